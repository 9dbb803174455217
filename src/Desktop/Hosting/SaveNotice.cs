using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Desktop;

/// A strip along the bottom edge, over the banner and clear of the controls, that tells the player progress is
/// not being saved, and why, for as long as saves fail. It sits on a canvas of its own above the game's, survives scene loads and takes no pointer.
public sealed class SaveNotice : Component
{
    public const string CanvasName = "HostOverlay";
    public const string BarName = "SaveNoticeBar";
    public const string TextName = "SaveNotice";

    private SqliteSettingsStore? _store;
    private SceneObject? _bar;
    private UIText? _text;
    private SaveFailure _shown;

    /// Builds the notice for a store (hidden until a save fails).
    public static SaveNotice Create(SqliteSettingsStore store)
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent<Canvas>(c => c.SortOrder = 10_000);
        root.AddComponent<RectLayout>(l => l.Stretch());
        root.AddComponent<UIGroup>(g => g.BlocksPointer = false);

        var bar = new SceneObject(BarName, root.Transform);
        bar.AddComponent<RectLayout>(l =>
        {
            l.AnchorAt(new Vector2(0.5f, 0));
            l.AnchoredPosition = new Vector2(0, 58);
            l.SizeDelta = new Vector2(700, 112);
        });
        bar.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.70f, 0.15f, 0.12f, 0.94f);
            i.Shape = ImageShape.Rounded;
            i.CornerRadius = 28;
            i.Outline = new Color(1, 1, 1, 0.85f);
            i.RaycastTarget = false;
        });
        var label = new SceneObject(TextName, bar.Transform);
        label.AddComponent<RectLayout>(l => l.Stretch(18, 6, 18, 6));
        var text = label.AddComponent<UIText>(t =>
        {
            // three lines fit: the cause may wrap onto a second
            t.FontSize = 24;
            t.Wrap = true;
            t.Color = Color.White;
        });
        bar.SetActive(false);

        var notice = root.AddComponent<SaveNotice>();
        notice._store = store;
        notice._bar = bar;
        notice._text = text;
        SceneObject.SurviveSceneLoads(root);
        return notice;
    }

    /// The string-table key of what the player reads for a failure.
    public static string MessageKey(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => TextKeys.SaveNoticeDiskFull,
        SaveFailure.ReadOnly => TextKeys.SaveNoticeReadOnly,
        _ => TextKeys.SaveNoticeCannotWrite,
    };

    protected override void OnFrame()
    {
        var failure = _store?.SaveFailure ?? SaveFailure.None;
        if (failure == _shown || _bar == null || _text == null) return;
        _shown = failure;
        if (failure != SaveFailure.None)
        {
            // in the device's language and its font, shaped and wrapped on Arabic devices
            _text.Font = i18n.GetTextFont()?.Key ?? _text.Font;
            ConfigFileMgr.SetTextContent(_text, MessageKey(failure));
        }
        _bar.SetActive(failure != SaveFailure.None);
    }
}
