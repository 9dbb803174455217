using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Tells the share panel's dismissal check that the pointer is held on the panel. A press on one of its
/// buttons goes to the button, not to the panel, so the held press is also read from the UI every frame.
public sealed class CheckTouchUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(Vector2 canvasPoint) => UIManager.isTouchShareUI = true;

    public void OnPointerUp(Vector2 canvasPoint) => UIManager.isTouchShareUI = false;

    protected override void OnFrame()
    {
        var pressed = Runtime.Live.UI.PressedObject;
        UIManager.isTouchShareUI = pressed != null && IsMine(pressed);
    }

    protected override void OnDisable() => UIManager.isTouchShareUI = false;

    private bool IsMine(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == SceneObject) return true;
        return false;
    }
}
