using System.Collections;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The share button, the share panel and the recording control.
public partial class UIManager
{
    public const float ShareUIDelay = 0.2f;
    public const float DismissDelay = 0.02f;

    public static event Action<bool> RequestShare { add => ScreensState.Current.RequestShare += value; remove => ScreensState.Current.RequestShare -= value; }
    public static event Action<bool> RecordGame { add => ScreensState.Current.RecordGame += value; remove => ScreensState.Current.RecordGame -= value; }
    /// True while a pointer is held down on the share panel.
    public static bool isTouchShareUI { get => ScreensState.Current.isTouchShareUI; set => ScreensState.Current.isTouchShareUI = value; }

    public SceneObject? shareBtn;
    public SceneObject? shareUI;
    public SharePanel? shareUIController;

    private static void RaiseRecordGame(bool record) => ScreensState.Current.RecordGame?.Invoke(record);

    /// A run started or the mode changed: record (not on the way to the start screen).
    public void StartRecord()
    {
        if (!_goingToMainScreen) RaiseRecordGame(true);
    }

    /// The share button: capture the screen, end the clip with this press, hide the tool bar.
    public void PressShareBtn()
    {
        ScreensState.Current.RequestShare?.Invoke(true);
        RaiseRecordGame(false);
        toolBar?.SetActive(false);
    }

    public void ShowSHareUIAndDelay() => StartRoutine(ShowShareUIAfterDelay());

    private IEnumerator ShowShareUIAfterDelay()
    {
        yield return new WaitSeconds(ShareUIDelay);
        ShowShareUI();
    }

    public void ShowShareUI()
    {
        var sharer = ScreenshotSharer.Instance;
        if (sharer == null || sharer.disableSharing) return;
        shareUIController?.Show(sharer.CapturedScreenshot, sharer.RecordedClip);
        shareUI?.SetActive(true);
    }

    public void HideShareUI() => shareUI?.SetActive(false);

    /// Closes the panel the way a touch outside it does: the tool bar comes back and recording starts again.
    public void DismissShareUI()
    {
        if (shareUI == null || !shareUI.ActiveSelf) return;
        shareUI.SetActive(false);
        toolBar?.SetActive(true);
        RaiseRecordGame(true);
    }

    // Per frame: a press outside the open panel dismisses it a moment later.
    private void CheckShareUI()
    {
        if (Input.PointerDown) StartRoutine(DismissAfterTouch());
    }

    private IEnumerator DismissAfterTouch()
    {
        yield return new WaitSeconds(DismissDelay);
        if (shareUI != null && shareUI.ActiveSelf && !isTouchShareUI) DismissShareUI();
    }
}
