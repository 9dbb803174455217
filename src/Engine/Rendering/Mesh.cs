using System.Numerics;

namespace BladeToss.Engine;

public enum MeshKind { Box, Cylinder, Sphere, Plane, Cone, Custom }

/// Geometry for a mesh renderer: a unit primitive (scaled by the transform) or custom triangles.
public sealed class Mesh
{
    private Mesh(MeshKind kind) { Kind = kind; }

    public MeshKind Kind { get; }
    public int Segments { get; private init; } = 16;
    public IReadOnlyList<Vector3> Vertices { get; private init; } = Array.Empty<Vector3>();
    public IReadOnlyList<int> Triangles { get; private init; } = Array.Empty<int>();
    /// One colour per vertex, multiplied into the material's colour; empty when the mesh has none.
    public IReadOnlyList<Color> Colors { get; private init; } = Array.Empty<Color>();
    /// Bumped when a custom mesh's data changes, so renderers rebuild it.
    public int Version { get; private set; }

    /// 1 x 1 x 1 box centred on the origin.
    public static readonly Mesh Box = new(MeshKind.Box);
    /// Cylinder of diameter 1 and height 1 along y.
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder);
    /// Sphere of diameter 1.
    public static readonly Mesh Sphere = new(MeshKind.Sphere);
    /// 1 x 1 plane in x-y facing +z.
    public static readonly Mesh Plane = new(MeshKind.Plane);
    /// Cone of base diameter 1 and height 1 along y.
    public static readonly Mesh Cone = new(MeshKind.Cone);

    public static Mesh CylinderWith(int segments) => new(MeshKind.Cylinder) { Segments = Math.Max(3, segments) };

    /// Flat-shaded triangles: counter-clockwise seen from the outside.
    /// With colours, one per vertex: many differently coloured parts can then be one mesh and one draw.
    public static Mesh Custom(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Color>? colors = null)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("triangle indices come in threes");
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Count) throw new ArgumentException("triangle index out of range");
        if (colors != null && colors.Count != 0 && colors.Count != vertices.Count) throw new ArgumentException("one colour per vertex");
        return new Mesh(MeshKind.Custom) { Vertices = vertices.ToArray(), Triangles = triangles.ToArray(), Colors = colors?.ToArray() ?? Array.Empty<Color>() };
    }

    /// An extruded outline in the x-y plane (counter-clockwise polygon), thickness along z, centred on z = 0.
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float thickness)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        int n = outline.Count;
        float h = thickness / 2;
        foreach (var p in outline) v.Add(new Vector3(p, h));
        foreach (var p in outline) v.Add(new Vector3(p, -h));
        // Caps as fans (outline must be convex or star-shaped from its first point).
        for (int i = 1; i < n - 1; i++) { t.Add(0); t.Add(i); t.Add(i + 1); }
        for (int i = 1; i < n - 1; i++) { t.Add(n); t.Add(n + i + 1); t.Add(n + i); }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            t.Add(i); t.Add(n + i); t.Add(n + j);
            t.Add(i); t.Add(n + j); t.Add(j);
        }
        return Custom(v, t);
    }
}
