using System.Numerics;

namespace BladeToss.Game;

/// Solid ellipsoids (unit spheres placed by matrices) that hide what lies behind them along one direction, seen
/// by a camera looking that way from anywhere.
public sealed class Occluders
{
    private readonly List<(Matrix4x4 ToUnit, Vector3 Way, float MinX, float MaxX)> _solids = new();
    private readonly float _radiusSquared;

    /// Each solid is the sphere of the given radius inside the unit sphere its matrix places.
    public Occluders(IEnumerable<Matrix4x4> places, float radius, Vector3 view)
    {
        _radiusSquared = radius * radius;
        foreach (var m in places)
        {
            if (!Matrix4x4.Invert(m, out var inverse)) continue;
            float reach = radius * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
            // Towards the camera, in the solid's own space.
            _solids.Add((inverse, Vector3.TransformNormal(-view, inverse), m.M41 - reach, m.M41 + reach));
        }
    }

    /// Whether one solid hides the whole triangle. A solid is convex and its front nearer than anything flat
    /// behind it at each corner, so it is nearer all over.
    public bool Hide(Vector3 a, Vector3 b, Vector3 c)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        foreach (var s in _solids)
        {
            if (maxX < s.MinX || minX > s.MaxX) continue;
            if (Hides(s.ToUnit, s.Way, a) && Hides(s.ToUnit, s.Way, b) && Hides(s.ToUnit, s.Way, c)) return true;
        }
        return false;
    }

    // The ray from the point towards the camera leaves the solid after it starts: the point is inside or behind it.
    private bool Hides(in Matrix4x4 toUnit, Vector3 way, Vector3 point)
    {
        var p = Vector3.Transform(point, toUnit);
        float qq = Vector3.Dot(way, way), pq = Vector3.Dot(p, way), pp = Vector3.Dot(p, p) - _radiusSquared;
        float disc = pq * pq - qq * pp;
        return disc > 0 && -pq + MathF.Sqrt(disc) > 0;
    }
}
