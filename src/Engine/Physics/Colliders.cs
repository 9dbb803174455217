using System.Numerics;

namespace BladeToss.Engine;

/// A shape that takes part in physics. A trigger records overlaps and lets bodies pass.
public abstract class Collider : Component
{
    private bool _isTrigger;
    internal object? native;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Runtime.Current?.Physics.OnColliderChanged(this); }
    }

    /// Offset of the shape from the object's origin, in local units.
    public Vector3 Center { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; } = 0.1f;

    /// The rigid body on the same object, if any.
    public RigidBody? AttachedBody => SceneObject.GetComponent<RigidBody>();

    protected override void OnEnable() => Runtime.Live.Physics.AddCollider(this);
    protected override void OnDisable() => Runtime.Live.Physics.RemoveCollider(this);
    protected override void OnCloned() { native = null; }
}

public sealed class BoxCollider : Collider
{
    /// Full size in local units (scaled by the object's scale).
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// Full height including the caps, along the local y axis.
    public float Height { get; set; } = 2f;
}

/// A convex hull of points in local units.
public sealed class MeshCollider : Collider
{
    public List<Vector3> Points { get; set; } = new();
}

/// Holds this object's body to another body (or to the world when ConnectedBody is none).
public sealed class FixedJoint : Component
{
    internal object? native;
    public RigidBody? ConnectedBody { get; set; }
    protected override void OnEnable() => Runtime.Live.Physics.AddJoint(this);
    protected override void OnDisable() => Runtime.Live.Physics.RemoveJoint(this);
    protected override void OnCloned() { native = null; }
}
