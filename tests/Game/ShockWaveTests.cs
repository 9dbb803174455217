using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The two shock waves on the shipped main camera, driven by sticks of the live knife.
public class ShockWaveTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();

    public ShockWaveTests() => _f.Run(2);
    public void Dispose() => _f.Dispose();

    private ShockWave Screen => _f.CameraObject.GetComponent<ShockWave>().Present();
    private ShockWaveManager Planes => _f.CameraObject.GetComponent<ShockWaveManager>().Present();
    private Camera Cam => Camera.Main.Present();
    private List<ShockWavePlane> LivePlanes() => SceneObject.ActiveComponents<ShockWavePlane>().Where(EngineObject.Live).ToList();
    private bool PassOn => Cam.PostEffects.Contains(Screen.shockWaveMaterial.Present());
    private Vector3 KnifeAt => _f.Pc.Transform.Position;

    [Fact]
    public void The_shipped_scene_has_both_waves_on()
    {
        Assert.True(_f.Gm.shockWaveEffect);
        _f.StickAt(0);
        _f.Run(1);
        Assert.True(Screen.IsRunning);
        Assert.True(PassOn);
        Assert.Single(LivePlanes());
    }

    [Fact]
    public void With_the_effect_off_no_plane_comes_and_the_picture_passes_unchanged_but_the_wave_is_still_worked_out()
    {
        _f.Gm.shockWaveEffect = false;
        _f.StickAt(new Vector3(1.5f, 0.5f, 0));
        var v = Cam.WorldToViewportPoint(KnifeAt);
        var pos = Screen.shockWaveMaterial.Present().GetVector("_ExplosionPos");
        Assert.Equal(v.X, pos.X, 4);
        Assert.Equal(v.Y, pos.Y, 4);
        _f.Run(3);
        Assert.Empty(LivePlanes());
        Assert.False(PassOn);
        Assert.True(Screen.IsRunning);
        Assert.True(Screen.shockWaveMaterial.GetFloat("_ExplosionRad") > 0);
    }

    /// Frame k of a wave (after its one-frame wait) has grown k steps from where it was born and shows the
    /// strength of the time before its own step: a wave of 1 s at 30 frames a second, seen a share of the way through.
    [Theory]
    [InlineData(0.0f, 1.0f)]
    [InlineData(0.2f, 0.4096f)]
    [InlineData(0.5f, 0.0625f)]
    [InlineData(0.8f, 0.0016f)]
    public void The_screen_ring_grows_steadily_while_its_strength_falls_as_the_fourth_power(float share, float strengthShare)
    {
        var w = Screen;
        w.shockWaveDuration = 1f;
        w.CreateShockWave(KnifeAt);
        int k = (int)MathF.Round(share * 30) + 1;
        _f.Run(k);
        Assert.Equal(w.startRadius + k / 30f * (w.maxShockWaveRadius - w.startRadius), w.shockWaveMaterial.Present().GetFloat("_ExplosionRad"), 3);
        Assert.Equal(strengthShare * w.shockWaveMagnitude, w.shockWaveMaterial.GetFloat("_Magnitude"), 3);
    }

    /// Both rings are born with their inner edge beyond the knife's tip, so neither bends the knife it spreads
    /// from; they grow from there.
    [Fact]
    public void Both_rings_are_born_outside_the_knife()
    {
        float reach = -KnifeTemplates.TipY * KnifeTemplates.Size;
        float screenWidth = 2 * Cam.OrthographicSize * Cam.PixelWidth / Cam.PixelHeight;
        var w = Screen;
        w.CreateShockWave(KnifeAt);
        var m = w.shockWaveMaterial;
        float born = m.Present().GetFloat("_ExplosionRad");
        Assert.True((born - MathF.Min(w.ring, 0.6f * born)) * screenWidth > reach, $"the screen ring is born at {born * screenWidth} units");
        _f.Run(3);
        Assert.True(m.GetFloat("_ExplosionRad") > born);

        var plane = Planes.CreateShockWave(KnifeAt);
        Assert.True(plane.Present().Transform.LocalScale.X * ShockWaves.RingInner > reach, $"the plane's ring is born at {plane.Transform.LocalScale.X}");
    }

    /// The renderer runs the pass only inside its area: every pixel the ring bends, out to its outer edge, lies in it.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(20)]
    public void The_pass_area_holds_the_whole_ring(int frames)
    {
        var w = Screen;
        w.CreateShockWave(KnifeAt);
        _f.Run(frames);
        var m = w.shockWaveMaterial;
        var area = m.Present().GetVector(Material.PassArea);
        var centre = m.GetVector("_ExplosionPos");
        float ratio = m.GetFloat("_ScreenRatio"), radius = m.GetFloat("_ExplosionRad");
        float outer = radius + MathF.Min(m.GetFloat("_Ring"), 0.6f * radius);
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32;
            // The shader measures y in screen widths: a ring of radius r reaches r / ratio of the height.
            float x = centre.X + MathF.Cos(a) * outer, y = centre.Y + MathF.Sin(a) * outer / ratio;
            Assert.InRange(x, area.X, area.Z);
            Assert.InRange(y, area.Y, area.W);
        }
        Assert.True(area.Z - area.X < 2 * outer + 0.05f, "the area is no larger than the ring needs");
    }

    [Fact]
    public void A_wave_ends_after_its_duration_and_the_first_of_two_to_end_stops_the_picture()
    {
        Screen.shockWaveDuration = 0.5f;
        Screen.CreateShockWave(KnifeAt);
        _f.RunSeconds(0.3f);
        Screen.CreateShockWave(KnifeAt + Vector3.UnitX);
        _f.RunSeconds(0.3f);
        // The first has ended: it turns the picture back although the second still has a while to run.
        Assert.False(Screen.IsRunning);
        Assert.False(PassOn);
    }

    [Fact]
    public void A_ray_that_hits_nothing_keeps_the_last_normal_and_makes_no_plane()
    {
        _f.StickAt(0);
        _f.Run(1);
        var normal = Screen.ShockWaveNormal;
        // Facing the camera: the touch plane behind the knife.
        Assert.True(Vector3.Dot(normal, Cam.Transform.Forward) < -0.99f, $"normal {normal}");
        foreach (var p in LivePlanes()) SceneObject.DestroyNow(p.SceneObject);

        Screen.layerMask = 0;
        Planes.layerMask = 0;
        Assert.Null(Planes.CreateShockWave(KnifeAt));
        Screen.CreateShockWave(KnifeAt);
        _f.Run(1);
        Assert.True(Screen.IsRunning);
        Assert.Equal(normal, Screen.ShockWaveNormal);
        Assert.Empty(LivePlanes());
    }

    [Fact]
    public void A_plane_stands_off_the_surface_faces_the_camera_grows_to_its_size_and_goes()
    {
        var manager = Planes;
        var at = KnifeAt;
        var plane = manager.CreateShockWave(at);
        Assert.NotNull(plane);
        var n = -Cam.Transform.Forward;
        var expected = at + new Vector3(n.X, n.Y, n.Z * manager.shockWaveOffsetFromSurfaceAmount);
        Assert.True(Vector3.Distance(expected, plane.Transform.Position) < 1e-3f, $"at {plane.Transform.Position}");
        // The plane's own up (its face's normal) is turned onto the surface's normal: it faces the camera.
        Assert.True(Vector3.Dot(plane.Transform.Up, n) > 0.999f);
        Assert.Equal(Vector3.One * manager.startRadius, plane.Transform.LocalScale);

        var wave = plane.GetComponent<ShockWavePlane>();
        Assert.Equal(manager.maxShockWaveRadius, wave.Present().maxShockWaveRadius);
        Assert.Equal(manager.shockWaveColorTint, wave.shockWaveColor);
        _f.RunSeconds(manager.shockWaveDuration * 0.5f);
        Assert.Equal(manager.shockWaveColorTint.ToColor(), wave.shockWaveMaterial.Present().GetColor("_Color"));
        float half = plane.Transform.LocalScale.X, grows = manager.maxShockWaveRadius - manager.startRadius;
        Assert.InRange(half, manager.startRadius + grows * 0.3f, manager.startRadius + grows * 0.6f);
        Assert.InRange(wave.shockWaveMaterial.GetFloat("_BumpAmt"), 0.01f, wave.shockWaveMagnitude * 0.25f);
        _f.RunSeconds(manager.shockWaveDuration * 0.6f);
        Assert.True(plane.IsDestroyed);
    }

    [Fact]
    public void A_mode_change_hides_the_screen_wave_at_once_and_takes_every_plane_away()
    {
        _f.StickAt(0);
        _f.Run(1);
        Planes.CreateShockWave(KnifeAt + Vector3.UnitX);
        _f.Run(1);
        Assert.Equal(2, LivePlanes().Count);
        _f.Gm.ChangeGameMode();
        Assert.False(Screen.IsRunning);
        Assert.False(PassOn);
        _f.Run(1);
        Assert.Empty(LivePlanes());
    }
}
