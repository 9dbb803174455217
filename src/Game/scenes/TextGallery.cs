using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The scene "TextGallery": every key of the string table in the run's language, one under another, each
/// in a frame as wide as the text it is used in and at its font size, so translators see what fits.
public static class TextGallery
{
    public const string Name = "TextGallery";
    public const float DefaultWidth = 600, DefaultSize = 40;
    private const float KeyLabelSize = 20, Gap = 14, Top = 120;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var usage = Usages();
        var canvas = new SceneObject(UiNames.Canvas);
        canvas.AddComponent<Canvas>();
        var background = UiKit.Stretch(canvas.Transform, UiNames.GalleryBackground);
        UiKit.Image(background, Color.FromHex("#24324A"), shape: ImageShape.Rectangle).GradientBottom = Color.FromHex("#101826");
        ConfigFileMgr.Build(canvas.Transform);
        UiKit.Label(canvas.Transform, UiNames.GalleryLanguage, TextKeys.LanguageName, size: 48, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -60), box: new Vector2(680, 70));

        var list = UiKit.Rect(canvas.Transform, UiNames.GalleryList, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -Top), size: new Vector2(Canvas.ReferenceWidth, 10), pivot: new Vector2(0.5f, 1));
        var font = i18n.GetTextFont();
        float y = 0;
        IReadOnlyList<string> keys;
        try { keys = ConfigFileMgr.Keys; }
        catch (Exception e)
        {
            ConfigFileMgr.ReportMissing(TextKeys.LanguageName, e);
            keys = Array.Empty<string>();
        }
        foreach (var key in keys)
        {
            var (width, size) = usage.TryGetValue(key, out var u) ? (u.Width, u.Size) : (DefaultWidth, DefaultSize);
            var label = UiKit.Text(list.Transform, UiNames.GalleryKey + key, key, size: KeyLabelSize, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -y - KeyLabelSize / 2), box: new Vector2(680, KeyLabelSize * 1.3f), colour: new Color(0.7f, 0.78f, 0.9f));
            label.Font = Fonts.Main;
            label.Outline = null;
            label.Shadow = false;
            y += KeyLabelSize * 1.3f + 4;

            var text = UiKit.Text(list.Transform, UiNames.GalleryText + key, "", size: size, anchor: new Vector2(0.5f, 1), position: Vector2.Zero, box: new Vector2(width, size));
            text.Wrap = !ConfigFileMgr.IsArabicDevice;
            ConfigFileMgr.SetTextContent(text, key);
            int lines = LineCount(text.Text, width, size, font, text.Wrap);
            float height = size * 1.12f * (lines - 1) + size * 1.25f;
            var layout = text.Required<RectLayout>();
            layout.SizeDelta = new Vector2(width, height);
            layout.AnchoredPosition = new Vector2(0, -y - height / 2);
            var frame = UiKit.Rect(list.Transform, UiNames.GalleryFrame + key, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -y - height / 2), size: new Vector2(width + 8, height + 8));
            UiKit.Image(frame, Color.Clear, shape: ImageShape.Rounded, radius: 8).Outline = new Color(1, 1, 1, 0.25f);
            y += height + Gap;
        }
        // Shrink the list to fit the screen; widths and line breaks stay those of the game.
        float room = Canvas.ReferenceHeight - Top - 20;
        if (y > room) list.Transform.LocalScale = new Vector3(room / y, room / y, 1);
    }

    private static int LineCount(string text, float width, float size, UIFont? font, bool wrap)
    {
        if (string.IsNullOrEmpty(text)) return 1;
        if (!wrap || font == null) return text.Split('\n').Length;
        return TextLayout.Wrap(text, width, s => font.MeasureWidth(s, size)).Count;
    }

    /// The box and font size of the text each key is shown in, and whether it wraps: the game's UI
    /// (the HUD, the online buttons and panels, the alert, the debug panel) and the ad network's overlay are
    /// built, read and thrown away before any of it comes to life.
    internal static Dictionary<string, TextUsage> Usages()
    {
        var usage = new Dictionary<string, TextUsage>();
        var canvas = GameUi.Build().Canvas;
        OnlineUi.BuildScreens(canvas.Transform);
        var probes = new[]
        {
            canvas, AlertScreen.Build().SceneObject.Transform.Root.SceneObject, AdOverlay.Create(null).SceneObject,
            DebugPanel.Build(new DiagnosticsHost()).Transform.Root.SceneObject,
        };
        var byName = new Dictionary<string, UIText>();
        foreach (var text in probes.SelectMany(p => p.GetComponentsInChildren<UIText>(includeInactive: true)))
        {
            byName.TryAdd(text.SceneObject.Name, text);
            var tag = text.GetComponent<i18n>()?.m_tag;
            if (!string.IsNullOrEmpty(tag)) usage.TryAdd(tag, UsageOf(text));
        }
        foreach (var (key, element) in TextKeys.ShownIn)
            if (byName.TryGetValue(element, out var text))
                usage.TryAdd(key, UsageOf(text));
        foreach (var probe in probes) SceneObject.DestroyNow(probe);
        return usage;
    }

    private static TextUsage UsageOf(UIText text)
    {
        var rect = text.GetComponent<RectLayout>()?.LocalRect;
        return new TextUsage(rect?.Width ?? DefaultWidth, rect?.Height ?? DefaultSize * 1.25f, text.DesignedSize, text.Wrap);
    }
}

/// Where a text is shown: its box, its font size and whether it wraps to the box's width.
internal readonly record struct TextUsage(float Width, float Height, float Size, bool Wrap);
