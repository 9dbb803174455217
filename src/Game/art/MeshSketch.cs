using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Collects coloured triangles from many simple shapes into one mesh, so a decoration of many parts is one
/// object and one draw. Shapes are placed by a matrix (System.Numerics row vectors, scale then turn then move).
public sealed class MeshSketch
{
    private readonly List<Vector3> _v = new();
    private readonly List<int> _t = new();
    private readonly List<Color> _c = new();

    public int VertexCount => _v.Count;
    public int TriangleCount => _t.Count / 3;

    public Mesh ToMesh() => Mesh.Custom(_v, _t, _c);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, float rollDegrees = 0, float yawDegrees = 0, float pitchDegrees = 0) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateRotationX(pitchDegrees * VectorMath.Deg2Rad)
        * Matrix4x4.CreateRotationY(yawDegrees * VectorMath.Deg2Rad)
        * Matrix4x4.CreateRotationZ(rollDegrees * VectorMath.Deg2Rad)
        * Matrix4x4.CreateTranslation(position);

    public int Vertex(Vector3 p, Color c)
    {
        _v.Add(p);
        _c.Add(c);
        return _v.Count - 1;
    }

    /// Counter-clockwise seen from the side it faces.
    public void Triangle(int a, int b, int c)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour) =>
        Triangle(Vertex(a, colour), Vertex(b, colour), Vertex(c, colour));

    /// a-b-c-d counter-clockwise seen from the side it faces.
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour) => Quad(a, b, c, d, colour, colour, colour, colour);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        int ia = Vertex(a, ca), ib = Vertex(b, cb), ic = Vertex(c, cc), id = Vertex(d, cd);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// A unit box (−0.5..0.5) placed by the matrix.
    public void Box(in Matrix4x4 m, Color colour) => Box(m, colour, colour);

    /// A box whose front (+z) face has its own colour, for a painted or lighter face.
    public void Box(Matrix4x4 m, Color colour, Color front)
    {
        Vector3 V(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z) * 0.5f, m);
        Quad(V(-1, -1, 1), V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1), front);
        Quad(V(1, -1, -1), V(-1, -1, -1), V(-1, 1, -1), V(1, 1, -1), colour);
        Quad(V(1, -1, 1), V(1, -1, -1), V(1, 1, -1), V(1, 1, 1), colour);
        Quad(V(-1, -1, -1), V(-1, -1, 1), V(-1, 1, 1), V(-1, 1, -1), colour);
        Quad(V(-1, 1, 1), V(1, 1, 1), V(1, 1, -1), V(-1, 1, -1), colour);
        Quad(V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), V(-1, -1, 1), colour);
    }

    /// A unit sphere (diameter 1) placed by the matrix. `frontOnly` leaves out the half facing −z, for scenery
    /// that the camera only ever sees from the front; `hidden` leaves out the triangles it says are never seen.
    public void Sphere(in Matrix4x4 m, Color colour, int segments = 12, int rings = 8, bool frontOnly = false, Func<Vector3, Vector3, Vector3, bool>? hidden = null)
    {
        void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            if (hidden == null || !hidden(a, b, c)) Triangle(a, b, c, colour);
        }

        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float theta = MathF.Tau * seg / segments;
            float r = 0.5f * MathF.Sin(phi);
            return new Vector3(r * MathF.Cos(theta), 0.5f * MathF.Cos(phi), -r * MathF.Sin(theta));
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
            {
                if (frontOnly)
                {
                    // Behind the rim a camera looking a little down on it sees, with room to spare.
                    var mid = (P(ring, seg) + P(ring + 1, seg) + P(ring + 1, seg + 1) + P(ring, seg + 1)) / 4;
                    if (mid.Z < -0.15f * MathF.Abs(mid.Y) - 0.02f) continue;
                }
                var a = Vector3.Transform(P(ring, seg), m);
                var b = Vector3.Transform(P(ring + 1, seg), m);
                var c = Vector3.Transform(P(ring + 1, seg + 1), m);
                var d = Vector3.Transform(P(ring, seg + 1), m);
                if (ring == 0) Add(a, b, c);
                else if (ring == rings - 1) Add(a, b, d);
                else if (hidden == null) Quad(a, b, c, d, colour);
                else { Add(a, b, c); Add(a, c, d); }
            }
    }

    /// How far in from a unit sphere's surface its facets lie at most, as a share of its radius: a ball this much
    /// smaller fits inside the faceted one.
    public static float SphereInnerShare(int segments, int rings) => 0.99f * MathF.Cos(MathF.PI / segments) * MathF.Cos(MathF.PI / (2 * rings));

    /// A cylinder of diameter 1 and height 1 along y, placed by the matrix; each side face may have its own colour.
    public void Cylinder(in Matrix4x4 m, int segments, Func<int, Color> side, Color top, Color bottom)
    {
        var up = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Around(i, segments);
            var b = Around(i + 1, segments);
            Quad(T(a - up, m), T(b - up, m), T(b + up, m), T(a + up, m), side(i));
            Triangle(T(up, m), T(a + up, m), T(b + up, m), top);
            Triangle(T(-up, m), T(b - up, m), T(a - up, m), bottom);
        }
    }

    /// A cone of base diameter 1 and height 1 along y, placed by the matrix.
    public void Cone(in Matrix4x4 m, int segments, Color colour)
    {
        var apex = new Vector3(0, 0.5f, 0);
        var down = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Around(i, segments) + down;
            var b = Around(i + 1, segments) + down;
            Triangle(T(a, m), T(b, m), T(apex, m), colour);
            Triangle(T(down, m), T(b, m), T(a, m), colour);
        }
    }

    /// A flat ellipse in the x-y plane facing +z: opaque in the middle and fading to nothing at its edge.
    public void SoftDisc(in Matrix4x4 m, Color colour, int segments = 20)
    {
        int centre = Vertex(T(Vector3.Zero, m), colour);
        var mid = colour.WithAlpha(colour.A * 0.55f);
        var rim = colour.WithAlpha(0);
        int first = _v.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.5f;
            Vertex(T(d * 0.55f, m), mid);
            Vertex(T(d, m), rim);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            int inA = first + i * 2, outA = inA + 1, inB = first + j * 2, outB = inB + 1;
            Triangle(centre, inA, inB);
            Triangle(inA, outA, outB);
            Triangle(inA, outB, inB);
        }
    }

    private static Vector3 T(Vector3 p, in Matrix4x4 m) => Vector3.Transform(p, m);

    /// A point on the unit-diameter ring around y, counter-clockwise seen from above.
    private static Vector3 Around(int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(0.5f * MathF.Cos(a), 0, -0.5f * MathF.Sin(a));
    }

    /// A steady pseudo-random value in [0, 1) for a decoration's index: the look never draws on the game's random stream.
    public static float Hash(int i, int salt = 0)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
