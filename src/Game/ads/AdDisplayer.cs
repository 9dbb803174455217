using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

public enum BannerAdPos
{
    Top = 0,
    Bottom = 1,
}

/// Decides when ads show: the banner, interstitials paced by requests, and one rewarded ad at a time,
/// reported to the offer that started it as completed or skipped.
public class AdDisplayer : Component
{
    private static AdsState Shared => AdsState.Current;

    public static AdDisplayer? Instance { get => Shared.AdDisplayer; private set => Shared.AdDisplayer = value; }

    /// The rewarded ad started by ShowRewardedAdToEarnCoins() was watched to the end.
    /// Handlers wait for the next rewarded ad; starting one hands them to that ad alone.
    public static event Action CompleteRewardedAdToEarnCoins
    {
        add => Shared.AdOfferComplete += value;
        remove
        {
            Shared.AdOfferComplete -= value;
            if (EngineObject.Live(Instance)) Instance._offerComplete -= value;
        }
    }

    /// That rewarded ad was skipped, or failed while showing.
    public static event Action SkipRewardedAdToEarnCoins
    {
        add => Shared.AdOfferSkip += value;
        remove
        {
            Shared.AdOfferSkip -= value;
            if (EngineObject.Live(Instance)) Instance._offerSkip -= value;
        }
    }

    public bool showBannerAd = true;
    public BannerAdPos bannerAdPosition = BannerAdPos.Bottom;
    public bool showInterstitialAd = true;
    public bool watchAdToEarnCoins = true;
    public int rewardedCoins = 50;
    public int openNum = 0;
    public int needNum = 10;
    public string showBannerTrack = "show_banner";
    public string showInterstitialTrack = "show_interstitial";
    public string showReward = "show_reward";
    public string showRewardedTrack = "reward_main";
    public string showRewardedSwordTrack = "reward_sword";
    public string showRewardedRevieveTrack = "reward_revive";
    public UIImage? Black;

    // The handlers of the offer whose ad is running.
    private Action? _offerComplete, _offerSkip;
    private bool _rewardedRunning;
    private bool _bannerAsked;

    /// Whether a rewarded ad started here has not ended yet.
    public bool IsRewardedAdRunning => _rewardedRunning;

    protected override void OnCreate()
    {
        if (!Singletons.KeepFirst(this, Instance)) return;
        Instance = this;
    }

    /// The banner first shows once the game runs without the start-up scene: at once when started straight in
    /// "Main", otherwise when its ad closes or when the scene ends without one (its wait ran out, or a restart
    /// unloaded it).
    protected override void OnFrame()
    {
        if (_bannerAsked || !AdsEnabled || AdScene.IsLoaded || Runtime.Live.Scenes.ActiveSceneName != MainScene.Name) return;
        ShowBannerAd();
    }

    protected override void OnDestroyed()
    {
        if (_rewardedRunning) Unsubscribe();
        if (Instance == this) Instance = null;
    }

    public void ShowBannerAd()
    {
        _bannerAsked = true;
        if (!showBannerAd) return;
        MobileAds.ShowBannerAd(bannerAdPosition == BannerAdPos.Top ? BannerAdPosition.Top : BannerAdPosition.Bottom);
        RivaraTrace.RecordEvent(showBannerTrack, false);
    }

    public void HideBannerAd()
    {
        if (!showBannerAd) return;
        MobileAds.HideBannerAd();
        if (EngineObject.Live(Black)) Black.SceneObject.SetActive(false);
    }

    public void ShowInterstitial()
    {
        if (!showInterstitialAd) return;
        openNum++;
        if (openNum < needNum) return;
        if (!AdsManagerScript.IsInterstitialAdReady()) return;
        AdsManagerScript.ShowInterstitialAd();
        RivaraTrace.RecordEvent(showInterstitialTrack, false);
        openNum = 0;
    }

    public bool CanShowRewardedAd() => AdsManagerScript.IsRewardedAdReady();

    /// False when ads are off for the whole run, so no offer needs to wait for one.
    public static bool AdsEnabled => MobileAds.IsEnabled;

    /// Starts a rewarded ad for the handlers subscribed since the last one; false (and nothing else) when
    /// none is ready or one is still running.
    public bool ShowRewardedAdToEarnCoins()
    {
        if (_rewardedRunning) { Log.Info("ads: a rewarded ad is running already"); return false; }
        if (!AdsManagerScript.IsRewardedAdReady()) return false;
        var shared = Shared;
        _offerComplete = shared.AdOfferComplete;
        _offerSkip = shared.AdOfferSkip;
        shared.AdOfferComplete = null;
        shared.AdOfferSkip = null;
        _rewardedRunning = true;
        AdsManagerScript.RewardedAdCompleted += OnCompleteRewardedAdToEarnCoins;
        AdsManagerScript.RewardedAdSkipped += OnSkipRewardedAdToEarnCoins;
        AdsManagerScript.RewardedAdFailed += OnFailRewardedAdToEarnCoins;
        AdsManagerScript.ShowRewardedAd();
        return true;
    }

    private void OnCompleteRewardedAdToEarnCoins(RewardedAdNetwork network, AdLocation location)
    {
        var offer = EndRewardedAd();
        AdEventLog.Record("CompleteRewardedAdToEarnCoins");
        Deliver(offer.complete);
    }

    private void OnSkipRewardedAdToEarnCoins(RewardedAdNetwork network, AdLocation location)
    {
        var offer = EndRewardedAd();
        AdEventLog.Record("SkipRewardedAdToEarnCoins");
        Deliver(offer.skip);
    }

    // A failed ad pays nothing; its offer hears a skip so it does not wait for ever.
    private void OnFailRewardedAdToEarnCoins(RewardedAdNetwork network, AdLocation location)
    {
        var offer = EndRewardedAd();
        Log.Warning($"ads: the rewarded ad of {network} failed; its offer ends without a reward");
        AdEventLog.Record("SkipRewardedAdToEarnCoins");
        Deliver(offer.skip);
    }

    private (Action? complete, Action? skip) EndRewardedAd()
    {
        Unsubscribe();
        var offer = (_offerComplete, _offerSkip);
        _offerComplete = null;
        _offerSkip = null;
        _rewardedRunning = false;
        return offer;
    }

    private void Unsubscribe()
    {
        AdsManagerScript.RewardedAdCompleted -= OnCompleteRewardedAdToEarnCoins;
        AdsManagerScript.RewardedAdSkipped -= OnSkipRewardedAdToEarnCoins;
        AdsManagerScript.RewardedAdFailed -= OnFailRewardedAdToEarnCoins;
    }

    // Handlers of a screen that has been destroyed since (a scene reload) are left out.
    private static void Deliver(Action? handlers)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
            if (h.Target is not EngineObject owner || !owner.IsDestroyed) h();
    }
}
