using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Wraps the placement ad network: initialises it with the game's id and turns a placement's show result
/// into the same events the mobile-services package raises.
public class PlazaAdsScript : Component
{
    public static PlazaAdsScript Instance { get; private set; }
    public static event Action<InterstitialAdNetwork, AdLocation> InterstitialAdCompleted;
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdSkipped;
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdCompleted;
    /// A rewarded ad that failed while showing; without it a failed ad would leave its caller waiting.
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdFailed;

    // One callback object per kind, reused by every show.
    private static readonly ShowAdCallbacks interstitialCallbacks = new(OnHandleInterstitialShowResult);
    private static readonly ShowAdCallbacks rewardedCallbacks = new(OnHandleRewardedShowResult);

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
        gameId = Application.Platform == RuntimePlatform.IPhone ? iosGameID : andGameID;
        PlacementAds.Initialize(gameId, testMode);
    }

    public static bool IsInterstitialAdReady(string _placementInterstitialAdId) => PlacementAds.IsReady(_placementInterstitialAdId);

    public static void ShowInterstitialAd(string _placementInterstitialAdId) => Show(_placementInterstitialAdId, interstitialCallbacks);

    public static bool IsRewardedAdReady(string _placementRewardedAdId) => PlacementAds.IsReady(_placementRewardedAdId);

    public static void ShowRewardedAd(string _placementRewardedAdId) => Show(_placementRewardedAdId, rewardedCallbacks);

    private static void Show(string placement, ShowAdCallbacks callbacks)
    {
        if (!PlacementAds.IsReady(placement)) return;
        if (PlacementAds.GetPlacementContent(placement) is not ShowAdPlacementContent ad || !ad.IsReady) return;
        ad.Show(callbacks);
    }

    public static void OnHandleInterstitialShowResult(ShowResult result) =>
        InterstitialAdCompleted?.Invoke(InterstitialAdNetwork.PlazaAds, AdLocation.Default);

    public static void OnHandleRewardedShowResult(ShowResult result)
    {
        var handlers = result switch
        {
            ShowResult.Finished => RewardedAdCompleted,
            ShowResult.Skipped => RewardedAdSkipped,
            _ => RewardedAdFailed,
        };
        handlers?.Invoke(RewardedAdNetwork.PlazaAds, AdLocation.Default);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        InterstitialAdCompleted = null;
        RewardedAdSkipped = null;
        RewardedAdCompleted = null;
        RewardedAdFailed = null;
    }
}
