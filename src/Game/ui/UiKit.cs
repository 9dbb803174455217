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

/// The pieces the screens are built from: holders, cards, buttons, icons and labels in the game's style.
/// Every piece is named, so the report lists it and scripts can click it.
public static class UiKit
{
    public static readonly Color Card = Color.FromHex("#FFF8EC");
    public static readonly Color CardEdge = Color.FromHex("#E3C9A2");
    public static readonly Color Ink = Color.FromHex("#3A2E26");
    public static readonly Color Dimmer = new(0.05f, 0.08f, 0.15f, 0.6f);
    public static readonly Color Pill = new(0, 0, 0, 0.28f);

    /// An element that only groups others; it draws nothing but is listed while it is shown.
    public static SceneObject Holder(Transform parent, string name, Vector2? anchor = null, Vector2 position = default, Vector2? size = null)
    {
        var o = anchor == null ? UiBuilder.Stretch(parent, name) : UiBuilder.Rect(parent, name, anchor.Value, position, size ?? new Vector2(100, 100));
        UiBuilder.Image(o, Color.Clear, ImageShape.Rectangle);
        return o;
    }

    /// Presses on the panel's elements go to the UI only: a drag on an open panel throws no knife behind it.
    public static void KeepPressesFromGame(SceneObject panel)
    {
        var group = panel.GetComponent<UIGroup>() ?? panel.AddComponent<UIGroup>();
        group.BlocksWorldPointer = true;
    }

    /// A full-screen panel: a dimmer that takes every press, with a card in the middle that opens with a pop.
    public static (SceneObject panel, SceneObject card) Modal(Transform parent, string name, Vector2 cardSize, Vector2 cardPosition = default)
    {
        var panel = UiBuilder.Stretch(parent, name);
        KeepPressesFromGame(panel);
        UiBuilder.Image(panel, Dimmer, ImageShape.Rectangle, raycast: true);
        var card = UiBuilder.Rect(panel.Transform, name + "Card", Anchor.Centre, cardPosition, cardSize);
        var image = UiBuilder.Image(card, Card, ImageShape.Rounded, 44, bevel: 10);
        image.Outline = CardEdge;
        image.OutlineWidth = 4;
        panel.AddComponent<PanelTransition>(t => t.content = card.Transform);
        panel.SetActive(false);
        return (panel, card);
    }

    /// A raised button with a label from the string table and, if given, an icon left of it.
    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color colour, float fontSize = 44, string icon = null, Action onClick = null)
    {
        var button = UiBuilder.Button(parent, name, label, anchor, position, size, colour, fontSize);
        if (icon != null)
        {
            float side = MathF.Min(size.Y * 0.62f, 72);
            Icon(button.SceneObject.Transform, name + "Icon", icon, Anchor.Left, new Vector2(side * 0.5f + 22, 3), side);
            var labelLayout = button.SceneObject.Transform.Find(name + UiNames.LabelSuffix).SceneObject.GetComponent<RectLayout>();
            labelLayout.AnchoredPosition += new Vector2((side + 10) * 0.5f, 0);
            labelLayout.SizeDelta -= new Vector2(side + 30, 0);
        }
        if (onClick != null) Wire(button, onClick);
        return button;
    }

    /// A round button that shows only an icon.
    public static UIButton IconButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size,
        Color colour, Action onClick = null)
    {
        var o = UiBuilder.Rect(parent, name, anchor, position, new Vector2(size, size));
        var image = UiBuilder.Image(o, colour, ImageShape.Circle, bevel: 7, raycast: true);
        image.Outline = colour.Scale(0.72f);
        image.OutlineWidth = 4;
        if (icon != null) Icon(o.Transform, name + "Icon", icon, Anchor.Centre, new Vector2(0, 3), size * 0.56f);
        var button = o.AddComponent<UIButton>();
        if (onClick != null) Wire(button, onClick);
        return button;
    }

    /// A white picture from assets/ui, tinted.
    public static UIImage Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var o = UiBuilder.Rect(parent, name, anchor, position, new Vector2(size, size));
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
        var o = UiBuilder.Rect(parent, name, anchor, position, size);
        return o.AddComponent<UIImage>(i => { i.Texture = path; i.RaycastTarget = false; });
    }

    /// A text from the string table.
    public static UIText Label(Transform parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlign align = TextAlign.Center, bool onCard = false)
    {
        var text = UiBuilder.LocalizedText(parent, name, key, size, anchor, position, box, colour ?? (onCard ? Ink : Color.White), align);
        if (onCard) Plain(text);
        return text;
    }

    /// A text the code fills in (numbers, dates).
    public static UIText Value(Transform parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlign align = TextAlign.Center, bool onCard = false)
    {
        var text = UiBuilder.Text(parent, name, "", size, anchor, position, box, colour ?? (onCard ? Ink : Color.White), align);
        if (onCard) Plain(text);
        return text;
    }

    /// A dark rounded pill behind a counter.
    public static SceneObject CounterPill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = UiBuilder.Rect(parent, name, anchor, position, size);
        UiBuilder.Image(o, Pill, ImageShape.Rounded, size.Y / 2);
        return o;
    }

    /// A row of a settings card: the label on the left, and on the right a switch of a stored flag, one of two
    /// buttons (ON in green, OFF in grey) as the flag reads. The elements are named by UiNames.SwitchLabel,
    /// SwitchOn and SwitchOff of the subject ("sound": SoundLabel, soundOnBtn, soundOffBtn).
    public static SettingSwitch Switch(Transform card, string subject, string label, StoredBool setting, float y, bool onWhen = true,
        StoredBool heldOffBy = null, string onIcon = null, string offIcon = null)
    {
        Label(card, UiNames.SwitchLabel(subject), label, size: 40, anchor: Anchor.Top, position: new Vector2(-120, y), box: new Vector2(280, 60),
            align: TextAlign.Left, onCard: true);
        var toggle = card.SceneObject.AddComponent<SettingSwitch>(s =>
        {
            s.setting = setting;
            s.onWhen = onWhen;
            s.heldOffBy = heldOffBy;
        });
        SceneObject Side(string name, string text, string icon, Color colour) =>
            Button(card, name, text, anchor: Anchor.Top, position: new Vector2(150, y), size: new Vector2(220, 88),
                colour: colour, fontSize: 34, icon: icon, onClick: toggle.Flip).SceneObject;
        toggle.onSide = Side(UiNames.SwitchOn(subject), TextKeys.SwitchOn, onIcon, Art.UiGreen);
        toggle.offSide = Side(UiNames.SwitchOff(subject), TextKeys.SwitchOff, offIcon, SwitchOffColour);
        // faded while held off
        if (heldOffBy != null) toggle.offSide.AddComponent<UIGroup>();
        return toggle;
    }

    public static readonly Color SwitchOffColour = Color.FromHex("#9AA6B2");

    /// The close cross of a card's top right corner.
    public static UIButton CloseButton(Transform card, string name, Action onClick) =>
        IconButton(card, name, Icons.Close, Anchor.TopRight, new Vector2(-26, -26), 80, Art.TargetRed, onClick);

    /// A press plays the click sound, then does its job.
    public static void Wire(UIButton button, Action action)
    {
        button.Clicked += AppLinks.ButtonClickSound;
        button.Clicked += action;
    }

    private static void Plain(UIText text)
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
