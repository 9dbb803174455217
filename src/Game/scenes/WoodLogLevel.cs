using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Game mode 0: a long wooden log to stick the knife into, with grass along its front.
public static class WoodLogLevel
{
    /// Height of the stick surface; a knife held at the spawn point has only its tip in it.
    public const float SurfaceY = KnifeTemplates.SurfaceY;

    public static SceneObject Build()
    {
        var root = new SceneObject("GameMode0");
        var log = BuildLog(root.Transform, "Log", new Vector3(130, SurfaceY - 3, 0), new Vector3(320, 6, 4));
        log.AddComponent<Ground>();
        var grass = Art.Empty(root.Transform, "Grass");
        grass.AddComponent<GrassManager>(g => g.gameMode = 0);
        for (int i = 0; i < 60; i++)
        {
            float x = -18 + i * 3.3f + (i * 7 % 5) * 0.3f;
            GrassTuft(grass.Transform, "Tuft" + i, new Vector3(x, SurfaceY + 0.05f, 1.6f), 0.5f + (i * 3 % 4) * 0.12f);
        }
        return root;
    }

    /// A stick surface: a wooden slab tagged "Ground" with a trigger box and plank art.
    public static SceneObject BuildLog(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var log = new SceneObject(name, parent) { Tag = Tags.Ground };
        log.Transform.LocalPosition = centre;
        log.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        var art = Art.Empty(log.Transform, "Art");
        Art.Box(art.Transform, "Wood", Vector3.Zero, size, Art.Wood);
        Art.Box(art.Transform, "Top", new Vector3(0, size.Y / 2 - 0.12f, 0.02f), new Vector3(size.X, 0.26f, size.Z + 0.04f), Art.WoodLight);
        Art.Box(art.Transform, "Bark", new Vector3(0, -size.Y / 2 + 0.3f, 0.03f), new Vector3(size.X, 0.6f, size.Z + 0.06f), Art.Bark);
        int seams = (int)(size.X / 4.5f);
        for (int i = 1; i < seams; i++)
        {
            float x = -size.X / 2 + i * size.X / seams;
            Art.Box(art.Transform, "Seam" + i, new Vector3(x, 0.1f, size.Z / 2 + 0.01f), new Vector3(0.08f, size.Y - 0.9f, 0.02f), Art.WoodDark);
        }
        return log;
    }

    public static SceneObject GrassTuft(Transform parent, string name, Vector3 position, float height)
    {
        var tuft = Art.Empty(parent, name, position);
        for (int k = -1; k <= 1; k++)
        {
            var blade = new SceneObject("Blade" + (k + 1), tuft.Transform);
            blade.Transform.LocalPosition = new Vector3(k * 0.16f, height * 0.45f, 0);
            blade.Transform.LocalEulerAngles = new Vector3(0, 0, -k * 14);
            blade.Transform.LocalScale = new Vector3(0.16f, height * (k == 0 ? 1.1f : 0.85f), 0.16f);
            blade.AddComponent<SkinnedMeshRenderer>(r => { r.Mesh = Mesh.Cone; r.Material = Art.Mat(k == 0 ? Art.Grass : Art.GrassDark); });
        }
        var tip = new SceneObject("Tip", tuft.Transform) { Layer = Layers.Grass };
        tip.Transform.LocalPosition = new Vector3(0, height, 0);
        var body = tip.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 60f;
            rb.UseGravity = false;
            rb.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY | BodyConstraints.FreezeRotationZ;
        });
        tip.AddComponent<SphereCollider>(c => { c.Radius = 0.05f; c.IsTrigger = true; });
        tuft.AddComponent<Grass>(g => g.grassTip = tip);
        tuft.AddComponent<GrassSpring>(g => g.tip = body);
        return tuft;
    }
}
