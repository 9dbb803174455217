using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Wood and earth as single vertex-coloured meshes: a round log with bark and cut ends, a stump, planks with
/// grain, and the ground under a level. Every one is one object and one draw, however many parts it shows.
public static class WoodArt
{
    public static readonly Color BarkDark = Color.FromHex("#4E301A");
    public static readonly Color BarkLight = Color.FromHex("#70472A");
    public static readonly Color BarkGroove = Color.FromHex("#5B3A22");
    public static readonly Color Sapwood = Color.FromHex("#EBC38E");
    public static readonly Color Ring = Color.FromHex("#D39A5E");
    public static readonly Color Grain = Color.FromHex("#A8703F");
    public static readonly Color Soil = Color.FromHex("#8A5A3B");
    public static readonly Color SoilDeep = Color.FromHex("#5E3B26");
    public static readonly Color GrassLight = Color.FromHex("#7FD057");

    /// Fractions of the radius where the end grain changes colour, outside in, with the colour inside each.
    private static readonly (float f, Color c)[] EndRings =
    {
        (1f, BarkDark), (0.9f, Sapwood), (0.8f, Art.WoodLight), (0.64f, Ring), (0.6f, Art.WoodLight), (0.44f, Ring),
        (0.4f, Art.WoodLight), (0.24f, Ring), (0.2f, Art.WoodLight), (0.08f, Grain),
    };

    /// A log lying along x, centred on the origin, its top exactly at y = radius. Its ends are cut on a slant
    /// that turns the end grain towards the camera; along z = 0 the log is exactly the given length. A long log
    /// comes in pieces about `pieceLength` long, so the pieces off screen are left out of the frame; the far side,
    /// which the camera never sees, is left out altogether.
    public static Mesh[] RoundLog(float length, float radius, float pieceLength = 24f, int segments = 20, float slant = 0.55f)
    {
        // A facet is centred on the top, so the top is flat at exactly the radius.
        float rv = radius / MathF.Cos(MathF.PI / segments);
        var ring = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI / 2 - MathF.PI / segments + i * MathF.Tau / segments;
            ring[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * rv; // (y, z)
        }
        int sections = Math.Max(1, (int)MathF.Ceiling(length / 2.6f));
        int pieces = Math.Clamp((int)MathF.Round(length / pieceLength), 1, sections);
        var sketches = Enumerable.Range(0, pieces).Select(_ => new MeshSketch()).ToArray();
        float x0 = -length / 2, x1 = length / 2;
        float X(int j, float z) => j == 0 ? x0 + slant * z : j == sections ? x1 - slant * z : x0 + j * length / sections;
        for (int j = 0; j < sections; j++)
        {
            var s = sketches[j * pieces / sections];
            float shade = 0.97f + 0.06f * MeshSketch.Hash(j, 1);
            for (int i = 0; i < segments; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % segments];
                // Facing away from a camera that looks a little down on it: never seen.
                if (a.Y + b.Y < -0.2f * rv) continue;
                // Lighter towards the crown and darker underneath, so it reads round from the front.
                float up = (a.X + b.X) / (2 * rv);
                var c = BarkColour(i).Scale(shade * (0.8f + 0.25f * (up + 1) / 2));
                s.Quad(new Vector3(X(j, a.Y), a.X, a.Y), new Vector3(X(j, b.Y), b.X, b.Y), new Vector3(X(j + 1, b.Y), b.X, b.Y), new Vector3(X(j + 1, a.Y), a.X, a.Y), c);
                // Short dark fissures on the side the camera sees, never on the crown where knives go in.
                if (i == 0 || a.Y + b.Y < 0 || MeshSketch.Hash(j * 53 + i, 4) > 0.45f) continue;
                float len = 0.5f + MeshSketch.Hash(j * 53 + i, 5) * 1.1f;
                float u = X(j, 0) + 0.2f + MeshSketch.Hash(j * 53 + i, 6) * MathF.Max(0, X(j + 1, 0) - X(j, 0) - len - 0.4f);
                float v = 0.3f + 0.4f * MeshSketch.Hash(j * 53 + i, 7);
                var p = Vector2.Lerp(a, b, v) * 1.004f;
                var q = Vector2.Lerp(a, b, v + 0.12f) * 1.004f;
                s.Quad(new Vector3(u, p.X, p.Y), new Vector3(u, q.X, q.Y), new Vector3(u + len, q.X, q.Y), new Vector3(u + len, p.X, p.Y), BarkDark.Scale(0.85f));
            }
        }
        EndGrain(sketches[0], ring, z => X(0, z));
        EndGrain(sketches[^1], ring, z => X(sections, z));
        return sketches.Select(k => k.ToMesh()).ToArray();
    }

    /// Ridged bark running along the log, the top worn a little lighter where the knives go in.
    private static Color BarkColour(int facet)
    {
        if (facet == 0) return BarkLight.Scale(1.08f);
        return facet % 2 == 1 ? BarkGroove : BarkLight;
    }

    /// Concentric rings on a cut end, the cut plane given by x along z.
    private static void EndGrain(MeshSketch s, Vector2[] ring, Func<float, float> xAt)
    {
        int n = ring.Length;
        Vector3 P(int i, float f) { var q = ring[i % n] * f; return new Vector3(xAt(q.Y), q.X, q.Y); }
        for (int k = 0; k < EndRings.Length; k++)
        {
            float outer = EndRings[k].f, inner = k + 1 < EndRings.Length ? EndRings[k + 1].f : 0;
            var c = EndRings[k].c;
            for (int i = 0; i < n; i++)
            {
                if (inner <= 0) s.Triangle(P(i, outer), P(i + 1, outer), new Vector3(xAt(0), 0, 0), c);
                else s.Quad(P(i, outer), P(i + 1, outer), P(i + 1, inner), P(i, inner), c);
            }
        }
    }

    /// A stump standing on its own axis: bark round the side, the cut top at y = 0 showing its rings.
    public static Mesh Stump(float radius, float height, int segments = 22)
    {
        var s = new MeshSketch();
        var ring = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius; // (x, z)
        }
        for (int i = 0; i < segments; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % segments];
            var c = i % 2 == 0 ? BarkLight : BarkGroove;
            s.Quad(new Vector3(a.X, -height, a.Y), new Vector3(b.X, -height, b.Y), new Vector3(b.X, 0, b.Y), new Vector3(a.X, 0, a.Y), c);
        }
        Vector3 P(int i, float f) { var q = ring[i % segments] * f; return new Vector3(q.X, 0, q.Y); }
        for (int k = 0; k < EndRings.Length; k++)
        {
            float outer = EndRings[k].f, inner = k + 1 < EndRings.Length ? EndRings[k + 1].f : 0;
            for (int i = 0; i < segments; i++)
            {
                if (inner <= 0) s.Triangle(P(i, outer), P(i + 1, outer), Vector3.Zero, EndRings[k].c);
                else s.Quad(P(i, outer), P(i + 1, outer), P(i + 1, inner), P(i, inner), EndRings[k].c);
            }
        }
        return s.ToMesh();
    }

    /// Grain on a flat face: long thin wavy streaks along `along`, spread across `across`, laid just off the face.
    public static void GrainStreaks(MeshSketch s, Vector3 origin, Vector3 along, Vector3 across, Vector3 outward, float length, float width,
        int streaks, Color colour, int seed)
    {
        for (int k = 0; k < streaks; k++)
        {
            float v = (k + 0.3f + 0.4f * MeshSketch.Hash(k, seed)) / streaks * width;
            float start = MeshSketch.Hash(k, seed + 1) * length * 0.3f;
            float end = length - MeshSketch.Hash(k, seed + 2) * length * 0.3f;
            float phase = MeshSketch.Hash(k, seed + 3) * MathF.Tau;
            float thick = width * (0.012f + 0.01f * MeshSketch.Hash(k, seed + 4));
            int steps = Math.Max(2, (int)((end - start) / 0.5f));
            for (int q = 0; q < steps; q++)
            {
                float u0 = start + (end - start) * q / steps, u1 = start + (end - start) * (q + 1) / steps;
                float w0 = v + MathF.Sin(u0 * 1.3f + phase) * width * 0.025f, w1 = v + MathF.Sin(u1 * 1.3f + phase) * width * 0.025f;
                var a = origin + along * u0 + across * w0 + outward;
                var b = origin + along * u1 + across * w1 + outward;
                s.Quad(a, b, b + across * thick, a + across * thick, colour);
            }
        }
    }

    /// A box of boards: the front face in horizontal planks with seams and grain, the top lighter. Centred on the origin.
    public static Mesh Planks(Vector3 size, float plankHeight = 1f)
    {
        var s = new MeshSketch();
        s.Box(MeshSketch.Place(Vector3.Zero, size), Art.Wood, Art.Wood);
        var h = size / 2;
        s.Box(MeshSketch.Place(new Vector3(0, h.Y - 0.12f, 0.02f), new Vector3(size.X, 0.26f, size.Z + 0.04f)), Art.WoodLight);
        int planks = Math.Max(1, (int)MathF.Round(size.Y / plankHeight));
        float ph = size.Y / planks;
        for (int p = 0; p < planks; p++)
        {
            float y0 = -h.Y + p * ph;
            var tone = p % 2 == 0 ? Art.Wood : Art.Wood.Scale(1.06f);
            s.Quad(new Vector3(-h.X, y0, h.Z + 0.005f), new Vector3(h.X, y0, h.Z + 0.005f), new Vector3(h.X, y0 + ph, h.Z + 0.005f), new Vector3(-h.X, y0 + ph, h.Z + 0.005f), tone);
            if (p > 0) s.Quad(new Vector3(-h.X, y0 - 0.035f, h.Z + 0.012f), new Vector3(h.X, y0 - 0.035f, h.Z + 0.012f), new Vector3(h.X, y0 + 0.035f, h.Z + 0.012f), new Vector3(-h.X, y0 + 0.035f, h.Z + 0.012f), Art.WoodDark);
            GrainStreaks(s, new Vector3(-h.X, y0, h.Z), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, 0.01f), size.X, ph, 3, Grain, 10 + p * 7);
        }
        return s.ToMesh();
    }

    /// Earth under a level: a grassy top from zBack to zFront at topY, and soil down its front, deep enough that
    /// the camera never sees below it.
    public static Mesh[] GroundPieces(float xMin, float xMax, float topY, float zFront = 5f, float pieceLength = 40f)
    {
        int pieces = Math.Max(1, (int)MathF.Round((xMax - xMin) / pieceLength));
        float w = (xMax - xMin) / pieces;
        return Enumerable.Range(0, pieces).Select(i => Ground(xMin + i * w, xMin + (i + 1) * w, topY, zFront: zFront)).ToArray();
    }

    public static Mesh Ground(float xMin, float xMax, float topY, float zBack = -14f, float zFront = 5f, float depth = 40f)
    {
        var s = new MeshSketch();
        float bottom = topY - depth;
        // The top in strips across, a little lighter and darker by turns, like mown grass.
        int strips = Math.Max(1, (int)((xMax - xMin) / 3f));
        for (int i = 0; i < strips; i++)
        {
            float a = xMin + (xMax - xMin) * i / strips, b = xMin + (xMax - xMin) * (i + 1) / strips;
            var c = Color.Lerp(Art.Grass, GrassLight, 0.25f + 0.5f * MeshSketch.Hash(i, 20));
            s.Quad(new Vector3(a, topY, zFront), new Vector3(b, topY, zFront), new Vector3(b, topY, zBack), new Vector3(a, topY, zBack), c);
        }
        // The front: turf with a ragged lower edge, then soil darkening with depth.
        const float turf = 0.35f;
        s.Quad(new Vector3(xMin, bottom, zFront), new Vector3(xMax, bottom, zFront), new Vector3(xMax, topY - turf, zFront), new Vector3(xMin, topY - turf, zFront),
            SoilDeep, SoilDeep, Soil, Soil);
        int tufts = Math.Max(1, (int)((xMax - xMin) / 0.5f));
        for (int i = 0; i < tufts; i++)
        {
            float a = xMin + (xMax - xMin) * i / tufts, b = xMin + (xMax - xMin) * (i + 1) / tufts;
            float dip = turf + 0.12f + 0.14f * MeshSketch.Hash(i, 21);
            var z = zFront + 0.004f;
            s.Quad(new Vector3(a, topY - turf, z), new Vector3(b, topY - turf, z), new Vector3(b, topY, z), new Vector3(a, topY, z), Art.GrassDark);
            s.Triangle(new Vector3(a, topY - turf, z), new Vector3((a + b) / 2, topY - dip, z), new Vector3(b, topY - turf, z), Art.GrassDark);
        }
        // Stones in the soil.
        int stones = (int)((xMax - xMin) / 2.2f);
        for (int i = 0; i < stones; i++)
        {
            float x = xMin + (xMax - xMin) * (i + MeshSketch.Hash(i, 22)) / stones;
            float y = topY - 1.2f - MeshSketch.Hash(i, 23) * 5f;
            float r = 0.12f + 0.12f * MeshSketch.Hash(i, 24);
            s.Quad(new Vector3(x - r, y - r * 0.6f, zFront + 0.008f), new Vector3(x + r, y - r * 0.7f, zFront + 0.008f), new Vector3(x + r * 0.8f, y + r * 0.6f, zFront + 0.008f),
                new Vector3(x - r * 0.7f, y + r * 0.7f, zFront + 0.008f), SoilDeep.Scale(0.85f));
        }
        // Sides, so a ground that ends on screen ends as a block.
        s.Quad(new Vector3(xMin, bottom, zBack), new Vector3(xMin, bottom, zFront), new Vector3(xMin, topY, zFront), new Vector3(xMin, topY, zBack), SoilDeep);
        s.Quad(new Vector3(xMax, bottom, zFront), new Vector3(xMax, bottom, zBack), new Vector3(xMax, topY, zBack), new Vector3(xMax, topY, zFront), SoilDeep);
        return s.ToMesh();
    }

    /// Tufts of grass and a few flowers scattered over a strip of ground, all one mesh; none where `keepClear` says.
    public static Mesh Meadow(float xMin, float xMax, float topY, float zFrom, float zTo, float spacing, Func<float, float, bool>? keepClear = null, int seed = 0)
    {
        var s = new MeshSketch();
        int count = (int)((xMax - xMin) / spacing);
        for (int i = 0; i < count; i++)
        {
            float x = xMin + (i + MeshSketch.Hash(i, seed + 1)) * spacing;
            float z = zFrom + (zTo - zFrom) * MeshSketch.Hash(i, seed + 2);
            if (keepClear != null && keepClear(x, z)) continue;
            float h = 0.35f + 0.3f * MeshSketch.Hash(i, seed + 3);
            for (int k = -1; k <= 1; k++)
            {
                var c = k == 0 ? Art.Grass : Art.GrassDark;
                s.Cone(MeshSketch.Place(new Vector3(x + k * 0.12f, topY + h * 0.45f, z), new Vector3(0.13f, h * (k == 0 ? 1f : 0.8f), 0.13f), -k * 14), 5, c);
            }
            if (MeshSketch.Hash(i, seed + 4) < 0.18f)
            {
                var petal = MeshSketch.Hash(i, seed + 5) < 0.5f ? Color.FromHex("#FFFFFF") : Color.FromHex("#FFD84A");
                s.Sphere(MeshSketch.Place(new Vector3(x + 0.25f, topY + h * 0.7f, z + 0.05f), new Vector3(0.16f, 0.16f, 0.16f)), petal, 6, 4);
            }
        }
        return s.ToMesh();
    }

    /// A soft dark patch lying on the ground where something stands on it.
    public static SceneObject ContactShadow(Transform parent, string name, Vector3 position, float width, float depth, float alpha = 0.35f)
    {
        var s = new MeshSketch();
        s.SoftDisc(MeshSketch.Place(Vector3.Zero, new Vector3(width, depth, 1), pitchDegrees: -90), Color.Black.WithAlpha(alpha), 24);
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position + new Vector3(0, 0.02f, 0);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = s.ToMesh(); r.Material = new Material("lit", Color.White); r.Transparent = true; });
        return o;
    }

    /// Places the pieces of a decoration under one object.
    public static SceneObject Decoration(Transform parent, string name, Mesh[] pieces, Vector3 position)
    {
        if (pieces.Length == 1) return Decoration(parent, name, pieces[0], position);
        var o = Art.Empty(parent, name, position);
        for (int i = 0; i < pieces.Length; i++) Decoration(o.Transform, name + i, pieces[i], Vector3.Zero);
        return o;
    }

    /// Places a built mesh as a plain decoration.
    public static SceneObject Decoration(Transform parent, string name, Mesh mesh, Vector3 position, float emission = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Art.Mat(Color.White, emission); });
        return o;
    }
}
