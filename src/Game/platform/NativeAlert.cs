using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// An alert the game asked for. Closed reports the pressed button: 0 for the first, 1 for the second.
public sealed class AlertHandle
{
    internal AlertHandle(string title, string message, string yes, string no)
    {
        Title = title;
        Message = message;
        YesText = yes;
        NoText = no;
    }

    public string Title { get; }
    public string Message { get; }
    public string YesText { get; }
    public string NoText { get; }
    public bool IsOpen { get; internal set; }
    public event Action<int> Closed;

    internal void RaiseClosed(int index)
    {
        try { Closed?.Invoke(index); }
        catch (Exception e) { Log.Error($"alert handler failed: {e}"); }
    }
}

/// The modal dialog a phone's native alert would be: title, message, one or two buttons.
/// Alerts asked for while one is open wait their turn.
public sealed class NativeAlert : Component
{
    public const string PanelName = "AlertPanel";
    public const string TitleName = "AlertTitle";
    public const string MessageName = "AlertMessage";
    public const string YesButtonName = "AlertYesButton";
    public const string NoButtonName = "AlertNoButton";

    public SceneObject panel;
    public UIText titleText, messageText, yesText, noText;
    public UIButton yesButton, noButton;

    private readonly Queue<AlertHandle> _waiting = new();
    private AlertHandle _open;

    public static NativeAlert Instance { get => PlatformState.Current.NativeAlert; private set => PlatformState.Current.NativeAlert = value; }

    /// The alert being shown, if any.
    public AlertHandle Current => _open;

    /// Shows an alert with one button. Texts are in reading order (the alert shapes them on Arabic
    /// devices); without a button text the table's OK is used. None when the scene has no alert.
    public static AlertHandle Show(string title, string message, string ok = null) =>
        Open(title, message, ok ?? LocalizedText.Get(TextKeys.AlertOk), null);

    /// Shows an alert with two buttons, the table's Yes and No unless given.
    public static AlertHandle Ask(string title, string message, string yes = null, string no = null) =>
        Open(title, message, yes ?? LocalizedText.Get(TextKeys.AlertYes), no ?? LocalizedText.Get(TextKeys.AlertNo));

    private static AlertHandle Open(string title, string message, string yes, string no)
    {
        var alert = Instance;
        if (!Live(alert)) return null;
        var handle = new AlertHandle(title ?? "", message ?? "", yes ?? "", no);
        alert._waiting.Enqueue(handle);
        if (alert._open == null) alert.ShowNext();
        return handle;
    }

    protected override void OnCreate()
    {
        Instance = this;
        yesButton.Clicked += () => Close(0);
        noButton.Clicked += () => Close(1);
        panel.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void ShowNext()
    {
        if (_waiting.Count == 0) { _open = null; panel.SetActive(false); return; }
        _open = _waiting.Dequeue();
        _open.IsOpen = true;
        // the message is the only text that wraps
        ConfigFileMgr.SetShowMessageContent(titleText, _open.Title, 0);
        ConfigFileMgr.SetShowMessageContent(messageText, _open.Message, 1);
        ConfigFileMgr.SetShowMessageContent(yesText, _open.YesText, 0);
        bool two = _open.NoText != null;
        noButton.SceneObject.SetActive(two);
        if (two) ConfigFileMgr.SetShowMessageContent(noText, _open.NoText, 0);
        // One button sits in the middle; two share the row.
        yesButton.SceneObject.GetComponent<RectLayout>().AnchoredPosition = new Vector2(two ? 130 : 0, 70);
        panel.SetActive(true);
    }

    /// Takes an alert away without a button press: its handler does not run.
    public void Dismiss(AlertHandle handle)
    {
        if (handle == null || !handle.IsOpen) return;
        handle.IsOpen = false;
        if (_open == handle) ShowNext();
    }

    private void Close(int index)
    {
        var closing = _open;
        if (closing == null) return;
        closing.IsOpen = false;
        _open = null;
        ShowNext();
        closing.RaiseClosed(index);
    }

    /// Builds the alert on its own canvas above every other UI.
    public static NativeAlert Build()
    {
        var canvasObject = new SceneObject("AlertCanvas");
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 100);
        var panel = UiBuilder.Stretch(canvasObject.Transform, PanelName);
        UiKit.KeepPressesFromGame(panel);
        // The dimmer takes every press, so nothing behind the alert can be touched.
        UiBuilder.Image(panel, new Color(0.03f, 0.05f, 0.1f, 0.6f), ImageShape.Rectangle, raycast: true);
        var card = UiBuilder.Rect(panel.Transform, "AlertCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 460));
        UiBuilder.Image(card, Color.FromHex("#FFF8EC"), ImageShape.Rounded, 40, bevel: 10).Outline = Color.FromHex("#E3C9A2");
        var ink = Color.FromHex("#3A2E26");
        var title = UiBuilder.Text(card.Transform, TitleName, "", 52, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(540, 70), ink);
        title.Outline = null;
        title.Shadow = false;
        var message = UiBuilder.Text(card.Transform, MessageName, "", 34, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(520, 190), ink);
        message.Wrap = true;
        message.Outline = null;
        message.Shadow = false;
        // labels come with each alert, so the buttons carry no key of their own
        var yes = UiBuilder.Button(card.Transform, YesButtonName, "", new Vector2(0.5f, 0), new Vector2(130, 70), new Vector2(240, 90), Art.UiGreen, 38);
        var no = UiBuilder.Button(card.Transform, NoButtonName, "", new Vector2(0.5f, 0), new Vector2(-130, 70), new Vector2(240, 90), Art.UiBlue, 38);
        foreach (var b in new[] { yes, no })
        {
            b.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
            // two buttons share a row: keep their labels off the rounded ends
            b.SceneObject.Transform.Find(b.SceneObject.Name + "Label").SceneObject.GetComponent<RectLayout>().SizeDelta = new Vector2(212, 90);
        }

        return panel.AddComponent<NativeAlert>(a =>
        {
            a.panel = panel;
            a.titleText = title;
            a.messageText = message;
            a.yesButton = yes;
            a.noButton = no;
            a.yesText = yes.SceneObject.Transform.Find(YesButtonName + "Label").SceneObject.GetComponent<UIText>();
            a.noText = no.SceneObject.Transform.Find(NoButtonName + "Label").SceneObject.GetComponent<UIText>();
        });
    }
}
