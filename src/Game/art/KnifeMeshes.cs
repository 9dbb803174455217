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

    /// A plate with ground faces: each face is the outline drawn in by `bevel` and raised to the face, with a
    /// sloping rim down to the outline, so its edges catch the light as they turn. `shade` darkens the faces
    /// across their width (0 not at all, 0.3 the right side a third darker), for a rounded grip. An outline too
    /// narrow somewhere for the whole bevel gets a thinner one, and a flat plate if even that does not fit.
    public static Mesh Bevelled(IReadOnlyList<Vector2> outline, float thickness, float bevel, float shade = 0)
    {
        var p = SignedArea(outline) < 0 ? outline.Reverse().ToList() : outline.ToList();
        var q = bevel > 0 ? Inset(p, bevel) : null;
        if (q == null && shade <= 0) return Plate(outline, thickness);
        q ??= p;
        int n = p.Count;
        float h = thickness / 2;
        float rim = q == p ? 0 : MathF.Min(bevel * 0.6f, h * 0.6f);
        float xMin = p.Min(a => a.X), width = MathF.Max(1e-4f, p.Max(a => a.X) - xMin);
        Color Tone(Vector2 a) => Color.White.Scale(1 - shade * (a.X - xMin) / width).WithAlpha(1);
        var v = new List<Vector3>();
        var colours = new List<Color>();
        void Add(Vector2 a, float z) { v.Add(new Vector3(a, z)); colours.Add(Tone(a)); }
        foreach (var a in p) Add(a, h - rim);      // 0..n-1: front outline
        foreach (var a in p) Add(a, -(h - rim));   // n..2n-1: back outline
        foreach (var a in q) Add(a, h);            // 2n..3n-1: front face
        foreach (var a in q) Add(a, -h);           // 3n..4n-1: back face
        var t = new List<int>();
        foreach (var (a, b, c) in Triangulate(q))
        {
            t.Add(2 * n + a); t.Add(2 * n + b); t.Add(2 * n + c);
            t.Add(3 * n + a); t.Add(3 * n + c); t.Add(3 * n + b);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            t.Add(i); t.Add(n + i); t.Add(n + j);
            t.Add(i); t.Add(n + j); t.Add(j);
            if (rim <= 0) continue;
            // the front rim, from the outline up to the face, and the back one
            t.Add(i); t.Add(j); t.Add(2 * n + j);
            t.Add(i); t.Add(2 * n + j); t.Add(2 * n + i);
            t.Add(n + i); t.Add(3 * n + j); t.Add(n + j);
            t.Add(n + i); t.Add(3 * n + i); t.Add(3 * n + j);
        }
        EdgeBand(p, h - rim, v, t, colours);
        return Mesh.Custom(v, t, colours);
    }

    /// The counter-clockwise outline p drawn in by w along each corner's bisector; thinner where the full width
    /// would fold an edge over or cross the outline, none (null) when even a thin one does not fit.
    public static List<Vector2>? Inset(List<Vector2> p, float w)
    {
        int n = p.Count;
        for (int attempt = 0; attempt < 5; attempt++, w /= 2)
        {
            var q = new List<Vector2>(n);
            for (int i = 0; i < n; i++)
            {
                var a = Inward(p[i] - p[(i + n - 1) % n]);
                var b = Inward(p[(i + 1) % n] - p[i]);
                var mid = a + b;
                mid = mid.LengthSquared() < 1e-8f ? a : Vector2.Normalize(mid);
                q.Add(p[i] + mid * (w / MathF.Max(0.35f, Vector2.Dot(mid, a))));
            }
            if (Fits(p, q)) return q;
        }
        return null;
    }

    private static Vector2 Inward(Vector2 edge) => -Outward(edge);

    /// The inset keeps every edge's direction and length enough, stays a simple polygon inside the outline.
    private static bool Fits(List<Vector2> p, List<Vector2> q)
    {
        int n = p.Count;
        if (SignedArea(q) <= 0) return false;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var e = p[j] - p[i];
            if (Vector2.Dot(q[j] - q[i], e) < 0.15f * e.LengthSquared()) return false;
        }
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                int i2 = (i + 1) % n, k2 = (k + 1) % n;
                if (k != i && k2 != i && k != i2 && Cross2(q[i], q[i2], q[k], q[k2])) return false;
                if (Cross2(q[i], q[i2], p[k], p[k2])) return false;
            }
        return true;
    }

    /// Whether two segments cross (touching ends do not count).
    private static bool Cross2(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }

    /// A glint across a plate's faces: the part of its outline between two slanted lines a little way from the
    /// guard, laid in front of both faces and of anything laid on them.
    public static Mesh? Glint(IReadOnlyList<Vector2> outline, float thickness, float along = 0.32f, float width = 0.07f, float slantDegrees = 35f)
    {
        var p = SignedArea(outline) < 0 ? outline.Reverse().ToList() : outline.ToList();
        float yTop = p.Max(a => a.Y), yLow = p.Min(a => a.Y);
        float rad = slantDegrees * VectorMath.Deg2Rad;
        var across = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        float centre = Vector2.Dot(new Vector2(0, yTop + (yLow - yTop) * along), across);
        var band = Clip(Clip(p, across, centre - width / 2), -across, -(centre + width / 2));
        if (band.Count < 3 || MathF.Abs(SignedArea(band)) < 1e-5f) return null;
        float z = thickness / 2 + 0.016f;
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var a in band) v.Add(new Vector3(a, z));
        foreach (var a in band) v.Add(new Vector3(a, -z));
        int n = band.Count;
        foreach (var (a, b, c) in Triangulate(band))
        {
            t.Add(a); t.Add(b); t.Add(c);
            t.Add(n + a); t.Add(n + c); t.Add(n + b);
        }
        return Mesh.Custom(v, t);
    }

    /// The part of a polygon where dot(point, normal) >= offset (one step of Sutherland–Hodgman).
    private static List<Vector2> Clip(List<Vector2> poly, Vector2 normal, float offset)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = Vector2.Dot(a, normal) - offset, db = Vector2.Dot(b, normal) - offset;
            if (da >= 0) result.Add(a);
            if (da >= 0 != db >= 0) result.Add(a + (b - a) * (da / (da - db)));
        }
        return result;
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
