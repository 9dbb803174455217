using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The two shock waves on the main camera: a faint ring across the whole picture, and a sharp refraction
/// ring at the stick. Both find the touch plane behind the knife, which faces the camera.
public static class ShockWaves
{
    public static void Attach(SceneObject camera)
    {
        int behind = LayerMask.Of(Layers.TouchPlane);
        camera.AddComponent<ShockWave>(w =>
        {
            w.layerMask = behind;
            w.shockWaveMaterial = new Material(ShockWave.MaterialShader) { Name = "ShockWave" };
            w.shockWaveDuration = 0.8f;
            // Born clear of the knife (about an eighth of the screen's width either side of its middle).
            w.startRadius = KnifeReach / ScreenWidthUnits + 0.07f;
            w.maxShockWaveRadius = 0.9f;
            w.ring = 0.06f;
            w.shockWaveMagnitude = 0.9f;
            w.shockWaveColorTint = new Color32(255, 250, 235, 110);
        });
        camera.AddComponent<ShockWaveManager>(m =>
        {
            m.layerMask = behind;
            m.shockWavePlane = BuildPlane();
            m.shockWaveDuration = 0.6f;
            // The ring's inner edge is half its scale: born with that edge just outside the knife.
            m.startRadius = KnifeReach / RingInner + 0.2f;
            m.maxShockWaveRadius = 5.6f;
            // In front of every stick surface, so the whole ring shows.
            m.shockWaveOffsetFromSurfaceAmount = 3f;
            m.shockWaveColorTint = new Color32(255, 252, 240, 150);
        });
    }

    /// A flat ring in the template's x-z plane, its outer radius its scale: the wave bends only there.
    private static SceneObject BuildPlane()
    {
        var material = new Material(ShockWavePlane.MaterialShader) { Name = "ShockWavePlane" };
        var plane = SceneObject.CreateTemplate("ShockWavePlane");
        plane.AddComponent<ShockWavePlane>(p => { p.shockWaveMaterial = material; p.shockWaveMagnitude = 40f; });
        plane.AddComponent<MeshRenderer>(r => { r.Mesh = Ring; r.Material = material; });
        return plane;
    }

    public const float RingInner = 0.5f;
    /// How far the knife reaches from its middle (the blade's tip), and the width the camera shows, world units.
    private const float KnifeReach = -KnifeTemplates.TipY * KnifeTemplates.Size;
    private const float ScreenWidthUnits = MainScene.CameraSize * 2 * Canvas.ReferenceWidth / Canvas.ReferenceHeight;
    private const int RingSegments = 40;

    /// Between RingInner and 1 round the origin, facing +y.
    public static readonly Mesh Ring = BuildRing();

    private static Mesh BuildRing()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < RingSegments; i++)
        {
            float a = i * MathF.Tau / RingSegments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.Add(dir * RingInner);
            vertices.Add(dir);
        }
        for (int i = 0; i < RingSegments; i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % RingSegments);
            triangles.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
        }
        return Mesh.Custom(vertices, triangles);
    }
}
