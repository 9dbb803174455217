using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The mobile-services package's advertising: its default network's interstitial and rewarded ads with their
/// completion events, and the banner. On the desktop the simulated network serves it.
public static class MobileAds
{
    private static AdSourceEvents Events => PlatformState.Current.MobileAdsEvents;

    public static event Action<InterstitialAdNetwork, AdLocation> InterstitialAdCompleted { add => Events.InterstitialAdCompleted += value; remove => Events.InterstitialAdCompleted -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdSkipped { add => Events.RewardedAdSkipped += value; remove => Events.RewardedAdSkipped -= value; }
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdCompleted { add => Events.RewardedAdCompleted += value; remove => Events.RewardedAdCompleted -= value; }
    /// A rewarded ad that stopped before it could be completed or skipped.
    public static event Action<RewardedAdNetwork, AdLocation> RewardedAdFailed { add => Events.RewardedAdFailed += value; remove => Events.RewardedAdFailed -= value; }

    private static SimulatedAdNetwork Network => SimulatedAdNetwork.Current;

    /// False when the deployment turned every ad off: nothing will ever load.
    public static bool IsEnabled => Network.Enabled;

    public static bool IsInterstitialAdReady() => Network.IsPackageAdReady(AdKind.Interstitial);
    public static void ShowInterstitialAd() => Network.ShowPackageAd(AdKind.Interstitial);
    public static bool IsRewardedAdReady() => Network.IsPackageAdReady(AdKind.Rewarded);
    public static void ShowRewardedAd() => Network.ShowPackageAd(AdKind.Rewarded);
    public static void ShowBannerAd(BannerAdPosition position) => Network.ShowBanner(position);
    public static void HideBannerAd() => Network.HideBanner();

    internal static void Report(AdKind kind, AdOutcome outcome)
    {
        var location = AdLocation.Default;
        var events = Events;
        if (kind == AdKind.Interstitial)
        {
            if (outcome != AdOutcome.Failed) events.InterstitialAdCompleted?.Invoke(InterstitialAdNetwork.AdMob, location);
            return;
        }
        var handlers = outcome switch
        {
            AdOutcome.Completed => events.RewardedAdCompleted,
            AdOutcome.Skipped => events.RewardedAdSkipped,
            _ => events.RewardedAdFailed,
        };
        handlers?.Invoke(RewardedAdNetwork.AdMob, location);
    }
}

/// The package's advertising settings.
public static class MobileAdsSettings
{
    public static bool IsAdMobTestMode => SimulatedAdNetwork.Current.Settings.TestMode;
    public static IReadOnlyList<string> AdMobTestDeviceIds => SimulatedAdNetwork.Current.Settings.TestDeviceIds;

    /// An empty or missing id becomes empty; any other loses its leading and trailing white space.
    public static string TrimDeviceId(string id) => string.IsNullOrEmpty(id) ? "" : id.Trim();
}
