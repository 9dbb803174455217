using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// After a miss the surfaces turn solid; whichever way the player leaves the miss, the next knife must be able to stick.
/// Driven through scene "Main" with the pointer and the buttons.
public class WaysOutOfAMissTests : GameWorldTest
{
    /// Short and nearly straight up: one flip, back into the log or the shaft's floor.
    private static readonly (Vector2 from, Vector2 to) GoodThrow = (new(360, 300), new(350, 500));
    /// Between the two- and three-flip drags: in the log and in the wall shaft the knife comes down on its side.
    private static readonly (Vector2 from, Vector2 to) BadThrow = (new(360, 250), new(355, 840));

    private readonly ScriptedInputQueue _input = new();
    private readonly HeadlessHost _host;

    public WaysOutOfAMissTests() : base(3)
    {
        _host = new HeadlessHost(Rt, _input);
    }

    private static GameManager Gm => GameManager.Instance.Present();

    private void Click(string name)
    {
        _input.Click(_host.Frame + 1, name);
        _host.Run(2);
    }

    private void RunUntil(Func<bool> done, string what, int frames = 300)
    {
        for (int i = 0; i < frames && !done(); i++) _host.Step();
        Assert.True(done(), "never " + what);
    }

    private static bool KnifeReady()
    {
        var pc = Gm?.curPlayerController;
        return Gm != null && Gm.GameState == GameState.Playing && EngineObject.Live(pc) && pc.isAlive && pc.knifeHead.Present().IsKinematic;
    }

    /// A throw from a knife at rest with the camera settled on it; returns whether it stuck.
    private bool Throw((Vector2 from, Vector2 to) drag)
    {
        RunUntil(KnifeReady, "a knife to throw");
        _host.RunSeconds(1.5f);
        int sticks = PlayerController.TotalSticks, misses = PlayerController.TotalFallOuts;
        _input.Drag(_host.Frame + 1, drag.from, drag.to);
        RunUntil(() => PlayerController.TotalSticks > sticks || PlayerController.TotalFallOuts > misses, "a landing");
        return PlayerController.TotalSticks > sticks;
    }

    /// Starts a run and visits every level once (so each has had its first frame), ending in the given mode.
    private void Play(int mode)
    {
        _host.Run(5);
        Click(UiNames.PlayBtn);
        for (int i = 0; i < GameModes.Count; i++) { Click(UiNames.ChangeGameModeBtn); _host.Run(3); }
        while (GameManager.gameMode != mode) Click(UiNames.ChangeGameModeBtn);
    }

    /// Every stick surface of the current level is a trigger again.
    private static void AssertSurfacesAreTriggers()
    {
        var level = Gm.gameModeList[GameManager.gameMode];
        var surfaces = level.GetComponentsInChildren<StickSurface>();
        Assert.NotEmpty(surfaces);
        Assert.All(surfaces, s => Assert.True(s.GetComponent<Collider>().Present().IsTrigger, s.SceneObject.Name + " is solid"));
    }

    /// The revive panel offers revive by ad, continue, restart and the main screen. The mode buttons and home show
    /// again once play resumes, 0.2 s after a continue, while the old knife still waits out its half second before
    /// the respawn.
    public enum WayOut { Continue, Revive, Restart, Home, NextModeBeforeTheRespawn, PreviousModeBeforeTheRespawn, HomeBeforeTheRespawn }

    private void Leave(WayOut way)
    {
        switch (way)
        {
            case WayOut.Continue: Click(UiNames.BtnContinue); break;
            case WayOut.Revive:
                RunUntil(() => SceneObject.Find(UiNames.BtnResurrection) != null, "the revive offer");
                Click(UiNames.BtnResurrection);
                var ads = BladeToss.Game.Platform.SimulatedAdNetwork.Current;
                RunUntil(() => ads.Showing is { CanClose: true }, "the end of the revive ad");
                Click(BladeToss.Game.UiNames.AdCloseButton);
                break;
            case WayOut.Restart: Click(UiNames.BtnRestart); break;
            case WayOut.Home:
                Click(UiNames.BtnMainScreen);
                _host.Run(10);
                Click(UiNames.PlayBtn);
                break;
            default:
                Click(UiNames.BtnContinue);
                RunUntil(() => Gm.GameState == GameState.Playing, "play after the continue");
                _host.Run(2);
                Click(way switch
                {
                    WayOut.PreviousModeBeforeTheRespawn => UiNames.GetBackToPreviousGameModeBtn,
                    WayOut.NextModeBeforeTheRespawn => UiNames.ChangeGameModeBtn,
                    _ => UiNames.GoToMainScreenBtn,
                });
                Assert.Equal(0, _respawns);
                if (way == WayOut.HomeBeforeTheRespawn) { _host.Run(10); Click(UiNames.PlayBtn); }
                break;
        }
    }

    private int _respawns;

    [Theory]
    [InlineData(WayOut.Continue, 0)]
    [InlineData(WayOut.Revive, 0)]
    [InlineData(WayOut.Restart, 0)]
    [InlineData(WayOut.Home, 0)]
    [InlineData(WayOut.NextModeBeforeTheRespawn, 1)]
    [InlineData(WayOut.PreviousModeBeforeTheRespawn, 2)]
    [InlineData(WayOut.HomeBeforeTheRespawn, 0)]
    public void After_a_miss_on_the_log_every_way_out_leads_to_a_knife_that_sticks(WayOut way, int modeAfter)
    {
        Play(0);
        PlayerController.RespawnKnifeEvent += () => _respawns++;
        Assert.False(Throw(BadThrow));
        RunUntil(() => Gm.GameState == GameState.PreGameOver, "the miss card");

        Leave(way);

        RunUntil(KnifeReady, "a knife after " + way);
        Assert.Equal(modeAfter, GameManager.gameMode);
        AssertSurfacesAreTriggers();
        Assert.True(Throw(GoodThrow), "the good throw after " + way + " did not stick");
        Assert.Empty(Rt.EngineLog.Errors);
    }

    /// A miss in the wall shaft continues by itself; leaving before its respawn used to leave every surface solid.
    [Theory]
    [InlineData(UiNames.GoToMainScreenBtn)]
    [InlineData(UiNames.ChangeGameModeBtn)]
    [InlineData(UiNames.GetBackToPreviousGameModeBtn)]
    public void Leaving_the_wall_shaft_before_its_automatic_respawn_leaves_the_next_knife_able_to_stick(string button)
    {
        Play(2);
        PlayerController.RespawnKnifeEvent += () => _respawns++;
        Assert.False(Throw(BadThrow));
        RunUntil(() => Gm.GameState == GameState.Playing, "play again after the miss");

        _host.Run(2);
        Click(button);
        _host.RunSeconds(1);
        Assert.Equal(0, _respawns);
        if (button == UiNames.GoToMainScreenBtn) Click(UiNames.PlayBtn);

        RunUntil(KnifeReady, "a knife");
        AssertSurfacesAreTriggers();
        Assert.True(Throw(GoodThrow));
        Assert.Empty(Rt.EngineLog.Errors);
    }

    /// HOME pressed inside the 0.2 s that a continue, a revive or the shaft's own continue spends in GameOver:
    /// the start screen stays, play does not resume behind it.
    [Theory]
    [InlineData(WayOut.Continue, 0)]
    [InlineData(WayOut.Revive, 0)]
    [InlineData(null, 2)]
    public void Home_within_a_fifth_of_a_second_of_a_continue_stays_on_the_start_screen(WayOut? way, int mode)
    {
        Play(mode);
        Assert.False(Throw(BadThrow));
        if (way is WayOut w)
        {
            RunUntil(() => Gm.GameState == GameState.PreGameOver, "the miss card");
            Leave(w);
        }
        RunUntil(() => Gm.GameState == GameState.GameOver, "the pass through GameOver");
        Click(UiNames.GoToMainScreenBtn);

        _host.RunSeconds(1);
        Assert.Equal(GameState.Prepare, Gm.GameState);
        Assert.NotNull(SceneObject.Find(UiNames.PlayBtn));
        Assert.Null(SceneObject.Find(UiNames.GoToMainScreenBtn));
    }

    /// The run the fault was found with, frame for frame.
    [Fact]
    public void A_miss_in_the_wall_shaft_then_home_then_play_sticks_the_next_good_throw()
    {
        _input.Click(10, UiNames.PlayBtn);
        _input.Click(20, UiNames.ChangeGameModeBtn);
        _input.Click(30, UiNames.ChangeGameModeBtn);
        _input.Drag(80, BadThrow.from, BadThrow.to);
        _input.Click(156, UiNames.GoToMainScreenBtn);
        _input.Click(175, UiNames.PlayBtn);
        _input.Drag(220, GoodThrow.from, GoodThrow.to);
        _host.Run(320);

        Assert.Equal(1, PlayerController.TotalFallOuts);
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(new[] { 1, 0, 0 }, PlayStats.Instance.Present().SticksByMode);
    }
}
