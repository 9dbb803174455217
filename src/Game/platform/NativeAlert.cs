using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// An alert the game asked for. Closed reports the pressed button: 0 for the first, 1 for the second.
public sealed class AlertHandle
{
    internal AlertHandle(string title, string message, string yes, string? no)
    {
        Title = title;
        Message = message;
        YesText = yes;
        NoText = no;
    }

    public string Title { get; }
    public string Message { get; }
    public string YesText { get; }
    /// None for an alert with one button.
    public string? NoText { get; }
    public bool IsOpen { get; internal set; }
    public event Action<int>? Closed;

    internal void RaiseClosed(int index)
    {
        try { Closed?.Invoke(index); }
        catch (Exception e) { Log.Error($"alert handler failed: {e}"); }
    }
}

/// The modal dialog a phone's native alert would be: title, message, one or two buttons, built by the UI
/// (AlertScreen). Alerts asked for while one is open wait their turn.
public sealed class NativeAlert : Component
{

    public SceneObject? panel;
    public UIText? titleText, messageText, yesText, noText;
    public UIButton? yesButton, noButton;
    /// How a text of the dialog is shown (its wrap mode: 1 for the message, 0 for the rest); the builder
    /// gives the language's way, which shapes Arabic.
    public Action<UIText?, string, int> showText = (text, value, wrap) => text?.Text = value;
    /// The button texts an alert gets when it names none.
    public Func<string> okLabel = () => "OK", yesLabel = () => "Yes", noLabel = () => "No";

    private readonly Queue<AlertHandle> _waiting = new();
    private AlertHandle? _open;

    public static NativeAlert? Instance { get => PlatformState.Current.NativeAlert; private set => PlatformState.Current.NativeAlert = value; }

    /// The alert being shown, if any.
    public AlertHandle? Current => _open;

    /// Shows an alert with one button. Texts are in reading order (the alert shapes them on Arabic
    /// devices); without a button text the table's OK is used. None when the scene has no alert.
    public static AlertHandle? Show(string title, string message, string? ok = null) =>
        Open(title, message, alert => ok ?? alert.okLabel(), null);

    /// Shows an alert with two buttons, the table's Yes and No unless given.
    public static AlertHandle? Ask(string title, string message, string? yes = null, string? no = null) =>
        Open(title, message, alert => yes ?? alert.yesLabel(), alert => no ?? alert.noLabel());

    private static AlertHandle? Open(string title, string message, Func<NativeAlert, string> yes, Func<NativeAlert, string>? no)
    {
        var alert = Instance;
        if (!Live(alert)) return null;
        var handle = new AlertHandle(title ?? "", message ?? "", yes(alert) ?? "", no?.Invoke(alert));
        alert._waiting.Enqueue(handle);
        if (alert._open == null) alert.ShowNext();
        return handle;
    }

    protected override void OnCreate()
    {
        Instance = this;
        yesButton?.Clicked += () => Close(0);
        noButton?.Clicked += () => Close(1);
        panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void ShowNext()
    {
        if (_waiting.Count == 0) { _open = null; panel?.SetActive(false); return; }
        _open = _waiting.Dequeue();
        _open.IsOpen = true;
        // the message is the only text that wraps
        showText(titleText, _open.Title, 0);
        showText(messageText, _open.Message, 1);
        showText(yesText, _open.YesText, 0);
        bool two = _open.NoText != null;
        noButton?.SceneObject.SetActive(two);
        if (_open.NoText != null) showText(noText, _open.NoText, 0);
        // One button sits in the middle; two share the row.
        yesButton?.SceneObject.Required<RectLayout>().AnchoredPosition = new Vector2(two ? 130 : 0, 70);
        panel?.SetActive(true);
    }

    /// Takes an alert away without a button press: its handler does not run.
    public void Dismiss(AlertHandle? handle)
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
}
