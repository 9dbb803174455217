using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Flat low-poly meshes for knife parts: outlines of any simple shape pressed out to a thickness, and rings.
public static class KnifeMeshes
{
    /// About a pixel of the game's view, in the knife's own units.
    public const float EdgeFade = 0.013f;

    /// A simple polygon in the x-y plane (either winding, hollows allowed) extruded along z, centred on z = 0.
    /// Its front face (+z, towards the camera) has a thin band round it that fades out: the knife spins in
    /// front of the camera, and its outline would otherwise show stair steps.
    public static Mesh Plate(IReadOnlyList<Vector2> outline, float thickness)
    {
        var p = SignedArea(outline) < 0 ? outline.Reverse().ToList() : outline.ToList();
        int n = p.Count;
        float h = thickness / 2;
        var v = new List<Vector3>(n * 2);
        foreach (var q in p) v.Add(new Vector3(q, h));
        foreach (var q in p) v.Add(new Vector3(q, -h));
        var t = new List<int>();
        foreach (var (a, b, c) in Triangulate(p))
        {
            t.Add(a); t.Add(b); t.Add(c);
            t.Add(n + a); t.Add(n + c); t.Add(n + b);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            t.Add(i); t.Add(n + i); t.Add(n + j);
            t.Add(i); t.Add(n + j); t.Add(j);
        }
        var colours = Enumerable.Repeat(Color.White, v.Count).ToList();
        EdgeBand(p, h, v, t, colours);
        return Mesh.Custom(v, t, colours);
    }

    /// Adds, on the face at z = h, a band just outside the counter-clockwise outline p, opaque at the outline and
    /// clear at its outer edge.
    private static void EdgeBand(List<Vector2> p, float h, List<Vector3> v, List<int> t, List<Color> colours)
    {
        int n = p.Count, first = v.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n];
            var next = p[(i + 1) % n];
            var a = Outward(p[i] - prev);
            var b = Outward(next - p[i]);
            var mid = a + b;
            mid = mid.LengthSquared() < 1e-8f ? a : Vector2.Normalize(mid);
            // Mitre to keep the band's width along both edges, but not so far that a sharp tip spikes out.
            float cos = MathF.Max(0.35f, Vector2.Dot(mid, a));
            var outer = p[i] + mid * (EdgeFade / cos);
            // A hair behind the face: a part that meets this one face to face covers the band.
            v.Add(new Vector3(p[i], h - 0.002f)); colours.Add(Color.White);
            v.Add(new Vector3(outer, h - 0.002f)); colours.Add(Color.White.WithAlpha(0));
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            int ia = first + i * 2, oa = ia + 1, ib = first + j * 2, ob = ib + 1;
            t.Add(ia); t.Add(oa); t.Add(ob);
            t.Add(ia); t.Add(ob); t.Add(ib);
        }
    }

    // The right-hand normal of an edge of a counter-clockwise outline points out of it.
    private static Vector2 Outward(Vector2 edge)
    {
        var n = new Vector2(edge.Y, -edge.X);
        return n.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(n);
    }

    /// A flat ring in the x-y plane: a washer of the given radii and thickness.
    public static Mesh Ring(float outer, float inner, float thickness, int segments = 14)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float h = thickness / 2;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            v.Add(new Vector3(d * outer, h));
            v.Add(new Vector3(d * inner, h));
            v.Add(new Vector3(d * outer, -h));
            v.Add(new Vector3(d * inner, -h));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 4, b = (i + 1) % segments * 4;
            Quad(t, a, b, b + 1, a + 1);         // front
            Quad(t, a + 3, b + 3, b + 2, a + 2); // back
            Quad(t, a + 2, b + 2, b, a);         // outside
            Quad(t, a + 1, b + 1, b + 3, a + 3); // inside
        }
        return Mesh.Custom(v, t);
    }

    private static void Quad(List<int> t, int a, int b, int c, int d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    /// Ear clipping of a counter-clockwise simple polygon; triangles come out counter-clockwise.
    public static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        var left = Enumerable.Range(0, p.Count).ToList();
        int guard = p.Count * p.Count;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                if (!IsEar(p, left, ia, ib, ic)) continue;
                result.Add((ia, ib, ic));
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            // A degenerate outline (points in a line) has no proper ear: cut one anyway rather than stop.
            if (!clipped)
            {
                result.Add((left[^1], left[0], left[1]));
                left.RemoveAt(0);
            }
        }
        if (left.Count == 3) result.Add((left[0], left[1], left[2]));
        return result;
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> left, int ia, int ib, int ic)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        if (Cross(b - a, c - b) <= 1e-7f) return false; // reflex or flat corner
        foreach (int k in left)
        {
            if (k == ia || k == ib || k == ic) continue;
            if (Inside(p[k], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
