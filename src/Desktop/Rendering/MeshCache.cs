using System.Numerics;
using Raylib_cs;
using EngineMesh = BladeToss.Engine.Mesh;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// GPU copies of the engine's meshes: primitives built once, custom meshes rebuilt when their version changes
/// and released when unused for a while.
public sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<(MeshKind, int), Raylib_cs.Mesh> _primitives = new();
    private readonly Dictionary<EngineMesh, Entry> _custom = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    private sealed class Entry
    {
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
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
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
            entry = new Entry { Version = mesh.Version, Empty = data.TriangleCount == 0 };
            if (!entry.Empty) entry.Gpu = Upload(data);
            _custom[mesh] = entry;
        }
        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        return !entry.Empty;
    }

    private static Raylib_cs.Mesh Upload(FlatMeshData data)
    {
        int n = data.Positions.Count;
        var mesh = new Raylib_cs.Mesh(n, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            v[i] = data.Positions[i];
            nn[i] = data.Normals[i];
            t[i] = data.TexCoords[i];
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
