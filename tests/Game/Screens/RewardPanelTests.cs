/*
 * Drives the reward panel directly, without an ad or a daily claim in front of it. ShowRewardUI
 * starts a timed sequence: the gift box shakes, the amount counts up, the coins are paid and the
 * congratulation follows. Tests step frames to a chosen moment in that sequence and look at the
 * panel's parts and the coin balance. While it plays, further rewards and attempts to close are
 * ignored.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The reward panel's gift, count-up and congratulation, and what it refuses while they play.
public sealed class RewardPanelTests : IDisposable
{
    private readonly ScreensWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Fetched through the UI on each use, so no test holds on to a panel reference of its own.
    /// </summary>
    private RewardUIController Panel => _w.Ui.rewardUI.Present().GetComponent<RewardUIController>().Present();
    private UIText Amount => Panel.rewardText.Present();

    [Fact]
    public void The_gift_shakes_for_two_seconds_then_the_amount_counts_up_before_the_coins_arrive()
    {
        _w.Ui.ShowRewardUI(3);
        _w.Step();
        Assert.True(Panel.animatedGiftBox.Present().SceneObject.ActiveSelf);
        Assert.False(Panel.reward.Present().ActiveSelf);
        // Together with the step above this stops just short of two seconds, while the gift must
        // still be shaking and nothing is paid.
        _w.Seconds(1.9f);
        Assert.True(Panel.animatedGiftBox.SceneObject.ActiveSelf);
        Assert.Equal(0, _w.Coins);

        var seen = new List<string>();
        // Steps frame by frame until the coins arrive, at most 30 frames. A text is noted when it
        // differs from the last one, so a number that stays up for several frames is listed once.
        for (int i = 0; i < 30 && _w.Coins == 0; i++)
        {
            _w.Step();
            if (Panel.reward.ActiveSelf && (seen.Count == 0 || seen[^1] != Amount.Text)) seen.Add(Amount.Text);
        }
        Assert.Equal(new[] { "1", "2", "3" }, seen);
        Assert.Equal(3, _w.Coins);
        // The coins come first; the congratulation follows within the next 0.3 seconds.
        Assert.False(Panel.congratsText.Present().ActiveSelf);
        _w.Seconds(0.3f);
        Assert.True(Panel.congratsText.ActiveSelf);
        Assert.True(Panel.sunburst.Present().ActiveSelf);
        Assert.True(_w.World.Audio.SoundsPlayed.GetValueOrDefault(SoundManager.Rewarded) > 0);
        Assert.True(_w.World.Audio.SoundsPlayed.GetValueOrDefault(SoundManager.Tick) > 0);
    }

    [Fact]
    public void A_second_reward_while_one_plays_is_dropped_and_the_panel_will_not_close()
    {
        _w.Ui.ShowRewardUI(10);
        _w.Seconds(1f);
        // Neither this reward nor the request to close may take effect now. The balance of 10
        // further down shows that the 40 was dropped and not queued.
        _w.Ui.ShowRewardUI(40);
        _w.Ui.HideRewardUI();
        _w.Seconds(0.5f);
        Assert.True(_w.Shown(UiNames.RewardUI));
        _w.Seconds(8f);
        Assert.Equal(10, _w.Coins);
        Assert.False(Panel.IsRewarding);
        _w.Ui.HideRewardUI();
        _w.Seconds(0.5f);
        Assert.False(_w.Shown(UiNames.RewardUI));
    }

    [Fact]
    public void A_reward_of_0_counts_nothing_and_still_congratulates()
    {
        // A marker text: if the count-up ran at all, it would overwrite this.
        Amount.Text = "before";
        int updates = 0;
        CoinManager.CoinsUpdated += _ => updates++;
        _w.Ui.ShowRewardUI(0);
        _w.Seconds(2.6f);
        Assert.Equal("before", Amount.Text);
        // Adding zero coins still announces the balance once.
        Assert.Equal(1, updates);
        Assert.True(Panel.congratsText.Present().ActiveSelf);
    }

    [Fact]
    public void Coins_of_a_reward_cut_short_by_the_panel_going_away_are_paid_all_the_same()
    {
        _w.Ui.ShowRewardUI(30);
        _w.Seconds(1f);
        // Hiding the object stops the sequence halfway. The coins must be there, in memory and in
        // the store, without another frame being stepped.
        SceneObject.Find(UiNames.RewardUI).Present().SetActive(false);
        Assert.Equal(30, _w.Coins);
        Assert.Equal(30, _w.StoredCoins);
        // The panel must not be stuck as busy after the cut: a further 5 brings the 30 to 35.
        _w.Ui.ShowRewardUI(5);
        _w.Seconds(8f);
        Assert.Equal(35, _w.Coins);
    }
}
