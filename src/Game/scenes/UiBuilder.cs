/*
 * Each helper creates a scene object under the given parent, or adds to one it is handed, and sets
 * its components up in the AddComponent callback. Rect is the base: Text and Button start from it,
 * and Button then layers Image and Text on top. Nothing is kept between calls, so the caller holds
 * on to whatever is returned.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Small helpers for building UI elements in code.
public static class UiBuilder
{
    /// <summary>
    /// With no pivot given, the element's middle lands on the position.
    /// </summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>(l =>
        {
            l.AnchorAt(anchor);
            l.AnchoredPosition = position;
            l.SizeDelta = size;
            l.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
        return o;
    }

    public static SceneObject Stretch(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Stretch());
        return o;
    }

    /// <summary>
    /// Returns the component, so callers can chain what has no parameter here, such as Outline or
    /// Texture. Images ignore the pointer unless raycast is set, as Button does.
    /// </summary>
    public static UIImage Image(SceneObject o, Color color, ImageShape shape = ImageShape.Rounded, float radius = 18, float bevel = 0, bool raycast = false)
    {
        return o.AddComponent<UIImage>(i => { i.Color = color; i.Shape = shape; i.CornerRadius = radius; i.Bevel = bevel; i.RaycastTarget = raycast; });
    }

    public static UIText Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Rect(parent, name, anchor, position, box);
        return o.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Color = color ?? Color.White; t.Align = align; });
    }

    /// A raised, rounded button with a label; the label object is named name + UiNames.LabelSuffix.
    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 44)
    {
        var o = Rect(parent, name, anchor, position, size);
        // The corner radius follows the shorter side, staying below half of it: a 300 by 100
        // button gets 32.
        Image(o, color, ImageShape.Rounded, MathF.Min(size.X, size.Y) * 0.32f, bevel: 8, raycast: true).Outline = color.Scale(0.7f);
        // The label is a child with a box as large as the button, set 3 units above its centre.
        var text = Text(o.Transform, name + UiNames.LabelSuffix, label, fontSize, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size);
        text.Outline = new Color(0, 0, 0, 0.25f);
        return o.AddComponent<UIButton>();
    }
}
