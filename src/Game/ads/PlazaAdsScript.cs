/*
 * Starts the placement network on the first frame and shows its ads by placement id. Both show
 * methods go through Show, which hands the ad a listener; when the ad ends, the listener calls the
 * handler for its kind, and that raises one of the static events. AdsManagerScript subscribes to
 * these and passes them on. Events and instance are kept in AdsState, per runtime.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Wraps the placement ad network: initialises it with the game's id and turns a placement's show result
/// into the same events the mobile-services package raises.
public class PlazaAdsScript : Component
{
    /// <summary>
    /// Looked up on each use, so the static listeners, which are created once, still raise the
    /// events of the runtime that is live when a result arrives.
    /// </summary>
    private static AdSourceEvents Events => AdsState.Current.PlazaAdsEvents;

    public static PlazaAdsScript? Instance { get => AdsState.Current.PlazaAdsScript; private set => AdsState.Current.PlazaAdsScript = value; }
    public static event Action<InterstitialAdNetwork, AdLocation> InterstitialAdCompleted { add => Events.InterstitialAdCompleted += value; remove => Events.InterstitialAdCompleted -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdSkipped { add => Events.RewardedAdSkipped += value; remove => Events.RewardedAdSkipped -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdCompleted { add => Events.RewardedAdCompleted += value; remove => Events.RewardedAdCompleted -= value; }
    /// A rewarded ad that failed while showing; without it a failed ad would leave its caller waiting.
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdFailed { add => Events.RewardedAdFailed += value; remove => Events.RewardedAdFailed -= value; }

    // One callback object per kind, reused by every show.
    private static readonly PlacementShowListener interstitialListener = new(OnHandleInterstitialShowResult);
    private static readonly PlacementShowListener rewardedListener = new(OnHandleRewardedShowResult);

    public string iosGameID = "";
    public string andGameID = "";
    private string gameId = "";
    public bool testMode = false;

    protected override void OnCreate()
    {
        if (Singletons.KeepFirstComponent(this, Instance)) Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // Every platform other than the iPhone, the desktop included, takes the Android id.
        gameId = Application.Platform == RuntimePlatform.IPhone ? iosGameID : andGameID;
        PlacementAds.Initialize(gameId, testMode);
    }

    public static bool IsInterstitialAdReady(string _placementInterstitialAdId) => PlacementAds.IsReady(_placementInterstitialAdId);

    public static void ShowInterstitialAd(string _placementInterstitialAdId) => Show(_placementInterstitialAdId, interstitialListener);

    public static bool IsRewardedAdReady(string _placementRewardedAdId) => PlacementAds.IsReady(_placementRewardedAdId);

    public static void ShowRewardedAd(string _placementRewardedAdId) => Show(_placementRewardedAdId, rewardedListener);

    /// <summary>
    /// Returns without a word when the placement is not ready, or when its offer is not a
    /// PlacementAd that is ready itself. The listener is then not called and no event follows, so
    /// callers check readiness first.
    /// </summary>
    private static void Show(string placement, PlacementShowListener listener)
    {
        if (!PlacementAds.IsReady(placement)) return;
        if (PlacementAds.OfferOf(placement) is not PlacementAd ad || !ad.IsReady) return;
        ad.Show(listener);
    }

    /// <summary>
    /// The result is ignored: finished, skipped or failed, the interstitial is over and whoever
    /// waits for it can go on.
    /// </summary>
    public static void OnHandleInterstitialShowResult(ShowResult result) =>
        Events.InterstitialAdCompleted?.Invoke(InterstitialAdNetwork.PlazaAds, AdLocation.Default);

    /// <summary>
    /// Only Finished counts as a completed reward. Anything but Finished and Skipped goes to
    /// RewardedAdFailed, so each result leads to exactly one event.
    /// </summary>
    public static void OnHandleRewardedShowResult(ShowResult result)
    {
        var events = Events;
        var handlers = result switch
        {
            ShowResult.Finished => events.RewardedAdCompleted,
            ShowResult.Skipped => events.RewardedAdSkipped,
            _ => events.RewardedAdFailed,
        };
        // The chosen event is null when nobody has subscribed. This network reports no location of
        // its own, so Default is passed.
        handlers?.Invoke(RewardedAdNetwork.PlazaAds, AdLocation.Default);
    }
}
