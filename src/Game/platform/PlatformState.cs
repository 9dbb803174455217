using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// What the platform's services keep for one runtime: each is made on first use and goes with the runtime.
internal sealed class PlatformState
{
    public static PlatformState Current => Runtime.Live.States.Get<PlatformState>();

    public SoundManager? SoundManager;
    public DailyRewardTimer? DailyRewardTimer;
    public SimulatedAdNetwork? AdNetwork;
    public readonly AdSourceEvents MobileAdsEvents = new();
    public NativeAlert? NativeAlert;
    public bool GameServicesInitialised;
    public IFrameGrabber FrameGrabber = new NoFrameGrabber();
    public IClipboard Clipboard = new LoggingClipboard();
    public IFolderOpener FolderOpener = new LoggingFolderOpener();
    public string FriBidiLibraryName = FriBidi.DefaultLibrary;
    public FriBidi.Library? FriBidiLibrary;
    public bool FriBidiTried;
    public Func<SimulatedAdNetwork, IAdNetworkView>? AdNetworkViewMaker;
    public IGameServicesView? GameServicesView;
    /// Deployment settings already warned about.
    public readonly HashSet<string> WarnedSettings = new();
}
