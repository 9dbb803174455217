/*
 * Checks the text format that stores a run's input: InputRecorder writes it, ScriptedInput parses
 * it, and HeadlessHost plays it back. Most tests need no scene; they write or pass in lines and
 * ask the script with Poll what a given frame receives, counting frames from 1. Others run a host
 * on the class's runtime to check frame times, pauses, supplied ids, the game clock and the engine
 * log. Each test case gets a new Runtime, which Dispose shuts down.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

/// Recording what a run receives and reading it back as a script.
public sealed class ReplayScriptTests : IDisposable
{
    /// <summary>
    /// Also used by tests that build no host: the recorder is given only a writer, and its
    /// complaints are read from this runtime's log.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1 });

    public void Dispose() => _rt.Shutdown();

    private static HashSet<string> Keys(params string[] keys) => new(keys);

    /// Frames as a window delivers them: odd frame times, fractional canvas points, keys held over frames.
    private static List<(float dt, InputFrame input)> WindowFrames() => new()
    {
        (1f / 60, new InputFrame { PointerPosition = new Vector2(360, 640), KeysHeld = Keys() }),
        (0.1f, new InputFrame { PointerPosition = new Vector2(101.25f, 333.333f), KeysHeld = Keys() }),
        (0.0166731f, new InputFrame { PointerHeld = true, PointerPosition = new Vector2(101.25f, 333.333f), KeysHeld = Keys("space"), Wheel = -2.5f }),
        (0.0166731f, new InputFrame { PointerHeld = true, PointerPosition = new Vector2(99.00001f, 900.5f), KeysHeld = Keys("space", "f3") }),
        (0.0333f, new InputFrame { PointerHeld = false, PointerPosition = new Vector2(99.00001f, 900.5f), KeysHeld = Keys("f3"), BackReleased = true }),
        (0.0333f, new InputFrame { PointerPosition = new Vector2(99.00001f, 900.5f), KeysHeld = Keys(), Paused = true, Clicks = new() { "PlayButton", "Two words" } }),
        (0.02f, new InputFrame { PointerPosition = new Vector2(0, 1280), KeysHeld = Keys(), Paused = false }),
    };

    /// <summary>
    /// Writes a header, the frames, an id and an end line, then parses the text and compares
    /// everything with what went in. The values are chosen to be hard to write: quotes, a line
    /// break, non-Latin text, a clock with milliseconds and floats with many digits.
    /// </summary>
    [Fact]
    public void A_recorded_run_reads_back_frame_for_frame_with_the_same_times_pointer_keys_and_pauses()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        // The line break inside a value must be escaped by the recorder, because the text is split
        // at line breaks before parsing. The 3.5 is neither a text nor a whole number, so it must
        // not come back.
        var settings = new Dictionary<string, object?> { ["HIGHSCORE"] = 12, ["name \"quoted\""] = "line\nbreak, ünï 日本", ["raw"] = 3.5 };
        var deployment = new Dictionary<string, string> { ["Ads:Enabled"] = "false" };
        var clock = new DateTimeOffset(2025, 3, 9, 23, 59, 58, 123, TimeSpan.Zero);
        recorder.Header(42, clock, "Main", "Japanese", "android", settings, deployment);
        var frames = WindowFrames();
        // The list counts from 0 but frames count from 1, here and in the Poll loop below.
        for (int i = 0; i < frames.Count; i++) recorder.Frame(i + 1, frames[i].dt, frames[i].input);
        recorder.Id("0123456789abcdef0123456789abcdef");
        recorder.End(frames.Count);

        var script = new ScriptedInput(text.ToString().Split('\n'));
        Assert.Equal((1, 42, clock), (script.Replay, script.Seed, script.ClockStart));
        Assert.Equal(("Main", "Japanese", "android"), (script.Scene, script.Language, script.Platform));
        // a value the game cannot read as its own is left out
        Assert.Equal(new Dictionary<string, object> { ["HIGHSCORE"] = 12, ["name \"quoted\""] = "line\nbreak, ünï 日本" }, script.StartSettings);
        Assert.Equal(deployment, script.DeploymentValues);
        Assert.Equal(new[] { "0123456789abcdef0123456789abcdef" }, script.RandomIds);
        Assert.Equal(frames.Count, script.EndFrame);
        for (int i = 0; i < frames.Count; i++)
        {
            var (dt, want) = frames[i];
            var got = script.Poll(i + 1);
            // Compared without a tolerance: the time must be written with enough digits to give
            // back the same float, or a replay would drift from its recording.
            Assert.Equal(dt, got.FrameTime);
            Assert.Equal((want.PointerHeld, want.PointerPosition, want.BackReleased, want.Paused, want.Wheel), (got.PointerHeld, got.PointerPosition, got.BackReleased, got.Paused, got.Wheel));
            Assert.True(want.KeysHeld.Present().SetEquals(got.KeysHeld.Present()), $"frame {i + 1}: keys {string.Join(",", got.KeysHeld)}");
            // No clicks may be given as null or as an empty list, so both count as equal here.
            Assert.Equal(want.Clicks ?? new List<string>(), got.Clicks ?? new List<string>());
        }
    }

    /// <summary>
    /// Frames 2 and 3 repeat frame 1 and add nothing. Not even frame 1 writes a pointer line, so
    /// (360, 640) with nothing held is the state the recorder starts from.
    /// </summary>
    [Fact]
    public void Only_changes_are_written_and_a_name_a_script_cannot_hold_is_left_out()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        var still = new InputFrame { PointerPosition = new Vector2(360, 640) };
        recorder.Frame(1, 1f / 30, still);
        recorder.Frame(2, 1f / 30, still);
        // The script splits click names at white space and joins them with single spaces, as the
        // next test shows with "C  and   D". Double spaces, a tab or an empty name would not come
        // back the same, so each is left out and logged.
        recorder.Frame(3, 1f / 30, still with { Clicks = new() { "two  spaces", "tab\there", "" } });

        Assert.Equal("1 dt 0.033333335", text.ToString().Trim());
        Assert.Equal(3, _rt.EngineLog.RecentLines().Count(l => l.Contains("cannot be written")));
    }

    /// <summary>
    /// Pointer position and held keys last until another line changes them, while a click belongs
    /// to one frame only. So frame 3 still has the pointer from frame 2, and frame 4 has no clicks.
    /// </summary>
    [Fact]
    public void Lines_out_of_frame_order_play_at_their_frames_in_the_order_written()
    {
        var script = new ScriptedInput(new[] { "5 click B", "2 click A", "5 click C  and   D", "3 keydown space", "2 down 10.5 20", "4 keyup space" });
        Assert.Equal(new[] { "A" }, script.Poll(2).Clicks);
        Assert.Equal(new System.Numerics.Vector2(10.5f, 20), script.Poll(3).PointerPosition);
        Assert.Null(script.Poll(4).Clicks);
        // Both clicks belong to frame 5 and keep the order of their lines, although lines for
        // earlier frames stand between them.
        Assert.Equal(new[] { "B", "C and D" }, script.Poll(5).Clicks);
        Assert.Empty(script.Poll(6).KeysHeld.Present());
    }

    [Fact]
    public void A_frame_time_holds_until_the_next_one_and_a_script_without_any_leaves_the_step_to_the_host()
    {
        var timed = new ScriptedInput(new[] { "1 dt 0.02", "4 dt 0.05", "6 end", "9 end" });
        Assert.Equal(new float?[] { 0.02f, 0.02f, 0.02f, 0.05f, 0.05f }, Enumerable.Range(1, 5).Select(f => timed.Poll(f).FrameTime));
        Assert.True(timed.HasFrameTimes);
        // Of two end lines the one at frame 6 counts, and the one at 9 changes nothing.
        Assert.Equal(6, timed.EndFrame);

        // Without dt lines each FrameTime is null, not zero, so the host can tell "not given" from
        // a time and use its own step.
        var plain = new ScriptedInput(new[] { "1 down 10 10", "3 up 10 10" });
        Assert.All(Enumerable.Range(1, 4), f => Assert.Null(plain.Poll(f).FrameTime));
        Assert.Null(plain.EndFrame);
        Assert.Null(plain.Replay);
    }

    /// <summary>
    /// A time that is a number but out of range is dropped and counted, and the run goes on with
    /// the last good one: frame 3 keeps 0.02. A dt line with no number is an error instead, as the
    /// next theory shows.
    /// </summary>
    [Theory]
    [InlineData("3 dt 0")]
    [InlineData("3 dt -0.5")]
    [InlineData("3 dt 1.5")]          // a second's worth of physics steps at most
    [InlineData("3 dt NaN")]
    [InlineData("3 dt Infinity")]
    public void Frame_times_that_could_stall_or_reverse_the_run_are_dropped(string line)
    {
        var script = new ScriptedInput(new[] { "1 dt 0.02", line });
        Assert.Equal(new DroppedLines(1, 2), script.Dropped[ScriptedInput.BadFrameTime]);
        Assert.Equal(new float?[] { 0.02f, 0.02f, 0.02f }, Enumerable.Range(1, 3).Select(f => script.Poll(f).FrameTime));
    }

    /// <summary>
    /// Each case ends with its faulty line and may have valid lines before it, as when a second
    /// "replay 1" is the fault.
    /// </summary>
    [Theory]
    [InlineData("replay 2", "replay format 2")]
    [InlineData("replay 1\nreplay 1", "given twice")]
    [InlineData("seed many", "cannot read")]
    [InlineData("seed 1.5", "expected texts in double quotes or whole numbers")]
    [InlineData("seed \"7\"", "one whole number")]
    [InlineData("scene Main", "cannot read")]
    [InlineData("clock \"yesterday\"", "ISO 8601")]
    [InlineData("setting HIGHSCORE 3", "cannot read")]
    [InlineData("setting \"HIGHSCORE\" 3 4", "expected 'setting")]
    [InlineData("setting \"A\" 1\nsetting \"A\" 2", "given twice")]
    [InlineData("deployment \"Ads:Enabled\" false", "expected texts in double quotes")]
    [InlineData("id 12", "one text")]
    [InlineData("jump 3", "expected 'FRAME EVENT")]
    [InlineData("4 keydown", "cannot read")]
    [InlineData("4 pause now", "cannot read")]
    [InlineData("4 dt", "cannot read")]
    [InlineData("4 wheel", "cannot read")]
    [InlineData("4 wheel up", "cannot read")]
    public void Header_and_event_lines_that_cannot_be_read_name_their_line(string lines, string message)
    {
        var e = Assert.Throws<FormatException>(() => new ScriptedInput(("# a replay\n" + lines).Split('\n')));
        Assert.Contains($"input line {lines.Split('\n').Length + 1}", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_headless_host_runs_a_replay_at_its_recorded_times_and_pauses_where_it_paused()
    {
        var pauses = new List<(int frame, bool paused)>();
        new SceneObject("watcher").AddComponent<PauseWatcher>(w => w.Seen = pauses);
        var script = new ScriptedInput(new[] { "1 dt 0.1", "2 dt 0.0166", "3 pause", "5 resume" });
        var host = new HeadlessHost(_rt, script);
        // BeforeFrame sees the time that is about to be played, so the list shows 0.0166 carried
        // on through frames 3 to 5, which have no dt line.
        var stepped = new List<(int, float)>();
        host.BeforeFrame = (frame, dt, _) => stepped.Add((frame, dt));
        host.Run(5);

        Assert.Equal(new[] { (1, 0.1f), (2, 0.0166f), (3, 0.0166f), (4, 0.0166f), (5, 0.0166f) }, stepped);
        Assert.Equal(0.1f + 4 * 0.0166f, _rt.Time.TimeSinceStart, 5);
        // a pause lands before its frame runs: frames 3 and 4 are the ones played in the background
        Assert.Equal(new[] { (2, true), (4, false) }, pauses);
    }

    private sealed class PauseWatcher : Component
    {
        /// <summary>
        /// Set by the test through the AddComponent callback, so watcher and test share one list.
        /// </summary>
        public List<(int, bool)>? Seen;
        protected override void OnApplicationPause(bool paused) => Seen.Present().Add((Time.FrameCount, paused));
    }

    /// <summary>
    /// IdMade must fire for the supplied id as well as the new one, so that a replay which is
    /// itself recorded holds its full list of ids. Running out is no error: one line is logged and
    /// a fresh id of 32 hex digits is made.
    /// </summary>
    [Fact]
    public void Ids_a_replay_supplies_come_first_then_new_ones_are_made_and_every_one_is_reported()
    {
        var made = new List<string>();
        _rt.App.IdMade = made.Add;
        _rt.App.SupplyIds(new[] { "a-recorded-id" });

        var first = _rt.App.NewRandomId();
        var second = _rt.App.NewRandomId();

        Assert.Equal("a-recorded-id", first);
        Assert.Matches("^[0-9a-f]{32}$", second);
        Assert.Equal(new[] { first, second }, made);
        Assert.Single(_rt.EngineLog.RecentLines(), l => l.Contains("more random ids than the run it replays made"));
    }

    [Fact]
    public void The_games_clock_moves_on_with_game_time_from_the_start_it_is_given()
    {
        var start = new DateTimeOffset(2025, 12, 31, 23, 59, 59, TimeSpan.Zero);
        _rt.Time.ClockStart = start;
        // The single dt line holds for the whole run, so four frames of 0.5 make two seconds. That
        // carries the clock over the end of the year.
        new HeadlessHost(_rt, new ScriptedInput(new[] { "1 dt 0.5" })).Run(4);
        Assert.Equal(start.AddSeconds(2), Time.UtcNow);
    }

    [Fact]
    public void The_log_keeps_its_last_lines_in_order()
    {
        var log = new EngineLog();
        for (int i = 0; i < EngineLog.RecentLimit + 5; i++) log.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, $"line {i}\n");
        var all = log.RecentLines();
        Assert.Equal(EngineLog.RecentLimit, all.Count);
        // The line break in the message is stored as a backslash and an n, so one message stays
        // one line of the log.
        Assert.Equal("ERROR line 5\\n", all[0]);
        // The last numbers, 203 and 204, follow from a RecentLimit of 200. RecentLines(2) takes
        // the newest two but still lists the older one first.
        Assert.Equal(new[] { "ERROR line 203\\n", "INFO line 204\\n" }, log.RecentLines(2));
        Assert.Empty(new EngineLog().RecentLines());
    }
}
