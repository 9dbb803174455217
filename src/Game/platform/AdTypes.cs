namespace BladeToss.Game.Platform;

/// Networks that can serve an interstitial, as the mobile-services package numbers them.
public enum InterstitialAdNetwork
{
    None = 0,
    AdColony = 1,
    AdMob = 2,
    Chartboost = 3,
    Heyzap = 4,
    PlazaAds = 5,
}

/// Networks that can serve a rewarded ad, numbered as for interstitials.
public enum RewardedAdNetwork
{
    None = 0,
    AdColony = 1,
    AdMob = 2,
    Chartboost = 3,
    Heyzap = 4,
    PlazaAds = 5,
}

/// A named place in the game where an ad is shown.
public sealed record AdLocation(string Name)
{
    public static readonly AdLocation Default = new("Default");
    public override string ToString() => Name;
}

/// Where the package puts its banner.
public enum BannerAdPosition
{
    Top,
    Bottom,
}

/// The completion events of one ad source; the facade's have the same shape.
internal sealed class AdSourceEvents
{
    public Action<InterstitialAdNetwork, AdLocation>? InterstitialAdCompleted;
    public Action<RewardedAdNetwork, AdLocation>? RewardedAdSkipped;
    public Action<RewardedAdNetwork, AdLocation>? RewardedAdCompleted;
    public Action<RewardedAdNetwork, AdLocation>? RewardedAdFailed;
}
