using System.Numerics;

namespace BladeToss.Engine;

/// The physics world of a runtime. (Placeholder: replaced by the Jitter2 world.)
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly bool[,] _ignore = new bool[32, 32];

    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public bool QueriesHitTriggers { get; set; } = true;

    public void IgnoreLayerCollision(int a, int b, bool ignore) { _ignore[a, b] = ignore; _ignore[b, a] = ignore; }
    public bool LayersCollide(int a, int b) => !_ignore[a, b];

    internal void AddBody(RigidBody b) { }
    internal void RemoveBody(RigidBody b) { }
    internal void OnBodyChanged(RigidBody b) { }
    internal void AddCollider(Collider c) { }
    internal void RemoveCollider(Collider c) { }
    internal void OnColliderChanged(Collider c) { }
    internal void AddJoint(FixedJoint j) { }
    internal void RemoveJoint(FixedJoint j) { }
    internal Vector3? GetVelocity(RigidBody b) => b.StoredVelocity;
    internal void SetVelocity(RigidBody b, Vector3 v) { }
    internal Vector3? GetAngularVelocity(RigidBody b) => b.StoredAngularVelocity;
    internal void SetAngularVelocity(RigidBody b, Vector3 v) { }

    /// One fixed step: move bodies, then deliver trigger and collision callbacks.
    internal void Step(float dt) { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        return false;
    }
}
