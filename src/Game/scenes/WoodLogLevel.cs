using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// GameModes.Log: a long wooden log to stick the knife into, with grass along its front.
public static class WoodLogLevel
{
    /// Height of the stick surface; a knife held at the spawn point has only its tip in it.
    public const float SurfaceY = KnifeTemplates.SurfaceY;

    public static SceneObject Build()
    {
        var root = new SceneObject("GameMode0");
        // Along the log wherever the knife goes, but only a little way up after a high throw: the log stays in view.
        root.AddComponent<CameraFollowLimits>(c => { c.lowest = FollowLowest; c.highest = FollowHighest; });
        var log = BuildLog(root.Transform, "Log", new Vector3(130, SurfaceY - LogRadius, 0), new Vector3(LogLength, LogRadius * 2, 4), LogLook.Round, LogArt.Value);
        log.AddComponent<Ground>();
        WoodArt.Decoration(root.Transform, "Earth", EarthArt.Value, Vector3.Zero);
        ShadowReceiver.On(root.Transform, "LogShadows", new Vector3(130, SurfaceY, 0), 160, round: true, reach: LogRadius);
        ShadowReceiver.On(root.Transform, "EarthShadows", new Vector3(130, EarthY, 0), 190, reach: 5);
        var grass = Art.Empty(root.Transform, "Grass");
        grass.AddComponent<GrassManager>(g => g.gameMode = GameModes.Log);
        for (int i = 0; i < 60; i++)
        {
            float x = -18 + i * 3.3f + (i * 7 % 5) * 0.3f;
            // Just behind the log's crown, where the knife never stands: the tufts show over the top, rooted in the bark.
            GrassTuft(grass.Transform, "Tuft" + i, new Vector3(x, SurfaceY - LogRadius + MathF.Sqrt(LogRadius * LogRadius - TuftZ * TuftZ), TuftZ),
                0.5f + (i * 3 % 4) * 0.12f);
        }
        return root;
    }

    public const float LogRadius = 3f;
    /// How far below and above its spawn height the camera follows the knife.
    public const float FollowLowest = -1f, FollowHighest = 2.5f;
    private const float LogLength = 320f;
    // The log lies a little sunk in the ground, whose front edge hides under the log: below the log the soil shows.
    private const float EarthY = SurfaceY - LogRadius * 2 + 0.8f;

    // Built once: a restart rebuilds the level, not its meshes.
    private static readonly Lazy<Mesh[]> LogArt = new(() => WoodArt.RoundLog(LogLength, LogRadius));
    private static readonly Lazy<Mesh[]> EarthArt = new(() => WoodArt.GroundPieces(-60, 320, EarthY, zFront: 1f));
    private const float TuftZ = -1.2f;

    public enum LogLook { Round, Stump, Planks }

    /// A stick surface tagged "Ground" with a trigger box; its top is the box's top, whatever it looks like.
    /// `art` is the look already built, when the caller keeps it.
    public static SceneObject BuildLog(Transform? parent, string name, Vector3 centre, Vector3 size, LogLook look = LogLook.Planks, Mesh[]? art = null)
    {
        var log = new SceneObject(name, parent) { Tag = Tags.Ground };
        log.Transform.LocalPosition = centre;
        log.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        var mesh = art ?? look switch
        {
            LogLook.Round => WoodArt.RoundLog(size.X, size.Y / 2),
            LogLook.Stump => new[] { WoodArt.Stump(size.X / 2, size.Y) },
            _ => new[] { WoodArt.Planks(size) },
        };
        var at = look == LogLook.Stump ? new Vector3(0, size.Y / 2, 0) : Vector3.Zero;
        WoodArt.Decoration(log.Transform, "Art", mesh, at);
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
        // The tip meets nothing; its collider is there for the pointer ray, which finds the grass as it always has.
        tip.AddComponent<SphereCollider>(c => { c.Radius = 0.05f; c.IsTrigger = true; });
        tuft.AddComponent<Grass>(g => g.grassTip = tip);
        tuft.AddComponent<GrassSpring>(g => { g.tip = tip; g.tipMass = 60f; });
        return tuft;
    }
}
