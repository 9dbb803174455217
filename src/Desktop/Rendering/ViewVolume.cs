using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// What a camera can see, to skip drawing what lies outside it: the box of an orthographic camera, or the
/// depth range and side planes of a perspective one.
public readonly struct ViewVolume
{
    private readonly Vector3 _position, _right, _up, _forward;
    private readonly float _halfWidth, _halfHeight, _near, _far, _tan, _aspect;
    private readonly bool _orthographic;

    public ViewVolume(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        _position = t.Position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        _orthographic = camera.Orthographic;
        _halfHeight = camera.OrthographicSize;
        _halfWidth = camera.OrthographicSize * aspect;
        _near = camera.NearClip;
        _far = camera.FarClip;
        _tan = MathF.Tan(camera.FieldOfView * VectorMath.Deg2Rad / 2);
        _aspect = aspect;
    }

    /// False only for a box wholly outside the view (a box on an edge counts as seen).
    public bool Sees(in Bounds box)
    {
        var d = box.Center - _position;
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up), z = Vector3.Dot(d, _forward);
        float rx = Reach(box.Extents, _right), ry = Reach(box.Extents, _up), rz = Reach(box.Extents, _forward);
        if (z + rz < _near || z - rz > _far) return false;
        if (_orthographic) return MathF.Abs(x) - rx <= _halfWidth && MathF.Abs(y) - ry <= _halfHeight;
        // Perspective: the box's radius against the widest point of the view at its far side.
        float depth = MathF.Max(z + rz, _near);
        float r = box.Extents.Length();
        return MathF.Abs(x) - r <= depth * _tan * _aspect && MathF.Abs(y) - r <= depth * _tan;
    }

    public bool Sees(Vector3 point, float radius) => Sees(new Bounds(point, new Vector3(radius)));

    private static float Reach(Vector3 e, Vector3 axis) => MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
}
