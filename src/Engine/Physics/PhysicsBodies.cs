using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BladeToss.Engine;

/// One Jitter body per scene object: dynamic or kinematic when the object has a rigid body, static otherwise.
/// Its shapes are the colliders of the object; the Jitter body sits at the centre of mass.
internal sealed class BodyProxy
{
    public BodyProxy(SceneObject obj, int order) { Object = obj; Order = order; }

    public readonly SceneObject Object;
    public readonly int Order;
    public RigidBody? Body;
    public readonly List<Collider> Colliders = new();
    public readonly List<ColliderShape> Shapes = new();
    public readonly List<BodyProxy> JointPartners = new();
    /// Jitter's body; none once the proxy has left the world.
    public JBody? Native;
    /// Jitter's body of a proxy still in the world.
    public JBody Registered => Native ?? throw new InvalidOperationException($"{Object.Name} has left the physics world");

    /// Centre of mass relative to the object's origin, in the object's rotated frame (scale applied).
    public Vector3 Com;
    public Vector3 BuiltScale;
    public int SyncedVersion = int.MinValue;
    /// Set while syncing when code has placed the object since the last step; the Jitter pose before that.
    public bool MovedByCode;
    public Pose PoseBeforeSync;
    /// The object is destroyed at the end of this frame: it no longer touches anything.
    public bool Dying;
    public bool Dirty = true;
    /// Bumped whenever the centre of mass moves (the body's frame changes): joints re-anchor.
    public int Generation;

    /// Where the step that last moved the body started, in world space: drawing blends from here.
    public Vector3 PrevPosition;
    public Quaternion PrevRotation = Quaternion.Identity;
    public bool HasPrev;
    /// The local pose the body really has while a blended one is drawn, and the version the blend left.
    public Vector3 TrueLocalPosition;
    public Quaternion TrueLocalRotation;
    public int BlendedVersion;
    public bool BlendRestored;

    public BodyConstraints AppliedConstraints;
    public float AppliedLinearDrag = -1, AppliedAngularDrag = -1, AppliedDragDt = -1;
    /// The pose that frozen axes hold (body frame), taken whenever code places the body.
    public Vector3 RefPosition;
    public Quaternion RefRotation = Quaternion.Identity;

    [MemberNotNullWhen(false, nameof(Body))]
    public bool IsStatic => Body == null;
    public bool IsJoinedTo(BodyProxy other) => JointPartners.Contains(other);
}

/// A collider's shape inside Jitter: the primitive moved by the collider centre (minus the centre of mass).
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, Vector3 offset, Collider collider, BodyProxy proxy, ShapeKey key)
        : base(primitive, (JVector)offset)
    {
        Collider = collider;
        Proxy = proxy;
        Key = key;
    }

    public readonly Collider Collider;
    public readonly BodyProxy Proxy;
    /// The collider settings this shape was built from.
    public readonly ShapeKey Key;

    // The primitive's own (exact) ray test, shifted by the offset.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        OriginalShape.LocalRayCast(origin - Translation, direction, out normal, out lambda);
}

/// The collider values a shape depends on; a change rebuilds the body.
internal readonly struct ShapeKey
{
    private readonly Vector3 _center;
    private readonly Vector4 _size;
    private readonly List<Vector3>? _points;
    private readonly int _pointCount;

    private ShapeKey(Vector3 center, Vector4 size, List<Vector3>? points = null)
    {
        _center = center;
        _size = size;
        _points = points;
        _pointCount = points?.Count ?? 0;
    }

    public static ShapeKey Of(Collider c) => c switch
    {
        BoxCollider b => new(c.Center, new Vector4(b.Size, 0)),
        SphereCollider s => new(c.Center, new Vector4(s.Radius, 0, 0, 1)),
        CapsuleCollider k => new(c.Center, new Vector4(k.Radius, k.Height, 0, 2)),
        MeshCollider m => new(c.Center, new Vector4(0, 0, 0, 3), m.Points),
        _ => new(c.Center, Vector4.Zero),
    };

    public bool Matches(Collider c)
    {
        var now = Of(c);
        return now._center == _center && now._size == _size && ReferenceEquals(now._points, _points) && now._pointCount == _pointCount;
    }
}

internal static class ShapeFactory
{
    private const float MinExtent = 1e-3f;

    /// The collider's primitive in object space, scaled by the object's scale (centre not applied).
    public static RigidBodyShape Create(Collider c, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        switch (c)
        {
            case BoxCollider b:
                return new BoxShape(Vector3.Max(Vector3.Abs(b.Size * s), new Vector3(MinExtent)));
            case SphereCollider sp:
                return new SphereShape(MathF.Max(MinExtent, MathF.Abs(sp.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
            case CapsuleCollider cap:
            {
                float r = MathF.Max(MinExtent, MathF.Abs(cap.Radius) * MathF.Max(s.X, s.Z));
                float h = MathF.Abs(cap.Height) * s.Y;
                return new CapsuleShape(r, MathF.Max(0, h - 2 * r));
            }
            case MeshCollider m:
                return Hull(m.Points, scale);
            default:
                return new BoxShape(MinExtent);
        }
    }

    // A convex hull as a point cloud. Flat point sets get a thin thickness so they keep a volume.
    private static RigidBodyShape Hull(List<Vector3> points, Vector3 scale)
    {
        if (points == null || points.Count == 0) return new BoxShape(MinExtent);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var scaled = new List<Vector3>(points.Count * 2);
        foreach (var p in points)
        {
            var q = p * scale;
            scaled.Add(q);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        var extent = max - min;
        for (int axis = 0; axis < 3; axis++)
        {
            if (extent[axis] >= MinExtent) continue;
            var pad = Vector3.Zero;
            pad[axis] = MinExtent * 0.5f;
            int n = scaled.Count;
            for (int i = 0; i < n; i++) { scaled.Add(scaled[i] + pad); scaled[i] -= pad; }
        }
        try
        {
            var verts = new JVector[scaled.Count];
            for (int i = 0; i < verts.Length; i++) verts[i] = scaled[i];
            return new PointCloudShape(verts);
        }
        catch (Exception)
        {
            // Points in a line or a single point: fall back to their bounding box.
            var size = Vector3.Max(extent, new Vector3(MinExtent));
            return new TransformedShape(new BoxShape(size), (JVector)((min + max) * 0.5f));
        }
    }

    /// Maps frozen axes to Jitter's allowed motion.
    public static MotionAxes Allowed(BodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// The part of q that turns about the unit axis (swing-twist decomposition).
    public static Quaternion Twist(Quaternion q, Vector3 axis)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var p = Vector3.Dot(v, axis) * axis;
        var t = new Quaternion(p, q.W);
        float len = t.Length();
        return len < 1e-9f ? Quaternion.Identity : new Quaternion(t.X / len, t.Y / len, t.Z / len, t.W / len);
    }
}
