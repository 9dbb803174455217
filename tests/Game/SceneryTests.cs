using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class SceneryTests : IDisposable
{
    private readonly LevelWorld _w = new(gameMode: 2, frameStep: 0.25f);

    public void Dispose() => _w.Dispose();

    /// A patch: manager on the parent, blades as direct children (Grass), each with its mesh one level down
    /// and a tip with a rigid body (no gravity, mass 2).
    private (GrassManager manager, List<Grass> blades) Patch(int gameMode, int blades = 2, bool withMeshes = true)
    {
        var root = new SceneObject("Patch");
        var manager = root.AddComponent<GrassManager>(m => m.gameMode = gameMode);
        var list = new List<Grass>();
        for (int i = 0; i < blades; i++)
        {
            var blade = new SceneObject("Blade" + i, root.Transform);
            blade.Transform.Position = new Vector3(i, 0, 0);
            if (withMeshes) new SceneObject("Mesh", blade.Transform).AddComponent<SkinnedMeshRenderer>();
            var tip = new SceneObject("Tip", blade.Transform);
            tip.Transform.Position = new Vector3(i, 1, 0);
            tip.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Mass = 2f; });
            list.Add(blade.AddComponent<Grass>(g => g.grassTip = tip));
        }
        return (manager, list);
    }

    private static RigidBody Tip(Grass g) => g.grassTip.GetComponent<RigidBody>();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 72f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 144f, 0f)]
    [InlineData(3f, 1f, 0f, -216f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 0f, 0f, -144f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    public void A_stick_pushes_a_grass_tip_away_from_the_knife_harder_the_farther_it_is(
        float knifeX, float knifeY, float knifeZ, float ix, float iy, float iz)
    {
        var (_, blades) = Patch(gameMode: 2, blades: 1);
        _w.Step();
        // Tip at (0, 1, 0); impulse = (tip - knife) * 6 * 12, velocity = impulse / mass 2.
        LevelWorld.Stick(LevelWorld.Knife(new Vector3(knifeX, knifeY, knifeZ)));

        var v = Tip(blades[0]).Velocity * 2f;
        Assert.True(VectorMath.Approximately(new Vector3(ix, iy, iz), v), $"impulse {v}");
    }

    [Fact]
    public void The_softness_scales_the_push()
    {
        var (_, blades) = Patch(gameMode: 2, blades: 1);
        blades[0].grassSoftness = 1f;
        _w.Step();
        LevelWorld.StickAt(0f);
        Assert.True(VectorMath.Approximately(new Vector3(0, 12, 0), Tip(blades[0]).Velocity * 2f));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 2, false)]
    public void A_patch_is_shown_and_reacts_only_in_its_own_game_mode(int patchMode, int newMode, bool shown)
    {
        var (manager, blades) = Patch(patchMode);
        _w.Step();
        Assert.True(manager.enableGrass);

        LevelWorld.ModeIsGoingToChange(newMode);

        Assert.Equal(shown, manager.enableGrass);
        foreach (var r in manager.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            Assert.Equal(shown, r.SceneObject.ActiveSelf);
        LevelWorld.StickAt(-5f);
        foreach (var b in blades) Assert.Equal(shown, Tip(b).Velocity != Vector3.Zero);
    }

    [Fact]
    public void A_hidden_patch_comes_back_in_its_mode_even_while_its_root_is_inactive()
    {
        var modeRoot = new SceneObject("Mode1Root");
        var (manager, blades) = Patch(1);
        manager.Transform.SetParent(modeRoot.Transform);
        _w.Step();
        LevelWorld.ModeIsGoingToChange(2);
        modeRoot.SetActive(false);

        LevelWorld.ModeIsGoingToChange(1);
        Assert.True(manager.enableGrass);
        modeRoot.SetActive(true);
        Assert.All(manager.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.True(r.SceneObject.ActiveInHierarchy));
        LevelWorld.StickAt(-5f);
        Assert.All(blades, b => Assert.NotEqual(Vector3.Zero, Tip(b).Velocity));
    }

    [Fact]
    public void A_patch_without_meshes_keeps_its_flag()
    {
        var (manager, blades) = Patch(1, withMeshes: false);
        _w.Step();
        LevelWorld.ModeIsGoingToChange(2);
        Assert.True(manager.enableGrass);
        LevelWorld.StickAt(-5f);
        Assert.All(blades, b => Assert.NotEqual(Vector3.Zero, Tip(b).Velocity));
    }

    private ParallelBackground Background(float speed = 1f)
    {
        var root = new SceneObject("Background");
        var layers = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var layer = new SceneObject("Layer" + i, root.Transform);
            layer.Transform.LocalPosition = new Vector3(i, 10 + i, -i);
            layers.Add(layer);
        }
        return root.AddComponent<ParallelBackground>(p => { p.backgroundList = layers; p.parallelBackgroundSpeed = speed; });
    }

    [Theory]
    [InlineData(2f, 1f, -4f, -2f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, -2f, -1f, 0f)]
    [InlineData(1500f, 1f, -2000f, -1000f, 0f)]
    public void Layers_slide_down_one_step_more_per_unit_the_mode_2_camera_climbs(
        float cameraRise, float speed, float d0, float d1, float d2)
    {
        _w.Mode3Camera.Transform.Position = new Vector3(1, 4, 10);
        var bg = Background(speed);
        _w.Step();
        Assert.Equal(new Vector3(1, 4, 10), bg.defaultCameraPos);
        Assert.Equal(new[] { new Vector3(0, 10, 0), new Vector3(1, 11, -1), new Vector3(2, 12, -2) }, bg.backGroundDefaultPos);

        _w.Mode3Camera.Transform.Position = new Vector3(5, 4 + cameraRise, 10);
        var layer0 = bg.backgroundList[0].Transform;
        layer0.LocalPosition = new Vector3(7, layer0.LocalPosition.Y, 3);
        _w.Step();

        var expected = new[] { d0, d1, d2 };
        for (int i = 0; i < 3; i++)
            Assert.Equal(10 + i + expected[i], bg.backgroundList[i].Transform.LocalPosition.Y, 3);
        Assert.Equal(7f, layer0.LocalPosition.X);
        Assert.Equal(3f, layer0.LocalPosition.Z);
    }

    [Fact]
    public void A_dirt_burst_removes_itself_one_second_after_its_first_frame()
    {
        var template = SceneObject.CreateTemplate("Dirt");
        template.AddComponent<DirtParticle>();
        var burst = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        _w.Step(4);
        Assert.True(EngineObject.Live(burst));
        _w.Step();
        Assert.False(EngineObject.Live(burst));
        Assert.True(EngineObject.Live(template));
    }
}
