using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The back key asks before quitting: yes quits, no (or any other way out of the dialog) carries on.
public sealed class AndroidBackButtonHandler : Component
{
    public string title = "Exit Game";
    public string message = "Are you sure you want to exit?";
    public string yesButton = "Yes";
    public string noButton = "No";

    // One handler for every alert; made on first use.
    private static Action<int> Completion => ScreensState.Current.BackButtonAlertClosed ??= OnAlertClosed;

    protected override void OnFrame()
    {
        if (Input.BackReleased) Ask();
    }

    /// Opens the quit dialog (the desktop's Escape asks through here too).
    public void Ask()
    {
        var alert = NativeAlert.Ask(title, message, yesButton, noButton);
        if (alert != null) alert.Closed += Completion;
    }

    private static void OnAlertClosed(int buttonIndex)
    {
        if (buttonIndex == 0) Application.Quit();
    }
}
