/*
 * Checks how the grass reacts to a stick and to mode changes, how the backdrop layers follow the
 * camera, and when an impact burst goes. All tests share a started world that advances a quarter
 * of a second per step, so four steps make one second. Grass is tested by sticking the knife near
 * a tip and reading the push at once, before a step can damp it. The backdrop tests move the
 * camera by hand and then take one step for the layers to follow.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The grass along the log, the shaft's backdrop and the impact bursts, in scene "Main".
public class SceneryTests : IDisposable
{
    private readonly MainWorld _w = new(frameStep: 0.25f);

    public SceneryTests()
    {
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    private GrassManager Patch => _w.Level(0).GetComponentInChildren<GrassManager>().Present();
    private List<Grass> Tufts => Patch.SceneObject.GetComponentsInChildren<Grass>();
    /// A tuft well along the log, away from the knife at the spawn point.
    private Grass Tuft => Tufts[20];

    private static GrassSpring Tip(Grass g) => g.GetComponent<GrassSpring>().Present();
    /// The push a tip took, read back from its velocity before any frame has damped it.
    private static Vector3 Push(Grass g) => Tip(g).TipVelocity * Tip(g).tipMass;

    /// <summary>
    /// The first three numbers place the knife relative to the tip, the last three are the push. A
    /// knife 1 below gives (0, 1, 0) * 72, so 72 upwards; one 3 to the right gives -216 along X.
    /// The zero row puts the knife right on the tip, where there is no direction to push and the
    /// result must still be zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 72f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, 144f, 0f)]
    [InlineData(3f, 0f, 0f, -216f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, -144f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_stick_pushes_a_grass_tip_away_from_the_knife_harder_the_farther_it_is(
        float dx, float dy, float dz, float px, float py, float pz)
    {
        var tip = Tuft.grassTip.Present().Transform.Position;
        _w.StickAt(tip + new Vector3(dx, dy, dz));

        // Impulse = (tip - knife) * softness 6 * 12.
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), Push(Tuft)) < 1e-3f, $"push {Push(Tuft)}");
    }

    [Fact]
    public void The_softness_scales_the_push()
    {
        Tuft.grassSoftness = 1f;
        _w.StickAt(Tuft.grassTip.Present().Transform.Position - Vector3.UnitY);
        Assert.True(Vector3.Distance(new Vector3(0, 12, 0), Push(Tuft)) < 1e-3f, $"push {Push(Tuft)}");
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 2, false)]
    public void A_patch_is_shown_and_reacts_only_in_its_own_game_mode(int patchMode, int newMode, bool shown)
    {
        var patch = Patch;
        // The patch stands in level 0 but is given another mode here, which shows that its own
        // field decides and not the level it belongs to.
        patch.gameMode = patchMode;
        Assert.True(patch.enableGrass);

        MainWorld.ModeIsGoingToChange(newMode);

        Assert.Equal(shown, patch.enableGrass);
        // Inactive children are included, as the hidden renderers would otherwise be left out of
        // the check.
        foreach (var r in patch.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            Assert.Equal(shown, r.SceneObject.ActiveSelf);
        _w.StickAt(Tuft.grassTip.Present().Transform.Position - Vector3.UnitY);
        Assert.Equal(shown, Tip(Tuft).TipVelocity != Vector3.Zero);
    }

    [Fact]
    public void A_hidden_patch_comes_back_in_its_mode_even_while_its_level_is_inactive()
    {
        var patch = Patch;
        var level = _w.Level(0);
        MainWorld.ModeIsGoingToChange(2);
        // The level is switched off before its mode is announced, so the patch has to handle the
        // change while inactive. If it missed it, the grass would stay hidden once the level is
        // shown.
        level.SetActive(false);

        MainWorld.ModeIsGoingToChange(0);
        Assert.True(patch.enableGrass);
        level.SetActive(true);
        Assert.All(patch.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.True(r.SceneObject.ActiveInHierarchy));
        _w.StickAt(Tuft.grassTip.Present().Transform.Position - Vector3.UnitY);
        Assert.NotEqual(Vector3.Zero, Tip(Tuft).TipVelocity);
    }

    [Fact]
    public void A_patch_without_meshes_keeps_its_flag()
    {
        var patch = Patch;
        // With no renderers left there is nothing to show or hide, and the change to mode 2 leaves
        // the flag set, so the tuft still takes the push.
        foreach (var r in patch.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true)) SceneObject.DestroyNow(r);
        MainWorld.ModeIsGoingToChange(2);
        Assert.True(patch.enableGrass);
        _w.StickAt(Tuft.grassTip.Present().Transform.Position - Vector3.UnitY);
        Assert.NotEqual(Vector3.Zero, Tip(Tuft).TipVelocity);
    }

    /// The backdrop of the shaft, with a third layer behind its two, and the camera held (the start screen does not follow).
    private ParallelBackground Backdrop(float speed)
    {
        var backdrop = _w.Level(2).GetComponentInChildren<ParallelBackground>(true);
        backdrop.Present().parallelBackgroundSpeed = speed;
        // Added before the mode switch and the step, so that its starting place is recorded with
        // the others in backGroundDefaultPos.
        backdrop.backgroundList.Add(Art.Empty(backdrop.Transform, "FarLayer", new Vector3(0, 3, -30)));
        _w.Gm.GetBackToPreviousGameMode();
        // Set back after the mode switch, because in play the camera would follow the knife and
        // spoil the rise set by the test.
        _w.Gm.GameState = GameState.Prepare;
        _w.Step();
        return backdrop;
    }

    /// <summary>
    /// A layer slides by rise * speed * the number of layers behind it. A rise of 2 at speed 1
    /// moves the near layer 2 * 2 = 4 down, the middle one 2 and the last 0. A camera below its
    /// start moves nothing. In the last row 1500 counts as only 1000, hence 2000 and 1000.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, -4f, -2f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(2f, 0.5f, -2f, -1f)]
    [InlineData(1500f, 1f, -2000f, -1000f)]
    public void Layers_slide_down_one_step_more_per_unit_the_camera_climbs_and_the_last_stays(float cameraRise, float speed, float nearShift, float midShift)
    {
        var bg = Backdrop(speed);
        var built = bg.backgroundList.Select(l => l.Transform.LocalPosition).ToList();
        Assert.Equal(built, bg.backGroundDefaultPos);
        var cam = Camera.Main.Present().Transform;

        // The sideways 4 must have no effect, since only the climb drives the layers.
        cam.Position = bg.defaultCameraPos + new Vector3(4, cameraRise, 0);
        var near = bg.backgroundList[0].Transform;
        // X and Z are moved off their built values to show that the step writes Y alone and leaves
        // the other two as they are.
        near.LocalPosition = new Vector3(7, near.LocalPosition.Y, 3);
        _w.Step();

        var expected = new[] { nearShift, midShift, 0f };
        for (int i = 0; i < 3; i++) Assert.Equal(built[i].Y + expected[i], bg.backgroundList[i].Transform.LocalPosition.Y, 3);
        Assert.Equal(7f, near.LocalPosition.X);
        Assert.Equal(3f, near.LocalPosition.Z);
    }

    [Fact]
    public void An_impact_burst_removes_itself_one_second_after_its_first_frame()
    {
        var template = _w.Gm.dirtParticlePrefab;
        var burst = SceneObject.Instantiate(template.Present(), Vector3.Zero, Quaternion.Identity);

        // Four steps make one second, but the second is counted from the end of the first step, so
        // the burst lives until the fifth, at 1.25 seconds.
        _w.Step(4);
        Assert.True(EngineObject.Live(burst));
        _w.Step();
        Assert.False(EngineObject.Live(burst));
        // The burst destroys just the copy; the template has to survive for later impacts.
        Assert.True(EngineObject.Live(template));
    }
}
