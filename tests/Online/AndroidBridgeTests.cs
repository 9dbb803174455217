/*
 * Drives the device-id and analytics bridges to the Android SDKs and checks them by what
 * JavaBridge.Calls recorded, one text per Java call, such as "class.method(arguments)". A test
 * first builds its world, mostly through World, because platform, deployment settings and
 * simulated SDKs have to be in place before RivaraCPE or a RivaraTrace component is asked for
 * anything. It then acts through those two, runs frames where an answer comes late, and compares
 * answers, engine log and recorded calls. Several tests expect exact call counts, so they rely on
 * Calls holding just the calls of the running test.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Game;
using Xunit;

namespace BladeToss.Tests.Online;

public class AndroidBridgeTests : IDisposable
{
    /// <summary>
    /// Stays null in the test that builds its own MainWorld, which is why Dispose checks for null.
    /// </summary>
    private OnlineWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// The deployment entries script how the simulated SDKs answer. With sdks false no simulated
    /// class is installed, so looking one up on Android ends in a ClassNotFoundException in the
    /// engine log.
    /// </summary>
    private void World(RuntimePlatform platform, Dictionary<string, string>? deployment = null, bool sdks = true)
    {
        _world = new OnlineWorld(deployment, platform);
        if (sdks) SimulatedSdks.Install();
    }

    /// <summary>
    /// The opening bracket is part of the prefix, so a method whose name merely begins with the
    /// same letters is not counted; the arguments are ignored.
    /// </summary>
    private int Asked(string method) => JavaBridge.Calls.Count(c => c.StartsWith("com.vorta.cpe.VortaCPE." + method + "(", StringComparison.Ordinal));

    /// <summary>
    /// A null expectation stands for the install id, which can't be written in an attribute because
    /// it is made at run time.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhone, "GAID", "UDID")]
    [InlineData(RuntimePlatform.Desktop, null, null)]
    public void Phones_without_the_sdk_answer_placeholders_and_the_desktop_answers_its_own_install_id(RuntimePlatform platform, string? gaid, string? udid)
    {
        World(platform);
        var provider = RivaraCPE.GetVortaCPE();
        Assert.Equal(GAIDState.Success, provider.TryGetGAID(out var g));
        Assert.Equal(GAIDState.Success, provider.TryGetUDID(out var u));
        Assert.Equal(gaid ?? DeviceIds.InstallId(), g);
        Assert.Equal(udid ?? DeviceIds.InstallId(), u);
        // The provider is kept between calls, so state such as a pending or finished request is
        // shared by its callers.
        Assert.Same(provider, RivaraCPE.GetVortaCPE());
    }

    [Fact]
    public void The_install_id_is_made_once_and_differs_between_installs()
    {
        World(RuntimePlatform.Desktop);
        string first = DeviceIds.InstallId();
        Assert.Equal(first, DeviceIds.InstallId());
        // The store is taken out before its world is disposed and handed to the next one. That
        // world finds the same id; the third gets no store and so makes a new id.
        var store = _world.Present().Store;
        _world.Dispose();
        _world = new OnlineWorld(store: store);
        Assert.Equal(first, DeviceIds.InstallId());
        _world.Dispose();
        _world = new OnlineWorld();
        Assert.NotEqual(first, DeviceIds.InstallId());
    }

    [Fact]
    public void A_pending_id_arrives_later_runs_the_hook_once_and_is_not_asked_for_again()
    {
        World(RuntimePlatform.Android, new() { ["Android:AaidAnswer"] = "later", ["Android:AnswerDelaySeconds"] = "1" });
        var provider = RivaraCPE.GetVortaCPE();
        int hooks = 0;
        // The hook is set before the first request, so it can't miss the answer however soon that
        // comes.
        provider.OnGetGAIDSuccessfully = () => hooks++;
        Assert.Equal(GAIDState.Pending, provider.TryGetGAID(out var id));
        // While the answer is pending the out value is the placeholder "0", so callers have to
        // look at the state before using the id.
        Assert.Equal("0", id);
        // Asking again while the first request is still open must not start a second one; the
        // count of one getAAID call at the end covers this request and the one after success.
        Assert.Equal(GAIDState.Pending, provider.TryGetGAID(out _));
        // The 40 frames have to outlast the one-second answer delay set above.
        _world.Present().Frames(40);
        Assert.Equal(1, hooks);
        Assert.Equal(GAIDState.Success, provider.TryGetGAID(out id));
        Assert.Equal(DeviceIds.InstallId(), id);
        Assert.Equal(1, Asked("getAAID"));
    }

    [Fact]
    public void Reward_tasks_wait_for_a_pending_id_before_asking_the_service()
    {
        using var server = new LoopbackServer(LoopbackServer.Text("[]"));
        World(RuntimePlatform.Android, new() { ["Android:AaidAnswer"] = "later", [OnlineSettings.RewardTasksUrlKey] = server.Url });
        var tasks = _world.Present().BuildOnline().tasks;
        // Thirty frames pass with the id still pending, and the service must not have been asked
        // in that time. The request that follows carries the real id, not the placeholder "0".
        _world.Frames(30);
        Assert.Empty(server.Requests);
        Assert.True(_world.RunUntil(() => server.Requests.Count == 1));
        Assert.Equal(DeviceIds.InstallId(), server.Requests.Single().Form["deviceid"]);
    }

    [Theory]
    [InlineData("-1", false)]
    [InlineData("now", true)]
    public void An_answer_is_kept_so_the_sdk_is_asked_once(string answer, bool success)
    {
        World(RuntimePlatform.Android, new() { ["Android:UdidAnswer"] = answer });
        var provider = RivaraCPE.GetVortaCPE();
        // Three requests lead to one SDK call in both rows: a refusal, here the answer "-1", is
        // remembered just like an id.
        for (int i = 0; i < 3; i++) Assert.Equal(success ? GAIDState.Success : GAIDState.Unsupported, provider.TryGetUDID(out _));
        Assert.Equal(1, Asked("getUDID"));
        Assert.Contains("com.vorta.cpe.VortaCPE.init(VortaCPEAndroid)", JavaBridge.Calls);
    }

    [Fact]
    public void A_missing_sdk_logs_twice_at_start_and_every_later_request_is_unsupported()
    {
        World(RuntimePlatform.Android, new() { ["Android:MissingClasses"] = "com.vorta.cpe.VortaCPE" });
        var provider = RivaraCPE.GetVortaCPE();
        // The whole error list is compared, so one more or one fewer message at start fails the
        // test.
        Assert.Equal(new[] { "java.lang.ClassNotFoundException: com.vorta.cpe.VortaCPE", "vorta cpe init failed" }, _world.Present().Rt.EngineLog.Errors);
        Assert.Equal(GAIDState.Unsupported, provider.TryGetGAID(out _));
        Assert.Equal(GAIDState.Unsupported, provider.TryGetGAID(out _));
        // One error for each of the two requests above: without a successful init the refusal is
        // logged again on every request.
        Assert.Equal(2, _world.Count("ERROR please call this method after init!"));
        // The activity and the player class are released however far it got.
        Assert.Contains("android.app.Activity.<release>()", JavaBridge.Calls);
        Assert.Contains("com.bladetoss.engine.Player.<release>()", JavaBridge.Calls);
    }

    /// <summary>
    /// Cuts the class name and its dot off each tracker call, leaving texts such as "init(key)".
    /// The list is a copy, so a count taken from it doesn't grow with later calls.
    /// </summary>
    private static List<string> TrackCalls() => JavaBridge.Calls
        .Where(c => c.StartsWith("com.vorta.track.VortaTrack.", StringComparison.Ordinal))
        .Select(c => c["com.vorta.track.VortaTrack.".Length..]).ToList();

    /// <summary>
    /// The expected calls are split at commas, so a call with two arguments can't be listed here;
    /// it would become two entries.
    /// </summary>
    [Theory]
    [InlineData("https://t.example", "salt", "<init>(android.app.Activity),enableCrashReporting(),setLoggingEnabled(true),setServerURL(https://t.example),enableParameterTamperingProtection(salt),init(key),setHttpPostForced(true),checkLocation()")]
    [InlineData("", "", "<init>(android.app.Activity),enableCrashReporting(),setLoggingEnabled(true),init(key),setHttpPostForced(true),checkLocation()")]
    public void The_tracker_sets_the_sdk_up_in_a_fixed_order_skipping_empty_values(string port, string salt, string calls)
    {
        World(RuntimePlatform.Android);
        // The callback fills in the fields before the component sets the SDK up, as the key,
        // address and salt in the expected calls show.
        new SceneObject("trace").AddComponent<RivaraTrace>(t =>
        {
            t.tracePort = port;
            t.secertSalt_android = salt;
            t.appkey_android = "key";
            t.m_debug = true;
        });
        Assert.Equal(calls.Split(','), TrackCalls());
        Assert.True(((VortaTrackAndroid)RivaraTrace.Tracker.Present()).IsInited());
    }

    [Fact]
    public void Events_reach_the_sdk_with_flat_segmentation_and_pause_stops_and_starts_it()
    {
        World(RuntimePlatform.Android);
        var facade = new SceneObject("trace").AddComponent<RivaraTrace>(t => t.secertSalt_android = "");
        // Counts the setup calls so that the final comparison can skip them and see only what the
        // events caused.
        int setup = TrackCalls().Count;
        // Segmentation reaches Java as one text with a semicolon after each pair, "a=1;b=x;", and
        // as empty text when there are no entries.
        var seg = new segmentation { ["a"] = "1", ["b"] = "x" };

        // No count is given here, and the SDK is told 1.
        RivaraTrace.RecordEvent("mainscene", false);
        RivaraTrace.RecordEvent("coins", seg, 3, false);
        RivaraTrace.RecordEvent("empty", new segmentation(), 1, false);
        RivaraTrace.EndEvent("lvl", seg, 2, 1.5);
        _world.Present().Rt.SetPaused(true);
        _world.Rt.SetPaused(false);
        // Destroying the component releases the Java object, but the static Tracker can still be
        // called. The event sent afterwards must not reach Java, so <release>() stays the last
        // call.
        SceneObject.DestroyNow(facade.SceneObject);
        RivaraTrace.Tracker.Present().RecordEvent("after");

        Assert.Equal(new[]
        {
            "recordEvent(mainscene, 1)", "recordEvent(coins, a=1;b=x;, 3)", "recordEvent(empty, , 1)", "endEvent(lvl, a=1;b=x;, 2, 1.5)",
            "stop()", "start()", "<release>()",
        }, TrackCalls().Skip(setup));
    }

    /// Every restart builds a new tracker facade and a new placement-ad wrapper: the SDK object made at the start
    /// stays the one in use, and initialising either again is not a warning.
    [Fact]
    public void Restarts_keep_one_analytics_sdk_object_and_initialise_again_quietly()
    {
        using var w = new MainWorld(platform: RuntimePlatform.Android);
        var warnings = new List<string>();
        // The sink is added before Start, so warnings from the first initialisation are caught as
        // well as those from the restarts.
        w.Rt.EngineLog.AddSink((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        w.Start();
        for (int i = 0; i < 3; i++)
        {
            w.Gm.RestartGame(0.2f);
            // One second is longer than the 0.2 passed to RestartGame, so each restart is through
            // before the next begins.
            w.RunSeconds(1);
        }
        RivaraTrace.RecordEvent("after", false);

        var calls = TrackCalls();
        Assert.Single(calls, c => c.StartsWith("<init>", StringComparison.Ordinal));
        Assert.DoesNotContain("<release>()", calls);
        // One main-scene event from the start and one from each of the three restarts make four.
        Assert.Equal(4, calls.Count(c => c == "recordEvent(mainscene, 1)"));
        // The last event shows that the object made at the start still takes calls after the
        // restarts.
        Assert.Equal("recordEvent(after, 1)", calls[^1]);
        Assert.Empty(warnings);
        // Errors that mention gameModeTimes_ are tolerated; any other error fails the test.
        Assert.DoesNotContain(w.Rt.EngineLog.Errors, e => !e.Contains("gameModeTimes_", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_analytics_sdk_one_error_is_logged_and_events_go_nowhere()
    {
        World(RuntimePlatform.Android, sdks: false);
        new SceneObject("trace").AddComponent<RivaraTrace>();
        RivaraTrace.RecordEvent("mainscene", false);
        _world.Present().Rt.SetPaused(true);
        // An event and a pause have gone through by now, yet the list still holds just the error
        // from the failed class lookup.
        Assert.Equal(new[] { "java.lang.ClassNotFoundException: com.vorta.track.VortaTrack" }, _world.Rt.EngineLog.Errors);
        Assert.False(((VortaTrackAndroid)RivaraTrace.Tracker.Present()).IsInited());
    }

    [Fact]
    public void A_message_for_an_object_that_is_not_there_is_logged_and_dropped()
    {
        World(RuntimePlatform.Android);
        // The pump has to exist before frames are run, since the message is handled, and its
        // warning logged, while they run.
        JavaBridge.EnsurePump();
        JavaBridge.SendMessage("Nobody", "OnReceiveGAID", "x");
        _world.Present().Frames(2);
        Assert.True(_world.LoggedStart("WARNING java message OnReceiveGAID: no active object named Nobody"));
    }
}
