using System.Numerics;

namespace BladeToss.Engine;

/// A body moved by the physics world. Its colliders are those on the same object.
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private Vector3 _velocity, _angularVelocity;
    internal object? native;

    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); Runtime.Current?.Physics.OnBodyChanged(this); } }
    public bool IsKinematic { get => _kinematic; set { if (_kinematic == value) return; _kinematic = value; Runtime.Current?.Physics.OnBodyChanged(this); } }
    public bool UseGravity { get => _useGravity; set { _useGravity = value; Runtime.Current?.Physics.OnBodyChanged(this); } }
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;
    public BodyConstraints Constraints { get; set; }

    /// World velocity, units per second.
    public Vector3 Velocity
    {
        get => Runtime.Current?.Physics.GetVelocity(this) ?? _velocity;
        set { _velocity = value; Runtime.Current?.Physics.SetVelocity(this, value); }
    }

    /// World angular velocity, radians per second.
    public Vector3 AngularVelocity
    {
        get => Runtime.Current?.Physics.GetAngularVelocity(this) ?? _angularVelocity;
        set { _angularVelocity = value; Runtime.Current?.Physics.SetAngularVelocity(this, value); }
    }

    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }
    internal Vector3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    /// An impulse in world coordinates at the centre of mass: velocity changes by impulse / mass.
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    protected override void OnEnable() => Runtime.Live.Physics.AddBody(this);
    protected override void OnDisable() => Runtime.Live.Physics.RemoveBody(this);
    protected override void OnCloned() { native = null; }
}
