using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// A flat-shaded mesh with its corners shared between triangles. The lit shader takes a face's light from the
/// last corner of each triangle alone (a flat input), so a corner can be shared by any triangles and be that
/// last corner for the triangles of one face normal: a grid of quads then needs about one corner a quad instead
/// of six, and the rasteriser shades that many fewer.
public sealed class SharedVertexMesh
{
    public List<Vector3> Positions { get; } = new();
    /// The face normal of the triangles this corner is the last of (any unit vector where it is last of none).
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    /// Empty when the soup had no colours.
    public List<Color> Colors { get; } = new();
    /// Three a triangle, each turned so that its face's corner comes last; winding kept.
    public List<int> Indices { get; } = new();
    public int TriangleCount => Indices.Count / 3;

    /// Shares the corners of a triangle soup (three corners a triangle, each with the face normal).
    public static SharedVertexMesh From(FlatMeshData soup)
    {
        var mesh = new SharedVertexMesh();
        bool coloured = soup.Colors.Count == soup.Positions.Count && soup.Colors.Count > 0;
        var known = new Dictionary<(Vector3, Vector2, Color), int>();
        var lastOf = new List<bool>();
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t + 2 < soup.Positions.Count; t += 3)
        {
            var normal = soup.Normals[t];
            for (int k = 0; k < 3; k++)
            {
                int i = t + k;
                var key = (soup.Positions[i], soup.TexCoords[i], coloured ? soup.Colors[i] : default);
                if (!known.TryGetValue(key, out int index))
                {
                    index = mesh.Add(soup.Positions[i], soup.TexCoords[i], coloured ? soup.Colors[i] : null, normal);
                    lastOf.Add(false);
                    known[key] = index;
                }
                corner[k] = index;
            }
            // The corner to put last: one already last for this face's normal (the two halves of a flat quad differ
            // only by rounding), else a free one, else a copy.
            int pick = -1;
            for (int k = 2; k >= 0 && pick < 0; k--)
                if (lastOf[corner[k]] && SameFace(mesh.Normals[corner[k]], normal)) pick = k;
            for (int k = 2; k >= 0 && pick < 0; k--)
                if (!lastOf[corner[k]]) pick = k;
            if (pick < 0)
            {
                int c = corner[2];
                corner[2] = mesh.Add(mesh.Positions[c], mesh.TexCoords[c], coloured ? mesh.Colors[c] : null, normal);
                lastOf.Add(false);
                pick = 2;
            }
            int last = corner[pick];
            if (!lastOf[last]) mesh.Normals[last] = normal;
            lastOf[last] = true;
            // Turning a triangle round keeps its winding.
            mesh.Indices.Add(corner[(pick + 1) % 3]);
            mesh.Indices.Add(corner[(pick + 2) % 3]);
            mesh.Indices.Add(last);
        }
        return mesh;
    }

    /// Normals this close light a face the same to far below a colour step.
    public const float SameFaceTolerance = 1e-5f;

    private static bool SameFace(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < SameFaceTolerance && MathF.Abs(a.Y - b.Y) < SameFaceTolerance && MathF.Abs(a.Z - b.Z) < SameFaceTolerance;

    private int Add(Vector3 position, Vector2 texCoord, Color? color, Vector3 normal)
    {
        Positions.Add(position);
        TexCoords.Add(texCoord);
        Normals.Add(normal);
        if (color is Color c) Colors.Add(c);
        return Positions.Count - 1;
    }
}
