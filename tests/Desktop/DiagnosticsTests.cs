/*
 * Plays whole headless sessions from scripted input and compares what they leave behind: the JSON
 * report, the panel's texts and the debug files in the data folder. Each test first writes
 * config.json and any planted file, then calls Run, which seeds the settings store, parses a real
 * command line, runs the session to its last frame and returns the report. A run's name doubles as
 * the name of its data folder, script and report, so runs within one test stay apart.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// The debug panel and the debug file in scripted runs of the game.
public sealed class DiagnosticsTests : SessionFolder
{
    public DiagnosticsTests() : base("bladetoss-debug") { }

    /// <summary>
    /// A fixed value, so that a test can look for this very id in the debug file.
    /// </summary>
    private const string InstallId = "0123456789abcdef0123456789abcdef";

    /// A headless run of the game on an installation that has its random id already; its report as JSON.
    private JsonObject Run(string name, IEnumerable<string> script, int frames, IDictionary<string, string>? environment = null, params string[] extra)
    {
        // The store has to be closed before the session starts, because the session opens the same
        // settings.db in its data folder.
        using (var s = new SqliteSettingsStore(Path.Combine(PathOf(name), "settings.db"))) s.SetString(PlayerSettings.InstallId.Key, InstallId);
        File.WriteAllLines(PathOf(name + ".txt"), script);
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--data-dir", PathOf(name), "--input", PathOf(name + ".txt"),
            "--report", PathOf(name + ".json"), "--config", PathOf("config.json") };
        args.AddRange(extra);
        var parsed = CommandLineParser.Parse(args.ToArray(), new StringWriter(), new StringWriter());
        Assert.True(parsed.ShouldRun, string.Join("; ", parsed.Errors));
        // Without an environment from the test the session gets an empty one, so variables set on
        // the machine do not alter the run.
        Assert.Equal(0, new GameSession(parsed.Options, null, new StringWriter(), new StringWriter(), environment ?? new Dictionary<string, string>()).Run());
        return JsonNode.Parse(File.ReadAllText(PathOf(name + ".json")))!.AsObject();
    }

    /// Play from the first frames: no start-up ad, a few throws, a miss.
    private List<string> Throws()
    {
        // Run always names this file on the command line, so this method must be called before the
        // first Run.
        File.WriteAllText(PathOf("config.json"), """{ "Ads": { "Enabled": false } }""");
        var script = new List<string> { $"10 click {UiNames.PlayBtn}" };
        int frame = 40;
        // A throw takes three frames: press, move to the midpoint, release. The first goes from
        // (360, 300) through (355, 390) to (350, 480) in frames 40 to 42. Throws start 75 frames
        // apart, the last at 265, well inside a run of 400.
        foreach (var (x0, y0, x1, y1) in new[] { (360, 300, 350, 480), (360, 150, 350, 1050), (360, 300, 350, 480), (500, 100, 200, 700) })
        {
            script.AddRange(new[] { $"{frame} down {x0} {y0}", $"{frame + 1} move {(x0 + x1) / 2} {(y0 + y1) / 2}", $"{frame + 2} up {x1} {y1}" });
            frame += 75;
        }
        return script;
    }

    /// <summary>
    /// Elements without a name become empty strings, so they cannot break a search by name.
    /// </summary>
    private static List<string> Names(JsonObject report) =>
        report["activeUi"]!.AsArray().Select(e => (string?)e!["name"] ?? "").ToList();

    /// <summary>
    /// Throws when no element has the name, so a missing text fails the test instead of passing for
    /// an empty one.
    /// </summary>
    private static string TextOf(JsonObject report, string name) =>
        (string?)report["activeUi"]!.AsArray().First(e => (string?)e!["name"] == name)!["text"] ?? "";

    [Fact]
    public void The_panel_changes_nothing_in_a_scripted_runs_report()
    {
        var script = Throws();
        var plain = Run("plain", script, 400);
        var shown = Run("shown", script, 400, null, "--debug");
        // open with F3 at once, close again before the end
        var toggled = Run("toggled", script.Concat(new[] { "3 keydown f3", "4 keyup f3", "350 keydown f3", "352 keyup f3" }), 400);

        // Guards the comparisons below: if the script had stuck nothing, equal reports would prove
        // little.
        Assert.True((int)plain["sticks"].Present() > 0, "the script stuck nothing");
        // The panel was opened at frame 3 and closed at 350, so even the list of active UI has to
        // match, character for character.
        Assert.Equal(plain.ToJsonString(), toggled.ToJsonString());
        var panel = new[] { UiNames.DebugPanel, UiNames.DebugTestEventButton, UiNames.DebugWriteFileButton, UiNames.DebugFigures };
        Assert.All(panel, n => Assert.Contains(n, Names(shown)));
        Assert.Contains($"score {plain["score"]}, coins {plain["coins"]}", TextOf(shown, UiNames.DebugFigures));
        // With the panel still open its own elements are the one permitted difference, so they are
        // taken out by their name prefix before comparing. The rest are cloned because a JsonNode
        // can have only one parent and would be refused by the new array.
        var withoutPanel = shown["activeUi"]!.AsArray().Where(e => !((string?)e!["name"] ?? "").StartsWith("Debug", StringComparison.Ordinal)).Select(e => e!.DeepClone()).ToArray();
        shown["activeUi"] = new JsonArray(withoutPanel);
        Assert.Equal(plain.ToJsonString(), shown.ToJsonString());
    }

    [Fact]
    public void The_test_button_records_one_event_through_the_tracker_and_says_so()
    {
        File.WriteAllText(PathOf("config.json"), "{}");
        // The click comes ten frames before the end, which leaves the panel time to show its
        // status.
        var report = Run("test", new[] { $"30 click {UiNames.DebugTestEventButton}" }, 40, null, "--debug");

        var events = report["events"]!.AsArray().Select(e => (string?)e).ToList();
        // Counts only entries equal to this name; the run may record other events beside it.
        Assert.Single(events, DebugPanel.TestEventName);
        Assert.Equal($"Event {DebugPanel.TestEventName} recorded", TextOf(report, UiNames.DebugStatus));
    }

    [Fact]
    public void A_link_planted_as_the_debug_files_temporary_name_is_not_written_through()
    {
        File.WriteAllText(PathOf("config.json"), "{}");
        File.WriteAllText(PathOf("victim"), "someone else's file");
        Directory.CreateDirectory(PathOf("planted"));
        // The link sits at exactly the name the atomic write uses for its temporary file, so
        // opening that name for plain writing would overwrite the victim. The folder is made
        // beforehand because the link must be there when the run starts.
        File.CreateSymbolicLink(Path.Combine(PathOf("planted"), DebugFile.AtExitName + AtomicFile.TempSuffix), PathOf("victim"));

        Run("planted", Array.Empty<string>(), 10, null, "--debug");

        Assert.Equal("someone else's file", File.ReadAllText(PathOf("victim")));
        // Refusing the link is not enough: the debug file must still be written in full under its
        // real name, and the temporary name must be gone.
        Assert.StartsWith("BladeToss debug file", File.ReadAllText(Path.Combine(PathOf("planted"), DebugFile.AtExitName)));
        Assert.False(File.Exists(Path.Combine(PathOf("planted"), DebugFile.AtExitName + AtomicFile.TempSuffix)));
    }

    [Fact]
    public void A_key_with_a_line_break_in_the_settings_file_stays_on_its_line_in_the_debug_file()
    {
        File.WriteAllText(PathOf("config.json"), "{}");
        // The key holds real line breaks; written as they are, its second line would pass for a
        // section heading.
        using (var s = new SqliteSettingsStore(Path.Combine(PathOf("forged"), "settings.db"))) s.SetInt("X\n== deployment settings (0)\nsecrets from the environment: none", 1);

        Run("forged", Array.Empty<string>(), 10, null, "--debug");

        var lines = File.ReadAllLines(Path.Combine(PathOf("forged"), DebugFile.AtExitName));
        // In this verbatim string \n is a backslash and an n, so the breaks must appear escaped,
        // with key and value on one line.
        Assert.Contains(@"X\n== deployment settings (0)\nsecrets from the environment: none = 1", lines);
        Assert.Single(lines, l => l.StartsWith("== deployment settings"));
    }

    [Fact]
    public void The_debug_file_holds_the_run_its_settings_and_log_but_no_secret()
    {
        const string salt = "s4lt-never-to-be-seen", giphy = "g1phy-never-to-be-seen";
        var environment = new Dictionary<string, string>
        {
            ["BLADETOSS_ANALYTICS_SALT"] = salt,
            ["BLADETOSS_GIPHY_KEY"] = giphy,
            ["BLADETOSS_Ads__LoadDelay"] = "0.5",
        };
        // A secret slipped into a plain value (the window title) is blanked too; one put in the file is not used at all.
        File.WriteAllText(PathOf("config.json"), $$"""{ "DisplayName": "Blade {{giphy}}", "AnalyticsSalt": "salt-in-the-file", "Online": { "TimeoutSeconds": 7 } }""");
        // One run gives both files: the click at frame 20 writes the one on demand, and the end of
        // the run writes the other. Both must pass the same checks.
        var report = Run("secrets", new[] { $"20 click {UiNames.DebugWriteFileButton}" }, 40, environment, "--debug");

        var onDemand = Path.Combine(PathOf("secrets"), DebugFile.OnDemandName);
        Assert.Equal($"Debug file written: {onDemand}", TextOf(report, UiNames.DebugStatus));
        var atExit = File.ReadAllText(Path.Combine(PathOf("secrets"), DebugFile.AtExitName));
        foreach (var text in new[] { File.ReadAllText(onDemand), atExit })
        {
            foreach (var part in new[] { "version: 1.0.0", "language: English", "== figures", "== settings", "== deployment settings", "Ads:LoadDelay = 0.5",
                         "Online:TimeoutSeconds = 7", "secrets from the environment: GiphyKey, AnalyticsSalt", "== last log lines", "INFO running scene AdScene" })
                Assert.Contains(part, text);
            // The salt from the file is searched for as well, since a secret put there must not be
            // shown even though it is not used.
            foreach (var secret in new[] { salt, giphy, "salt-in-the-file" })
                Assert.DoesNotContain(secret, text);
            // Only the secret within the value is replaced; the word before it stays readable.
            Assert.Contains($"DisplayName = Blade {DebugFile.Hidden}", text);
        }
        // Looked for only in the file written at exit, as the other was written about halfway
        // through the 40 frames.
        Assert.Contains("frames: 40", atExit);
        Assert.Contains($"{PlayerSettings.InstallId.Key} = {InstallId}", atExit);
    }
}
