using System.Collections.Concurrent;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

public enum AdSlotState
{
    Idle,
    Loading,
    Ready,
    NoFill,
    Showing,
    Dropped,
}

/// How a full-screen ad ended.
public enum AdOutcome
{
    /// An interstitial closed by the player.
    Closed,
    /// A rewarded ad watched to the end and closed.
    Completed,
    Skipped,
    Failed,
}

/// One ad a source holds or is fetching.
public sealed class AdSlot
{
    internal AdSlot(AdSource source, AdKind kind, string unit, bool reloads)
    {
        Source = source;
        Kind = kind;
        Unit = unit;
        Reloads = reloads;
    }

    public AdSource Source { get; }
    public AdKind Kind { get; }
    /// The placement or ad-unit id.
    public string Unit { get; }
    public AdSlotState State { get; internal set; }
    public IAdvertisedGame? Game { get; internal set; }
    /// The package and the placement network fetch the next ad by themselves; an AdMob SDK ad is used once.
    internal bool Reloads { get; }
    internal double ReadyAt;
    internal bool WillFill;
    /// Results that go to the caller of the show.
    internal Action<AdOutcome>? Done;
}

/// The full-screen ad on screen.
public sealed class FullScreenAd
{
    internal FullScreenAd(AdSlot slot, float closeDelay, float length, float failAt)
    {
        Slot = slot;
        CloseDelay = closeDelay;
        Length = length;
        FailAt = failAt;
    }

    public AdSlot Slot { get; }
    public bool IsRewarded => Slot.Kind == AdKind.Rewarded;
    public float Elapsed { get; internal set; }
    public float CloseDelay { get; }
    public float Length { get; }
    /// Seconds into the show at which it stops by itself; below 0 when it plays on.
    internal float FailAt { get; }
    public bool CanClose => IsRewarded ? Elapsed >= Length - 1e-4f : Elapsed >= CloseDelay - 1e-4f;
    public bool CanSkip => IsRewarded && !CanClose;
    /// Whole seconds left of the countdown (to the reward, or to the close button).
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0, (IsRewarded ? Length : CloseDelay) - Elapsed) - 1e-4f);
    public float Progress => IsRewarded ? (Length <= 0 ? 1 : Math.Clamp(Elapsed / Length, 0, 1)) : 1;
}

/// What draws a simulated network's banner and full-screen ads; it also runs the network's clock each frame.
public interface IAdNetworkView
{
    /// The games the network advertises, one after another; the view knows how each looks.
    IReadOnlyList<IAdvertisedGame> Games { get; }

    /// Shows at once what the network now shows.
    void Refresh();
}

/// A game an ad of the simulated network is for.
public interface IAdvertisedGame
{
    /// Added to the ad's link; the log names the game by it too.
    string Slug { get; }
}

/// The desktop's ad network: it serves the package's default network, the AdMob SDK and the placement network,
/// loads ads after a delay, fills or not, and shows them in the overlay the player clicks.
/// Results reach the game on the main thread in the frame after the click.
public sealed class SimulatedAdNetwork
{
    private const double Epsilon = 1e-4;

    private readonly Random _random = new(20240611);
    private readonly ConcurrentQueue<(int frame, Action action)> _inbox = new();
    private readonly Dictionary<string, AdSlot> _placements = new();
    private readonly Dictionary<AdKind, AdSlot> _package = new();
    private readonly List<AdMobRequest> _startupRequests = new();
    private int _nextGame;
    private float _bannerShownFor = -1;
    private float _bannerFailAt = -1;

    private SimulatedAdNetwork(AdNetworkSettings settings) { Settings = settings; }

    /// The network of the current runtime, set up from the deployment settings on first use.
    public static SimulatedAdNetwork Current => PlatformState.Current.AdNetwork ?? Install(AdNetworkSettings.FromDeployment());

    /// The current runtime's network if one was set up; none otherwise (nothing is made).
    public static SimulatedAdNetwork? Existing => PlatformState.Current.AdNetwork;

    /// Starts a fresh network for the current runtime.
    public static SimulatedAdNetwork Install(AdNetworkSettings settings)
    {
        var network = new SimulatedAdNetwork(settings ?? new AdNetworkSettings());
        PlatformState.Current.AdNetwork = network;
        network.Start();
        return network;
    }

    public AdNetworkSettings Settings { get; }
    public bool Enabled => Settings.Enabled;
    /// What draws this network's ads; made by ViewMaker as the network starts.
    public IAdNetworkView? Overlay { get; private set; }

    /// Makes the view of each network of the current runtime as it starts; the game hands it in as it registers.
    public static Func<SimulatedAdNetwork, IAdNetworkView>? ViewMaker
    {
        get => PlatformState.Current.AdNetworkViewMaker;
        set => PlatformState.Current.AdNetworkViewMaker = value;
    }
    public FullScreenAd? Showing { get; private set; }
    public bool PlacementsInitialized { get; private set; }
    public string PlacementGameId { get; private set; } = "";
    public bool PlacementTestMode { get; private set; }
    /// Requests the AdMob SDK received for start-up ads, in order.
    public IReadOnlyList<AdMobRequest> StartupRequests => _startupRequests;
    public bool BannerRequested { get; private set; }
    public BannerAdPosition BannerPosition { get; private set; } = BannerAdPosition.Bottom;
    public bool BannerVisible => _bannerShownFor >= 0;
    public IAdvertisedGame? BannerGame { get; private set; }

    private static double Now => Runtime.Live.Time.TimeSinceStart;
    private static int Frame => Runtime.Live.Time.FrameCount;

    private void Start()
    {
        if (!Enabled || Runtime.Current == null) return;
        foreach (var kind in new[] { AdKind.Interstitial, AdKind.Rewarded, AdKind.Banner })
            Load(_package[kind] = new AdSlot(AdSource.AdMob, kind, "", reloads: true));
        Overlay = ViewMaker?.Invoke(this);
    }

    // ---- the package's default network ----

    public bool IsPackageAdReady(AdKind kind) => _package.TryGetValue(kind, out var slot) && IsSlotReady(slot);

    public void ShowPackageAd(AdKind kind)
    {
        if (!_package.TryGetValue(kind, out var slot)) return;
        slot.Done = outcome => MobileAds.Report(kind, outcome);
        Show(slot);
    }

    public void ShowBanner(BannerAdPosition position)
    {
        if (!Enabled) return;
        BannerRequested = true;
        BannerPosition = position;
    }

    public void HideBanner()
    {
        BannerRequested = false;
        if (BannerVisible) EndBanner(reload: false);
    }

    // ---- the AdMob SDK ----

    internal AdSlot LoadStartupAd(AdMobInterstitialAd ad, AdMobRequest request)
    {
        _startupRequests.Add(request);
        var slot = new AdSlot(AdSource.AdMob, AdKind.Startup, ad.AdUnitId, reloads: false) { Done = ad.Report };
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            Log.Warning("ads: the start-up ad has no ad-unit id; nothing is loaded");
            slot.State = AdSlotState.NoFill;
            return slot;
        }
        Load(slot);
        return slot;
    }

    internal void ShowStartupAd(AdMobInterstitialAd ad, AdSlot slot) => Show(slot);

    /// Forgets an ad; one on screen goes away without a result.
    internal void Drop(AdSlot slot)
    {
        if (Showing?.Slot == slot) { Showing = null; Overlay?.Refresh(); }
        slot.State = AdSlotState.Dropped;
        slot.Done = null;
    }

    // ---- the placement network ----

    public void InitializePlacements(string gameId, bool testMode)
    {
        if (!Enabled) return;
        // Every restart's ad wrapper initialises it again; that is expected, not a fault.
        if (PlacementsInitialized) { Log.Info("ads: the placement network is initialised already"); return; }
        if (string.IsNullOrWhiteSpace(gameId)) { Log.Warning("ads: the placement network has no game id; it serves nothing"); return; }
        PlacementsInitialized = true;
        PlacementGameId = gameId;
        PlacementTestMode = testMode;
        AddPlacement(Settings.InterstitialPlacement, AdKind.Interstitial);
        AddPlacement(Settings.RewardedPlacement, AdKind.Rewarded);
    }

    private void AddPlacement(string id, AdKind kind)
    {
        if (string.IsNullOrEmpty(id) || _placements.ContainsKey(id)) return;
        Load(_placements[id] = new AdSlot(AdSource.Plaza, kind, id, reloads: true));
    }

    public bool IsPlacementReady(string placementId) =>
        PlacementsInitialized && placementId != null && _placements.TryGetValue(placementId, out var slot) && IsSlotReady(slot);

    internal PlacementOffer? OfferOf(string placementId)
    {
        if (!PlacementsInitialized || placementId == null || !_placements.ContainsKey(placementId)) return null;
        return new PlacementAd(placementId);
    }

    internal void ShowPlacement(string placementId, PlacementShowListener listener)
    {
        if (!_placements.TryGetValue(placementId ?? "", out var slot)) return;
        var finish = listener?.OnFinished;
        slot.Done = outcome => finish?.Invoke(outcome switch
        {
            AdOutcome.Failed => ShowResult.Failed,
            AdOutcome.Skipped => ShowResult.Skipped,
            _ => ShowResult.Finished,
        });
        Show(slot);
    }

    // ---- loading and showing ----

    public bool IsSlotReady(AdSlot slot)
    {
        Refresh(slot);
        return Enabled && slot.State == AdSlotState.Ready;
    }

    private void Load(AdSlot slot, float? delay = null)
    {
        var kind = Settings.For(slot.Source, slot.Kind);
        if (kind == null || kind.Off) { slot.State = AdSlotState.Idle; return; }
        slot.State = AdSlotState.Loading;
        slot.ReadyAt = Now + (delay ?? Settings.LoadDelayOf(slot.Source, slot.Kind));
        slot.WillFill = Roll(kind.Fill);
    }

    private void Refresh(AdSlot slot)
    {
        if (slot.State != AdSlotState.Loading || Now < slot.ReadyAt - Epsilon) return;
        if (slot.WillFill)
        {
            slot.State = AdSlotState.Ready;
            slot.Game = NextGame();
            return;
        }
        Log.Info($"ads: {Describe(slot)}: no fill");
        if (slot.Reloads) Load(slot, Settings.RetryDelay);
        else slot.State = AdSlotState.NoFill;
    }

    private void Show(AdSlot slot)
    {
        if (!IsSlotReady(slot)) return;
        if (Showing != null)
        {
            Log.Warning($"ads: {Describe(slot)} not shown: another ad is on screen");
            Post(slot.Done, AdOutcome.Failed);
            return;
        }
        float failAt = Roll(Settings.For(slot.Source, slot.Kind)?.FailToShow ?? 0) ? Settings.FailAfter : -1;
        slot.State = AdSlotState.Showing;
        Showing = new FullScreenAd(slot, Settings.InterstitialCloseDelay, Settings.RewardedLength, failAt);
        Log.Info($"ads: showing {Describe(slot)} '{slot.Game?.Slug}'");
        Overlay?.Refresh();
    }

    private void End(AdOutcome outcome)
    {
        var ad = Showing;
        if (ad == null) return;
        Showing = null;
        var slot = ad.Slot;
        Log.Info($"ads: {Describe(slot)} {outcome.ToString().ToLowerInvariant()}");
        var done = slot.Done;
        slot.Done = null;
        if (slot.Reloads) Load(slot);
        else slot.State = AdSlotState.Dropped;
        Post(done, outcome);
        Overlay?.Refresh();
    }

    /// Hands a result to the game in a later frame, on the main thread.
    private void Post(Action<AdOutcome>? done, AdOutcome outcome)
    {
        if (done == null) return;
        _inbox.Enqueue((Frame, () => done(outcome)));
    }

    /// Runs the results posted in earlier frames.
    internal void DeliverDue()
    {
        int frame = Frame;
        while (_inbox.TryPeek(out var item) && item.frame < frame && _inbox.TryDequeue(out item))
        {
            try { item.action(); }
            catch (Exception e) { Log.Error($"ads: a result handler failed: {e}"); }
        }
    }

    /// Once a frame, from the overlay: the running ad's clock and the banner.
    internal void Tick(float dt)
    {
        _clock += dt;
        if (Showing is { } ad)
        {
            ad.Elapsed += dt;
            if (ad.FailAt >= 0 && ad.Elapsed >= ad.FailAt) End(AdOutcome.Failed);
        }
        TickBanner(dt);
    }

    private void TickBanner(float dt)
    {
        if (!_package.TryGetValue(AdKind.Banner, out var slot)) return;
        if (BannerVisible)
        {
            _bannerShownFor += dt;
            if (_bannerFailAt >= 0 && _bannerShownFor >= _bannerFailAt) { Log.Info("ads: the banner stopped"); EndBanner(reload: true); }
            else if (_bannerShownFor >= Settings.BannerRotation) { BannerGame = NextGame(); _bannerShownFor = 0; }
            return;
        }
        if (!BannerRequested || !IsSlotReady(slot)) return;
        slot.State = AdSlotState.Showing;
        BannerGame = slot.Game;
        _bannerShownFor = 0;
        _bannerFailAt = Roll(Settings.For(AdSource.AdMob, AdKind.Banner)?.FailToShow ?? 0) ? Settings.FailAfter : -1;
        Log.Info($"ads: showing the banner '{BannerGame?.Slug}' at the {BannerPosition.ToString().ToLowerInvariant()}");
    }

    private void EndBanner(bool reload)
    {
        _bannerShownFor = -1;
        var slot = _package[AdKind.Banner];
        // A hidden banner keeps its ad for the next show; one that failed fetches another.
        if (reload) Load(slot);
        else slot.State = AdSlotState.Ready;
    }

    // ---- what the player does in the overlay ----

    public void CloseClicked()
    {
        if (Showing is { CanClose: true } ad) End(ad.IsRewarded ? AdOutcome.Completed : AdOutcome.Closed);
    }

    public void SkipClicked()
    {
        if (Showing is { CanSkip: true }) End(AdOutcome.Skipped);
    }

    public void AdClicked() { if (Showing != null) OpenLink(Showing.Slot.Game); }

    public void BannerClicked() { if (BannerVisible) OpenLink(BannerGame); }

    /// On the desktop an ad's link opens at most once in this many seconds, however fast the clicks come.
    public const float LinkInterval = 1f;
    private double _clock, _linkOpenedAt = double.NegativeInfinity;

    /// Links the ads opened.
    public int LinksOpened { get; private set; }

    private void OpenLink(IAdvertisedGame? game)
    {
        if (game == null) return;
        if (Application.Platform == RuntimePlatform.Desktop)
        {
            if (_clock - _linkOpenedAt < LinkInterval - Epsilon) { Log.Info("ads: a click within a second of the last link opens nothing"); return; }
            _linkOpenedAt = _clock;
        }
        LinksOpened++;
        Application.OpenUrl($"{Settings.LinkUrl.TrimEnd('/')}/{game.Slug}");
    }

    // A network with nothing to draw its ads (switched off, or without a view) has no games either.
    private IAdvertisedGame? NextGame() => Overlay?.Games is { Count: > 0 } games ? games[_nextGame++ % games.Count] : null;

    private bool Roll(float chance) => chance >= 1f || (chance > 0f && _random.NextDouble() < chance);

    private static string Describe(AdSlot slot) =>
        slot.Source == AdSource.Plaza ? $"placement '{slot.Unit}'" : $"{slot.Source} {slot.Kind.ToString().ToLowerInvariant()}";
}
