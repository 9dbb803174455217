/*
 * Plays the rewarded-ad offers and the daily reward through the buttons, in a simulated world
 * whose frames, ads and clock the tests drive. A test first calls Start, which builds the world
 * with that test's settings and keeps it in the shared field for the helpers and Dispose. It then
 * clicks, lets an ad load, watches or skips it, and steps frames until the screen has caught up.
 * Results are read from what is shown, the coins in memory and in the settings store, the logged
 * events and the stored next reward time. The world's clock stands still while frames run, so
 * tests move it by hand.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// Revive by ad, coins for an ad and the daily reward, from the buttons a player presses.
public sealed class OfferTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, because settings differ from test to test and go in when the world is
    /// built. Dispose therefore accepts a test that ended before that.
    /// </summary>
    private ScreensWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Takes settings as "key=value" strings and both stores and returns the new world. Call it
    /// once per test: a second call would replace the stored world without disposing the first.
    /// </summary>
    private ScreensWorld Start(params string[] settings) => _w = new ScreensWorld(settings);

    /// <summary>
    /// Ends the current run with a miss while a rewarded ad is ready. The wait has to come before
    /// the miss, since the revive button stays hidden when there is no ad to show. The game must
    /// already be playing.
    /// </summary>
    private void PlayAndMiss()
    {
        _w.Present().WaitForRewardedAd();
        _w.Miss();
    }

    [Fact]
    public void The_fifth_revive_in_a_row_is_offered_and_the_sixth_is_not()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        // Every pass uses up one ad and one revive, so PlayAndMiss waits for a fresh ad each time
        // round.
        for (int revive = 1; revive <= 5; revive++)
        {
            PlayAndMiss();
            Assert.True(_w.Shown(UiNames.BtnResurrection), $"revive {revive} is not offered");
            Assert.Equal(UIManager.ContinueOverRevive, _w.Ui.BtnContinue.Present().GetComponent<RectLayout>().Present().AnchoredPosition);
            _w.Click(UiNames.BtnResurrection);
            _w.WatchAdToTheEnd();
            // The game is not back in play the moment the ad ends; half a second covers the
            // return.
            _w.Seconds(0.5f);
            Assert.Equal(GameState.Playing, _w.Gm.GameState);
        }
        Assert.Equal(5, _w.Ui.ResurrectionTimes);
        // An ad is ready for this sixth miss too, so the missing button below comes from the count
        // of 5 and not from a lack of ads.
        PlayAndMiss();
        Assert.True(_w.Shown(UiNames.RevievePanel));
        Assert.False(_w.Shown(UiNames.BtnResurrection));
        Assert.True(_w.Shown(UiNames.BtnContinue));
        // With the offer gone, continue sits at its own position instead of the one it shares with
        // the revive button.
        Assert.Equal(UIManager.ContinueAlone, _w.Ui.BtnContinue.Present().GetComponent<RectLayout>().Present().AnchoredPosition);
    }

    [Fact]
    public void A_watched_revive_keeps_the_score_and_records_its_events()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(4);
        PlayAndMiss();
        // Counting begins after the miss, so the single respawn found below belongs to the revive.
        int respawns = 0;
        PlayerController.RespawnKnifeEvent += () => respawns++;
        _w.Click(UiNames.BtnResurrection);
        // The panel closes on the press itself, before the ad has been watched.
        Assert.False(_w.Shown(UiNames.RevievePanel));
        _w.WatchAdToTheEnd();
        _w.Seconds(1f);
        Assert.Equal(4, ScoreManager.Instance.Score);
        Assert.Equal(1, respawns);
        // The filter lets reward_main through as well, so this also proves that a revive ad is not
        // recorded as a coins ad.
        Assert.Equal(new[] { "show_reward", "reward_revive" }, _w.Events.Where(e => e is "show_reward" or "reward_revive" or "reward_main"));
        Assert.Contains("INFO test:OnCompleteAdToRevieve", _w.Log);
    }

    [Fact]
    public void A_skipped_revive_ad_continues_with_the_score_reset_and_the_count_kept_and_continue_resets_the_count()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(4);
        PlayAndMiss();
        _w.Click(UiNames.BtnResurrection);
        // Skipping earns no revive, yet the game goes on by itself: the score drops from 4 to 0
        // while the press still counts as one revive used.
        _w.SkipAd();
        _w.Seconds(1f);
        Assert.Equal(GameState.Playing, _w.Gm.GameState);
        Assert.Equal(0, ScoreManager.Instance.Score);
        Assert.Equal(1, _w.Ui.ResurrectionTimes);
        Assert.DoesNotContain("reward_revive", _w.Events);

        // The second miss starts from a count of 1, which makes the 0 after continue a real reset.
        PlayAndMiss();
        _w.Click(UiNames.BtnContinue);
        Assert.Equal(0, _w.Ui.ResurrectionTimes);
    }

    [Fact]
    public void Without_an_ad_to_show_the_revive_button_is_hidden_and_only_continue_remains()
    {
        // Both sources of rewarded ads are switched off, so waiting for one would be pointless;
        // that is why PlayAndMiss is not used here.
        var w = Start("Ads:AdMob:Rewarded:Off=true", "Ads:Plaza:Rewarded:Off=true");
        w.Click(UiNames.PlayBtn);
        w.Seconds(1f);
        w.Miss();
        Assert.False(w.Shown(UiNames.BtnResurrection));
        // no hole where the offer would be: continue moves up into the middle of the card
        Assert.Equal(UIManager.ContinueAlone, w.Ui.BtnContinue.Present().GetComponent<RectLayout>().Present().AnchoredPosition);
        // The button is hidden, so its handler is called directly to reach the case where the ad
        // cannot start.
        w.Ui.WatchADForRevieveHandle();
        w.Seconds(0.5f);
        // no ad could start: the run continues as if continue had been pressed
        Assert.Equal(GameState.Playing, w.Gm.GameState);
        Assert.Equal(0, w.Ui.ResurrectionTimes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_fresh_start_the_coins_button_comes_as_soon_as_the_first_ad_has_loaded(bool adsOn)
    {
        Start($"Ads:Enabled={adsOn}");
        Assert.False(_w.Present().Shown(UiNames.WatchRewardedAdBtn));
        // The wait also ends once three seconds have passed, so the run with ads off gets to its
        // assertion instead of failing in the wait. Three seconds is well beyond the half second
        // an ad needs to load.
        _w.StepUntil(() => _w.Shown(UiNames.WatchRewardedAdBtn) || _w.Rt.Time.TimeSinceStart > 3, "three seconds");
        Assert.Equal(adsOn, _w.Shown(UiNames.WatchRewardedAdBtn));
        if (!adsOn) return;
        // It came the frame after the ad did: a rewarded ad takes half a second to load here.
        Assert.InRange(_w.Rt.Time.TimeSinceStart, 0.5f, 0.6f);
        Assert.True(_w.Shown("watchRewardedAdReady"));
    }

    [Fact]
    public void An_ad_that_loads_while_the_character_screen_is_open_brings_the_coins_button_when_it_closes()
    {
        Start();
        _w.Present().Click(UiNames.CharacterSelectionBtn);
        _w.WaitForRewardedAd();
        _w.Step(3);
        // Reads the button's own flag: the main canvas is away while the character screen is open,
        // so asking whether the button is shown could not tell the two reasons apart.
        Assert.False(_w.Ui.watchRewardedAdBtn.Present().ActiveSelf);
        _w.Click(UiNames.CloseCharacterSelectionBtn);
        Assert.True(_w.Shown(UiNames.WatchRewardedAdBtn));
    }

    [Fact]
    public void A_coins_button_whose_ad_went_to_a_knife_spins_until_the_next_ad_has_loaded()
    {
        Start();
        _w.Present().WaitForRewardedAd();
        _w.Step();
        Assert.True(_w.Shown("watchRewardedAdReady"));
        _w.Click(UiNames.CharacterSelectionBtn);
        _w.Step(2);
        // Swipes 100 units to the left until the current character is one earned by watching an
        // ad, giving up after ten swipes. The pause after a swipe lets the scroller come to rest
        // before Current is read again.
        for (int i = 0; i < 10 && CharacterScroller.Instance.Present().Current.Present().earnType != EarnType.eET_WatchAD; i++)
        {
            _w.World.Swipe(new System.Numerics.Vector2(360, 700), new System.Numerics.Vector2(260, 700));
            _w.Seconds(0.7f);
        }
        _w.Click("WatchAD");
        _w.WatchAdToTheEnd();
        // the next ad is on its way (half a second here) when the player comes back
        _w.Click(UiNames.CloseCharacterSelectionBtn);
        // The button is back although no ad is ready, with the loading mark in place of the ready
        // one.
        Assert.True(_w.Shown(UiNames.WatchRewardedAdBtn));
        Assert.True(_w.Shown("watchRewardedAdLoading"));
        // The button follows the ad one frame later, hence the extra step after the ad reports
        // ready.
        _w.StepUntil(MobileAds.IsRewardedAdReady, "the package's next ad");
        _w.Step();
        Assert.True(_w.Shown("watchRewardedAdReady"));
        Assert.False(_w.Shown("watchRewardedAdLoading"));
    }

    [Fact]
    public void After_a_coins_ad_the_button_comes_back_with_the_next_ad_once_the_reward_is_collected()
    {
        Start();
        _w.Present().WaitForRewardedAd();
        _w.Step();
        _w.Click(UiNames.WatchRewardedAdBtn);
        _w.WatchAdToTheEnd();
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button");
        // One second is twice the loading time, so the only thing still holding the button back is
        // the open reward panel.
        _w.Seconds(1f);
        // the next ad has loaded by now, but the panel is in the way
        Assert.True(AdDisplayer.Instance.Present().CanShowRewardedAd());
        Assert.False(_w.Shown(UiNames.WatchRewardedAdBtn));
        _w.Click(UiNames.RewardCloseBtn);
        _w.Seconds(0.5f);
        Assert.True(_w.Shown(UiNames.WatchRewardedAdBtn));
    }

    [Fact]
    public void A_watched_coins_ad_pays_its_coins_through_the_reward_panel_and_a_later_revive_pays_none()
    {
        Start();
        // The ad is loaded during play, so the button is there at once when the main screen
        // returns.
        _w.Present().Click(UiNames.PlayBtn);
        _w.WaitForRewardedAd();
        _w.Click(UiNames.GoToMainScreenBtn);
        Assert.True(_w.Shown(UiNames.WatchRewardedAdBtn));
        _w.Click(UiNames.WatchRewardedAdBtn);
        Assert.False(_w.Shown(UiNames.WatchRewardedAdBtn));
        _w.WatchAdToTheEnd();
        Assert.True(_w.Shown(UiNames.RewardUI));
        Assert.Equal(new[] { "show_reward", "reward_main" }, _w.Events.Where(e => e is "show_reward" or "reward_main"));
        // The event is recorded when the ad ends, but the coins come later, when the panel has
        // finished counting. The collect button appearing marks that point.
        Assert.Equal(0, _w.Coins);
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button");
        Assert.Equal(50, _w.Coins);
        Assert.Equal(50, _w.StoredCoins);
        _w.Click(UiNames.RewardCloseBtn);
        _w.Seconds(0.5f);
        Assert.False(_w.Shown(UiNames.RewardUI));

        _w.Click(UiNames.PlayBtn);
        PlayAndMiss();
        _w.Click(UiNames.BtnResurrection);
        _w.WatchAdToTheEnd();
        // Eight seconds is enough for a whole reward to play out, so coins wrongly owed from the
        // earlier ad would have arrived by now.
        _w.Seconds(8f);
        Assert.Equal(50, _w.Coins);
        Assert.False(_w.Shown(UiNames.RewardUI));
    }

    [Fact]
    public void A_skipped_coins_ad_pays_nothing_and_a_later_revive_ad_does_not_pay_coins_either()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        _w.WaitForRewardedAd();
        _w.Click(UiNames.GoToMainScreenBtn);
        _w.Click(UiNames.WatchRewardedAdBtn);
        // The skipped ad must also leave no claim behind. The revive ad watched further down would
        // expose one, because it does end with a reward.
        _w.SkipAd();
        _w.Seconds(1f);
        Assert.False(_w.Shown(UiNames.RewardUI));
        Assert.DoesNotContain("reward_main", _w.Events);

        _w.Click(UiNames.PlayBtn);
        PlayAndMiss();
        _w.Click(UiNames.BtnResurrection);
        _w.WatchAdToTheEnd();
        _w.Seconds(8f);
        Assert.Equal(0, _w.Coins);
    }

    /// <summary>
    /// Equal Min and Max pin the random draw to one value. A draw of 49 holds nine whole fives and
    /// pays 45, while 20 and 50 are multiples already and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(49, 45)]
    [InlineData(50, 50)]
    public void The_daily_reward_is_rounded_down_to_a_multiple_of_5(int drawn, int paid)
    {
        var w = Start($"DailyReward:Min={drawn}", $"DailyReward:Max={drawn}");
        Assert.True(w.Shown(UiNames.DailyRewardBtn));
        w.Click(UiNames.DailyRewardBtn);
        w.StepUntil(() => w.Shown(UiNames.RewardCloseBtn), "the collect button");
        Assert.Equal(paid, w.Coins);
        Assert.Equal(paid, w.StoredCoins);
        // The next reward is due six hours after the claim, stored in the round-trip "o" format.
        // The exact match works because the clock has not moved since the click.
        Assert.Equal(w.Now.AddHours(6).ToString("o"), w.Rt.Settings.GetString(PlayerSettings.NextDailyRewardTime.Key));
    }

    [Fact]
    public void A_clock_at_the_end_of_the_calendar_pays_the_daily_reward_and_waits_until_the_end()
    {
        Start();
        // Six hours after 23:00 on the last day lies beyond what DateTime can hold, so the next
        // time has to stop at DateTime.MaxValue instead of overflowing.
        _w.Present().Now = new DateTime(9999, 12, 31, 23, 0, 0, DateTimeKind.Utc);
        _w.Click(UiNames.DailyRewardBtn);
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button");
        _w.Click(UiNames.RewardCloseBtn);
        _w.Step();

        Assert.InRange(_w.Coins, 20, 50);
        Assert.Equal(DateTime.MaxValue.ToString("o"), _w.Rt.Settings.GetString(PlayerSettings.NextDailyRewardTime.Key));
        // MaxValue is a fraction of a second short of midnight. The time left from 23:00 is
        // therefore just under an hour, and the caption cuts the fraction off.
        Assert.Equal("Next gift 00:59:59", SceneObject.Find(UiNames.DailyRewardBtnText).Present().GetComponent<UIText>().Present().Text);
    }

    [Fact]
    public void A_daily_reward_that_is_not_due_does_nothing_and_keeps_the_next_time()
    {
        Start();
        _w.Present().Click(UiNames.DailyRewardBtn);
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button");
        _w.Click(UiNames.RewardCloseBtn);
        int coins = _w.Coins;
        var next = _w.Rt.Settings.GetString(PlayerSettings.NextDailyRewardTime.Key);
        // Five of the six hours have passed, so the reward is still an hour away.
        _w.Now = _w.Now.AddHours(5);
        _w.Seconds(0.5f);
        _w.Click(UiNames.DailyRewardBtn);
        // Long enough for a reward to play to its end, had the click started one.
        _w.Seconds(8f);
        Assert.Equal(coins, _w.Coins);
        Assert.Equal(next, _w.Rt.Settings.GetString(PlayerSettings.NextDailyRewardTime.Key));
        Assert.False(_w.Shown(UiNames.RewardUI));

        // The sixth hour makes the time left exactly zero, and that already counts as due.
        _w.Now = _w.Now.AddHours(1);
        _w.Step();
        Assert.Equal(ConfigFileMgr.GetContentByKey(TextKeys.GrabYourReward), SceneObject.Find(UiNames.DailyRewardBtnText).Present().GetComponent<UIText>().Present().Text);
    }

    /// <summary>
    /// The caption uses the hours, minutes and seconds parts of the span. Whole days are left out:
    /// one day and two hours reads 02:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3, 9, "Next gift 05:03:09")]
    [InlineData(1, 2, 0, 0, "Next gift 02:00:00")]
    [InlineData(0, 0, 0, 1, "Next gift 00:00:01")]
    public void The_countdown_shows_the_hours_minutes_and_seconds_of_the_time_left(int days, int hours, int minutes, int seconds, string caption)
    {
        Start();
        Assert.Equal(caption, UIManager.DailyRewardCaption(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void The_daily_button_counts_down_after_a_reward_and_invites_again_when_it_is_due()
    {
        Start();
        // Looks the text up afresh on each call, so it can be read again after the clock has
        // moved.
        UIText Caption() => SceneObject.Find(UiNames.DailyRewardBtnText).Present().GetComponent<UIText>().Present();
        _w.Present().Click(UiNames.DailyRewardBtn);
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button");
        _w.Click(UiNames.RewardCloseBtn);
        // Moves the clock 56 minutes and 51 seconds on, which leaves 05:03:09 of the six hours.
        _w.Now = _w.Now.AddHours(6).AddSeconds(-5 * 3600 - 3 * 60 - 9);
        _w.Step();
        Assert.Equal("Next gift 05:03:09", Caption().Text);
        // Another six hours puts the clock 56 minutes and 51 seconds past the due time.
        _w.Now = _w.Now.AddHours(6);
        _w.Step();
        Assert.Equal("Grab your reward!", Caption().Text);
    }
}
