using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The levels' look against what the knife meets: the wood a knife sticks in is drawn where its collider is,
/// the earth is under it, and the clouds keep clear of the texts.
public class LevelArtTests : IDisposable
{
    private readonly MainWorld _w = new();

    public LevelArtTests() => _w.Start(play: false);

    public void Dispose() => _w.Dispose();

    private static IEnumerable<Vector3> WorldVertices(SceneObject o)
    {
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices) yield return Vector3.Transform(v, m);
        }
    }

    /// Where the art's surfaces cross the plane the knife moves in (z = 0).
    private static IEnumerable<Vector3> CrossSection(SceneObject o)
    {
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices.Select(p => Vector3.Transform(p, m)).ToArray();
            var t = r.Mesh.Triangles;
            for (int i = 0; i < t.Count; i += 3)
                for (int e = 0; e < 3; e++)
                {
                    var a = v[t[i + e]];
                    var b = v[t[i + (e + 1) % 3]];
                    if (MathF.Abs(a.Z) < 1e-4f) yield return a;
                    else if (a.Z * b.Z < 0) yield return Vector3.Lerp(a, b, a.Z / (a.Z - b.Z));
                }
        }
    }

    [Theory]
    [InlineData(0, "Log")]
    [InlineData(1, "StartLog")]
    [InlineData(2, "Floor")]
    public void The_wood_a_knife_lands_on_is_drawn_level_with_its_collider_top_the_whole_way_across(int mode, string name)
    {
        var surface = _w.Level(mode).Transform.FindDeep(name).Present().SceneObject;
        var box = surface.GetComponent<BoxCollider>();
        var centre = surface.Transform.Position;
        float top = centre.Y + box.Present().Size.Y / 2, left = centre.X - box.Size.X / 2, right = centre.X + box.Size.X / 2;

        // Where the knife stands (z = 0), the art reaches the collider's top and nothing of it stands higher.
        var crown = CrossSection(surface).ToList();
        float highest = crown.Max(v => v.Y);
        Assert.InRange(highest, top - 0.01f, top + 0.01f);
        var atTop = crown.Where(v => v.Y > top - 0.01f).ToList();
        Assert.True(atTop.Min(v => v.X) <= left + 0.3f && atTop.Max(v => v.X) >= right - 0.3f,
            $"the top runs from {atTop.Min(v => v.X)} to {atTop.Max(v => v.X)}, the collider from {left} to {right}");
    }

    [Theory]
    [InlineData(0, "Log", "Earth")]
    [InlineData(1, "StartLog", "EarthArt")]
    [InlineData(2, "Floor", "Earth")]
    public void Each_level_stands_on_earth_that_goes_far_below_it(int mode, string surfaceName, string earthName)
    {
        var level = _w.Level(mode).Transform;
        var surface = level.FindDeep(surfaceName).Present().SceneObject;
        var box = surface.GetComponent<BoxCollider>();
        float bottom = surface.Transform.Position.Y - box.Present().Size.Y / 2;
        var earth = WorldVertices(level.FindDeep(earthName).Present().SceneObject).ToList();

        // The surface rests on or in the earth: nothing floats, and no sky shows under the floor.
        Assert.True(earth.Max(v => v.Y) >= bottom, $"earth top {earth.Max(v => v.Y)}, surface bottom {bottom}");
        Assert.True(earth.Min(v => v.Y) < bottom - 30, $"earth bottom {earth.Min(v => v.Y)}");
        Assert.True(earth.Min(v => v.X) < surface.Transform.Position.X - 20 && earth.Max(v => v.X) > surface.Transform.Position.X + 20);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 9f)]
    [InlineData(-30f, -4f)]
    public void The_clouds_keep_their_height_on_the_screen_wherever_the_camera_goes(float dx, float dy)
    {
        var band = SceneObject.FindComponent<CloudBand>();
        var cam = _w.CameraObject.Transform;
        cam.Position += new Vector3(dx, dy, 0);
        _w.Step();

        Assert.Equal(cam.Position.Y - Scenery.CloudBandBelowCamera, band.Present().Transform.Position.Y, 3);
        // Sideways they drift slower than the ground passes.
        Assert.Equal(cam.Position.X * band.drift, band.Transform.Position.X, 3);
    }

    [Fact]
    public void The_knifes_shadow_lies_on_the_log_under_it_and_grows_fainter_the_higher_it_flies()
    {
        _w.Gm.StartGame();
        _w.Step(2);
        var shadow = SceneObject.Find("KnifeShadow");
        float AlphaAt(float rise, float dx)
        {
            var pc = _w.Pc.Transform;
            pc.Position = new Vector3(dx, WoodLogLevel.SurfaceY + 1.2f + rise, 0);
            _w.Step();
            float alpha = shadow.Present().GetComponent<MeshRenderer>().Present().Material.Color.A;
            if (alpha > 0) Assert.Equal(pc.Position.X, shadow.Transform.Position.X, 2);
            return alpha;
        }

        float low = AlphaAt(0, 1), mid = AlphaAt(3, -2), high = AlphaAt(20, 0.5f);
        Assert.True(low > mid && mid > 0, $"shadow alphas {low}, {mid}");
        Assert.Equal(0, high);
        // On the log its crown is the top: the patch hangs from it and never shows above.
        Assert.Equal(WoodLogLevel.SurfaceY - WoodLogLevel.LogRadius, shadow.Present().Transform.Position.Y, 3);
    }
}
