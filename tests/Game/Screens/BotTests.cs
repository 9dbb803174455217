/*
 * Lets the autoplay bot loose on the screens in a headless host and judges it by what it pressed,
 * what was logged, and the coins and panels left at the end. Watched stands between host and bot:
 * it hands each polled frame on unchanged and keeps the names clicked, while key presses are read
 * from the bot's own counts and from the log.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The autoplay bot goes through the screens as well as the levels.
public sealed class BotTests
{
    /// Remembers every click the bot makes.
    private sealed class Watched : IInputSource
    {
        public readonly AutoplayBot Bot = new(3);
        public readonly List<string> Clicks = new();

        public InputFrame Poll(int frame)
        {
            var f = Bot.Poll(frame);
            if (f.Clicks != null) Clicks.AddRange(f.Clicks);
            return f;
        }
    }

    [Fact]
    public void A_long_bot_run_collects_the_daily_reward_revives_by_ad_and_visits_the_menus()
    {
        using var w = new ScreensWorld();
        var bot = new Watched();
        new HeadlessHost(w.Rt, bot).Run(13000);

        // A button counts whether it was clicked by name or pressed through a key; the second kind
        // appears only in the log.
        foreach (var name in new[] { UiNames.DailyRewardBtn, UiNames.RewardCloseBtn, UiNames.BtnResurrection, UiNames.SettingsBtn, UiNames.CloseSettingsBtn,
                     UiNames.CharacterSelectionBtn, UiNames.CloseCharacterSelectionBtn, UiNames.LeaderboardBtn, UiNames.AchievementsBtn, UiNames.WatchRewardedAdBtn })
            Assert.True(bot.Clicks.Contains(name) || w.Log.Contains("INFO keys: pressed " + name), $"{name} never pressed");
        // on the desktop every other press goes by its key
        foreach (var key in new[] { KeyNames.Enter, KeyNames.Escape, KeyNames.P })
            Assert.True(bot.Bot.KeysPressed.GetValueOrDefault(key) > 0, $"no {key} pressed");
        Assert.Contains(w.Log, l => l.Contains("keys: asked to quit"));
        Assert.Contains(w.Log, l => l.Contains("keys: pressed " + UiNames.AlertNoButton) || l.Contains("keys: pressed " + UiNames.BtnContinue));
        Assert.True(PlayerController.TotalSticks > 50);
        // The live balance must equal the stored one, so a reward paid during the run but not
        // saved would show here.
        Assert.Equal(w.Coins, w.StoredCoins);
        Assert.Empty(w.Rt.EngineLog.Errors);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("WARNING click"));
    }

    /// With too few coins for a knife the bot presses LOCKED, reads how many coins are missing and closes the answer.
    [Fact]
    public void On_the_knife_screen_the_bot_asks_what_a_locked_knife_needs_and_closes_the_answer()
    {
        using var w = new ScreensWorld("Ads:Enabled=false");
        var bot = new Watched();
        Assert.True(w.Rt.UI.ClickByName(UiNames.CharacterSelectionBtn));
        new HeadlessHost(w.Rt, bot).Run(900);

        // IndexOf gives -1 if the button was never clicked. Searching from this position on keeps
        // an earlier dialog's answer from passing for the reply to the locked knife.
        int asked = bot.Clicks.IndexOf("lockButton");
        Assert.True(asked >= 0, string.Join(",", bot.Clicks));
        Assert.Contains(UiNames.AlertYesButton, bot.Clicks.Skip(asked));
        Assert.False(w.Shown(UiNames.AlertPanel));
        Assert.Empty(w.Rt.EngineLog.Errors);
    }
}
