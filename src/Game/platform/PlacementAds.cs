namespace BladeToss.Game.Platform;

/// How a shown placement ad ended.
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// What a show calls back when its ad is over.
public sealed class ShowAdCallbacks
{
    public ShowAdCallbacks(Action<ShowResult> finishCallback) { FinishCallback = finishCallback; }
    public Action<ShowResult> FinishCallback { get; }
}

/// The placement-based ad network's SDK: initialise once with the game's id, then ask placements for ads.
public static class PlacementAds
{
    public static bool IsInitialized => SimulatedAdNetwork.Current.PlacementsInitialized;

    public static void Initialize(string gameId, bool testMode) => SimulatedAdNetwork.Current.InitializePlacements(gameId, testMode);

    public static bool IsReady(string placementId) => SimulatedAdNetwork.Current.IsPlacementReady(placementId);

    /// What the placement holds now; none for a placement the network does not serve.
    public static PlacementContent GetPlacementContent(string placementId) => SimulatedAdNetwork.Current.PlacementContentOf(placementId);
}

/// The content of one placement.
public class PlacementContent
{
    internal PlacementContent(string placementId) { PlacementId = placementId; }
    public string PlacementId { get; }
    public virtual bool IsReady => false;
}

/// A placement's content that is an ad to show.
public sealed class ShowAdPlacementContent : PlacementContent
{
    internal ShowAdPlacementContent(string placementId) : base(placementId) { }

    public override bool IsReady => SimulatedAdNetwork.Current.IsPlacementReady(PlacementId);

    public void Show(ShowAdCallbacks callbacks) => SimulatedAdNetwork.Current.ShowPlacement(PlacementId, callbacks);
}
