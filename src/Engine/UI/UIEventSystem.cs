using System.Numerics;

namespace BladeToss.Engine;

/// Gives the pointer to the top-most UI element under it.
public sealed class UIEventSystem
{
    private SceneObject? _pressed;
    private readonly List<(UIGraphic, float)> _scratch = new();

    /// Raised after any button's click handlers ran (sound, analytics).
    public event Action<UIButton>? ButtonClicked;
    internal void RaiseClicked(UIButton b) => ButtonClicked?.Invoke(b);

    /// The object that received the current press, if any.
    public SceneObject? PressedObject => _pressed != null && !_pressed.IsDestroyed ? _pressed : null;

    public bool PointerOverUI(Vector2 screen) => HitTest(Canvas.ScreenToCanvas(screen)) != null;

    /// The top-most pointer target at a canvas point.
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        var canvases = Canvas.AllInOrder();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            _scratch.Clear();
            canvases[ci].CollectDrawList(_scratch);
            for (int i = _scratch.Count - 1; i >= 0; i--)
            {
                var (g, _) = _scratch[i];
                if (!g.RaycastTarget || !g.SceneObject.ActiveInHierarchy || Blocked(g.SceneObject)) continue;
                var layout = g.Layout;
                if (layout != null && layout.CanvasRect.Contains(canvasPoint)) return g.SceneObject;
            }
        }
        return null;
    }

    internal void Process(InputState input)
    {
        var p = Canvas.ScreenToCanvas(input.PointerPosition);
        if (input.RawPressed)
        {
            _pressed = HitTest(p);
            if (_pressed != null && KeepsFromWorld(_pressed)) input.CapturePointer();
            var h = Handler<IPointerDownHandler>(_pressed);
            h.handler?.OnPointerDown(p);
        }
        if (input.RawReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (!pressed.IsDestroyed)
            {
                Handler<IPointerUpHandler>(pressed).handler?.OnPointerUp(p);
                var over = HitTest(p);
                var click = Handler<IPointerClickHandler>(pressed);
                if (click.handler != null && click.owner != null && over != null && IsSelfOrDescendant(over, click.owner))
                    click.handler.OnPointerClick();
            }
        }
        var clicks = input.Clicks;
        for (int i = 0; i < clicks.Count; i++) ClickByName(clicks[i]);
    }

    /// Clicks by name that found no active button; only the first is logged.
    public int MissedClicks { get; private set; }

    /// Clicks the first active button of that name; false when none.
    public bool ClickByName(string name)
    {
        foreach (var b in SceneObject.FindComponents<UIButton>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) { b.Click(); return true; }
        if (MissedClicks++ == 0) Log.Warning($"click: no active button named '{EngineLog.Quote(name)}' (later clicks on missing buttons are only counted)");
        return false;
    }

    private static (T? handler, SceneObject? owner) Handler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
                if (c is T h && c.Enabled && !c.IsDestroyed) return (h, t.SceneObject);
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return (null, null);
    }

    /// A press on a canvas or a group that blocks the world pointer belongs to the UI alone.
    private static bool KeepsFromWorld(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject;
            if (s.GetComponent<UIGroup>() is { Enabled: true, BlocksWorldPointer: true }) return true;
            if (s.GetComponent<Canvas>() is { BlocksWorldPointer: true }) return true;
        }
        return false;
    }

    private static bool Blocked(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UIGroup>();
            if (g != null && g.Enabled && !g.BlocksPointer) return true;
        }
        return false;
    }

    private static bool IsSelfOrDescendant(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == ancestor) return true;
        return false;
    }
}
