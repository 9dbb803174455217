using System.Numerics;

namespace BladeToss.Engine;

/// A rectangle in canvas units (origin bottom left, y up).
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// Places a UI element inside its parent's rectangle by anchors (0..1 of the parent), an anchored position
/// (the pivot's offset from the anchor reference point) and a size delta, like a rect transform.
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// Sets both anchors to one point.
    public void AnchorAt(Vector2 point) { AnchorMin = point; AnchorMax = point; }

    /// Stretches over the parent with the given insets.
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// The rectangle in the parent's space before any scaling.
    public UIRect LocalRect
    {
        get
        {
            var parent = ParentRect(SceneObject);
            var aMin = parent.Min + AnchorMin * new Vector2(parent.Width, parent.Height);
            var aMax = parent.Min + AnchorMax * new Vector2(parent.Width, parent.Height);
            var size = aMax - aMin + SizeDelta;
            var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPos - size * Pivot;
            return new UIRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// The rectangle on the canvas with this element's and its parents' scales applied about their pivots.
    public UIRect CanvasRect
    {
        get
        {
            var r = LocalRect;
            var min = ApplyScales(this, r.Min);
            var max = ApplyScales(this, r.Max);
            return new UIRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    private static Vector2 ApplyScales(RectLayout self, Vector2 p)
    {
        for (var t = self.Transform; t != null; t = t.Parent)
        {
            var layout = t.SceneObject.GetComponent<RectLayout>();
            if (layout == null) break;
            var s = t.LocalScale;
            if (s.X == 1 && s.Y == 1) continue;
            var lr = layout.LocalRect;
            var pivot = lr.Min + layout.Pivot * new Vector2(lr.Width, lr.Height);
            p = pivot + (p - pivot) * new Vector2(s.X, s.Y);
        }
        return p;
    }

    internal static UIRect ParentRect(SceneObject o)
    {
        var parent = o.Transform.Parent?.SceneObject;
        if (parent == null) return new UIRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var layout = parent.GetComponent<RectLayout>();
        if (layout != null) return layout.LocalRect;
        return new UIRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
