using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Tells the share panel's dismissal check whether the pointer is held on the panel.
public sealed class CheckTouchUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(Vector2 canvasPoint) => UIManager.isTouchShareUI = true;

    // The event system sends the release to the pressed element wherever the pointer is let go.
    public void OnPointerUp(Vector2 canvasPoint) => UIManager.isTouchShareUI = false;
}
