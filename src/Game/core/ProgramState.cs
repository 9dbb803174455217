using System.Collections.Concurrent;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Everything the game keeps for the whole process, across scene loads: the game mode and the counters,
/// the subscribers of the static events, the live singletons, the tracker, the ad network, the online
/// workers, the Java bridge and the loaded string table. The classes show it under their own static
/// members; it is all stored here, in one object, so that one reset returns the game to its state at
/// program start. Hosts call Reset before a run; tests call it before they build a world.
public static class ProgramState
{
    internal static State Current { get; private set; } = new();

    /// Back to program start: no subscribers, no instances, mode 1, counters at 0.
    public static void Reset() => Current = new State();

    /// A new static of the game belongs here, with its program-start value as its initial value.
    internal sealed class State
    {
        // GameManager
        public int gameMode = 1;
        public bool isRestart;
        public int GameCount;
        public GameManager GameManager;
        public Action<GameManager.TouchState> TouchStateChange;
        public Action GameModeChanged;
        public Action StartRecord;
        public Action<GameState, GameState> GameStateChanged;
        public Action<SceneObject> NewKnifeHasBeenSpawned;
        public Action<int> GameModeIsGoingToChange;
        public GameMode3Manager GameMode3Manager;

        // PlayerController
        public Action PlayerDied;
        public Action DragKnife;
        public Action RespawnKnifeEvent;
        public Action KnifeFallOutEvent;
        public Action KnifeHitTheLog;
        public Action<SceneObject, SceneObject> KnifeStuck;
        public int TotalThrows;
        public int TotalSticks;
        public int TotalFallOuts;

        // Level
        public Action RespawnKnife;
        public Action<CoinController> CoinCollected;

        // Economy
        public ScoreManager ScoreManager;
        public Action<int> ScoreUpdated;
        public Action<int> HighscoreUpdated;
        public Action ShowNewBest;
        public CoinManager CoinManager;
        public Action<int> CoinsUpdated;
        public CharacterManager CharacterManager;
        public CharacterScroller CharacterScroller;

        // UI, analytics, statistics
        public GuideMgr GuideMgr;
        public RivaraTrace RivaraTrace;
        public vortaTrace mTrace;
        public readonly List<string> ForwardedEvents = new();
        public PlayStats PlayStats;

        // Screens and sharing
        public UIManager UIManager;
        public Action<bool> RequestShare;
        public Action<bool> RecordGame;
        public bool isTouchShareUI;
        public Action<int> BackButtonAlertClosed;
        public DailyRewardTimer DailyRewardTimer;
        public Runtime DailyRewardTimerRuntime;
        public bool GameServicesInitialised;
        public ScreenshotSharer ScreenshotSharer;
        public IFrameGrabber FrameGrabber = new NoFrameGrabber();
        public IClipboard Clipboard = new LoggingClipboard();
        public IFolderOpener FolderOpener = new LoggingFolderOpener();

        // Sound and look
        public SoundManager SoundManager;
        public Runtime SoundManagerRuntime;
        public readonly Dictionary<Color, Material> Materials = new();

        // Ads: the policy, the facade, the placement wrapper, the package and the network behind them
        public AdDisplayer AdDisplayer;
        public Action AdOfferComplete, AdOfferSkip;
        public AdsManagerScript AdsManagerScript;
        public string rewardedAdId, interstitialAdId;
        public PlazaAdsScript PlazaAdsScript;
        public readonly AdSourceEvents AdsManagerEvents = new(), PlazaAdsEvents = new(), MobileAdsEvents = new();
        public SimulatedAdNetwork AdNetwork;
        public Runtime AdNetworkRuntime;
        public readonly List<string> AdEvents = new();
        public Runtime AdEventsRuntime;

        // Online services
        public readonly List<HttpHelperItem> HttpWorkers = new();
        public AsyncImageDownload AsyncImageDownload;
        public RivaraCPE RivaraCPE;
        public VortaCPE mVortaCPE;
        public VortaCPEIOS VortaCPEIOS;
        public vortaCPEPlaza vortaCPEPlaza;
        public VortaCPEAndroid VortaCPEAndroid;
        public NativeAlert NativeAlert;
        public readonly HashSet<string> WarnedSettings = new();

        // Java bridge
        public readonly Dictionary<string, Func<object[], IJavaPeer>> JavaClasses = new();
        public readonly List<string> JavaCalls = new();
        public readonly ConcurrentQueue<(string obj, string method, string arg)> JavaInbox = new();
        public readonly List<(float at, string obj, string method, string arg)> JavaLater = new();
        public int JavaDroppedCalls;
        public JavaMessagePump JavaMessagePump;

        // Localisation: the section of the device language, its font and the Arabic shaper
        public ConfigFileMgr ConfigFileMgr;
        public readonly Dictionary<string, string> Texts = new();
        public readonly List<string> TextKeysInOrder = new();
        public readonly HashSet<string> ReportedTextFaults = new();
        public UIText DetachedTextInfo;
        public UIFont TextFont;
        public string FriBidiLibraryName = FriBidi.DefaultLibrary;
        public FriBidi.Library FriBidiLibrary;
        public bool FriBidiTried;
    }

    /// The completion events of one ad source; the facade's have the same shape.
    internal sealed class AdSourceEvents
    {
        public Action<InterstitialAdNetwork, AdLocation> InterstitialAdCompleted;
        public Action<RewardedAdNetwork, AdLocation> RewardedAdSkipped;
        public Action<RewardedAdNetwork, AdLocation> RewardedAdCompleted;
        public Action<RewardedAdNetwork, AdLocation> RewardedAdFailed;
    }
}
