using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// What the ads keep for one runtime: the policy, the facade, the placement wrapper, their events and the log of
/// the run's ad events.
internal sealed class AdsState
{
    public static AdsState Current => Runtime.Live.States.Get<AdsState>();

    public AdDisplayer? AdDisplayer;
    public Action? AdOfferComplete, AdOfferSkip;
    public AdsManagerScript? AdsManagerScript;
    public string? rewardedAdId, interstitialAdId;
    public PlazaAdsScript? PlazaAdsScript;
    public readonly AdSourceEvents AdsManagerEvents = new(), PlazaAdsEvents = new();
    public readonly List<string> AdEvents = new();
}
