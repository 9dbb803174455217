/*
 * Restarts a running game in one runtime and checks what carries over: the tracker facade, the
 * stick counts and the collected coins. The constructor starts play directly through the game
 * manager, without the play button, and the helpers then restart, throw or read the report. Each
 * helper that acts also runs the host long enough for its effect to finish, so calls can simply
 * follow one another.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Restarts reload scene "Main"; what survives them must not pile up and must keep counting.
public class RestartTests : GameWorldTest
{
    private static readonly (Vector2 from, Vector2 to) GoodThrow = (new(360, 300), new(350, 480));

    private readonly ScriptedInputQueue _input = new();
    private readonly HeadlessHost _host;

    public RestartTests() : base(2)
    {
        _host = new HeadlessHost(Rt, _input);
        _host.Run(5);
        GameManager.Instance.Present().StartGame();
        _host.RunSeconds(1);
    }

    private void Restart()
    {
        GameManager.Instance.Present().RestartGame(0.2f);
        _host.RunSeconds(1);
        // Stops the test here if the reloaded scene is not in play, since later throws would then
        // count nothing.
        Assert.Equal(GameState.Playing, GameManager.Instance.GameState);
    }

    private void Throw((Vector2 from, Vector2 to) drag)
    {
        _input.Drag(_host.Frame + 1, drag.from, drag.to);
        _host.RunSeconds(3);
    }

    private Dictionary<string, object> Report()
    {
        // A fresh dictionary per call, so each report shows the counters as they stand at that
        // moment.
        var report = new Dictionary<string, object>();
        Module.AddReportFields(report);
        return report;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void One_tracker_facade_lives_after_any_number_of_restarts_and_its_hooks_run_once(int restarts)
    {
        for (int i = 0; i < restarts; i++) Restart();
        // The hooks are set after the last restart, and a single pause and resume then fires them.
        // A facade left over from an earlier load would add a second "stop" or "start" to the
        // list.
        var hooks = new List<string>();
        RivaraTrace.Tracker.Present().OnStop = () => hooks.Add("stop");
        RivaraTrace.Tracker.OnStart = () => hooks.Add("start");

        Rt.SetPaused(true);
        Rt.SetPaused(false);

        var facade = Assert.Single(SceneObject.FindComponents<RivaraTrace>());
        Assert.Same(facade, RivaraTrace.Instance);
        Assert.Equal(new[] { "stop", "start" }, hooks);
        // One event for the first load and one for each restart: 6 restarts give 7.
        Assert.Equal(1 + restarts, RivaraTrace.ForwardedEvents.Count(e => e == GameManager.MainSceneTrack));
        Assert.Empty(Rt.EngineLog.Errors);
    }

    [Fact]
    public void The_sticks_of_each_mode_keep_counting_across_restarts()
    {
        Throw(GoodThrow);
        Restart();
        Throw(GoodThrow);
        // Stepping back from mode 0 wraps round to mode 2, which is why the third stick lands in
        // the last slot of the report.
        GameManager.Instance.Present().GetBackToPreviousGameMode();
        _host.RunSeconds(1);
        Throw(GoodThrow);
        Restart();

        // The total matches the split by mode: 2 + 0 + 1, with one restart between the two throws
        // in mode 0 and another after the last.
        Assert.Equal(3, PlayerController.TotalSticks);
        Assert.Equal(new[] { 2, 0, 1 }, (int[])Report()["sticksByMode"]);
    }

    [Fact]
    public void Only_coins_the_knife_picks_up_in_the_wall_shaft_count_as_collected()
    {
        Restart();
        GameManager.Instance.Present().GetBackToPreviousGameMode();
        _host.RunSeconds(1);
        var coins = SceneObject.FindObjectsWithTag(Tags.Gold).Select(o => o.GetComponent<CoinController>()).ToList();
        Assert.True(coins.Count >= 2, "the shaft has fewer than two coins");
        var knife = GameManager.Instance.curPlayerController.Present().GetComponent<Collider>();

        // The trigger is raised by hand with the knife's collider, so the pickups do not depend on
        // a throw reaching the coins.
        coins[0].Present().CallTriggerEnter(knife.Present());
        coins[1].Present().CallTriggerEnter(knife);
        // Coins that come some other way (a reward, a bonus) are not pickups.
        CoinManager.Instance.Present().AddCoins(45);

        Assert.Equal(2, Report()["coinsCollectedOnWallShaft"]);
        Assert.Equal(2, Report()["coinsCollectedInMode2"]);
        Assert.Equal("wall", Report()["gameModeName"]);
        // Each pickup is worth one coin: 2 + 45 = 47, although only the 2 count as collected.
        Assert.Equal(47, CoinManager.Instance.Coins);
    }
}
