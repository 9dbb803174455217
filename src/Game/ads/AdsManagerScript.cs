/*
 * Offers static calls to ask for and show ads, and relays the results of two ad sources through
 * one set of events. A show call goes to the first source that is ready; its result comes back
 * through the handlers hooked up in OnEnable, which log it and then raise the matching event here.
 * The component supplies the hooks and the placement ids, while ids, events and instance live in
 * AdsState, one set per runtime. Until the first frame has copied the ids, only MobileAds can
 * serve.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The game's one door to interstitial and rewarded ads: the package's default network first, the placement
/// network second, and the events of both merged so callers never need to know which one served.
public class AdsManagerScript : Component
{
    public const string ShowRewardAdmobTrack = "show_reward_admob";
    public const string ShowRewardPlazaAdsTrack = "show_reward_plazaads";

    private static AdsState Shared => AdsState.Current;
    private static AdSourceEvents Events => AdsState.Current.AdsManagerEvents;

    public static AdsManagerScript? Instance { get => Shared.AdsManagerScript; private set => Shared.AdsManagerScript = value; }
    /// <summary>
    /// The placement source raises this for every way its interstitial ends, so a subscriber learns
    /// that the ad is over, not that it was watched.
    /// </summary>
    public static event Action<InterstitialAdNetwork, AdLocation> InterstitialAdCompleted { add => Events.InterstitialAdCompleted += value; remove => Events.InterstitialAdCompleted -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdSkipped { add => Events.RewardedAdSkipped += value; remove => Events.RewardedAdSkipped -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdCompleted { add => Events.RewardedAdCompleted += value; remove => Events.RewardedAdCompleted -= value; }
    /// A rewarded ad of either source failed while showing.
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdFailed { add => Events.RewardedAdFailed += value; remove => Events.RewardedAdFailed -= value; }
    /// <summary>
    /// Null until OnFirstFrame; a null or empty id makes the static methods pass over the placement
    /// source.
    /// </summary>
    public static string? rewardedAdId { get => Shared.rewardedAdId; set => Shared.rewardedAdId = value; }
    public static string? interstitialAdId { get => Shared.interstitialAdId; set => Shared.interstitialAdId = value; }

    /// <summary>
    /// AdObjects.Build replaces these defaults with the network settings. The static methods read
    /// the shared ids, so a change made here after the first frame has no effect.
    /// </summary>
    public string placementRewardedAdId = "rewarded";
    public string placementInterstitialAdId = "interstitial";

    protected override void OnCreate()
    {
        // Only the component that KeepFirstComponent accepts becomes the instance.
        if (Singletons.KeepFirstComponent(this, Instance)) Instance = this;
    }

    /// <summary>
    /// Skips, failures and interstitials share one handler for both sources; completed rewards have
    /// two, because each source is tracked under its own event name.
    /// </summary>
    protected override void OnEnable()
    {
        MobileAds.RewardedAdSkipped += OnRewardedAdSkippedHandle;
        MobileAds.RewardedAdCompleted += OnRewardedAdCompletedHandleAdmob;
        MobileAds.InterstitialAdCompleted += OnInterstitialAdCompletedHandle;
        MobileAds.RewardedAdFailed += OnRewardedAdFailedHandle;
        PlazaAdsScript.RewardedAdSkipped += OnRewardedAdSkippedHandle;
        PlazaAdsScript.RewardedAdCompleted += OnRewardedAdCompletedHandlePlazaAds;
        PlazaAdsScript.InterstitialAdCompleted += OnInterstitialAdCompletedHandle;
        PlazaAdsScript.RewardedAdFailed += OnRewardedAdFailedHandle;
    }

    /// <summary>
    /// Mirrors OnEnable line for line. The sources' events are static and would go on calling
    /// handlers left behind, and a second enable would then report each result twice.
    /// </summary>
    protected override void OnDisable()
    {
        MobileAds.RewardedAdSkipped -= OnRewardedAdSkippedHandle;
        MobileAds.RewardedAdCompleted -= OnRewardedAdCompletedHandleAdmob;
        MobileAds.InterstitialAdCompleted -= OnInterstitialAdCompletedHandle;
        MobileAds.RewardedAdFailed -= OnRewardedAdFailedHandle;
        PlazaAdsScript.RewardedAdSkipped -= OnRewardedAdSkippedHandle;
        PlazaAdsScript.RewardedAdCompleted -= OnRewardedAdCompletedHandlePlazaAds;
        PlazaAdsScript.InterstitialAdCompleted -= OnInterstitialAdCompletedHandle;
        PlazaAdsScript.RewardedAdFailed -= OnRewardedAdFailedHandle;
    }

    protected override void OnFirstFrame()
    {
        rewardedAdId = placementRewardedAdId;
        interstitialAdId = placementInterstitialAdId;
    }

    /// <summary>
    /// MobileAds is asked first, and the placement source only if it has nothing. The id test comes
    /// before the query, so no null or empty placement is passed on.
    /// </summary>
    public static bool IsInterstitialAdReady() =>
        MobileAds.IsInterstitialAdReady() || (!string.IsNullOrEmpty(interstitialAdId) && PlazaAdsScript.IsInterstitialAdReady(interstitialAdId));

    public static bool IsRewardedAdReady() =>
        MobileAds.IsRewardedAdReady() || (!string.IsNullOrEmpty(rewardedAdId) && PlazaAdsScript.IsRewardedAdReady(rewardedAdId));

    /// <summary>
    /// Checks readiness again instead of relying on an earlier answer. If neither source is ready
    /// it returns without raising any event, so a caller that waits for a result must first see
    /// IsInterstitialAdReady return true.
    /// </summary>
    public static void ShowInterstitialAd()
    {
        if (MobileAds.IsInterstitialAdReady()) MobileAds.ShowInterstitialAd();
        else if (!string.IsNullOrEmpty(interstitialAdId) && PlazaAdsScript.IsInterstitialAdReady(interstitialAdId)) PlazaAdsScript.ShowInterstitialAd(interstitialAdId);
    }

    /// <summary>
    /// Same order and same silence as ShowInterstitialAd. Example: MobileAds not ready and the
    /// placement ready ends, when watched through, in RewardedAdCompleted(PlazaAds, Default).
    /// </summary>
    public static void ShowRewardedAd()
    {
        if (MobileAds.IsRewardedAdReady()) MobileAds.ShowRewardedAd();
        else if (!string.IsNullOrEmpty(rewardedAdId) && PlazaAdsScript.IsRewardedAdReady(rewardedAdId)) PlazaAdsScript.ShowRewardedAd(rewardedAdId);
    }

    /// <summary>
    /// Like the other handlers, it records before it invokes, so the log holds the result ahead of
    /// anything the subscribers record in response.
    /// </summary>
    private static void OnRewardedAdSkippedHandle(RewardedAdNetwork network, AdLocation location)
    {
        AdEventLog.Record($"RewardedAdSkipped({network}, {location})");
        Events.RewardedAdSkipped?.Invoke(network, location);
    }

    /// <summary>
    /// The tracking event is sent for completed rewards only; skipped and failed ones reach just
    /// the log and the subscribers.
    /// </summary>
    private static void OnRewardedAdCompletedHandleAdmob(RewardedAdNetwork network, AdLocation location)
    {
        RivaraTrace.RecordEvent(ShowRewardAdmobTrack, false);
        AdEventLog.Record($"RewardedAdCompleted({network}, {location})");
        Events.RewardedAdCompleted?.Invoke(network, location);
    }

    private static void OnRewardedAdCompletedHandlePlazaAds(RewardedAdNetwork network, AdLocation location)
    {
        RivaraTrace.RecordEvent(ShowRewardPlazaAdsTrack, false);
        AdEventLog.Record($"RewardedAdCompleted({network}, {location})");
        Events.RewardedAdCompleted?.Invoke(network, location);
    }

    private static void OnInterstitialAdCompletedHandle(InterstitialAdNetwork network, AdLocation location)
    {
        AdEventLog.Record($"InterstitialAdCompleted({network}, {location})");
        Events.InterstitialAdCompleted?.Invoke(network, location);
    }

    private static void OnRewardedAdFailedHandle(RewardedAdNetwork network, AdLocation location)
    {
        AdEventLog.Record($"RewardedAdFailed({network}, {location})");
        Events.RewardedAdFailed?.Invoke(network, location);
    }
}
