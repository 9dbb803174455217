using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Background hills and clouds shared by every mode; the clouds shake when a knife sticks.
public static class Scenery
{
    /// The clouds ride this far below the camera, between the title or score above and the play below.
    public const float CloudBandBelowCamera = 3.2f;
    private const int HillsPerChunk = 6;

    private const int HillSegments = 12, HillRings = 8;

    // A few hills to a mesh: few draws, and chunks off screen are still left out. Built once: a restart
    // rebuilds the scene, not its meshes. The hills overlap one another a good deal; what another hill always
    // covers is left out.
    private static readonly Lazy<(string Name, Mesh Mesh)[]> HillChunks = new(() =>
    {
        var near = new List<Matrix4x4>();
        var far = new List<Matrix4x4>();
        int first = -3, last = 30;
        for (int i = first; i < last; i++)
        {
            float x = i * 11f + (i % 3) * 2.5f;
            float w = 14 + (i * 7 % 5) * 2f;
            far.Add(MeshSketch.Place(new Vector3(x + 5, -6, -38), new Vector3(w * 1.3f, w * 0.9f, 6)));
            near.Add(MeshSketch.Place(new Vector3(x, -7, -30), new Vector3(w, w * 0.75f, 6)));
        }
        var cover = new Occluders(near.Concat(far), MeshSketch.SphereInnerShare(HillSegments, HillRings) * 0.5f, ViewDirection);
        var chunks = new List<(string, Mesh)>();
        for (int start = 0; start < near.Count; start += HillsPerChunk)
        {
            int end = Math.Min(near.Count, start + HillsPerChunk);
            var chunk = new MeshSketch();
            // The near row first: the far one then fails the depth test where it is covered, before it is shaded.
            for (int k = start; k < end; k++) chunk.Sphere(near[k], Art.Hill, HillSegments, HillRings, frontOnly: true, hidden: cover.Hide);
            for (int k = start; k < end; k++) chunk.Sphere(far[k], Art.HillFar, HillSegments, HillRings, frontOnly: true, hidden: cover.Hide);
            chunks.Add(("Hills" + (first + end - 1), chunk.ToMesh()));
        }
        return chunks.ToArray();
    });

    /// The way the main camera looks; it only ever moves, so what one hill hides of another stays hidden.
    public static readonly Vector3 ViewDirection = Vector3.Transform(-Vector3.UnitZ, VectorMath.FromEuler(new Vector3(MainScene.CameraPitch, 0, 0)));

    /// Builds the backdrop and returns the clouds.
    public static SceneObject[] Build()
    {
        var root = new SceneObject("Scenery");
        var hills = Art.Empty(root.Transform, "Hills");
        foreach (var (name, mesh) in HillChunks.Value) WoodArt.Decoration(hills.Transform, name, mesh, Vector3.Zero);
        var clouds = new List<SceneObject>();
        var sky = Art.Empty(root.Transform, "Clouds");
        sky.AddComponent<CloudBand>(b => b.belowCamera = CloudBandBelowCamera);
        for (int i = -2; i < 26; i++)
        {
            float x = i * 9.5f + (i % 2) * 3f;
            float y = (i * 5 % 7) * 0.06f;
            clouds.Add(Art.CloudPuff(sky.Transform, "Cloud" + i, new Vector3(x, y, -20), 0.95f + (i * 3 % 4) * 0.1f));
        }
        return clouds.ToArray();
    }
}

/// Keeps the clouds at one height on the screen, clear of the texts above and below them, and lets them
/// slide sideways a little slower than the ground. Only the look moves.
public sealed class CloudBand : Component
{
    public float belowCamera = 3.2f;
    /// How much of the camera's sideways travel the clouds follow (0 = they stay put in the world).
    public float drift = 0.4f;

    protected override void OnFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.Transform.Position;
        Transform.Position = new Vector3(p.X * drift, p.Y - belowCamera, 0);
    }
}
