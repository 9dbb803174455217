using BladeToss.Engine;

namespace BladeToss.Game;

/// What the screens keep for one runtime: the UI manager, the guide, the sharer and the subscribers of their events.
internal sealed class ScreensState
{
    public static ScreensState Current => Runtime.Live.States.Get<ScreensState>();

    public UIManager? UIManager;
    public GuideMgr? GuideMgr;
    public ScreenshotSharer? ScreenshotSharer;
    public Action<bool>? RequestShare;
    public Action<bool>? RecordGame;
    public bool isTouchShareUI;
    public Action<int>? BackButtonAlertClosed;
}
