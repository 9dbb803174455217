/*
 * Follows an analytics call from the static methods of RivaraTrace to the current Tracker, and
 * checks what is forwarded, logged and remembered on the way. Each test starts in a desktop
 * Runtime made by NewWorld, whose log lines collect in _lines. Facade() has to run before events
 * are sent, since calls without a live facade are refused with "not inited!". Record-once events
 * leave a flag in _store under "vorta" plus the key. Tests that must see which operation was
 * reached put a JournalTrack in place of the platform's tracker.
 */
using System.Diagnostics.CodeAnalysis;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// A tracker that writes down which operation was called; the others keep the base behaviour.
file sealed class JournalTrack : vortaTrace
{
    /// <summary>
    /// One entry per call, shaped so that overloads can be told apart: the key-only overload writes
    /// "1:a", the one with a count writes "b:4".
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Affects the key-only RecordEvent alone, which then throws before it writes an entry.
    /// </summary>
    public bool Throw;
    public int Inits;

    /// <summary>
    /// Stays null until the by-ref Init runs, so together with Inits it shows which of the two Init
    /// overloads the facade chose.
    /// </summary>
    public TraceParam? Param;

    public override void Init(RivaraTrace trace) => Inits++;
    public override void Init(ref TraceParam _param) => Param = _param;
    public override void RecordEvent(string _key) { if (Throw) throw new InvalidOperationException("sdk down"); Calls.Add("1:" + _key); }
    public override void RecordEvent(string _key, int _count) => Calls.Add($"{_key}:{_count}");
    /// <summary>
    /// Writes the number of segmentation entries, not their content: key c with one entry and count
    /// 2 gives "c:1:2".
    /// </summary>
    public override void RecordEvent(string _key, segmentation _dic, int _count) => Calls.Add($"{_key}:{_dic.Count}:{_count}");
    public override void StartEvent(string _key) => Calls.Add("start:" + _key);
    public override void EndEvent(string _key) => Calls.Add("end:" + _key);
    public override void EndEvent(string _key, segmentation _dic, int _count, double _sum) => Calls.Add($"end:{_key}:{_count}:{_sum}");
}

public class TrackerTests : IDisposable
{
    /// <summary>
    /// Handed to each Runtime that NewWorld makes, so flags outlive a change of world within a
    /// test.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private Runtime _rt;
    private HeadlessHost _host;
    private readonly List<string> _lines = new();

    public TrackerTests()
    {
        NewWorld(RuntimePlatform.Desktop);
    }

    public void Dispose()
    {
        _rt.Shutdown();
    }

    /// <summary>
    /// The attribute tells the compiler that both fields are set on return, which lets the
    /// constructor leave their assignment to this method.
    /// </summary>
    [MemberNotNull(nameof(_rt), nameof(_host))]
    private void NewWorld(RuntimePlatform platform)
    {
        // Null on the call from the constructor; later calls shut the previous world down before
        // the next one is built.
        _rt?.Shutdown();
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = _store, App = new AppInfo { Platform = platform } });
        // The sink is added once the Runtime exists, so _lines holds only what is logged from here
        // on, as level and message: "ERROR not inited!".
        _rt.EngineLog.AddSink((level, msg) => _lines.Add(EngineLog.Format(level, msg)));
        _host = new HeadlessHost(_rt);
    }

    private static RivaraTrace Facade() => new SceneObject("trace").AddComponent<RivaraTrace>();

    [Fact]
    public void A_record_once_event_is_forwarded_once_and_the_repeat_logs_nothing()
    {
        Facade();
        RivaraTrace.RecordEvent("gamemode2_30", 1, true);
        // Taken after the first call, because that one may log; only lines added by the repeats
        // would change the count.
        int linesAfterFirst = _lines.Count;

        RivaraTrace.RecordEvent("gamemode2_30", 1, true);
        // The overload without a count looks at the same flag, so it is held back as well.
        RivaraTrace.RecordEvent("gamemode2_30", true);

        Assert.Equal(new[] { "gamemode2_30" }, RivaraTrace.ForwardedEvents);
        Assert.Equal(1, _store.GetInt("vortagamemode2_30"));
        Assert.Equal(linesAfterFirst, _lines.Count);
    }

    [Fact]
    public void A_record_once_event_before_the_facade_exists_is_refused_and_can_be_sent_later()
    {
        RivaraTrace.RecordEvent("gamemode1_10", true);

        Assert.Contains("ERROR not inited!", _lines);
        // A refused call must not set the flag, or the later attempt would count as a repeat and
        // the event would be lost.
        Assert.False(_store.HasKey("vortagamemode1_10"));
        Assert.Empty(RivaraTrace.ForwardedEvents);

        Facade();
        RivaraTrace.RecordEvent("gamemode1_10", true);
        Assert.Equal(new[] { "gamemode1_10" }, RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void Plain_calls_neither_read_nor_write_the_once_flag()
    {
        Facade();
        // The flag is already set, yet "Login" goes out because false skips the check. The plain
        // "x" in turn leaves no flag, so the record-once "x" after it still passes and sets vortax
        // to 1.
        _store.SetInt("vortaLogin", 1);
        RivaraTrace.RecordEvent("Login", false);
        RivaraTrace.RecordEvent("x", false);
        RivaraTrace.RecordEvent("x", true);

        Assert.Equal(new[] { "Login", "x", "x" }, RivaraTrace.ForwardedEvents);
        Assert.Equal(1, _store.GetInt("vortax"));
    }

    /// <summary>
    /// The negative case matters: a check for flags above zero would let -4 through, while the rule
    /// is that anything but zero blocks.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-4, false)]
    public void Only_a_zero_or_absent_flag_lets_a_record_once_event_through(int flag, bool forwarded)
    {
        Facade();
        _store.SetInt("vortaev", flag);
        RivaraTrace.RecordEvent("ev", true);
        Assert.Equal(forwarded, RivaraTrace.ForwardedEvents.Contains("ev"));
    }

    /// <summary>
    /// Pairs a call with the single line it must log; null means that it must log nothing.
    /// </summary>
    public static TheoryData<Action, string?> DummyLines => new()
    {
        { () => RivaraTrace.RecordEvent("x", 3, false), "INFO RecordEvent[ key:x count:3]" },
        { () => RivaraTrace.RecordEvent("x", new segmentation { ["a"] = "1" }, 2, false), "INFO RecordEvent From Editor" },
        { () => RivaraTrace.StartEvent("lvl"), "INFO StartEventlvl" },
        { () => RivaraTrace.EndEvent("lvl"), "INFO EndEventlvl" },
        { () => RivaraTrace.RecordEvent("x", false), null },
        { () => RivaraTrace.EndEvent("lvl", new segmentation(), 1, 2.5), null },
    };

    [Theory]
    [MemberData(nameof(DummyLines))]
    public void The_desktop_tracker_logs_a_few_calls_and_drops_the_rest(Action call, string? expected)
    {
        Facade();
        // Drops whatever was logged while the facade was set up, so the comparison sees the call's
        // own output.
        _lines.Clear();
        call();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _lines);
    }

    [Fact]
    public void The_desktop_tracker_answers_every_other_operation_silently()
    {
        // Used directly, without a facade, so a line in the log could only come from the tracker
        // itself.
        var t = new VortaDummyTrack();
        var seg = new segmentation();
        var p = new TraceParam();
        t.Init(ref p);
        t.RecordEvent("k", 1.5);
        t.RecordEventDuration("k", 2);
        t.RecordEvent("k", 1, 1.5);
        t.RecordEvent("k", seg);
        t.RecordEvent("k", seg, 1, 1.5);
        t.RecordEvent("k", seg, 1, 1.5, 3);
        t.CancelEvent("k");
        Assert.Empty(_lines);
    }

    [Fact]
    public void Operations_a_tracker_does_not_override_only_warn()
    {
        // JournalTrack leaves these seven operations to the base class. Each must warn once, and
        // the empty journal shows that the base versions do not pass the call on to an overridden
        // overload.
        var t = new JournalTrack();
        var seg = new segmentation();
        t.RecordEvent("k", 1.5);
        t.RecordEventDuration("k", 2);
        t.RecordEvent("k", 1, 1.5);
        t.RecordEvent("k", seg);
        t.RecordEvent("k", seg, 1, 1.5);
        t.RecordEvent("k", seg, 1, 1.5, 3);
        t.CancelEvent("k");

        Assert.Equal(Enumerable.Repeat("WARNING Not Implement!!! Ignore it, if you are in editor", 7), _lines);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void Each_facade_operation_reaches_its_tracker_operation()
    {
        Facade();
        var t = new JournalTrack();
        // Swapped in after the facade is up, so the calls below land in the journal instead of the
        // desktop tracker.
        RivaraTrace.Tracker = t;

        RivaraTrace.RecordEvent("a", false);
        RivaraTrace.RecordEvent("b", 4, false);
        RivaraTrace.RecordEvent("c", new segmentation { ["k"] = "v" }, 2, false);
        RivaraTrace.StartEvent("d");
        RivaraTrace.EndEvent("d");
        RivaraTrace.EndEvent("e", new segmentation(), 3, 1.5);

        Assert.Equal(new[] { "1:a", "b:4", "c:1:2", "start:d", "end:d", "end:e:3:1.5" }, t.Calls);
        // The forwarded list keeps bare keys, so "d" appears twice, once for its start and once
        // for its end.
        Assert.Equal(new[] { "a", "b", "c", "d", "d", "e" }, RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void A_failing_tracker_is_logged_and_the_caller_goes_on()
    {
        Facade();
        // The exception has to end inside the facade: if it escaped RecordEvent, the test would
        // fail before reaching its assert.
        RivaraTrace.Tracker = new JournalTrack { Throw = true };

        RivaraTrace.RecordEvent("boom", false);

        Assert.Contains(_lines, l => l.StartsWith("ERROR") && l.Contains("sdk down"));
    }

    [Fact]
    public void Pause_and_resume_run_the_stop_and_start_hooks()
    {
        Facade();
        var hooks = new List<string>();
        RivaraTrace.Tracker.Present().OnStop = () => hooks.Add("stop");
        RivaraTrace.Tracker.OnStart = () => hooks.Add("start");

        // Pausing runs OnStop and resuming runs OnStart, which fixes the order of the two entries.
        _rt.SetPaused(true);
        _rt.SetPaused(false);

        Assert.Equal(new[] { "stop", "start" }, hooks);
    }

    [Fact]
    public void Pause_and_resume_without_hooks_do_nothing()
    {
        // Neither hook is assigned here, so pausing has to cope with null hooks and stay silent.
        Facade();
        _rt.SetPaused(true);
        _rt.SetPaused(false);
        Assert.Empty(_lines);
    }

    [Fact]
    public void Destroying_the_facade_runs_the_destroy_hook_once_and_refuses_later_calls()
    {
        var facade = Facade();
        int destroyed = 0;
        RivaraTrace.Tracker.Present().OnDestroy = () => destroyed++;

        SceneObject.Destroy(facade.SceneObject);
        // Destroy is followed by a frame step to let the destruction take effect before the late
        // calls; DestroyNow, used in another test, needs none.
        _host.Step();
        RivaraTrace.RecordEvent("late", false);
        RivaraTrace.StartEvent("late");

        Assert.Equal(1, destroyed);
        Assert.Null(RivaraTrace.Instance);
        // One refusal for each of the two late calls.
        Assert.Equal(2, _lines.Count(l => l == "ERROR not inited!"));
        Assert.Empty(RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void The_tracker_is_kept_and_initialised_again_by_a_later_facade()
    {
        var t = new JournalTrack();
        // Set before any facade exists: the facade takes over a tracker it finds instead of making
        // its own. Destroying the first facade leaves the tracker in place, so the second
        // initialises it again and Inits reaches 2.
        RivaraTrace.Tracker = t;
        var first = Facade();
        SceneObject.DestroyNow(first.SceneObject);
        Facade();

        Assert.Equal(2, t.Inits);
        Assert.Same(t, RivaraTrace.Tracker);
    }

    [Fact]
    public void A_newer_facade_takes_over_and_the_older_one_goes_without_stopping_the_tracker()
    {
        var first = Facade();
        int destroyed = 0;
        RivaraTrace.Tracker.Present().OnDestroy = () => destroyed++;
        var second = Facade();

        Assert.Same(second, RivaraTrace.Instance);
        Assert.True(first.SceneObject.IsDestroyed);
        // The tracker now serves the second facade, so removing the first must not run the destroy
        // hook, unlike destroying the only facade.
        Assert.Equal(0, destroyed);
        RivaraTrace.RecordEvent("still", false);
        Assert.Equal(new[] { "still" }, RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void The_facade_survives_scene_loads()
    {
        var facade = Facade();
        // Objects in the persistent scene are not unloaded with the others, which keeps the facade
        // alive between scenes.
        Assert.Same(_rt.Scenes.PersistentScene, facade.SceneObject.Scene);
    }

    [Fact]
    public void On_iPhone_no_tracker_is_made_and_calls_are_dropped_safely()
    {
        // Replaces the desktop world from the constructor; the facade must be added afterwards to
        // start on the new platform.
        NewWorld(RuntimePlatform.IPhone);
        Facade();

        RivaraTrace.RecordEvent("a", true);
        RivaraTrace.RecordEvent("b", 2, false);
        RivaraTrace.StartEvent("c");
        _rt.SetPaused(true);
        _rt.SetPaused(false);

        Assert.Null(RivaraTrace.Tracker);
        Assert.Empty(RivaraTrace.ForwardedEvents);
        // With no tracker the record-once event is dropped without its flag, so it does not count
        // as sent.
        Assert.False(_store.HasKey("vortaa"));
        Assert.Empty(_rt.EngineLog.Errors);
    }

    [Fact]
    public void On_Android_events_are_forwarded()
    {
        NewWorld(RuntimePlatform.Android);
        Facade();
        RivaraTrace.RecordEvent("show_banner", false);
        Assert.Equal(new[] { "show_banner" }, RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void On_iPhone_a_supplied_tracker_gets_the_configuration_as_a_trace_param()
    {
        NewWorld(RuntimePlatform.IPhone);
        var t = new JournalTrack();
        RivaraTrace.Tracker = t;
        // The callback fills in the fields before the facade passes its configuration on, which is
        // why these values turn up in the param.
        new SceneObject("trace").AddComponent<RivaraTrace>(f =>
        {
            f.appkey_ios = "ios-key";
            f.appkey_android = "android-key";
            f.secertSalt_ios = "s";
            f.tracePort = "https://stats.example";
            f.m_debug = true;
            f.m_crashLogLimit = 9;
        });

        Assert.True(t.Param.HasValue, "the tracker got no trace param");
        var p = t.Param.Value;
        // On this platform the by-ref Init is used in place of the one that takes the facade.
        Assert.Equal(0, t.Inits);
        // Both app keys were supplied; the iOS one must be picked.
        Assert.Equal(("ios-key", "s", "Would you rate the app?", "https://stats.example"), (p._appkey, p._secretSalt, p._starRatingMessage, p._port));
        Assert.True(p._debug && p._applyZeroIDFAFix && p._manualSessionHandling && p._alwaysUsePOST && p._starRatingDisableAskingForEachAppVersion);
        Assert.False(p._viewTrack || p._sendPush || p._enableAttribution);
        // Only the 9 comes from the callback, through m_crashLogLimit; the other four numbers are
        // what the facade supplies by itself.
        Assert.Equal((60, 5, 500, 9, 5), (p._updateSessionPeriod, p._eventSendThreshold, p._storeRequestsLimit, p._crashLogLimit, p._starRatingSessionCount));
    }

    [Fact]
    public void The_game_takes_the_salt_from_the_deployment_settings_only_never_from_the_environment()
    {
        Environment.SetEnvironmentVariable("BLADETOSS_ANALYTICS_SALT", "from-the-environment");
        try
        {
            _rt.Deployment.Values = new Dictionary<string, string>();
            var f = Facade();
            Assert.Equal("", f.secertSalt_android);
            Assert.Equal("", f.secertSalt_ios);
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even when an assert
            // fails; otherwise later tests would see it.
            Environment.SetEnvironmentVariable("BLADETOSS_ANALYTICS_SALT", null);
        }
    }

    [Fact]
    public void Server_url_and_salt_come_from_the_deployment()
    {
        // Assigned before the facade is created, because its fields are already filled when
        // AddComponent returns.
        _rt.Deployment.Values = new Dictionary<string, string> { ["AnalyticsUrl"] = "https://stats.example", ["AnalyticsSalt"] = "0123456789abcdefgh" };
        var f = Facade();
        Assert.Equal("https://stats.example", f.tracePort);
        Assert.Equal("0123456789abcdefgh", f.secertSalt_android);
        // One deployment value feeds both platforms' salts.
        Assert.Equal(f.secertSalt_android, f.secertSalt_ios);
        // The salt must not show up in any collected log line.
        Assert.DoesNotContain(_lines, l => l.Contains("0123456789abcdefgh"));
    }
}
