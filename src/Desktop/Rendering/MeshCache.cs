using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;
using EngineMesh = BladeToss.Engine.Mesh;

namespace BladeToss.Desktop;

/// GPU copies of the engine's meshes: primitives built once, custom meshes rebuilt when their version changes
/// and released when unused for a while.
public sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<(MeshKind, int), Raylib_cs.Mesh> _primitives = new();
    private readonly Dictionary<EngineMesh, Entry> _custom = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// Where the unit primitives lie in their own space.
    public static readonly Bounds UnitBounds = new(Vector3.Zero, new Vector3(0.5f));

    private sealed class Entry
    {
        public Bounds Bounds;
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastUsed;
        public bool Empty;
    }

    /// Call once per frame; releases custom meshes nobody drew lately.
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        List<EngineMesh>? stale = null;
        foreach (var (mesh, e) in _custom)
            if (_frame - e.LastUsed > UnusedFramesBeforeRelease) (stale ??= new()).Add(mesh);
        if (stale == null) return;
        foreach (var m in stale)
        {
            var e = _custom[m];
            if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
            _custom.Remove(m);
        }
    }

    /// The GPU mesh for an engine mesh; false when it has no triangles.
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu) => TryGet(mesh, out gpu, out _);

    /// The GPU mesh and the mesh's bounds in its own space; false when it has no triangles.
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu, out Bounds bounds)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            bounds = UnitBounds;
            var key = (mesh.Kind, mesh.Kind is MeshKind.Cylinder or MeshKind.Cone or MeshKind.Sphere ? mesh.Segments : 0);
            if (!_primitives.TryGetValue(key, out gpu))
            {
                gpu = Upload(FlatMeshBuilder.Build(mesh));
                _primitives[key] = gpu;
            }
            return true;
        }
        if (!_custom.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry != null && !entry.Empty) Raylib.UnloadMesh(entry.Gpu);
            var data = FlatMeshBuilder.Build(mesh);
            entry = new Entry { Version = mesh.Version, Empty = data.TriangleCount == 0, Bounds = Bounds.Of(data.Positions) };
            if (!entry.Empty) entry.Gpu = Upload(data);
            _custom[mesh] = entry;
        }
        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        bounds = entry.Bounds;
        return !entry.Empty;
    }

    /// The most corners a mesh with 16-bit indices can have.
    public const int MaxSharedVertices = ushort.MaxValue + 1;

    private static Raylib_cs.Mesh Upload(FlatMeshData soup)
    {
        var shared = SharedVertexMesh.From(soup);
        return shared.Positions.Count <= MaxSharedVertices ? Upload(shared) : UploadSoup(soup);
    }

    private static Raylib_cs.Mesh Upload(SharedVertexMesh data) =>
        Upload(data.Positions, data.Normals, data.TexCoords, data.Colors, data.TriangleCount, data.Indices);

    private static Raylib_cs.Mesh UploadSoup(FlatMeshData data) =>
        Upload(data.Positions, data.Normals, data.TexCoords, data.Colors, data.TriangleCount, indices: null);

    // Without indices every three corners are a triangle of their own.
    private static Raylib_cs.Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> texCoords,
        List<BladeToss.Engine.Color> colors, int triangles, List<int>? indices)
    {
        int n = positions.Count;
        var mesh = new Raylib_cs.Mesh(n, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (indices != null) mesh.AllocIndices();
        bool coloured = colors.Count == n;
        if (coloured) mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            v[i] = positions[i];
            nn[i] = normals[i];
            t[i] = texCoords[i];
        }
        if (indices != null)
        {
            var ix = mesh.IndicesAs<ushort>();
            for (int i = 0; i < indices.Count; i++) ix[i] = (ushort)indices[i];
        }
        if (coloured)
        {
            var c = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < n; i++) c[i] = SceneRenderer.ToRl(colors[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _primitives.Values) Raylib.UnloadMesh(m);
        foreach (var e in _custom.Values) if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
        _primitives.Clear();
        _custom.Clear();
    }
}

/// An axis-aligned box: centre and half extents.
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public static Bounds Of(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Count; i++) { min = Vector3.Min(min, points[i]); max = Vector3.Max(max, points[i]); }
        return new Bounds((min + max) / 2, (max - min) / 2);
    }

    /// The world box around these bounds placed by a model matrix (row vectors, as System.Numerics).
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }
}
