using System.Numerics;

namespace BladeToss.Engine;

/// Gives the pointer to the top-most UI element under it, and tells which button a mouse hovers over.
public sealed class UIEventSystem
{
    private SceneObject? _pressed;
    private readonly List<(UIGraphic, float)> _scratch = new();
    // Where the current press began and the furthest the pointer has gone from there (canvas units).
    private Vector2 _pressPoint, _lastPoint;
    private float _travel;

    /// Whether a pointer that hovers is followed (a desktop's mouse); a phone has nothing to hover with.
    public bool TracksHover { get; set; }

    /// The button a hovering pointer is over, not held; none without hover.
    public UIButton? Hovered { get; private set; }

    /// The button the keyboard has picked; the pointer moving takes it away.
    public UIButton? Focused { get; set; }

    /// The button drawn brighter: the one the keyboard picked, else the one under the mouse.
    public UIButton? Highlighted => Focused is { IsDestroyed: false } f && f.SceneObject.ActiveInHierarchy ? f : Hovered;

    /// The furthest the pointer has gone from where the current (or last) press began, canvas units.
    public float PressTravel => _travel;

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
                // A skipped graphic lets the pointer through to what lies beneath. A UIText turns
                // RaycastTarget off, so a tap on a button's label reaches the image behind it.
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
        if (p != _lastPoint) Focused = null;
        _lastPoint = p;
        if (input.RawPressed)
        {
            _pressPoint = p;
            _travel = 0;
        }
        if (input.RawHeld || input.RawReleased) _travel = MathF.Max(_travel, Vector2.Distance(p, _pressPoint));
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
                bool dragged = click.handler is UIButton { ClickTravelLimit: var limit } && _travel > limit;
                if (click.handler != null && click.owner != null && over != null && IsSelfOrDescendant(over, click.owner) && !dragged)
                    click.handler.OnPointerClick();
            }
        }
        var clicks = input.Clicks;
        for (int i = 0; i < clicks.Count; i++) ClickByName(clicks[i]);
        Hovered = TracksHover && input.PointerHovers && !input.RawHeld ? ButtonAt(p) : null;
    }

    /// The button a press at this canvas point would click, if it takes presses now.
    public UIButton? ButtonAt(Vector2 canvasPoint)
    {
        var (handler, _) = Handler<IPointerClickHandler>(HitTest(canvasPoint));
        return handler is UIButton { Interactable: true } b ? b : null;
    }

    /// Whether a press on the middle of the button would reach it now: shown, not covered, not fading in.
    public bool Reachable(UIButton button)
    {
        if (button.IsDestroyed || !button.Interactable || !button.SceneObject.ActiveInHierarchy) return false;
        var layout = button.SceneObject.GetComponent<RectLayout>();
        if (layout == null) return false;
        return ButtonAt(layout.CanvasRect.Center) == button;
    }

    /// Presses the button as a tap on its middle would, when that tap would reach it.
    public bool Press(UIButton button)
    {
        if (!Reachable(button)) return false;
        button.Click();
        return true;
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
        // The nearest object with an enabled handler wins. The canvas itself is still searched
        // before the walk stops there.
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
        // One enabled group with BlocksPointer off, on the object or above it, takes the whole
        // subtree out of hit testing.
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
