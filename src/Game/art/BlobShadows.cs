using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A surface soft shadows fall on, its top at the object's position: a log lying along x (its axis `reach` below
/// the top), or a flat top reaching `reach` towards the camera. It takes shadows only while its level is shown.
public sealed class ShadowReceiver : Component
{
    public bool round;
    /// How far the surface reaches either side of the object along x.
    public float halfWidth;
    public float reach = 1.5f;

    public float Top => Transform.Position.Y;
    public bool Under(float x) => MathF.Abs(x - Transform.Position.X) <= halfWidth;

    public static ShadowReceiver On(Transform parent, string name, Vector3 top, float halfWidth, bool round = false, float reach = 1.5f)
    {
        var o = Art.Empty(parent, name, top);
        return o.AddComponent<ShadowReceiver>(r => { r.halfWidth = halfWidth; r.round = round; r.reach = reach; });
    }
}

/// Soft dark shadows under the knife (the one in play, or the one standing on the start screen) and the target
/// board, on whatever surface is below them: larger and fainter the higher they are. Only the look: nothing here
/// touches physics or the random stream, and the shadows are drawn faded out rather than switched off, so the
/// scene's lists stay as they are from frame to frame.
public sealed class BlobShadows : Component
{
    public float strength = 0.45f;
    /// Beyond this height above its surface a shadow is gone.
    public float fadeHeight = 9f;

    private Shadow? _knife, _board;
    private readonly Dictionary<float, Mesh> _crowns = new();
    private Mesh? _flat;
    private Mesh Flat => _flat ??= FlatMesh();

    private sealed class Shadow
    {
        public required SceneObject Object;
        public required MeshRenderer Renderer;
        public required Material Material;
    }

    protected override void OnFirstFrame()
    {
        _flat = FlatMesh();
        _knife = Make("KnifeShadow");
        _board = Make("BoardShadow");
    }

    private Shadow Make(string name)
    {
        var o = new SceneObject(name, Transform);
        var material = new Material("lit", Color.Black.WithAlpha(0));
        var r = o.AddComponent<MeshRenderer>(r => { r.Mesh = Flat; r.Material = material; r.Transparent = true; });
        return new Shadow { Object = o, Renderer = r, Material = material };
    }

    protected override void OnFrame()
    {
        if (_knife == null || _board == null) return;
        CastKnife(_knife);
        CastBoard(_board);
    }

    private void CastKnife(Shadow shadow)
    {
        var gm = GameManager.Instance;
        Transform? knife = null;
        if (Live(gm) && Live(gm.curPlayerController)) knife = gm.curPlayerController.Transform;
        else if (SceneObject.FindComponent<StartScreenKnife>()?.Shown is { } shown && Live(shown) && shown.ActiveInHierarchy) knife = shown.Transform;
        if (knife == null) { Hide(shadow); return; }
        var m = knife.LocalToWorld;
        var tip = Vector3.Transform(new Vector3(0, KnifeTemplates.TipY, 0), m);
        var end = Vector3.Transform(new Vector3(0, 0.95f, 0), m);
        var middle = (tip + end) / 2;
        Cast(shadow, middle.X, MathF.Min(tip.Y, end.Y), middle.Y, 0.45f + MathF.Abs(tip.X - end.X));
    }

    private void CastBoard(Shadow shadow)
    {
        var target = SceneObject.FindComponent<MovingTarget>();
        if (target == null || !Live(target.target) || !target.target.ActiveInHierarchy) { Hide(shadow); return; }
        var p = target.target.Transform.Position;
        Cast(shadow, p.X, p.Y - TargetBoardLevel.BoardBelow, p.Y, 3.6f);
    }

    /// Puts a shadow on the highest shown surface under x that lies below `above`, `lowest` being the caster's
    /// lowest point.
    private void Cast(Shadow s, float x, float lowest, float above, float width)
    {
        ShadowReceiver? best = null;
        var receivers = SceneObject.ActiveComponents<ShadowReceiver>();
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.Under(x) || r.Top > above) continue;
            if (best == null || r.Top > best.Top) best = r;
        }
        if (best == null) { Hide(s); return; }
        float h = MathF.Max(0, lowest - best.Top);
        float alpha = strength * MathF.Max(0, 1 - h / fadeHeight) / (1 + 0.25f * h);
        if (alpha <= 0.01f) { Hide(s); return; }
        s.Material.Color = Color.Black.WithAlpha(alpha);
        float w = width * (1 + 0.12f * h);
        var t = s.Object.Transform;
        if (best.round)
        {
            s.Renderer.Mesh = Crown(best.reach);
            t.Position = new Vector3(x, best.Top - best.reach, best.Transform.Position.Z);
            t.LocalScale = new Vector3(w, 1, 1);
        }
        else
        {
            s.Renderer.Mesh = Flat;
            t.Position = new Vector3(x, best.Top + 0.02f, 0);
            t.LocalScale = new Vector3(w, 1, MathF.Min(2 * best.reach, 1.2f + 0.2f * h));
        }
    }

    private static void Hide(Shadow s) => s.Material.Color = Color.Black.WithAlpha(0);

    /// A soft ellipse lying flat, 1 across in x and z.
    private static Mesh FlatMesh()
    {
        var s = new MeshSketch();
        s.SoftDisc(MeshSketch.Place(Vector3.Zero, Vector3.One, pitchDegrees: -90), Color.White, 24);
        return s.ToMesh();
    }

    /// A soft patch over the crown of a log of this radius and down the side that faces the camera, 1 across in x,
    /// centred on the log's axis. It never rises above the crown, so it never shows against the sky.
    private Mesh Crown(float radius)
    {
        if (_crowns.TryGetValue(radius, out var mesh)) return mesh;
        var s = new MeshSketch();
        const int across = 12, down = 6;
        float r = radius + 0.015f;
        int[,] index = new int[across + 1, down + 1];
        for (int i = 0; i <= across; i++)
            for (int j = 0; j <= down; j++)
            {
                float u = (float)i / across - 0.5f;
                float v = (float)j / down;
                float angle = MathF.PI / 2 - v * 0.9f;
                float a = MathF.Pow(MathF.Max(0, 1 - 4 * u * u), 1.5f) * MathF.Pow(1 - v, 1.3f);
                index[i, j] = s.Vertex(new Vector3(u, MathF.Sin(angle) * r, MathF.Cos(angle) * r), Color.White.WithAlpha(a));
            }
        for (int i = 0; i < across; i++)
            for (int j = 0; j < down; j++)
            {
                s.Triangle(index[i, j], index[i, j + 1], index[i + 1, j + 1]);
                s.Triangle(index[i, j], index[i + 1, j + 1], index[i + 1, j]);
            }
        return _crowns[radius] = s.ToMesh();
    }
}
