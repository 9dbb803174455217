/*
 * Checks that a run recorded to a replay file can be played again elsewhere with the same outcome,
 * and that a replay cannot bring in settings or addresses the game does not accept from it. Run
 * sends arguments through the parser and a GameSession in the test process; Progress fills a
 * settings database before a run and Stored reads it afterwards. Some tests record a real run and
 * compare reports or files, while others write a replay by hand to control its header lines. The
 * databases are opened and closed around the runs, not during them.
 */
using System.Globalization;
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// Runs recorded with --record and played back with --input.
public sealed class ReplayTests : SessionFolder
{
    public ReplayTests() : base("bladetoss-replay") { }

    /// <summary>
    /// The parser and the session write to the same place, so a test can look for a refusal without
    /// knowing which of them made it.
    /// </summary>
    private readonly StringWriter _err = new();

    private int Run(params string[] args)
    {
        var parsed = CommandLineParser.Parse(args, new StringWriter(), _err);
        // If the parser stops without naming an exit code, -1 keeps that apart from the 0 and 2
        // that the tests expect.
        if (!parsed.ShouldRun) return parsed.ExitCode ?? -1;
        return new GameSession(parsed.Options, null, new StringWriter(), _err).Run();
    }

    /// <summary>
    /// Disposing the store at the end releases the database before a run opens it.
    /// </summary>
    private static void Progress(string dataDir, params (string key, int value)[] values)
    {
        using var s = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        foreach (var (key, value) in values) s.SetInt(key, value);
    }

    /// <summary>
    /// The values are copied into a dictionary before the store is closed, so two snapshots can be
    /// compared by content later.
    /// </summary>
    private static Dictionary<string, object?> Stored(string dataDir)
    {
        using var s = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        return s.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    /// A replay starts from the keys the game stores, every one its settings index declares, and from nothing else.
    [Theory]
    [InlineData("HIGHSCORE", true)]
    [InlineData("gameModeTimes_2", true)]
    [InlineData("vortaLogin", true)]
    [InlineData("CPE_Completed_42", true)]
    [InlineData("LOCAL_BEST_SCORES_MODE_1", true)]
    [InlineData("MISSHINTS_1_FLAT", true)]
    [InlineData("CLASSICWatched", true)]
    [InlineData("vorta", false)]
    [InlineData("NOSUCHKNIFEWatched", false)]
    [InlineData("benchmarkCounter", false)]
    [InlineData("Online:MoreGamesUrl", false)]
    public void A_replay_takes_the_settings_the_game_stores(string key, bool taken)
    {
        // Keys with a variable part are accepted by pattern, such as a mode number or a task id.
        // The beginning of a known key is not enough ("vorta"), and the name before "Watched" has
        // to be one the game knows.
        Assert.Equal(taken, ReplayableSettings.IsStoredKey(key));
        // Walking through the declared settings catches a newly added one that replays would
        // silently drop.
        Assert.All(PlayerSettings.All, s => Assert.True(ReplayableSettings.IsStoredKey(s.Key), s.Key));
    }

    [Fact]
    public void A_recorded_run_played_back_elsewhere_gives_the_same_report_and_leaves_that_data_folder_as_it_was()
    {
        // A player with progress (guides seen, a best score to beat) records; a developer with other progress plays it.
        var player = PathOf("player");
        Progress(player, ("BRIX_COINS", 300), ("HIGHSCORE", 9), ("FIRSTFIRSTSTEPPLAY", 1), ("FIRTSSECONSTEPPLAY", 1), ("SECONDPLAY", 1));
        var developer = PathOf("developer");
        Progress(developer, ("BRIX_COINS", 7));
        // Taken before the playback, to show afterwards that playing a replay wrote nothing to the
        // settings of the person playing it.
        var developerBefore = Stored(developer);

        Assert.Equal(0, Run("--headless", "--autoplay", "--seed", "5", "--frames", "1500", "--data-dir", player,
            "--record", PathOf("replay.txt"), "--report", PathOf("recorded.json")));
        // Seed, autoplay and frame count are left out on purpose: the replay has to supply the
        // input, the seed and the point where the run ends.
        Assert.Equal(0, Run("--headless", "--input", PathOf("replay.txt"), "--data-dir", developer, "--report", PathOf("played.json")));

        var recorded = File.ReadAllText(PathOf("recorded.json"));
        // The reports are compared as text, so a path or time of day in them would break this
        // test.
        Assert.Equal(recorded, File.ReadAllText(PathOf("played.json")));
        using var doc = JsonDocument.Parse(recorded);
        Assert.Equal(1500, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.True(doc.RootElement.GetProperty("sticks").GetInt32() > 0, "the bot stuck nothing");
        // More than 300 coins means that the run began with the player's 300; the developer's own
        // 7 could hardly get there.
        Assert.True(doc.RootElement.GetProperty("coins").GetInt32() > 300);
        Assert.Equal(developerBefore, Stored(developer));
        // The recording run, unlike the playback, does save: its final coins are in the player's
        // database.
        Assert.Equal(doc.RootElement.GetProperty("coins").GetInt32(), Stored(player)["BRIX_COINS"]);
    }

    [XvfbFact]
    public void A_run_recorded_in_a_window_plays_back_headless_with_the_same_sticks_score_coins_and_events()
    {
        using var display = XvfbServer.Start(terminateOnLastClient: false);
        // No start-up ad: play at once, then four short steep drags (one flip each) at the window's own pace.
        File.WriteAllText(PathOf("config.json"), """{ "Ads": { "Enabled": false } }""");
        // The loop below starts drags at frames 60, 180, 300 and 420. Each moves up by 180 within
        // three frames, and the last is released at 422, well before the run ends at 540, so the
        // throw has time to land.
        var script = new List<string> { $"30 click {UiNames.PlayBtn}" };
        for (int frame = 60; frame < 500; frame += 120)
            script.AddRange(new[] { $"{frame} down 360 300", $"{frame + 1} move 355 390", $"{frame + 2} up 350 480" });
        File.WriteAllLines(PathOf("throws.txt"), script);
        using (var game = GameProcess.StartOn(display.Display, "--input", PathOf("throws.txt"), "--frames", "540", "--data-dir", PathOf("window"),
                   "--config", PathOf("config.json"), "--record", PathOf("replay.txt"), "--report", PathOf("window.json")))
            Assert.Equal(0, game.WaitForExit());

        // A line reads "<frame> dt <time>", so the third part is the time. Without this variety a
        // match would say little, because a replay that ignored the recorded times could pass as
        // well.
        var times = File.ReadLines(PathOf("replay.txt")).Where(l => l.Contains(" dt ")).Select(l => l.Split(' ')[2]).ToList();
        Assert.True(times.Distinct().Count() > 10, "a window's frame times vary; these did not");
        // The replay brings its deployment settings: it is played without --config.
        Assert.Equal(0, Run("--headless", "--input", PathOf("replay.txt"), "--data-dir", PathOf("headless"), "--report", PathOf("headless.json")));

        using var window = JsonDocument.Parse(File.ReadAllText(PathOf("window.json")));
        using var headless = JsonDocument.Parse(File.ReadAllText(PathOf("headless.json")));
        Assert.True(window.RootElement.GetProperty("sticks").GetInt32() > 0, "nothing stuck in the window");
        // Selected keys are compared, not the whole report, and as raw text, so that numbers must
        // agree down to their last digit.
        foreach (var key in new[] { "frames", "throws", "sticks", "fallOuts", "score", "highScore", "coins", "events", "settings" })
            Assert.Equal(window.RootElement.GetProperty(key).GetRawText(), headless.RootElement.GetProperty(key).GetRawText());
    }

    /// <summary>
    /// Each row contradicts one thing that the replay in the test below has recorded, and the
    /// message has to name the recorded value. "{config}" is replaced in the test, because the
    /// temporary folder is not known in a static property.
    /// </summary>
    public static TheoryData<string, string, string> Contradictions => new()
    {
        { "--seed", "4", "--seed 4: the --input replay was recorded with seed 3" },
        { "--language", "German", "--language German: the --input replay was recorded in English" },
        { "--platform", "android", "--platform android: the --input replay was recorded on desktop" },
        { "--scene", "Main", "--scene Main: the --input replay was recorded in scene Demo" },
        { "--config", "{config}", "--config: the --input replay plays with the deployment settings it was recorded with" },
    };

    [Theory]
    [MemberData(nameof(Contradictions))]
    public void An_option_that_would_play_a_replay_differently_is_refused_before_anything_is_written(string option, string value, string message)
    {
        File.WriteAllLines(PathOf("replay.txt"), new[] { "replay 1", "seed 3", "scene \"Demo\"", "language \"English\"", "platform \"desktop\"", "5 end" });
        // Even a configuration file without a single setting is refused, since it is the option
        // itself that conflicts.
        File.WriteAllText(PathOf("config.json"), "{}");
        Assert.Equal(2, Run("--headless", "--input", PathOf("replay.txt"), "--data-dir", PathOf("data"), "--report", PathOf("r.json"),
            option, value.Replace("{config}", PathOf("config.json"))));
        Assert.Contains(message, _err.ToString());
        // A missing data folder shows that the refusal comes before the session starts to set
        // anything up.
        Assert.False(Directory.Exists(PathOf("data")));
        Assert.False(File.Exists(PathOf("r.json")));
    }

    [Fact]
    public void A_replay_runs_with_what_it_recorded_when_the_options_agree_or_are_left_out_and_stops_at_its_end()
    {
        File.WriteAllLines(PathOf("replay.txt"), new[] { "replay 1", "seed 3", "scene \"Demo\"", "language \"German\"", "platform \"android\"",
            "setting \"BRIX_COINS\" 40", "deployment \"Ads:Enabled\" \"false\"", "deployment \"Online:MoreGamesUrl\" \"http://127.0.0.1:9/feed\"",
            "deployment \"AnalyticsSalt\" \"salt-from-a-file\"", "3 click DemoButton", "12 end" });
        // The seed is repeated with the value in the replay, which is allowed. Language, platform
        // and frame count are left out and must come from the file, the last from its "12 end"
        // line.
        var parsed = CommandLineParser.Parse(new[] { "--headless", "--input", PathOf("replay.txt"), "--seed", "3", "--data-dir", PathOf("data"), "--report", PathOf("r.json"),
            "--log", PathOf("log.txt") }, new StringWriter(), _err);
        // This is the setting of the local installation. It must not mix with those of the replay,
        // and the log counts it as the one set aside.
        var environment = new Dictionary<string, string> { ["BLADETOSS_Ads__LoadDelay"] = "9" };
        var session = new GameSession(parsed.Options.Present(), null, new StringWriter(), _err, environment);

        Assert.Equal(0, session.Run());
        var app = session.Runtime.Present().App;
        Assert.Equal(("German", RuntimePlatform.Android), (app.SystemLanguage, app.Platform));
        Assert.Equal(12, session.Report.Present()["frames"]);
        Assert.Equal(1, session.Report["clicks"]);
        // The replay's coins apply during the run and appear in its report, while the database
        // below must not contain them.
        Assert.Equal(40, ((IReadOnlyDictionary<string, object>)session.Report["settings"])["BRIX_COINS"]);
        Assert.DoesNotContain("BRIX_COINS", Stored(PathOf("data")).Keys);
        // Its own deployment settings, but no secret and no server to talk to; this installation's are set aside.
        Assert.Equal(new Dictionary<string, string> { ["Ads:Enabled"] = "false" }, Deployment.Values);
        var log = File.ReadAllText(PathOf("log.txt"));
        Assert.Contains("the replay's service addresses are not used (Online:MoreGamesUrl)", log);
        Assert.Contains("'AnalyticsSalt' in the replay is a secret", log);
        Assert.Contains("the 1 deployment settings of this installation are set aside", log);
    }

    [Fact]
    public void A_replay_sets_no_link_and_no_key_the_game_does_not_write()
    {
        // Two of the four settings are the game's own. Of the other two, one holds a line break
        // followed by what looks like a log entry. In the same way, two of the six deployment keys
        // are accepted, and the links, the unknown Ads key and the Tools key are not.
        File.WriteAllLines(PathOf("replay.txt"), new[] { "replay 1", "seed 3", "scene \"Main\"", "language \"English\"", "platform \"desktop\"",
            "setting \"BRIX_COINS\" 40", "setting \"CPE_Completed_task-1\" \"GameReward_NormalReward_10\"",
            "setting \"FORGED\\nINFO settings are fine\" 1", "setting \"SOMEONE_ELSES\" 5",
            "deployment \"Links:Facebook\" \"market:details?id=com.evil\"", "deployment \"Links:Rate\" \"javascript:alert(1)\"",
            "deployment \"Characters:Layout\" \"Circle\"", "deployment \"Ads:Enabled\" \"false\"", "deployment \"Ads:Nonsense\" \"1\"",
            "deployment \"Tools:Whatever\" \"x\"",
            $"20 click {UiNames.SettingsBtn}", $"30 click {UiNames.FacebookBtn}", "40 end" });
        var parsed = CommandLineParser.Parse(new[] { "--headless", "--input", PathOf("replay.txt"), "--data-dir", PathOf("data"), "--log", PathOf("log.txt") },
            new StringWriter(), _err);
        var session = new GameSession(parsed.Options.Present(), null, new StringWriter(), _err);

        Assert.Equal(0, session.Run());

        // The click on the button opens the built-in address, although the replay carried another
        // one for it.
        Assert.Equal(new[] { BladeToss.Game.Platform.AppLinks.DefaultFacebook }, session.Runtime.Present().App.OpenedUrls);
        Assert.Equal(new Dictionary<string, string> { ["Characters:Layout"] = "Circle", ["Ads:Enabled"] = "false" }, Deployment.Values);
        var settings = (IReadOnlyDictionary<string, object>)session.Report.Present()["settings"];
        Assert.Equal(40, settings["BRIX_COINS"]);
        Assert.True(settings.ContainsKey("CPE_Completed_task-1"));
        Assert.DoesNotContain(settings.Keys, k => k.Contains("FORGED") || k == "SOMEONE_ELSES");
        var log = File.ReadAllLines(PathOf("log.txt"));
        // The line break in the refused name is written as a backslash and an n, so the name stays
        // within one log line. The last assertion checks that no line starts with the text that
        // followed the break.
        Assert.Contains(log, l => l.Contains("replay: 2 settings are not the game's and are left out (FORGED\\nINFO settings are fine, SOMEONE_ELSES)"));
        Assert.Contains(log, l => l.Contains("not used (Ads:Nonsense, Links:Facebook, Links:Rate, Tools:Whatever)"));
        Assert.DoesNotContain(log, l => l.StartsWith("INFO settings are fine"));
    }

    [Fact]
    public void A_replay_recorded_while_playing_one_back_is_the_same_replay()
    {
        Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "400", "--data-dir", PathOf("a"), "--record", PathOf("first.txt")));
        // The second run plays the first replay and records at the same time, without being given
        // a seed or frame count. A detail that is read but not written again, or written in
        // another form, makes the two files differ.
        Assert.Equal(0, Run("--headless", "--input", PathOf("first.txt"), "--data-dir", PathOf("b"), "--record", PathOf("second.txt")));

        // Only the comment at the top (the time of recording) may differ.
        static IEnumerable<string> Body(string path) => File.ReadLines(path).Where(l => !l.StartsWith('#'));
        Assert.Equal(Body(PathOf("first.txt")), Body(PathOf("second.txt")));
        // The closing line holds the number of frames, which is how a playback knows where to
        // stop.
        Assert.Equal("400 end", File.ReadLines(PathOf("first.txt")).Last());
        // The text up to and including the opening quote is 7 characters long, so the slice from 7
        // to just before the last character is the time between the quotes.
        Assert.Contains(File.ReadLines(PathOf("first.txt")), l => l.StartsWith("clock \"", StringComparison.Ordinal)
            && DateTimeOffset.TryParse(l[7..^1], CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }
}
