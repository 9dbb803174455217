/*
 * Plays a whole session from a script of frame-stamped clicks and drags, through the same command
 * line and GameSession the executable uses, then reads the JSON report it leaves. Script, config,
 * data and report live in a temporary folder that Dispose removes. While the session runs, a
 * handler on CoinsUpdated records every change in the balance, and the report's coins, stored
 * settings, events and counts are checked against that record and the script. The frame numbers
 * are part of the test: each click needs its button to be on screen by then.
 */
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// A new player's first session, scripted through the executable's headless host and judged by its report.
public sealed class JourneyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-journey").FullName;

    public void Dispose()
    {
        // A file still in use at clean-up leaves the folder behind instead of failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Start x and y, then end x and y. Good travels 180 upwards and is used for the throws meant
    /// to stick; Bad travels 590 and makes the knife fall.
    /// </summary>
    private const string Good = "360 300 350 480", Bad = "360 250 355 840";

    private static IEnumerable<string> Drag(int frame, string drag)
    {
        // Spreads a drag over three frames with the midpoint between. Good at 500 becomes "500
        // down 360 300", "501 move 355 390" and "502 up 350 480".
        var p = drag.Split(' ').Select(int.Parse).ToArray();
        yield return $"{frame} down {p[0]} {p[1]}";
        yield return $"{frame + 1} move {(p[0] + p[2]) / 2} {(p[1] + p[3]) / 2}";
        yield return $"{frame + 2} up {p[2]} {p[3]}";
    }

    [Fact]
    public void From_the_daily_reward_through_the_menus_a_revive_and_the_coins_ad_every_coin_is_in_the_stored_balance()
    {
        var script = new List<string>
        {
            "10 click dailyRewardBtn", "300 click rewardCloseBtn",
            "320 click settingsBtn", "330 click soundOnBtn", "340 click soundOffBtn", "350 click closeSettingsBtn",
            "370 click leaderboardBtn", "380 click leaderboardBtn", "400 click closeLeaderboardBtn",
            "420 click characterSelectionBtn", "440 click CloseCharacterSelectionBtn",
            "460 click playBtn",
        };
        script.AddRange(Drag(500, Good));
        script.AddRange(Drag(575, Good));
        script.AddRange(Drag(650, Bad));
        script.AddRange(new[] { "750 click BtnResurrection", "810 click AdCloseButton" });
        script.AddRange(Drag(890, Good));
        script.AddRange(Drag(965, Bad));
        script.AddRange(new[] { "1060 click BtnContinue", "1110 click goToMainScreenBtn", "1130 click watchRewardedAdBtn", "1190 click AdCloseButton", "1500 click rewardCloseBtn" });
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), script);
        // Short ad times keep the script valid: each rewarded ad has to be closable 60 frames
        // after its button is clicked, from 750 to 810 and from 1130 to 1190.
        File.WriteAllText(Path.Combine(_dir, "config.json"),
            """{ "Ads": { "LoadDelay": 0.5, "RewardedLength": 1, "AdMob": { "Startup": { "Off": true } } } }""");

        var credits = new List<int>();
        int last = 0;
        // The event carries the new balance, so the amount is the difference from the last one:
        // balances of 30 and then 80 are recorded as 30 and 50.
        var game = new WatchedGame(() => CoinManager.CoinsUpdated += c => { credits.Add(c - last); last = c; });
        var args = new[] { "--headless", "--frames", "1560", "--data-dir", Path.Combine(_dir, "data"), "--input", Path.Combine(_dir, "input.txt"),
            "--report", Path.Combine(_dir, "r.json"), "--config", Path.Combine(_dir, "config.json") };
        var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
        Assert.Equal(0, new GameSession(parsed.Options.Present(), () => game, new StringWriter(), new StringWriter()).Run());

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "r.json")));
        var r = doc.RootElement;
        var settings = r.GetProperty("settings");
        int coins = r.GetProperty("coins").GetInt32();
        // The credits must add up to the reported balance, and both settings keys that hold the
        // balance must agree with it.
        Assert.Equal(credits.Sum(), coins);
        Assert.Equal(coins, settings.GetProperty(CoinManager.PPK_COINS).GetInt32());
        Assert.Equal(coins, settings.GetProperty(PlayerSettings.TotalCoin.Key).GetInt32());
        // the daily reward (a multiple of 5 from 20 to 50) and the coins ad's 50 came through the reward panel
        Assert.Contains(credits, c => c >= 20 && c <= 50 && c % 5 == 0);
        Assert.Contains(50, credits);

        var events = r.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToList();
        // Leaves only the ad payouts, whose order tells the story: the ad that revives comes
        // first, then the one for coins from the main screen.
        var payouts = events.Where(e => e is "show_reward" or "reward_revive" or "reward_main").ToList();
        Assert.Equal(new[] { "show_reward", "reward_revive", "show_reward", "reward_main" }, payouts);
        Assert.Equal("Prepare", r.GetProperty("state").GetString());
        // One for each Bad drag; the three Good ones give the lower bound on sticks.
        Assert.Equal(2, r.GetProperty("fallOuts").GetInt32());
        Assert.True(r.GetProperty("sticks").GetInt32() >= 3);
        var ui = r.GetProperty("activeUi").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Contains(UiNames.PlayBtn, ui);
        Assert.DoesNotContain(UiNames.RewardUI, ui);
        // The script pressed both sound buttons in turn, so the setting must be back at 0.
        Assert.Equal(0, settings.GetProperty("SOUND_OFF").GetInt32());
        // The headless session runs on a fixed start time, so the next daily reward can be checked
        // as six hours after it. The second of tolerance covers the few frames before the claim,
        // and reading the time as universal keeps the machine's time zone out.
        Assert.Equal(GameSession.HeadlessEpoch.AddHours(6), DateTime.Parse(settings.GetProperty("BRIX_NEXT_DAILY_REWARD_TIME").GetString().Present(),
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal), TimeSpan.FromSeconds(1));
        Assert.True(settings.TryGetProperty("LOCAL_BEST_SCORES_MODE_1", out _));
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
    }
}
