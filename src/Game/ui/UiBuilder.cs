using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Small helpers for building UI elements in code.
public static class UiBuilder
{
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

    public static UIImage Image(SceneObject o, Color color, ImageShape shape = ImageShape.Rounded, float radius = 18, float bevel = 0, bool raycast = false)
    {
        return o.AddComponent<UIImage>(i => { i.Color = color; i.Shape = shape; i.CornerRadius = radius; i.Bevel = bevel; i.RaycastTarget = raycast; });
    }

    /// A text whose content code sets; it gets the language's font.
    public static UIText Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAlign align = TextAlign.Center) =>
        TaggedText(parent, name, text, "", size, anchor, position, box, color, align);

    /// A text that shows the string table's text for key.
    public static UIText LocalizedText(Transform parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAlign align = TextAlign.Center) =>
        TaggedText(parent, name, key, key, size, anchor, position, box, color, align);

    private static UIText TaggedText(Transform parent, string name, string text, string key, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color, TextAlign align)
    {
        var o = Rect(parent, name, anchor, position, box);
        var t = o.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Color = color ?? Color.White; t.Align = align; });
        // the font now, so texts wrapped before the component wakes are measured with it
        t.Font = i18n.GetTextFont()?.Key ?? t.Font;
        o.AddComponent<i18n>(c => c.m_tag = key);
        return t;
    }

    /// A raised, rounded button with a label from the string table; the label object is named name + UiNames.LabelSuffix.
    public static UIButton Button(Transform parent, string name, string labelKey, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 44)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, color, ImageShape.Rounded, MathF.Min(size.X, size.Y) * 0.32f, bevel: 8, raycast: true).Outline = color.Scale(0.7f);
        var text = LocalizedText(o.Transform, name + UiNames.LabelSuffix, labelKey, fontSize, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size);
        text.Outline = new Color(0, 0, 0, 0.25f);
        return o.AddComponent<UIButton>();
    }
}
