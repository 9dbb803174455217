/*
 * Turns a mesh description into separate triangles ready for flat shading. Build picks a generator
 * by kind; the generator works out corner points and hands them to Quad or Triangle, which append
 * to a new FlatMeshData. Corner order matters throughout, because the face normal is computed from
 * it. The primitives fit in a unit cube centred on the origin.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Flat-shaded triangle soup: three vertices per triangle, each with the face normal.
public sealed class FlatMeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    /// Per-vertex colours, or empty: then the mesh is drawn in its material's colour alone.
    public List<Color> Colors { get; } = new();
    public int TriangleCount => Positions.Count / 3;

    /// Adds a triangle, counter-clockwise seen from the side it faces.
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ta = default, Vector2 tb = default, Vector2 tc = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the triangle's area. A sliver with almost none would
        // normalise to NaN, so it gets the up vector instead.
        n = n.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(n);
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(n); Normals.Add(n); Normals.Add(n);
        TexCoords.Add(ta); TexCoords.Add(tb); TexCoords.Add(tc);
    }

    /// Adds a quad a-b-c-d, counter-clockwise seen from the side it faces.
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The quad is cut along a-c, and both halves give those corners the same texture
        // coordinates, so the image runs on across the cut. The normals agree only if the four
        // corners lie in one plane.
        Triangle(a, b, c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        Triangle(a, c, d, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }
}

/// Builds the unit primitives and custom meshes as flat-shaded triangles.
public static class FlatMeshBuilder
{
    public const int SphereRings = 8;

    /// <summary>
    /// Spheres get four segments fewer than asked for, but at least 6: 12 becomes 8, and 8 becomes
    /// 6. An unlisted kind is built from the mesh's own vertices.
    /// </summary>
    public static FlatMeshData Build(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Cylinder => Cylinder(mesh.Segments),
        MeshKind.Sphere => Sphere(Math.Max(6, mesh.Segments - 4), SphereRings),
        MeshKind.Plane => Plane(),
        MeshKind.Cone => Cone(mesh.Segments),
        _ => Custom(mesh.Vertices, mesh.Triangles, mesh.Colors),
    };

    public static FlatMeshData Box()
    {
        var m = new FlatMeshData();
        const float h = 0.5f;
        Vector3 V(float x, float y, float z) => new(x * h, y * h, z * h);
        m.Quad(V(-1, -1, 1), V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1));     // +z
        m.Quad(V(1, -1, -1), V(-1, -1, -1), V(-1, 1, -1), V(1, 1, -1)); // -z
        m.Quad(V(1, -1, 1), V(1, -1, -1), V(1, 1, -1), V(1, 1, 1));     // +x
        m.Quad(V(-1, -1, -1), V(-1, -1, 1), V(-1, 1, 1), V(-1, 1, -1)); // -x
        m.Quad(V(-1, 1, 1), V(1, 1, 1), V(1, 1, -1), V(-1, 1, -1));     // +y
        m.Quad(V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), V(-1, -1, 1)); // -y
        return m;
    }

    public static FlatMeshData Plane()
    {
        var m = new FlatMeshData();
        // Lies at z = 0 and faces +z.
        m.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0));
        return m;
    }

    public static FlatMeshData Cylinder(int segments)
    {
        var m = new FlatMeshData();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(i, segments, 0.5f);
            var b = Ring(i + 1, segments, 0.5f);
            m.Quad(a + bottom, b + bottom, b + top, a + top);
            m.Triangle(top, a + top, b + top);
            // The rim points are swapped compared with the top cap, which turns this normal
            // downwards.
            m.Triangle(bottom, b + bottom, a + bottom);
        }
        return m;
    }

    public static FlatMeshData Cone(int segments)
    {
        var m = new FlatMeshData();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(i, segments, 0.5f) + bottom;
            var b = Ring(i + 1, segments, 0.5f) + bottom;
            m.Triangle(a, b, apex);
            m.Triangle(bottom, b, a);
        }
        return m;
    }

    public static FlatMeshData Sphere(int segments, int rings)
    {
        var m = new FlatMeshData();
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings; // 0 at the top
            float theta = 2 * MathF.PI * seg / segments;
            float r = 0.5f * MathF.Sin(phi);
            return new Vector3(r * MathF.Cos(theta), 0.5f * MathF.Cos(phi), -r * MathF.Sin(theta));
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
            {
                // Corners of one patch: a and d on the upper ring, b and c on the lower.
                var a = P(ring, seg); var b = P(ring + 1, seg); var c = P(ring + 1, seg + 1); var d = P(ring, seg + 1);
                // At the top pole a and d coincide, at the bottom pole b and c do, so one triangle
                // is enough there. With 8 segments and 8 rings that makes 112 triangles.
                if (ring == 0) m.Triangle(a, b, c);
                else if (ring == rings - 1) m.Triangle(a, b, d);
                else { m.Triangle(a, b, c); m.Triangle(a, c, d); }
            }
        return m;
    }

    public static FlatMeshData Custom(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Color>? colors = null)
    {
        var m = new FlatMeshData();
        // Colours count only when there is one per vertex; otherwise Colors stays empty.
        bool coloured = colors != null && colors.Count == vertices.Count && colors.Count > 0;
        // Leftover indices that do not fill a triangle are ignored: 7 indices give 2 triangles.
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            m.Triangle(vertices[a], vertices[b], vertices[c]);
            // Added in the same order as the positions, so both lists keep matching indices.
            if (coloured) { m.Colors.Add(colors![a]); m.Colors.Add(colors[b]); m.Colors.Add(colors[c]); }
        }
        return m;
    }

    /// A point on the unit-height ring around y, counter-clockwise seen from above.
    private static Vector3 Ring(int i, int segments, float radius)
    {
        // When i equals segments the angle is a full turn, which closes the ring at its starting
        // point, up to rounding. With 4 segments and radius 0.5, i = 1 gives about (0, 0, -0.5).
        float a = 2 * MathF.PI * i / segments;
        return new Vector3(radius * MathF.Cos(a), 0, -radius * MathF.Sin(a));
    }
}
