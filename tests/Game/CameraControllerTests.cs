/*
 * Checks how the camera follows the knife, shakes, and returns to its place. CameraControllerTests
 * places a bare camera and target in a headless runtime; Setup sets both positions before the
 * first frame, and later steps keep the offset between them as the follow's goal. There the game
 * state and mode come from a GameManager that is switched off, and knife events are raised by
 * hand. CameraFollowLimitTests, like the test of the way home, runs the whole game in a MainWorld
 * to check the limits the levels put on the follow.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class CameraControllerTests : IDisposable
{
    private const float Step = 1f / 30f;
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private SceneObject? _target;
    private CameraController? _cam;

    public CameraControllerTests()
    {
        // The fixed seed makes the random shakes repeat, and the settings stay in memory.
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
        _host = new HeadlessHost(_rt, null, Step);
    }

    public void Dispose()
    {
        _rt.Shutdown();
    }

    /// A game manager that only holds the given state (its own frame calls stay off).
    private static void Game(GameState state, int mode)
    {
        // The mode is static and so outlives a single game manager; a test that depends on it has
        // to set it itself.
        GameManager.gameMode = mode;
        var gm = new SceneObject("game").AddComponent<GameManager>(g => g.Enabled = false);
        gm.GameState = state;
    }

    /// <summary>
    /// The events are plain delegates and null without a subscriber, so raising one does nothing
    /// when no camera listens.
    /// </summary>
    private static void KnifeSpawned() => CoreState.Current.NewKnifeHasBeenSpawned?.Invoke(null);
    private static void KnifeStuck() => KnifeState.Current.KnifeStuck?.Invoke(null, null);

    private Vector3 CamPos => _cam.Present().Transform.Position;

    /// The game's camera, placed at camera and following a target at target.
    private void Setup(Vector3 camera, Vector3 target, Action<CameraController>? configure = null)
    {
        // Order matters: both positions and the configure callback must be in place before the
        // step at the end, because the follow offset is taken from them. A camera at (2, 3, 10)
        // and a target at (5, 0, 0) give the offset (-3, 3, 10).
        _target = new SceneObject("knife");
        _target.Transform.Position = target;
        var o = MainScene.BuildCamera(_target.Transform);
        o.Transform.Position = camera;
        _cam = o.GetComponent<CameraController>();
        configure?.Invoke(_cam.Present());
        _host.Step();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first row works out as follows: 2 / 0.1 = 20, times the step of 1/30 gives x = 0.6667,
    /// and the decay 1 / (1 + x + 0.48x² + 0.235x³) is 0.5129. The position is 1 - (1 + 0.6667) *
    /// 0.5129 = 0.1451 and the velocity 20 * 0.6667 * 0.5129 = 6.839. The second row has twice the
    /// distance on Y and gives twice both values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0.1f, Step, 0.1451368f, 0f, 6.838906f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0.1f, Step, 0f, 0.2902736f, 0f, 13.67781f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0.5f, 0.1f, 0.06156156f, 0f, 1.072501f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 100f, 0.1f, Step, 1f, 0f, 0f, 0f)]        // would overshoot: lands on the target, velocity 0
    [InlineData(3f, 4f, 1f, 0f, 2f, 0.1f, 0f, 3f, 4f, 2f, 0f)]            // no time passes: stays, velocity kept
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, Step, 0.9999904f, 0f, 0.1909026f, 0f)] // smooth time clamped to 0.0001
    public void Smoothing_step_values(float cx, float cy, float tx, float ty, float vx, float smooth, float dt,
        float rx, float ry, float vxOut, float vyOut)
    {
        var v = new Vector3(vx, 0, 0);
        var r = CameraController.SmoothDamp(new Vector3(cx, cy, 0), new Vector3(tx, ty, 0), ref v, smooth, dt);

        Near(new Vector3(rx, ry, 0), r);
        // Velocities are far larger than the positions, up to 13.7 here, so they get a wider
        // tolerance.
        Near(new Vector3(vxOut, vyOut, 0), v, 1e-3f);
    }

    [Fact]
    public void While_playing_the_camera_eases_towards_the_target_at_its_starting_offset()
    {
        Game(GameState.Playing, 0);
        Setup(new Vector3(0, 0, 10), Vector3.Zero);
        Near(new Vector3(0, 0, 10), CamPos);

        _target.Present().Transform.Position = new Vector3(1, 0, 0);
        _host.Step();
        // The same value as the first row of the smoothing table, so this also pins the camera's
        // own smooth time to 0.1.
        Near(new Vector3(0.1451368f, 0, 10), CamPos);

        _host.Run(60);
        Near(new Vector3(1, 0, 10), CamPos, 1e-3f);
    }

    [Theory]
    [InlineData(GameState.Prepare)]
    [InlineData(GameState.PreGameOver)]
    [InlineData(GameState.GameOver)]
    public void Outside_playing_the_camera_does_not_follow_but_still_shakes(GameState state)
    {
        Game(state, 0);
        Setup(new Vector3(0, 0, 10), Vector3.Zero);
        _target.Present().Transform.Position = new Vector3(5, 5, 0);
        _host.Run(5);
        Near(new Vector3(0, 0, 10), CamPos);

        _cam.Present().ShakeCamera();
        // No step in between: the all-directions shake moves the camera inside the call, whatever
        // the game state.
        Assert.NotEqual(new Vector3(0, 0, 10), CamPos);
    }

    [Fact]
    public void Game_mode_2_follows_the_height_only_after_a_knife_event_and_stops_on_arrival()
    {
        Game(GameState.Playing, 2);
        Setup(new Vector3(2, 3, 10), new Vector3(5, 0, 0));   // offset (-3, 3, 10)
        _target.Present().Transform.Position = new Vector3(5, 1, 0);
        _host.Run(10);
        Near(new Vector3(2, 3, 10), CamPos);

        KnifeSpawned();
        _host.Run(90);
        // The goal is the target's height 1 plus the offset 3.
        Assert.InRange(CamPos.Y, 4f - 0.001f, 4f + 0.001f);
        // X settles on the offset's own -3 and not on target plus offset, which would be 5 - 3 =
        // 2: this mode leaves the target's X out.
        Assert.InRange(CamPos.X, -3.01f, -2.99f);
        Assert.Equal(10f, CamPos.Z, 4);

        var arrived = CamPos;
        // Arriving ended the follow, so this new height is ignored until another knife event;
        // after that the goal is 3 + 3 = 6.
        _target.Transform.Position = new Vector3(5, 3, 0);
        _host.Run(5);
        Near(arrived, CamPos);

        KnifeStuck();
        _host.Run(90);
        Assert.InRange(CamPos.Y, 6f - 0.001f, 6f + 0.001f);
    }

    [Fact]
    public void A_knife_event_while_the_camera_is_inactive_does_not_start_the_mode_2_follow()
    {
        Game(GameState.Playing, 2);
        Setup(new Vector3(0, 0, 10), Vector3.Zero);
        _target.Present().Transform.Position = new Vector3(0, 2, 0);

        // Events raised while the camera is inactive must leave nothing behind that would start a
        // follow once it is active again.
        _cam.Present().SceneObject.SetActive(false);
        KnifeSpawned();
        KnifeStuck();
        _cam.SceneObject.SetActive(true);
        _host.Run(5);

        Near(new Vector3(0, 0, 10), CamPos);
    }

    [Fact]
    public void Outside_game_mode_2_no_knife_event_is_needed()
    {
        Game(GameState.Playing, 1);
        Setup(new Vector3(0, 0, 10), Vector3.Zero);
        _target.Present().Transform.Position = new Vector3(0, 2, 0);
        _host.Run(90);
        Near(new Vector3(0, 2, 10), CamPos, 1e-3f);
    }

    [Fact]
    public void No_time_step_leaves_the_follow_in_place()
    {
        Game(GameState.Playing, 0);
        Setup(new Vector3(0, 0, 10), Vector3.Zero);
        _target.Present().Transform.Position = new Vector3(3, 0, 0);
        // Frames still run but take no time. The check also fails on NaN, which a division by the
        // zero step would leave in the position.
        _host.FrameStep = 0;
        _host.Run(3);
        Near(new Vector3(0, 0, 10), CamPos);
    }

    /// A climb in the shaft or sticks far to the side leave the camera away from the spawn; the start screen is
    /// framed from the rest position again, even with the miss's shake still running when HOME is pressed.
    [Theory]
    [InlineData(2, 0f, 40f)]
    [InlineData(0, 9f, 1f)]
    public void Home_puts_the_camera_back_at_its_rest_position(int mode, float x, float y)
    {
        using var w = new MainWorld();
        w.Start();
        var cam = w.CameraObject.Transform;
        var rest = cam.Position;
        while (GameManager.gameMode != mode) w.Gm.ChangeGameMode();
        w.Step();
        w.StickAt(new Vector3(x, y, 0));
        w.RunSeconds(2);
        // Makes sure there is a real distance to undo; otherwise the final check would pass with a
        // camera that never left.
        Assert.True(Vector3.Distance(rest, cam.Position) > 5, $"the camera stayed at {cam.Position}");

        MainWorld.FallOut();
        // Two frames only, so the shake from the miss is still running when the way home starts.
        w.Step(2);
        UIManager.Instance.Present().GetBackToMainScreen();
        w.RunSeconds(1);

        Near(rest, cam.Position);
    }

    public enum Shake { All, Vertical, Horizontal }

    private void Start(Shake kind)
    {
        switch (kind)
        {
            case Shake.All: _cam.Present().ShakeCamera(); break;
            case Shake.Vertical: _cam.Present().ShakeCameraVertical(); break;
            default: _cam.Present().ShakeCameraHorizontal(); break;
        }
    }

    [Theory]
    [InlineData(Shake.All)]
    [InlineData(Shake.Vertical)]
    [InlineData(Shake.Horizontal)]
    public void Each_shake_stays_within_its_amplitude_and_direction_and_ends_at_the_original_position(Shake kind)
    {
        var home = new Vector3(1, 2, 10);
        Setup(home, Vector3.Zero);
        Start(kind);
        if (kind != Shake.All) Near(home, CamPos);   // these wait one frame first

        for (int i = 0; i < 8; i++)
        {
            _host.Step();
            var off = CamPos - home;
            // The length of the whole offset is limited to 0.2, not each axis by itself; the small
            // extra is for rounding.
            Assert.True(off.Length() <= 0.2f + 1e-5f);
            // The vertical shake only lifts the camera and the horizontal one below only pushes it
            // towards positive X, never to the other side.
            if (kind == Shake.Vertical) Assert.True(off.X == 0 && off.Z == 0 && off.Y >= 0);
            if (kind == Shake.Horizontal) Assert.True(off.Y == 0 && off.Z == 0 && off.X >= 0);
        }
        _host.Run(10);

        // Exact equality holds because the end of a shake writes the saved position back and does
        // not subtract offsets.
        Assert.Equal(home, CamPos);
        Assert.Equal(home, _cam.Present().originalPos);
    }

    [Fact]
    public void A_shake_started_during_another_recaptures_the_displaced_position_and_both_run_the_counter_down()
    {
        var home = new Vector3(0, 0, 10);
        Setup(home, Vector3.Zero);
        _cam.Present().ShakeCamera();
        _host.Run(2);
        var displaced = CamPos;
        Assert.NotEqual(home, displaced);

        _cam.ShakeCamera();
        // The second call overwrites the shared originalPos with wherever the first shake had just
        // put the camera. Both then restore to that point, so the camera ends there and not at
        // home.
        Assert.Equal(displaced, _cam.originalPos);
        _host.Run(8);   // a lone shake would still run: the counter falls twice as fast

        Assert.Equal(displaced, CamPos);
    }

    [Theory]
    [InlineData(Shake.All, 0f)]
    [InlineData(Shake.Vertical, 0f)]
    [InlineData(Shake.Horizontal, -1f)]
    public void A_shake_without_duration_restores_at_its_first_step(Shake kind, float duration)
    {
        var home = new Vector3(0, 1, 10);
        Setup(home, Vector3.Zero, c => c.shakeDuration = duration);
        Start(kind);
        Assert.Equal(home, CamPos);
        // The all-directions shake is already over here, so the step must not pull the camera back
        // to home. The other two start only in this step and take (9, 9, 9) as their position.
        // Without a game manager no follow interferes.
        _cam.Present().Transform.Position = new Vector3(9, 9, 9);
        _host.Step();
        Assert.Equal(new Vector3(9, 9, 9), CamPos);
        // The all-directions shake captured at once; the others capture after their one-frame wait.
        Assert.Equal(kind == Shake.All ? home : new Vector3(9, 9, 9), _cam.originalPos);
    }

    [Fact]
    public void With_no_time_step_a_shake_does_not_run_down()
    {
        var home = new Vector3(0, 0, 10);
        Setup(home, Vector3.Zero);
        _host.FrameStep = 0;
        _cam.Present().ShakeCamera();
        // Forty frames would be more than enough to end a shake if it counted frames; it counts
        // time, and none passes.
        _host.Run(40);
        Assert.NotEqual(home, CamPos);

        _host.FrameStep = Step;
        // Fifteen frames of 1/30 second, half a second, are enough for the shake to end once time
        // runs again.
        _host.Run(15);
        Assert.Equal(home, CamPos);
    }

    [Fact]
    public void FixPosition_jumps_to_the_offset_at_once()
    {
        Setup(new Vector3(0, 1, 10), Vector3.Zero);
        // The offset is (0, 1, 10), so the camera has to be at (4, 6, 10) right after the call,
        // without a frame or any smoothing.
        _target.Present().Transform.Position = new Vector3(4, 5, 0);
        _cam.Present().FixPosition();
        Near(new Vector3(4, 6, 10), CamPos);
    }

    [Fact]
    public void The_blur_is_switched_off_on_the_first_frame()
    {
        Setup(Vector3.Zero, Vector3.Zero);
        Assert.False(_cam.Present().GetComponent<BlurEffect>().Present().Enabled);
        _cam.EnableBlur();
        Assert.False(_cam.GetComponent<BlurEffect>().Present().Enabled);
    }
}

/// The shipped levels' follow limits: the camera keeps the surface a knife comes down on in view.
public class CameraFollowLimitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own started game.
    /// </summary>
    private readonly MainWorld _f = new MainWorld().Start();

    public void Dispose() => _f.Dispose();

    [Theory]
    // the log: along it as far as the knife goes, but only a little way up after a high throw
    [InlineData(0, 30f, 0f, 30f, 0f)]
    [InlineData(0, 0f, 9f, 0f, WoodLogLevel.FollowHighest)]
    // the board: the stump and the whole rail stay in view
    [InlineData(1, 3f, 6f, TargetBoardLevel.FollowSide, TargetBoardLevel.FollowHighest)]
    [InlineData(1, -0.3f, 0f, -0.3f, 0f)]
    public void The_camera_follows_the_knife_only_as_far_as_its_level_allows(int mode, float x, float y, float seenX, float seenY)
    {
        // The game starts in mode 0 and each call moves one mode on, so the number of calls is the
        // mode.
        for (int i = 0; i < mode; i++) _f.Gm.ChangeGameMode();
        _f.RunSeconds(1);
        var cam = Camera.Main.Present().Transform;
        // The gap between camera and knife at rest. Taking it off the camera's later position
        // gives the point the camera is following, which can be compared directly with the
        // knife's.
        var rest = cam.Position - _f.Pc.Transform.Position;
        // Moves the whole knife by the difference that brings the Pc point to exactly (x, y).
        _f.Knife.Present().Transform.Position += new Vector3(x, y, 0) - _f.Pc.Transform.Position;
        _f.RunSeconds(1.5f);
        var seen = cam.Position - rest;
        Assert.Equal(seenX, seen.X, 2);
        Assert.Equal(seenY, seen.Y, 2);
    }

    [Fact]
    public void On_a_three_flip_throw_the_log_and_the_knife_stay_on_the_screen_all_the_way()
    {
        _f.RunSeconds(1);
        var cam = Camera.Main;
        // A swipe of 725 pixels straight up, strong enough for three flips.
        _f.Swipe(new Vector2(360, 230), new Vector2(360, 955));
        float logLowest = float.MaxValue, knifeHighest = 0;
        for (int i = 0; i < 75; i++)
        {
            _f.Run(1);
            var knife = _f.Pc.Transform.Position;
            // Takes the log's surface straight below the knife in each frame and keeps its lowest
            // place on the screen; screen Y grows upwards.
            logLowest = MathF.Min(logLowest, cam.Present().WorldToScreenPoint(new Vector3(knife.X, WoodLogLevel.SurfaceY, 0)).Y);
            // The point 1.4 above the knife's position stands for its upper end, so the check
            // covers more than its centre.
            knifeHighest = MathF.Max(knifeHighest, cam.WorldToScreenPoint(knife + new Vector3(0, 1.4f, 0)).Y);
        }
        // A score of 3 shows that the throw was the three-flip one; a weaker throw would pass the
        // limits below without testing them.
        Assert.Equal(3, _f.Score.Score);
        // Above the tool bar at the bottom, and the knife below the top edge.
        Assert.True(logLowest > 230, $"the log went down to {logLowest} px");
        Assert.True(knifeHighest < cam.Present().PixelHeight, $"the knife went up to {knifeHighest} px");
    }
}
