using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace BladeToss.Engine;

/// The physics world of a runtime: a Jitter2 world (made on first use, stepped on the calling thread),
/// kept in step with the scene's rigid bodies, colliders and joints.
public sealed partial class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly bool[,] _ignore = new bool[32, 32];
    /// For each layer, the layers it collides with, as a mask.
    private readonly int[] _meets = Enumerable.Repeat(~0, 32).ToArray();
    private JWorld? _world;
    private PairTable? _pairs;
    private readonly Dictionary<SceneObject, BodyProxy> _byObject = new();
    private readonly List<BodyProxy> _proxies = new();
    private readonly List<(int depth, BodyProxy proxy)> _pullOrder = new();
    private readonly List<BodyProxy> _dying = new();
    private readonly List<EngineObject> _due = new();
    private readonly List<SceneObject> _tree = new();
    private static readonly TimeSpan NeverSleepOnItsOwn = TimeSpan.FromDays(365 * 100);
    private int _nextOrder;
    private float _lastDt = 0.02f;

    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public bool QueriesHitTriggers { get; set; } = true;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        _ignore[a, b] = ignore;
        _ignore[b, a] = ignore;
        if (ignore) { _meets[a] &= ~(1 << b); _meets[b] &= ~(1 << a); }
        else { _meets[a] |= 1 << b; _meets[b] |= 1 << a; }
        // Contacts already cached between those layers must stop pushing.
        foreach (var p in _proxies) p.Native?.ClearContactCache();
    }

    /// Dynamic and kinematic bodies Jitter steps, and those asleep.
    public (int awake, int asleep) MovingBodies
    {
        get
        {
            int awake = 0, asleep = 0;
            foreach (var p in _proxies)
                if (p.Body != null && p.Native != null) { if (p.Native.IsActive) awake++; else asleep++; }
            return (awake, asleep);
        }
    }

    public bool LayersCollide(int a, int b) => !_ignore[a, b];

    /// Leaves Jitter's pair table at its own size (tests compare the two); read when the world is made.
    internal bool KeepFullPairTable { get; set; }

    /// Slots of the broad phase's pair table.
    internal int PairSlots => _world?.DynamicTree.HashSetInfo.TotalSize ?? 0;

    /// Whether an object on this layer can meet anything at all.
    private bool LayerMeetsAny(int layer) => _meets[layer] != 0;

    /// The Jitter world, for steps that only run once it exists.
    private JWorld World => _world ?? throw new InvalidOperationException("The physics world has not been made yet");

    private JWorld EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new JWorld
        {
            // Jitter's own sleep stops bodies that still creep, which would change the play: every body gets a
            // sleep delay no game outlasts, and bodies are put to sleep here instead, only at exact rest (see Rest).
            AllowDeactivation = true,
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Substeps keep joined spinning bodies (a thrown knife) rigid better than more iterations do.
            SolverIterations = (4, 2),
            SubstepCount = 4,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        if (!KeepFullPairTable) _pairs = PairTable.For(_world.DynamicTree);
        return _world;
    }

    // ---- registration (called by the components' enable and disable) ----

    internal void AddBody(RigidBody b)
    {
        EnsureWorld();
        if (_byObject.TryGetValue(b.SceneObject, out var p))
        {
            if (p.Body != null && p.Body != b)
            {
                Log.Warning($"{b.SceneObject.Name} has more than one rigid body; the extra one is ignored");
                return;
            }
            p.Body = b;
        }
        else p = CreateProxy(b.SceneObject, b);
        b.native = p;
        p.Dirty = true;
        var native = ApplyMotion(p);
        native.Velocity = b.StoredVelocity;
        native.AngularVelocity = b.StoredAngularVelocity;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.native is not BodyProxy p) return;
        b.native = null;
        if (p.Native != null)
        {
            b.StoredVelocity = p.Native.Velocity;
            b.StoredAngularVelocity = p.Native.AngularVelocity;
        }
        p.Body = null;
        if (p.Colliders.Count == 0) DestroyProxy(p);
        else
        {
            // The colliders stay as a static body.
            p.Dirty = true;
            ApplyMotion(p);
        }
    }

    internal void OnBodyChanged(RigidBody b)
    {
        if (b.native is not BodyProxy p || p.Native == null) return;
        Wake(p);
        ApplyMotion(p);
        ApplyMass(p);
    }

    internal void AddCollider(Collider c)
    {
        EnsureWorld();
        if (!_byObject.TryGetValue(c.SceneObject, out var p)) p = CreateProxy(c.SceneObject, null);
        if (!p.Colliders.Contains(c)) p.Colliders.Add(c);
        c.native = p;
        p.Dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.native is not BodyProxy p) return;
        c.native = null;
        p.Colliders.Remove(c);
        for (int i = p.Shapes.Count - 1; i >= 0; i--)
        {
            if (p.Shapes[i].Collider != c) continue;
            p.Native?.RemoveShape(p.Shapes[i], MassInertiaUpdateMode.Preserve);
            p.Shapes.RemoveAt(i);
        }
        ForgetPairs(c);
        if (p.Colliders.Count == 0 && p.Body == null) DestroyProxy(p);
        else p.Dirty = true;
    }

    internal void OnColliderChanged(Collider c)
    {
        // A trigger switch changes the mass split and drops cached contacts: rebuild before the next step.
        if (c.native is BodyProxy p) p.Dirty = true;
    }

    internal Vector3? GetVelocity(RigidBody b) => b.native is BodyProxy { Native: not null } p ? p.Native.Velocity : null;
    internal Vector3? GetAngularVelocity(RigidBody b) => b.native is BodyProxy { Native: not null } p ? p.Native.AngularVelocity : null;

    internal void SetVelocity(RigidBody b, Vector3 v)
    {
        if (b.native is BodyProxy { Native: not null } p && p.Native.MotionType != MotionType.Static)
        {
            p.Native.Velocity = v;
            if (v != Vector3.Zero) Wake(p);
        }
    }

    internal void SetAngularVelocity(RigidBody b, Vector3 v)
    {
        if (b.native is BodyProxy { Native: not null } p && p.Native.MotionType != MotionType.Static)
        {
            p.Native.AngularVelocity = v;
            if (v != Vector3.Zero) Wake(p);
        }
    }

    private BodyProxy CreateProxy(SceneObject obj, RigidBody? body)
    {
        var native = EnsureWorld().CreateRigidBody();
        var p = new BodyProxy(obj, _nextOrder++) { Body = body, Native = native };
        native.MotionType = MotionType.Static;
        native.Tag = p;
        native.DeactivationTime = NeverSleepOnItsOwn;
        _byObject[obj] = p;
        _proxies.Add(p);
        return p;
    }

    private void DestroyProxy(BodyProxy p)
    {
        _byObject.Remove(p.Object);
        _proxies.Remove(p);
        foreach (var q in p.JointPartners) q.JointPartners.RemoveAll(x => x == p);
        p.JointPartners.Clear();
        if (p.Native != null) _world?.Remove(p.Native);
        p.Native = null;
        p.Shapes.Clear();
    }

    // ---- stepping ----

    /// One fixed step: move bodies, then deliver trigger and collision callbacks.
    internal void Step(float dt)
    {
        MoveMovers(dt);
        if (_world == null) return;
        _lastDt = dt;
        MarkDying();
        Sync();
        RememberPoses();
        _world.Gravity = Gravity;
        _contacts.Clear();
        _pairs?.Trim();
        _world.Step(dt, false);
        PullPoses();
        DetectTriggers();
        DeliverEvents();
        Rest();
    }

    /// Puts to sleep the dynamic bodies that no step could move: no velocity, no gravity acting, nothing touching
    /// or holding them. Stepping such a body changes nothing, so sleeping it changes nothing either; Jitter then
    /// leaves it out of integration and the broad phase until a velocity, a pose, a setting or a contact wakes it.
    private void Rest()
    {
        bool gravity = Gravity != Vector3.Zero;
        foreach (var p in _proxies)
        {
            var n = p.Native;
            if (p.Body == null || n == null || p.Dirty || !n.IsActive || n.MotionType != MotionType.Dynamic) continue;
            if (n.Velocity != JVector.Zero || n.AngularVelocity != JVector.Zero || (gravity && n.AffectedByGravity)) continue;
            if (n.Contacts.Count > 0 || n.Constraints.Count > 0 || p.JointPartners.Count > 0) continue;
            n.SetActivationState(false);
        }
    }

    private static void Wake(BodyProxy p)
    {
        if (p.Native is { IsActive: false } n && n.MotionType != MotionType.Static) n.SetActivationState(true);
    }

    /// A dynamic body Jitter has put to sleep: its pose is where the last step left it.
    private static bool Asleep(BodyProxy p) => p.Native is { IsActive: false, MotionType: MotionType.Dynamic };

    /// Objects that Destroy removes at the end of this frame take no further part in contacts and triggers,
    /// as if they were already gone (a knife replaced in the same frame must not hit its successor).
    private void MarkDying()
    {
        foreach (var p in _dying) p.Dying = false;
        _dying.Clear();
        _due.Clear();
        _runtime.Objects.CollectDue(_due);
        foreach (var target in _due)
        {
            if (target is not SceneObject root) continue;
            _tree.Clear();
            root.CollectSelfAndDescendants(_tree);
            foreach (var o in _tree)
                if (_byObject.TryGetValue(o, out var p)) { p.Dying = true; _dying.Add(p); }
        }
    }

    /// Brings Jitter up to date with the scene: rebuilt shapes, poses set by code, settings, joints.
    private void Sync()
    {
        for (int i = 0; i < _proxies.Count; i++)
        {
            var p = _proxies[i];
            var t = p.Object.Transform;
            bool moved = t.Version != p.SyncedVersion;
            p.MovedByCode = moved;
            if (moved) p.PoseBeforeSync = Pose.Of(p.Registered);
            if (!p.Dirty && (moved && t.LossyScale != p.BuiltScale || ShapesChanged(p))) p.Dirty = true;
            if (p.Dirty) Rebuild(p);
            else if (moved) PushPose(p);
            if (p.Body != null) ApplySettings(p, p.Body);
        }
        SyncJoints();
        foreach (var p in _proxies) p.MovedByCode = false;
    }

    private static bool ShapesChanged(BodyProxy p)
    {
        foreach (var s in p.Shapes)
            if (!s.Key.Matches(s.Collider)) return true;
        return false;
    }

    private void Rebuild(BodyProxy p)
    {
        var native = p.Registered;
        foreach (var s in p.Shapes) native.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        p.Shapes.Clear();
        p.Dirty = false;

        var scale = p.Object.Transform.LossyScale;
        p.BuiltScale = scale;
        var parts = new List<(Collider c, RigidBodyShape shape, Vector3 offset)>(p.Colliders.Count);
        foreach (var c in p.Colliders)
        {
            if (c.IsDestroyed) continue;
            try { parts.Add((c, ShapeFactory.Create(c, scale), c.Center * scale)); }
            catch (Exception e) { Log.Error($"Collider on {c.SceneObject.Name} has no valid shape: {e.Message}"); }
        }

        // Dynamic and kinematic bodies turn about their centre of mass (solid shapes; triggers if there are no others).
        var com = Vector3.Zero;
        if (p.Body != null)
        {
            bool anySolid = parts.Exists(x => !x.c.IsTrigger);
            float total = 0;
            var sum = Vector3.Zero;
            foreach (var (c, shape, offset) in parts)
            {
                if (anySolid && c.IsTrigger) continue;
                shape.CalculateMassInertia(out _, out var local, out var mass);
                sum += ((Vector3)local + offset) * mass;
                total += mass;
            }
            if (total > 0 && float.IsFinite(total)) com = sum / total;
        }
        if (com != p.Com) p.Generation++;
        p.Com = com;
        foreach (var (c, shape, offset) in parts)
            p.Shapes.Add(new ColliderShape(shape, offset - com, c, p, ShapeKey.Of(c)));

        ApplyMotion(p);
        PushPose(p);
        if (p.Shapes.Count > 0) native.AddShapes(p.Shapes, MassInertiaUpdateMode.Preserve);
        ApplyMass(p);
        Wake(p);
    }

    /// Returns the proxy's Jitter body.
    private static JBody ApplyMotion(BodyProxy p)
    {
        var native = p.Registered;
        var want = p.Body == null ? MotionType.Static : p.Body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (native.MotionType != want)
        {
            native.MotionType = want;
            // A body that turns kinematic stays where it is until code moves it or gives it a velocity.
            if (want == MotionType.Kinematic)
            {
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
            }
        }
        if (p.Body != null) native.AffectedByGravity = p.Body.UseGravity;
        return native;
    }

    private static void ApplyMass(BodyProxy p)
    {
        if (p.Body == null) return;
        float mass = p.Body.Mass;
        bool anySolid = p.Shapes.Exists(s => !s.Collider.IsTrigger);
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0;
        foreach (var s in p.Shapes)
        {
            if (anySolid && s.Collider.IsTrigger) continue;
            s.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            volume += m;
        }
        var native = p.Registered;
        try
        {
            if (volume > 1e-12f && float.IsFinite(volume)) native.SetMassInertia(inertia * (mass / volume), mass);
            else native.SetMassInertia(mass);
        }
        catch (ArgumentException) { native.SetMassInertia(mass); }
    }

    private void ApplySettings(BodyProxy p, RigidBody b)
    {
        var native = p.Registered;
        if (b.Constraints != p.AppliedConstraints)
        {
            p.AppliedConstraints = b.Constraints;
            native.AllowedMotion = ShapeFactory.Allowed(b.Constraints);
            p.RefPosition = native.Position;
            p.RefRotation = native.Orientation;
        }
        if (b.LinearDamping != p.AppliedLinearDrag || b.AngularDamping != p.AppliedAngularDrag || _lastDt != p.AppliedDragDt)
        {
            p.AppliedLinearDrag = b.LinearDamping;
            p.AppliedAngularDrag = b.AngularDamping;
            p.AppliedDragDt = _lastDt;
            // Drag d slows a body by the factor 1 / (1 + d dt) each step.
            float lin = 1 - 1 / (1 + _lastDt * MathF.Max(0, b.LinearDamping));
            float ang = 1 - 1 / (1 + _lastDt * MathF.Max(0, b.AngularDamping));
            native.Damping = (Math.Clamp(lin, 0, 1), Math.Clamp(ang, 0, 1));
        }
    }

    /// Places the Jitter body where the object's transform says.
    private static void PushPose(BodyProxy p)
    {
        var t = p.Object.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(p.Com, rot);
        var native = p.Registered;
        native.Data.Orientation = rot;
        native.Position = pos; // also refreshes the broad phase and wakes neighbours
        p.SyncedVersion = t.Version;
        p.RefPosition = pos;
        p.RefRotation = rot;
        // Placing a body wakes it; a static one never needs to be awake (its box is already moved in the tree).
        if (p.IsStatic) native.SetActivationState(false);
    }

    /// Writes the bodies' poses back into their transforms, parents before children.
    private void PullPoses()
    {
        _pullOrder.Clear();
        foreach (var p in _proxies)
        {
            if (p.IsStatic || Asleep(p)) continue;
            int depth = 0;
            for (var t = p.Object.Transform.Parent; t != null; t = t.Parent) depth++;
            _pullOrder.Add((depth, p));
        }
        if (_pullOrder.Count > 1)
            _pullOrder.Sort((x, y) => x.depth != y.depth ? x.depth.CompareTo(y.depth) : x.proxy.Order.CompareTo(y.proxy.Order));
        foreach (var (_, p) in _pullOrder)
            if (p.AppliedConstraints != BodyConstraints.None) HoldFrozenAxes(p, ref p.Registered.Data);
        SnapHeldBodies();
        foreach (var (_, p) in _pullOrder)
        {
            ref var d = ref p.Registered.Data;
            if (d.MotionType == MotionType.Kinematic && d.Velocity == JVector.Zero && d.AngularVelocity == JVector.Zero)
                continue; // nothing moved it
            var t = p.Object.Transform;
            Quaternion rot = d.Orientation;
            t.Rotation = rot;
            t.Position = (Vector3)d.Position - Vector3.Transform(p.Com, rot);
        }
        foreach (var (_, p) in _pullOrder) p.SyncedVersion = p.Object.Transform.Version;
    }

    /// Keeps frozen axes at the pose code last gave the body (drift from contacts and joints is removed).
    private static void HoldFrozenAxes(BodyProxy p, ref RigidBodyData d)
    {
        var c = p.AppliedConstraints;
        Vector3 pos = d.Position, v = d.Velocity, w = d.AngularVelocity;
        if ((c & BodyConstraints.FreezePositionX) != 0) { pos.X = p.RefPosition.X; v.X = 0; }
        if ((c & BodyConstraints.FreezePositionY) != 0) { pos.Y = p.RefPosition.Y; v.Y = 0; }
        if ((c & BodyConstraints.FreezePositionZ) != 0) { pos.Z = p.RefPosition.Z; v.Z = 0; }
        bool fx = (c & BodyConstraints.FreezeRotationX) != 0, fy = (c & BodyConstraints.FreezeRotationY) != 0, fz = (c & BodyConstraints.FreezeRotationZ) != 0;
        if (fx) w.X = 0;
        if (fy) w.Y = 0;
        if (fz) w.Z = 0;
        int frozen = (fx ? 1 : 0) + (fy ? 1 : 0) + (fz ? 1 : 0);
        Quaternion q = d.Orientation;
        if (frozen == 3) q = p.RefRotation;
        else if (frozen == 2)
        {
            var axis = !fx ? Vector3.UnitX : !fy ? Vector3.UnitY : Vector3.UnitZ;
            var delta = q * Quaternion.Conjugate(p.RefRotation);
            q = Quaternion.Normalize(ShapeFactory.Twist(delta, axis) * p.RefRotation);
        }
        d.Position = pos;
        d.Orientation = q;
        d.Velocity = v;
        d.AngularVelocity = w;
    }

    // ---- queries ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (_world == null || !(maxDistance > 0)) return false;
        var dir = ray.Direction;
        if (!(dir.LengthSquared() > 1e-12f) || !float.IsFinite(dir.X + dir.Y + dir.Z)) return false;
        dir = Vector3.Normalize(dir);
        Sync();
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        _rayPre ??= RayAccepts;
        _rayPost ??= RayHitCounts;
        if (!_world.DynamicTree.RayCast(ray.Origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var shape = (ColliderShape)proxy!;
        hit.Collider = shape.Collider;
        hit.Distance = lambda;
        hit.Point = ray.Origin + dir * lambda;
        Vector3 n = normal;
        hit.Normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private int _rayMask;
    private bool _rayTriggers;
    private Jitter2.Collision.DynamicTree.RayCastFilterPre? _rayPre;
    private Jitter2.Collision.DynamicTree.RayCastFilterPost? _rayPost;

    private bool RayAccepts(Jitter2.Collision.IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s || s.Collider.native == null || s.Collider.IsDestroyed) return false;
        if ((_rayMask & (1 << s.Collider.SceneObject.Layer)) == 0) return false;
        return _rayTriggers || !s.Collider.IsTrigger;
    }

    // A ray that starts inside a shape does not hit it (Jitter reports such hits with no normal).
    private static bool RayHitCounts(Jitter2.Collision.DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0;
}
