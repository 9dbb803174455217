namespace BladeToss.Game.Platform;

/// How a shown placement ad ended.
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// Who hears how a shown placement ad ended.
public sealed class PlacementShowListener
{
    public PlacementShowListener(Action<ShowResult> onFinished) { OnFinished = onFinished; }
    public Action<ShowResult> OnFinished { get; }
}

/// The placement-based ad network's SDK: initialise once with the game's id, then ask placements for ads.
public static class PlacementAds
{
    public static bool IsInitialized => SimulatedAdNetwork.Current.PlacementsInitialized;

    public static void Initialize(string gameId, bool testMode) => SimulatedAdNetwork.Current.InitializePlacements(gameId, testMode);

    public static bool IsReady(string placementId) => SimulatedAdNetwork.Current.IsPlacementReady(placementId);

    /// What the placement holds now; none for a placement the network does not serve.
    public static PlacementOffer? OfferOf(string placementId) => SimulatedAdNetwork.Current.OfferOf(placementId);
}

/// The content of one placement.
public class PlacementOffer
{
    internal PlacementOffer(string placementId) { PlacementId = placementId; }
    public string PlacementId { get; }
    public virtual bool IsReady => false;
}

/// A placement's content that is an ad to show.
public sealed class PlacementAd : PlacementOffer
{
    internal PlacementAd(string placementId) : base(placementId) { }

    public override bool IsReady => SimulatedAdNetwork.Current.IsPlacementReady(PlacementId);

    public void Show(PlacementShowListener listener) => SimulatedAdNetwork.Current.ShowPlacement(PlacementId, listener);
}
