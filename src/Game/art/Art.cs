/*
 * Supplies the game's colours and builds simple scene objects from them. Shape does the work for
 * Box, HillShape and the visible part of CloudPuff: it places an object under its parent in local
 * coordinates and gives it a mesh and a material from Mat. Plain materials are cached per runtime,
 * while the cloud mesh is a static Lazy made once for the process. CloudPuff adds two animation
 * states, the shake handing back to the idle drift.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The palette and small builders for the flat-shaded low-poly look.
public static class Art
{
    public static readonly Color SkyTop = Color.FromHex("#4FA9EE");
    public static readonly Color SkyBottom = Color.FromHex("#CFEFFF");
    public static readonly Color Wood = Color.FromHex("#C98C52");
    public static readonly Color WoodLight = Color.FromHex("#E0A86C");
    public static readonly Color WoodDark = Color.FromHex("#8C5A30");
    public static readonly Color Bark = Color.FromHex("#6B4423");
    public static readonly Color Grass = Color.FromHex("#6CC24A");
    public static readonly Color GrassDark = Color.FromHex("#4E9B35");
    public static readonly Color Hill = Color.FromHex("#8FD46B");
    public static readonly Color HillFar = Color.FromHex("#79B38F");
    public static readonly Color Cloud = Color.FromHex("#FFFFFF");
    public static readonly Color Steel = Color.FromHex("#DCE3EA");
    public static readonly Color SteelDark = Color.FromHex("#9AA6B2");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E09A1B");
    public static readonly Color TargetRed = Color.FromHex("#E5483F");
    public static readonly Color TargetWhite = Color.FromHex("#FFF6E8");
    public static readonly Color UiDark = Color.FromHex("#1E2A3A");
    public static readonly Color UiAccent = Color.FromHex("#FF8A2B");
    public static readonly Color UiGreen = Color.FromHex("#3BC46B");
    public static readonly Color UiBlue = Color.FromHex("#3B8CF0");

    // One material per colour for each runtime.
    private sealed class MaterialCache
    {
        public readonly Dictionary<Color, Material> ByColour = new();
    }

    /// One shared material per colour.
    public static Material Mat(Color c, float emission = 0)
    {
        // The cache is keyed by colour alone, so a glowing material is made anew for each call and
        // never enters it.
        if (emission > 0) return new Material("lit", c) { Emission = emission };
        var materials = Runtime.Live.States.Get<MaterialCache>().ByColour;
        // The material is shared, so changing it would recolour every plain shape of that colour
        // in the runtime. BlobShadows, which fades its shadows, therefore makes its own.
        if (!materials.TryGetValue(c, out var m)) materials[c] = m = new Material("lit", c);
        return m;
    }

    public static SceneObject Shape(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, float rollDegrees = 0, float emission = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (rollDegrees != 0) o.Transform.LocalEulerAngles = new Vector3(0, 0, rollDegrees);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Mat(color, emission); });
        return o;
    }

    public static SceneObject Box(Transform parent, string name, Vector3 position, Vector3 scale, Color color, float rollDegrees = 0) =>
        Shape(parent, name, Mesh.Box, position, scale, color, rollDegrees);

    public static SceneObject Empty(Transform parent, string name, Vector3 position = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// A puffy cloud of a few spheres, with an idle drift and the wobble a stick shakes scenery with.
    public static SceneObject CloudPuff(Transform parent, string name, Vector3 position, float size)
    {
        var root = Empty(parent, name, position);
        // Must stay the first child of root: both clips reach it through GetChild(0). They move it
        // and leave root alone, so the cloud keeps its given position.
        var body = Empty(root.Transform, "puffs");
        // The shake below poses the body's scale, so the cloud's size sits one level further in.
        Shape(body.Transform, "shape", PuffsMesh.Value, Vector3.Zero, Vector3.One * size, Cloud);
        var anim = root.AddComponent<AnimationController>();
        // Shifts the drift by the cloud's place, so clouds at different x are usually out of step:
        // x 0 gives 0, x 4 gives 1.48 radians.
        float phase = position.X * 0.37f;
        // In the 6 seconds the sideways swing makes one full turn and the vertical one two, so the
        // loop closes without a jump. With phase 0 at 1.5 seconds the body is at x 0.25 and y 0.
        anim.AddState("Idle", new AnimationClip(6f, (o, t) =>
            o.Transform.GetChild(0).LocalPosition = new Vector3(MathF.Sin((t / 6f) * MathF.Tau + phase) * 0.25f, MathF.Sin((t / 3f) * MathF.Tau + phase) * 0.08f, 0), loop: true));
        anim.AddState(GameManager.SceneryShakeState, new AnimationClip(0.5f, (o, t) =>
        {
            // Fades the shake from 1 to 0 over the half second: at 0.25 seconds k is 0.5, so the
            // body moves at most 0.09 sideways. At the end the scale is back at 1, which matters
            // because Idle sets only the position.
            float k = 1 - t / 0.5f;
            o.Transform.GetChild(0).LocalPosition = new Vector3(MathF.Sin(t * 60f) * 0.18f * k, MathF.Sin(t * 45f) * 0.12f * k, 0);
            o.Transform.GetChild(0).LocalScale = Vector3.One * (1 + 0.08f * k * MathF.Sin(t * 30f));
        })
        { Next = "Idle" });
        anim.DefaultState = "Idle";
        return root;
    }

    /// The few spheres of a cloud of size 1 as one mesh, shared by every cloud. A cloud only moves and grows
    /// evenly, so what one puff hides of another from the camera is left out.
    private static readonly Lazy<Mesh> PuffsMesh = new(() =>
    {
        // ArtPrebuild finds this field by its static Lazy type and may run the builder on a worker
        // thread, so it makes a mesh only and no scene objects.
        var puffs = new[]
        {
            MeshSketch.Place(Vector3.Zero, new Vector3(1.6f, 1.1f, 1)),
            MeshSketch.Place(new Vector3(-0.8f, -0.15f, 0.1f), new Vector3(1.1f, 0.8f, 0.9f)),
            MeshSketch.Place(new Vector3(0.85f, -0.2f, 0.1f), new Vector3(1.2f, 0.75f, 0.9f)),
            MeshSketch.Place(new Vector3(0.3f, 0.45f, -0.1f), new Vector3(1.0f, 0.9f, 0.8f)),
        };
        // Takes all the puffs before the first is sketched, since each sphere is then checked
        // against this cover.
        var cover = new Occluders(puffs, MeshSketch.SphereInnerShare(12, 8) * 0.5f, Scenery.ViewDirection);
        var s = new MeshSketch();
        foreach (var puff in puffs) s.Sphere(puff, Cloud, frontOnly: true, hidden: cover.Hide);
        return s.ToMesh();
    });

    /// A rounded green hill in the background.
    public static SceneObject HillShape(Transform parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, Mesh.Sphere, position, size, color);
}
