/*
 * Turns the overlaps and contacts of one physics step into enter, stay and exit calls on the
 * components of both colliders. While Jitter steps, the broad phase filter drops pairs that may
 * not touch and the narrow phase filter records one contact for each solid pair that is left.
 * Trigger pairs never reach the solver, so DetectTriggers finds them with its own tree queries
 * after the step. DeliverEvents must run after both: it compares the step's sets with those of the
 * step before, swaps them, then sends the sorted events. ForgetPairs takes a collider out of all
 * four sets.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace BladeToss.Engine;

/// Two colliders, the one created first as A.
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly Collider A, B;
    private PairKey(Collider a, Collider b) { A = a; B = b; }

    /// <summary>
    /// Puts both argument orders on one key, so a pair met as (x, y) and later as (y, x) is the
    /// same entry. Creation indices 7 and 3 give A = 3, B = 7 and swapped true; a caller holding a
    /// directed value such as a normal must then negate it.
    /// </summary>
    public static PairKey Of(Collider x, Collider y, out bool swapped)
    {
        swapped = x.creationIndex > y.creationIndex;
        return swapped ? new PairKey(y, x) : new PairKey(x, y);
    }

    public bool Has(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
    /// <summary>
    /// Compares the sides in order, which is enough because Of has already ordered them.
    /// </summary>
    public bool Equals(PairKey o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
    /// <summary>
    /// Hashes by identity to agree with Equals. Such hashes can differ from run to run, so the
    /// order in which the sets are enumerated must not reach game code; DeliverEvents sorts for
    /// that reason.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
}

/// A contact of a solid pair: a point, the normal pointing from A towards B, and A's velocity relative to B
/// at that point as the bodies met (before the solver acted).
internal struct ContactInfo
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The order of the values matters: events sort by it, so exits go out before enters and enters
    /// before stays within each group, and DeliverEvents takes everything up to TriggerStay as a
    /// trigger event.
    /// </summary>
    private enum EventKind { TriggerExit, TriggerEnter, TriggerStay, CollisionExit, CollisionEnter, CollisionStay }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public PairKey Key;
        public ContactInfo Contact;
    }

    // Overlaps and contacts of the step being made, and of the step before.
    private HashSet<PairKey> _triggers = new(), _triggersBefore = new();
    /// <summary>
    /// Filled by RecordContact while Jitter steps, then swapped by DeliverEvents, so the two maps
    /// are reused from step to step.
    /// </summary>
    private Dictionary<PairKey, ContactInfo> _contacts = new(), _contactsBefore = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<Component> _receivers = new();

    private static readonly Comparison<PhysicsEvent> EventOrder = (x, y) =>
    {
        if (x.Kind != y.Kind) return ((int)x.Kind).CompareTo((int)y.Kind); // an enum's CompareTo boxes
        int a = x.Key.A.creationIndex.CompareTo(y.Key.A.creationIndex);
        return a != 0 ? a : x.Key.B.creationIndex.CompareTo(y.Key.B.creationIndex);
    };

    /// Whether Jitter may make contacts between two shapes: solid, on colliding layers and not joined.
    private bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // A proxy that is not one of our collider shapes has no layer or trigger setting to check,
        // so the pair is left to Jitter.
        if (a is not ColliderShape x || b is not ColliderShape y) return true;
        if (x.Collider.IsTrigger || y.Collider.IsTrigger || x.Proxy.Dying || y.Proxy.Dying) return false;
        if (!LayersCollide(x.Collider.SceneObject.Layer, y.Collider.SceneObject.Layer)) return false;
        return !x.Proxy.IsJoinedTo(y.Proxy) && !Carried(x.Proxy, y.Proxy);
    }

    /// A static collider below a body's object in the hierarchy moves with that body and never meets it.
    private static bool Carried(BodyProxy a, BodyProxy b)
    {
        // Needs exactly one static side: two static proxies or two with bodies are never a carried
        // pair.
        if (a.IsStatic == b.IsStatic) return false;
        var (child, body) = a.IsStatic ? (a, b) : (b, a);
        // Climbs from the static object's parent to the root, so a collider several levels below
        // the body still counts.
        for (var t = child.Object.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == body.Object) return true;
        return false;
    }

    private void RecordContact(RigidBodyShape a, RigidBodyShape b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        if (a is not ColliderShape x || b is not ColliderShape y) return;
        var key = PairKey.Of(x.Collider, y.Collider, out bool swapped);
        // The first contact reported for a pair in a step stands for the whole pair; further
        // points of the same pair are ignored.
        if (_contacts.ContainsKey(key)) return;
        Vector3 n = normal;
        var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        var relative = VelocityAt(x.Proxy, point) - VelocityAt(y.Proxy, point);
        // Jitter's normal points from its first shape to its second.
        _contacts[key] = swapped
            ? new ContactInfo { Point = point, Normal = -n, RelativeVelocity = -relative }
            : new ContactInfo { Point = point, Normal = n, RelativeVelocity = relative };
    }

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public PairFilter(PhysicsWorld w) { _w = w; }
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _w.MayTouch(proxyA, proxyB);
    }

    private sealed class ContactRecorder : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public ContactRecorder(PhysicsWorld w) { _w = w; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            _w.RecordContact(shapeA, shapeB, pointA, pointB, normal);
            // Keeps the contact for the solver; this filter only observes, as MayTouch has already
            // refused unwanted pairs.
            return true;
        }
    }

    /// Trigger overlaps after the step. Jitter never pairs a kinematic body with a static or kinematic one,
    /// so every shape of a dynamic or kinematic body is tested here against what its box touches in the tree.
    private void DetectTriggers()
    {
        _triggers.Clear();
        foreach (var p in _proxies)
        {
            if (p.IsStatic || p.Shapes.Count == 0 || p.Dying || !LayerMeetsAny(p.Object.Layer)) continue;
            ref var d = ref p.Registered.Data;
            foreach (var s in p.Shapes)
            {
                s.CalculateBoundingBox(in d.Orientation, in d.Position, out var box);
                _query.Clear();
                var sink = new CollectionSink<IDynamicTreeProxy>(_query);
                World.DynamicTree.Query(ref sink, in box);
                foreach (var found in _query)
                {
                    if (found is not ColliderShape o || o.Proxy == p || o.Proxy.Dying) continue;
                    // Two solid colliders are left to the contact path; at least one side must be
                    // a trigger here.
                    if (!s.Collider.IsTrigger && !o.Collider.IsTrigger) continue;
                    if (!LayersCollide(s.Collider.SceneObject.Layer, o.Collider.SceneObject.Layer)) continue;
                    if (p.IsJoinedTo(o.Proxy) || Carried(p, o.Proxy)) continue;
                    var key = PairKey.Of(s.Collider, o.Collider, out _);
                    // Two moving bodies find each other from both sides, so the second find skips
                    // the exact shape test.
                    if (_triggers.Contains(key)) continue;
                    ref var od = ref o.Proxy.Registered.Data;
                    // The tree query compares boxes only; this tests the real shapes at their
                    // current poses.
                    if (NarrowPhase.Overlap(in s, in o, in d.Orientation, in od.Orientation, in d.Position, in od.Position))
                        _triggers.Add(key);
                }
            }
        }
    }

    /// Compares this step's overlaps and contacts with the last step's and calls the components of both sides.
    private void DeliverEvents()
    {
        _events.Clear();
        foreach (var k in _triggersBefore)
            if (!_triggers.Contains(k)) _events.Add(new PhysicsEvent { Kind = EventKind.TriggerExit, Key = k });
        foreach (var k in _triggers)
            _events.Add(new PhysicsEvent { Kind = _triggersBefore.Contains(k) ? EventKind.TriggerStay : EventKind.TriggerEnter, Key = k });
        // An exit has no contact of its own in this step, so it carries the one recorded in the
        // step before.
        foreach (var (k, c) in _contactsBefore)
            if (!_contacts.ContainsKey(k)) _events.Add(new PhysicsEvent { Kind = EventKind.CollisionExit, Key = k, Contact = c });
        foreach (var (k, c) in _contacts)
            _events.Add(new PhysicsEvent { Kind = _contactsBefore.ContainsKey(k) ? EventKind.CollisionStay : EventKind.CollisionEnter, Key = k, Contact = c });
        (_triggers, _triggersBefore) = (_triggersBefore, _triggers);
        // After the swap the older set is emptied for the next step. This happens before any
        // component is called, so the calls run from the event list alone.
        _triggers.Clear();
        (_contacts, _contactsBefore) = (_contactsBefore, _contacts);
        _contacts.Clear();
        if (_events.Count == 0) return;
        _events.Sort(EventOrder);

        foreach (var e in _events)
        {
            var a = e.Key.A;
            var b = e.Key.B;
            if (IsDying(a) || IsDying(b)) continue; // leaving with its object: no exit
            if (e.Kind <= EventKind.TriggerStay)
            {
                SendTrigger(e.Kind, a, b);
                SendTrigger(e.Kind, b, a);
            }
            else
            {
                SendCollision(e.Kind, a, b, e.Contact.Point, -e.Contact.Normal, e.Contact.RelativeVelocity);
                SendCollision(e.Kind, b, a, e.Contact.Point, e.Contact.Normal, -e.Contact.RelativeVelocity);
            }
        }
    }

    /// <summary>
    /// Checked again before every receiver, because an earlier call may have destroyed either
    /// collider or taken it out of the world.
    /// </summary>
    private static bool Live(Collider c) => c.native != null && !c.IsDestroyed;
    private static bool IsDying(Collider c) => c.native is BodyProxy { Dying: true };

    private void SendTrigger(EventKind kind, Collider own, Collider other)
    {
        if (!Live(own) || !Live(other)) return;
        CollectReceivers(own);
        foreach (var comp in _receivers)
        {
            if (!Live(own) || !Live(other)) break;
            if (comp.IsDestroyed || !comp.enabledCalled) continue;
            comp.CallTrigger(kind switch { EventKind.TriggerEnter => ContactCall.Enter, EventKind.TriggerStay => ContactCall.Stay, _ => ContactCall.Exit }, other);
        }
    }

    private void SendCollision(EventKind kind, Collider own, Collider other, Vector3 point, Vector3 normalToOwn, Vector3 relativeVelocity)
    {
        if (!Live(own) || !Live(other)) return;
        var call = kind switch { EventKind.CollisionEnter => ContactCall.Enter, EventKind.CollisionStay => ContactCall.Stay, _ => ContactCall.Exit };
        CollectReceivers(own);
        Collision? collision = null;
        foreach (var comp in _receivers)
        {
            if (!Live(own) || !Live(other)) break;
            if (comp.IsDestroyed || !comp.enabledCalled) continue;
            // Most contacts go on step after step to components that never listen for them: no call, no garbage.
            if (!Listens(comp, call)) continue;
            // Built at the first component that listens and reused for the others on this side.
            collision ??= new Collision
            {
                Collider = other,
                OwnCollider = own,
                Point = point,
                Normal = normalToOwn,
                RelativeVelocity = relativeVelocity,
            };
            comp.CallCollision(call, collision);
        }
    }

    // Per component type, which of the collision calls it overrides (bit per ContactCall).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> _collisionListeners = new();
    /// <summary>
    /// The index here is the bit number that Listens tests with the ContactCall value, so both
    /// orders must match.
    /// </summary>
    private static readonly string[] CollisionMethods = { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" };

    private static bool Listens(Component comp, ContactCall call)
    {
        var type = comp.GetType();
        // A miss leaves mask at 0, so the loop starts with no bits set; reflection is then done
        // once per type.
        if (!_collisionListeners.TryGetValue(type, out int mask))
        {
            for (int i = 0; i < CollisionMethods.Length; i++)
            {
                var m = type.GetMethod(CollisionMethods[i], System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, [typeof(Collision)]);
                // A method still declared by Component is not overridden. One that is not found
                // counts as listening, so no call is lost. Overriding only enter and exit gives
                // mask 5, and testing stay (bit 1) gives 5 & 2 = 0.
                if (m == null || m.DeclaringType != typeof(Component)) mask |= 1 << i;
            }
            _collisionListeners[type] = mask;
        }
        return (mask & (1 << (int)call)) != 0;
    }

    private void CollectReceivers(Collider own)
    {
        // Works on a copy, so a call may add or remove components during the loop. The list is
        // shared and holds good only until the next collect.
        _receivers.Clear();
        _receivers.AddRange(own.SceneObject.components);
    }

    /// Velocity of a body at a world point (zero for static bodies).
    private static Vector3 VelocityAt(BodyProxy p, Vector3 point)
    {
        if (p.IsStatic || p.Native == null) return Vector3.Zero;
        Vector3 v = p.Native.Velocity, w = p.Native.AngularVelocity, at = p.Native.Position;
        // Linear velocity plus spin about the centre of mass, where the Jitter body sits: turning
        // at 2 rad/s about y, a point 3 units along x gains (0, 0, -6).
        return v + Vector3.Cross(w, point - at);
    }

    /// A collider that leaves the world ends its overlaps and contacts without exit calls.
    private void ForgetPairs(Collider c)
    {
        // Both generations are cleared: a pair left in the older set would raise an exit, or a
        // stay instead of an enter if the collider came back.
        _triggers.RemoveWhere(k => k.Has(c));
        _triggersBefore.RemoveWhere(k => k.Has(c));
        RemoveKeys(_contacts, c);
        RemoveKeys(_contactsBefore, c);
    }

    private static void RemoveKeys(Dictionary<PairKey, ContactInfo> map, Collider c)
    {
        // Keys are gathered first and removed after the walk, and the list is allocated only when
        // something matches.
        List<PairKey>? gone = null;
        foreach (var k in map.Keys) if (k.Has(c)) (gone ??= new()).Add(k);
        if (gone != null) foreach (var k in gone) map.Remove(k);
    }
}
