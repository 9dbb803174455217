/*
 * Runs whole game sessions inside the test process, without a window, and checks what they leave
 * behind: exit code, JSON report, log file and error output. Options turns command-line text into
 * a HostOptions through the real parser; a test gives that to a GameSession, calls Run, and then
 * reads the results from its own temporary folder or from the session. xUnit builds a new instance
 * of the class for each test, so fixed file names such as r.json do not collide. The nested
 * modules stand in for the game and decide what happens at registration or when the first scene is
 * built.
 */
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The GUID keeps the folders of tests apart, also when two test processes share one temp
    /// directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bladetoss-desktop-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one, so an
        // IOException leaves the folder behind. Other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Twenty frames bound each run, and the paths all lie in the test's folder. A rejected
    /// argument fails the test here, with the parser's errors as the message, and not later as a
    /// puzzling session result.
    /// </summary>
    private HostOptions Options(params string[] extra)
    {
        var args = new List<string> { "--headless", "--frames", "20", "--data-dir", PathOf("data"), "--report", PathOf("r.json"), "--log", PathOf("log.txt") };
        args.AddRange(extra);
        var parsed = CommandLineParser.Parse(args.ToArray(), new StringWriter(), new StringWriter());
        Assert.True(parsed.ShouldRun, string.Join("; ", parsed.Errors));
        return parsed.Options;
    }

    [Fact]
    public void AHeadlessRunWritesTheReportWithEveryKey()
    {
        var session = new GameSession(Options(), null, new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());

        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        var root = doc.RootElement;
        // The expected names come from RunReport.Keys, so a key that is listed there but not
        // written fails here under its own name.
        foreach (var key in RunReport.Keys) Assert.True(root.TryGetProperty(key, out _), $"report lacks {key}");
        Assert.Equal(20, root.GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("activeUi").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("errors").ValueKind);
        Assert.True(File.Exists(PathOf("data/settings.db")));
    }

    [Fact]
    public void ScriptedClicksReachTheDemoButtonAndShowInTheReport()
    {
        // The press at frame 3 and the release at frame 4 on the same spot make one click, and the
        // click by name at frame 8 makes the second, hence the count of 2 below. The first line is
        // a comment for the script reader.
        File.WriteAllLines(PathOf("input.txt"), new[] { "# press and release over the button", "3 down 360 210", "4 up 360 210", "8 click DemoButton" });
        var session = new GameSession(Options("--input", PathOf("input.txt")), () => new DemoModule(), new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());

        var report = session.Report;
        Assert.Equal(2, report.Present()["clicks"]);
        var ui = (List<Dictionary<string, object>>)report["activeUi"];
        // The button's entry must leave the text key out altogether. The counter is then looked
        // for among entries that do have one, which shows that the clicks changed what is on
        // screen.
        Assert.Contains(ui, e => (string)e["name"] == DemoModule.ButtonName && !e.ContainsKey("text"));
        Assert.Contains(ui, e => e.TryGetValue("text", out var t) && (string)t == "Clicks: 2");
    }

    [Fact]
    public void TheRunUsesTheOptionsForTheApplicationAndLogsUrlOpenings()
    {
        var session = new GameSession(Options("--language", "Arabic", "--platform", "android", "--seed", "9"), () => new DemoModule(), new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());
        var app = session.Runtime.Present().App;
        Assert.Equal("Arabic", app.SystemLanguage);
        Assert.Equal(RuntimePlatform.Android, app.Platform);
        // The data folder is compared in its full form, since that is what the application
        // reports.
        Assert.Equal(Path.GetFullPath(PathOf("data")), app.PersistentDataPath);
        Assert.Equal("BladeToss", app.DisplayName);

        // The run is over by now, so its runtime is made the current one again before the
        // application is used from the test.
        session.Runtime.MakeCurrent();
        Assert.True(app.OpenUrl("https://example.com/x"));
        Assert.True(app.UrlOpener is LoggingUrlOpener);
    }

    [Fact]
    public void ErrorsGoToTheLogFileAndTheReport()
    {
        var session = new GameSession(Options(), () => new FailingModule(), new StringWriter(), new StringWriter());
        // An error that the game logs does not fail the run: the exit code stays 0, and the error
        // is found in the log and the report instead.
        Assert.Equal(0, session.Run());
        var log = File.ReadAllLines(PathOf("log.txt"));
        Assert.Contains("ERROR something broke", log);
        Assert.Contains("INFO all fine", log);
        Assert.Contains("something broke", (List<string>)session.Report.Present()["errors"]);
    }

    [Fact]
    public void DroppedScriptLinesAndMissedClicksGiveOneLogLineEachKindAndCountsInTheReport()
    {
        var lines = new List<string> { "0 down 1 1", "-2 up 1 1", "3 move NaN 4", "4 click \u001b[2Jgone", "4 dt 0", "4 dt 2.5" };
        // Frames 5 to 19 are 15 frames with 1000 clicks each, so 15,000 misses. With the one from
        // frame 4 that gives the 15,001 expected in the report.
        for (int f = 5; f < 20; f++)
            for (int i = 0; i < 1000; i++) lines.Add($"{f} click Nothing{i}");
        File.WriteAllLines(PathOf("input.txt"), lines);
        var session = new GameSession(Options("--input", PathOf("input.txt")), () => new DemoModule(), new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());

        var log = File.ReadAllLines(PathOf("log.txt"));
        // All those misses share a single log line, so a long bad script cannot flood the log. The
        // line quotes the first missed name, which is why the escaped name from frame 4 is looked
        // for next.
        Assert.Single(log, l => l.Contains("no active button"));
        Assert.Contains(log, l => l.Contains("'\\u001b[2Jgone'"));
        Assert.Single(log, l => l.Contains("2 line(s) with a frame number below 1 dropped (the first is line 1)"));
        Assert.Single(log, l => l.Contains("1 line(s) with a coordinate that is not a finite number dropped (the first is line 3)"));
        Assert.Single(log, l => l.Contains("2 line(s) with a frame time that is not more than 0 and at most 1 second dropped (the first is line 5)"));
        // The escape character may appear in the log as text but not raw, because a terminal
        // showing the log would act on it.
        Assert.All(log, l => Assert.DoesNotContain('\u001b', l));
        var dropped = (Dictionary<string, int>)session.Report!["droppedInput"];
        Assert.Equal(new Dictionary<string, int> { ["frameBelowOne"] = 2, ["notFinite"] = 1, ["badFrameTime"] = 2, ["clicksOnMissingButtons"] = 15_001 }, dropped);
    }

    [Fact]
    public void AnUnknownSceneIsABadArgument()
    {
        var err = new StringWriter();
        var session = new GameSession(Options("--scene", "Nowhere"), () => new DemoModule(), new StringWriter(), err);
        // Parsing has already accepted the scene name, or Options would have failed. The refusal
        // comes from Run, as exit code 2 with the name on the error writer.
        Assert.Equal(2, session.Run());
        Assert.Contains("Nowhere", err.ToString());
    }

    [Fact]
    public void SecretsReachTheGameButNeitherTheLogNorTheReport()
    {
        // The three values share the word SECRET, so one search of the output covers them all. The
        // salt in the file differs from the one in the environment, which lets the test see which
        // of them wins.
        const string giphy = "giphy-SECRET-4711", salt = "salt-SECRET-0815", fileSalt = "file-SECRET-42";
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay as they are.
        File.WriteAllText(PathOf("config.json"),
            $$"""{ "DisplayName": "Blade Test", "Services": { "FeedUrl": "http://127.0.0.1:9/feed" }, "Analytics": { "AnalyticsSalt": "{{fileSalt}}" } }""");
        // These variables belong to the whole process, so the finally block has to remove them
        // even when an assertion fails; otherwise later sessions in this process could pick them
        // up.
        Environment.SetEnvironmentVariable("BLADETOSS_GIPHY_KEY", giphy);
        Environment.SetEnvironmentVariable("BLADETOSS_ANALYTICS_SALT", salt);
        // The double underscore stands for the colon in a setting's name: the module reads this
        // value as Ads:BannerId.
        Environment.SetEnvironmentVariable("BLADETOSS_Ads__BannerId", "banner-1");
        try
        {
            // The module is created outside the factory so that its fields can be read after the
            // run.
            var module = new SecretEchoModule();
            var session = new GameSession(Options("--config", PathOf("config.json")), () => module, new StringWriter(), new StringWriter());
            Assert.Equal(0, session.Run());

            Assert.Equal(giphy, module.Giphy);
            Assert.Equal(salt, module.Salt);
            Assert.Equal("http://127.0.0.1:9/feed", module.Feed);
            Assert.Equal("banner-1", module.Banner);
            Assert.Equal("Blade Test", session.Runtime.Present().App.DisplayName);

            var everything = File.ReadAllText(PathOf("log.txt")) + File.ReadAllText(PathOf("r.json"));
            Assert.DoesNotContain("SECRET", everything);
            // The setting's name may be logged; its value may not.
            Assert.Contains("AnalyticsSalt", File.ReadAllText(PathOf("log.txt")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("BLADETOSS_GIPHY_KEY", null);
            Environment.SetEnvironmentVariable("BLADETOSS_ANALYTICS_SALT", null);
            Environment.SetEnvironmentVariable("BLADETOSS_Ads__BannerId", null);
        }
    }

    /// <summary>
    /// Serves as a working module whose scene logs an error without throwing, and as the base of
    /// the modules below, which replace Register and inherit the rest.
    /// </summary>
    private class FailingModule : IGameModule
    {
        public string FirstScene => "Broken";
        public void Register(Runtime runtime) => runtime.Scenes.Register("Broken", _ => { Log.Info("all fine"); Log.Error("something broke"); });
        public IInputSource CreateAutoplay(Runtime runtime, int seed) => new NoInput();
        public void AddReportFields(IDictionary<string, object> report) { }
    }

    [Fact]
    public void The_analytics_salt_handed_to_the_android_sdk_reaches_no_report_log_replay_or_stderr()
    {
        const string salt = "salt-7Qm2-never-shown", giphy = "giphy-K9x-never-shown";
        // The values are passed in as a dictionary, so the process environment stays untouched and
        // needs no restoring.
        var environment = new Dictionary<string, string> { ["BLADETOSS_ANALYTICS_SALT"] = salt, ["BLADETOSS_GIPHY_KEY"] = giphy };
        var err = new StringWriter();
        var session = new GameSession(Options("--platform", "android", "--record", PathOf("replay.txt")), null, new StringWriter(), err, environment);
        Assert.Equal(0, session.Run());

        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        var calls = doc.RootElement.GetProperty("javaCalls").EnumerateArray().Select(c => c.GetString()).ToList();
        // The call itself must still be listed, with the placeholder where its argument was.
        // Without this check, a run that made no such call would pass the searches below.
        Assert.Contains($"{BladeToss.Game.Platform.SimulatedSdks.TrackClass}.enableParameterTamperingProtection({Deployment.Hidden})", calls);
        var everything = File.ReadAllText(PathOf("r.json")) + File.ReadAllText(PathOf("log.txt")) + File.ReadAllText(PathOf("replay.txt")) + err;
        Assert.DoesNotContain(salt, everything);
        Assert.DoesNotContain(giphy, everything);
    }

    [Fact]
    public void A_secret_in_a_failure_is_blanked_on_stderr_and_in_the_log()
    {
        const string salt = "salt-failing-Z81";
        var err = new StringWriter();
        // Register throws with the salt in its message. Run has to catch that, return the failure
        // code and print the message with the salt replaced.
        var session = new GameSession(Options(), () => new ThrowingModule(), new StringWriter(), err, new Dictionary<string, string> { ["BLADETOSS_ANALYTICS_SALT"] = salt });
        Assert.Equal(ExitCodes.Failed, session.Run());

        Assert.Contains($"bladetoss: the game could not start: no server takes the salt {Deployment.Hidden}", err.ToString());
        Assert.DoesNotContain(salt, err.ToString() + File.ReadAllText(PathOf("log.txt")));
    }

    /// <summary>
    /// Naming IGameModule again re-implements the interface, so a call through it reaches the
    /// Register below although the one in FailingModule is not virtual. FirstScene and the other
    /// members still come from the base.
    /// </summary>
    private sealed class ThrowingModule : FailingModule, IGameModule
    {
        void IGameModule.Register(Runtime runtime) => throw new InvalidOperationException("no server takes the salt " + Deployment.Get("AnalyticsSalt"));
    }

    private sealed class SecretEchoModule : FailingModule, IGameModule
    {
        public string? Giphy, Salt, Feed, Banner;

        void IGameModule.Register(Runtime runtime)
        {
            // The name must equal the inherited FirstScene, or the callback that fills the fields
            // would not run.
            runtime.Scenes.Register("Broken", _ =>
            {
                Giphy = Deployment.Get("GiphyKey");
                Salt = Deployment.Get("AnalyticsSalt");
                Feed = Deployment.Get("Services:FeedUrl");
                Banner = Deployment.Get("Ads:BannerId");
                Log.Info($"deployment has {Deployment.Values.Count} values");
            });
        }
    }
}
