using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The three offers: revive by ad after a miss, coins for a rewarded ad, and the daily reward.
public partial class UIManager
{
    private bool _captionCanReward;
    private long _captionSeconds = -1;

    // ---- revive ----

    public void ShowGameOverAndRevieveUI()
    {
        if (RevievePanel == null) return;
        SetShown(RevievePanel.SceneObject, true);
        bool offer = resurrectionTimes < MAX_RESURRECTIONTIMES && Live(AdDisplayer.Instance) && AdDisplayer.Instance.CanShowRewardedAd();
        if (BtnResurrection != null) SetShown(BtnResurrection.SceneObject, offer);
        var continueAt = offer ? ContinueOverRevive : ContinueAlone;
        var place = BtnContinue?.GetComponent<RectLayout>();
        if (place != null) place.AnchoredPosition = continueAt;
        // The card comes in with CONTINUE at the height the pointer let go of the throw: the way back is a
        // press where the finger already is.
        RevievePanel.GetComponent<PanelTransition>()?.RestAt(RevieveScreen.CardAt(Canvas.ScreenToCanvas(Input.PointerPosition).Y, continueAt));
    }

    public void HideGameOverAndRevieveUI()
    {
        if (RevievePanel != null) SetShown(RevievePanel.SceneObject, false);
    }

    public void WatchADForRevieveHandle()
    {
        resurrectionTimes++;
        Log.Info("test:WatchADForRevieveHandle");
        HideGameOverAndRevieveUI();
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnCompleteAdToRevieve;
        AdDisplayer.SkipRewardedAdToEarnCoins += OnSkipAdToRevieve;
        if (Live(AdDisplayer.Instance) && AdDisplayer.Instance.ShowRewardedAdToEarnCoins()) return;
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteAdToRevieve;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipAdToRevieve;
        ContinueGameHandle();
    }

    private void OnCompleteAdToRevieve()
    {
        Log.Info("test:OnCompleteAdToRevieve");
        var ads = AdDisplayer.Instance;
        if (Live(ads))
        {
            RivaraTrace.RecordEvent(ads.showReward, false);
            RivaraTrace.RecordEvent(ads.showRewardedRevieveTrack, false);
        }
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteAdToRevieve;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipAdToRevieve;
        GameManager.Instance?.ContinueGameForRevieve();
    }

    private void OnSkipAdToRevieve()
    {
        Log.Info("test:OnSkipAdToRevieve");
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteAdToRevieve;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipAdToRevieve;
        // The score starts again; the revive still counts towards the limit.
        GameManager.Instance?.ContinueGame();
    }

    public void ContinueGameHandle()
    {
        HideGameOverAndRevieveUI();
        GameManager.Instance?.ContinueGame();
        resurrectionTimes = 0;
    }

    // ---- coins for a rewarded ad ----

    private void ShowWatchForCoinsBtn()
    {
        var ads = AdDisplayer.Instance;
        bool offer = Live(ads) && ads.CanShowRewardedAd() && ads.watchAdToEarnCoins;
        SetShown(watchRewardedAdBtn, offer);
        if (!offer || ads == null) return;
        if (watchRewardedAdAmount != null) watchRewardedAdAmount.Text = "+" + ads.rewardedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (watchRewardedAdBtn?.GetComponent<AnimationController>() is { } animator) animator.SetTrigger(ActivateTrigger);
    }

    /// The first rewarded ad loads a moment after the start screen is up, and the next one after each ad: while
    /// the start screen shows, the button comes as soon as one is ready. Once up it stays; it spins if its
    /// ad is used up elsewhere until the next one has loaded.
    private void ShowWatchForCoinsWhenReady()
    {
        if (!Live(watchRewardedAdBtn) || watchRewardedAdBtn.ActiveSelf || !StartScreenShown()) return;
        // Not under the start-up ad, another full-screen ad or the reward panel: nobody would see it come.
        if (AdScene.IsLoaded || SimulatedAdNetwork.Existing is { Showing: not null } || (Live(rewardUI) && rewardUI.ActiveSelf)) return;
        var ads = AdDisplayer.Instance;
        if (!Live(ads) || !ads.watchAdToEarnCoins || ads.IsRewardedAdRunning || !ads.CanShowRewardedAd()) return;
        ShowWatchForCoinsBtn();
    }

    private bool StartScreenShown() =>
        GameManager.Instance is { GameState: GameState.Prepare } && Live(mainCanvas) && mainCanvas.ActiveSelf && Live(playBtn) && playBtn.ActiveInHierarchy;

    public void WatchRewardedAd()
    {
        Log.Info("test:WatchRewardedAd");
        SetShown(watchRewardedAdBtn, false);
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.SkipRewardedAdToEarnCoins += OnSkipRewardedAdToEarnCoins;
        if (Live(AdDisplayer.Instance) && AdDisplayer.Instance.ShowRewardedAdToEarnCoins()) return;
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipRewardedAdToEarnCoins;
    }

    private void OnCompleteRewardedAdToEarnCoins()
    {
        Log.Info("test:OnCompleteRewardedAdToEarnCoins");
        var ads = AdDisplayer.Instance;
        if (Live(ads))
        {
            RivaraTrace.RecordEvent(ads.showReward, false);
            RivaraTrace.RecordEvent(ads.showRewardedTrack, false);
        }
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipRewardedAdToEarnCoins;
        if (Live(ads)) ShowRewardUI(ads.rewardedCoins);
    }

    private void OnSkipRewardedAdToEarnCoins()
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipRewardedAdToEarnCoins;
    }

    // ---- daily reward ----

    private void ShowDailyRewardBtn()
    {
        if (!DailyRewardTimer.Instance.disable) SetShown(dailyRewardBtn, true);
    }

    /// The caption invites to collect or counts down; it is worked out again only when its second changes.
    private void UpdateDailyRewardCaption()
    {
        var timer = DailyRewardTimer.Instance;
        if (timer.disable || !Live(dailyRewardBtn) || !dailyRewardBtn.ActiveInHierarchy) return;
        if (timer.CanRewardNow())
        {
            if (!_captionCanReward && dailyRewardBtnText != null) dailyRewardBtnText.Text = ConfigFileMgr.GetTextContent(TextKeys.GrabYourReward);
            _captionCanReward = true;
            _captionSeconds = -1;
            if (Live(dailyRewardAnimator)) dailyRewardAnimator.SetTrigger(ActivateTrigger);
            return;
        }
        _captionCanReward = false;
        var left = timer.TimeUntilReward();
        long seconds = (long)left.TotalSeconds;
        if (seconds != _captionSeconds && dailyRewardBtnText != null)
        {
            _captionSeconds = seconds;
            dailyRewardBtnText.Text = DailyRewardCaption(left);
        }
        if (Live(dailyRewardAnimator)) dailyRewardAnimator.SetTrigger(DeactivateTrigger);
    }

    /// The countdown text: hours, minutes and seconds as components of the time left (whole days are not shown).
    public static string DailyRewardCaption(TimeSpan left) =>
        ConfigFileMgr.GetShowMessageContent(LocalizedText.Format(TextKeys.RewardIn, left.Hours, left.Minutes, left.Seconds), 1);

    public void GrabDailyReward()
    {
        var timer = DailyRewardTimer.Instance;
        if (!timer.CanRewardNow()) return;
        int amount = timer.GetRandomReward() / 5 * 5;
        ShowRewardUI(amount);
        timer.ResetNextRewardTime();
    }

    // ---- the reward panel ----

    /// The reward panel counts the coins up; coins credited already (a claimed reward task) are counted all the same.
    public void ShowRewardUI(int reward, bool alreadyCredited = false)
    {
        if (!Live(rewardUI)) return;
        SetShown(rewardUI, true);
        rewardUI.GetComponent<RewardUIController>()?.Reward(reward, alreadyCredited);
    }

    public void ShowCreditedReward(int coins) => ShowRewardUI(coins, alreadyCredited: true);

    public void HideRewardUI() => rewardUI?.GetComponent<RewardUIController>()?.Close();
}
