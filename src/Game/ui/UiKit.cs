using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Points of a parent's rectangle to anchor an element at.
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// The one kit the screens are built from: rectangles, images and texts at the bottom; holders, buttons, icons and
/// labels in the game's style on them; and the modal card, its close cross and the settings switch (UiKit.Cards.cs).
/// Every piece is named (the names are in UiNames), so the report lists it and scripts can click it. Screens call
/// it with named arguments, so a call reads as what it draws: `UiKit.Button(card, UiNames.PlayBtn, TextKeys.PlayButton,
/// anchor: Anchor.Centre, position: new Vector2(0, -40), size: new Vector2(420, 130), colour: Art.UiGreen)`.
public static partial class UiKit
{
    /// The colours of every card, and of the text on it.
    public static readonly Color Card = Color.FromHex("#FFF8EC");
    public static readonly Color CardEdge = Color.FromHex("#E3C9A2");
    public static readonly Color Ink = Color.FromHex("#3A2E26");
    /// Laid over the screens behind a modal card.
    public static readonly Color Dimmer = new(0.05f, 0.08f, 0.15f, 0.6f);
    public static readonly Color Pill = new(0, 0, 0, 0.28f);

    // ---- the bottom: a rectangle, an image, a text ----

    /// An element placed by an anchor of its parent, an offset from it and a size.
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

    /// An element that covers its parent.
    public static SceneObject Stretch(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Stretch());
        return o;
    }

    public static UIImage Image(SceneObject o, Color colour, ImageShape shape = ImageShape.Rounded, float radius = 18, float bevel = 0, bool raycast = false) =>
        o.AddComponent<UIImage>(i => { i.Color = colour; i.Shape = shape; i.CornerRadius = radius; i.Bevel = bevel; i.RaycastTarget = raycast; });

    /// A text whose content code sets; it gets the language's font.
    public static UIText Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlign align = TextAlign.Center) =>
        TaggedText(parent, name, text, "", size, anchor, position, box, colour, align);

    private static UIText TaggedText(Transform parent, string name, string text, string key, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour, TextAlign align)
    {
        var o = Rect(parent, name, anchor, position, box);
        var t = o.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Color = colour ?? Color.White; t.Align = align; t.ShrinkToFit = true; });
        // the font now, so texts wrapped before the component wakes are measured with it
        t.Font = i18n.GetTextFont()?.Key ?? t.Font;
        o.AddComponent<i18n>(c => c.m_tag = key);
        return t;
    }

    // ---- the pieces in the game's style ----

    /// An element that only groups others; it draws nothing but is listed while it is shown.
    public static SceneObject Holder(Transform parent, string name, Vector2? anchor = null, Vector2 position = default, Vector2? size = null)
    {
        var o = anchor == null ? Stretch(parent, name) : Rect(parent, name, anchor.Value, position, size ?? new Vector2(100, 100));
        Image(o, Color.Clear, ImageShape.Rectangle);
        return o;
    }

    /// A raised, rounded button with a label from the string table (the label object is the button's name +
    /// UiNames.LabelSuffix) and, if given, an icon left of it.
    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color colour, float fontSize = 44, string? icon = null, Action? onClick = null)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, colour, ImageShape.Rounded, MathF.Min(size.X, size.Y) * 0.32f, bevel: 8, raycast: true).Outline = colour.Scale(0.7f);
        var text = Label(o.Transform, name + UiNames.LabelSuffix, label, fontSize, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size);
        text.Outline = new Color(0, 0, 0, 0.25f);
        text.Capitals = true;
        var button = o.AddComponent<UIButton>();
        if (icon != null)
        {
            float side = MathF.Min(size.Y * 0.62f, 72);
            Icon(button.SceneObject.Transform, name + UiNames.IconSuffix, icon, Anchor.Left, new Vector2(side * 0.5f + 22, 3), side);
            var labelLayout = text.Required<RectLayout>();
            labelLayout.AnchoredPosition += new Vector2((side + 10) * 0.5f, 0);
            labelLayout.SizeDelta -= new Vector2(side + 30, 0);
        }
        if (onClick != null) Wire(button, onClick);
        return button;
    }

    /// The label Button gave a button.
    public static UIText LabelOf(UIButton button) =>
        button.SceneObject.Transform.Find(button.SceneObject.Name + UiNames.LabelSuffix)?.SceneObject.Required<UIText>()
            ?? throw new InvalidOperationException($"{button.SceneObject.Name} has no label");

    /// A round button that shows only an icon.
    public static UIButton IconButton(Transform parent, string name, string? icon, Vector2 anchor, Vector2 position, float size,
        Color colour, Action? onClick = null)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size));
        var image = Image(o, colour, ImageShape.Circle, bevel: 7, raycast: true);
        image.Outline = colour.Scale(0.72f);
        image.OutlineWidth = 4;
        if (icon != null) Icon(o.Transform, name + UiNames.IconSuffix, icon, Anchor.Centre, new Vector2(0, 3), size * 0.56f);
        var button = o.AddComponent<UIButton>();
        if (onClick != null) Wire(button, onClick);
        return button;
    }

    /// A white picture from assets/ui, tinted.
    public static UIImage Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size));
        return o.AddComponent<UIImage>(i =>
        {
            i.Texture = Icons.Path(icon);
            i.Color = tint ?? Color.White;
            i.RaycastTarget = false;
        });
    }

    /// A picture from assets/ in its own colours, fitted into the box.
    public static UIImage Picture(Transform parent, string name, string path, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<UIImage>(i => { i.Texture = path; i.RaycastTarget = false; });
    }

    /// A text from the string table.
    public static UIText Label(Transform parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlign align = TextAlign.Center, bool onCard = false)
    {
        var text = TaggedText(parent, name, key, key, size, anchor, position, box, colour ?? (onCard ? Ink : Color.White), align);
        if (onCard) Plain(text);
        return text;
    }

    /// A text the code fills in (numbers, dates).
    public static UIText Value(Transform parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlign align = TextAlign.Center, bool onCard = false)
    {
        var text = Text(parent, name, "", size, anchor, position, box, colour ?? (onCard ? Ink : Color.White), align);
        if (onCard) Plain(text);
        return text;
    }

    /// A dark rounded pill behind a counter.
    public static SceneObject CounterPill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, Pill, ImageShape.Rounded, size.Y / 2);
        return o;
    }

    /// The coin balance in the screen's top right corner, the same on every screen that shows it; its text.
    public static UIText CoinPill(Transform screen, string name, string iconName, string textName)
    {
        var coins = CounterPill(screen, name, anchor: Anchor.TopRight, position: new Vector2(-106, -52), size: new Vector2(172, 58));
        Icon(coins.Transform, iconName, Icons.Coin, anchor: Anchor.Left, position: new Vector2(32, 0), size: 42);
        return Value(coins.Transform, textName, size: 32, anchor: Anchor.Centre, position: new Vector2(18, 2), box: new Vector2(110, 50), colour: Art.Gold);
    }

    /// A press plays the click sound, then does its job.
    public static void Wire(UIButton button, Action action)
    {
        button.Clicked += AppLinks.ButtonClickSound;
        button.Clicked += action;
    }

    internal static void Plain(UIText text)
    {
        text.Outline = null;
        text.Shadow = false;
    }
}

/// The UI pictures under assets/ui/icons (tools/IconGen draws them).
public static class Icons
{
    public const string Settings = "settings", Leaderboard = "leaderboard", Achievements = "achievements", Knives = "knives";
    public const string SoundOn = "sound_on", SoundOff = "sound_off", MusicOn = "music_on", MusicOff = "music_off";
    public const string Rate = "rate", Twitter = "twitter", Facebook = "facebook";
    public const string Home = "home", Share = "share", Next = "next", Previous = "previous", Restart = "restart";
    public const string Video = "video", Gift = "gift", Coin = "coin", Trophy = "trophy", Loading = "loading";
    public const string Close = "close", Lock = "lock", Star = "star", Sunburst = "sunburst";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Settings, Leaderboard, Achievements, Knives, SoundOn, SoundOff, MusicOn, MusicOff, Rate, Twitter, Facebook,
        Home, Share, Next, Previous, Restart, Video, Gift, Coin, Trophy, Loading, Close, Lock, Star, Sunburst,
    };

    public static string Path(string icon) => "ui/icons/" + icon + ".png";
}
