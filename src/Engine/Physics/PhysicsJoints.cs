using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BladeToss.Engine;

/// A rigid placement: position and rotation.
internal readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static readonly Pose Identity = new(Vector3.Zero, Quaternion.Identity);
    public static Pose Of(JBody b) => new(b.Position, b.Orientation);

    /// This pose followed by a pose given in its frame.
    public Pose Then(Pose local) => new(Position + Vector3.Transform(local.Position, Rotation), Quaternion.Normalize(Rotation * local.Rotation));

    public Pose Inverse()
    {
        var inv = Quaternion.Conjugate(Rotation);
        return new Pose(Vector3.Transform(-Position, inv), inv);
    }
}

/// A fixed joint inside Jitter: a ball socket plus a fixed relative orientation. Relative is the pose the
/// joint keeps: its own body's frame in the other body's frame (the world's for a joint to the world).
internal sealed class JointState
{
    public required BodyProxy Own;
    public BodyProxy? Other; // none for a joint to the world
    public int OwnGeneration, OtherGeneration;
    public required BallSocket Socket;
    public required FixedAngle Angle;
    public Pose Relative;
}

public sealed partial class PhysicsWorld
{
    // Softness keeps the solve regular when frozen axes leave a direction with no mass; small enough not to sag.
    private const float JointLinearSoftness = 1e-6f, JointAngularSoftness = 1e-5f, JointBias = 0.4f;

    private readonly List<FixedJoint> _joints = new();

    internal void AddJoint(FixedJoint j)
    {
        EnsureWorld();
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(FixedJoint j)
    {
        _joints.Remove(j);
        if (j.native is JointState s) Dismantle(s);
        j.native = null;
    }

    private static bool IsDynamic([NotNullWhen(true)] BodyProxy? p) => p?.Native != null && p.Native.MotionType == MotionType.Dynamic;
    private static Pose PoseOf(BodyProxy? p) => p?.Native == null ? Pose.Identity : Pose.Of(p.Native);
    private static Pose PoseBeforeSync(BodyProxy? p) => p is { MovedByCode: true } ? p.PoseBeforeSync : PoseOf(p);

    /// Builds joints whose bodies are both in the world (in any enabling order) and re-anchors those whose bodies changed.
    private void SyncJoints()
    {
        foreach (var j in _joints)
        {
            var own = j.SceneObject.GetComponent<RigidBody>()?.native as BodyProxy;
            BodyProxy? other = null;
            bool ready = own is { Native: not null };
            if (j.ConnectedBody != null)
            {
                other = j.ConnectedBody.native as BodyProxy;
                if (other?.Native == null || other == own) ready = false;
            }
            var s = j.native as JointState;
            if (!ready || own == null)
            {
                if (s != null) Dismantle(s);
                j.native = null;
                continue;
            }
            if (s != null && (s.Own != own || s.Other != other || s.OwnGeneration != own.Generation
                              || (other != null && s.OtherGeneration != other.Generation) || !s.Socket.IsValid || !s.Angle.IsValid))
            {
                Dismantle(s);
                j.native = s = null;
            }
            if (s == null)
            {
                j.native = Build(own, other, PoseOf(other).Inverse().Then(PoseOf(own)));
                continue;
            }
            // Code placed a dynamic member: the joint keeps what code changed between the bodies, not the
            // solver's small stretch before it. (A kinematic member placed alone drags the dynamic one along.)
            if (IsDynamic(own) && own.MovedByCode || IsDynamic(other) && other.MovedByCode)
            {
                var relative = PoseOf(other).Inverse().Then(PoseOf(own))
                    .Then(PoseBeforeSync(own).Inverse()).Then(PoseBeforeSync(other)).Then(s.Relative);
                Dismantle(s);
                Align(own, other, relative);
                j.native = Build(own, other, relative);
            }
        }
    }

    /// Puts the dynamic member exactly at the joint's pose, so the new constraint starts without error.
    private static void Align(BodyProxy own, BodyProxy? other, Pose relative)
    {
        if (IsDynamic(own)) Place(own, PoseOf(other).Then(relative));
        else if (IsDynamic(other)) Place(other, PoseOf(own).Then(relative.Inverse()));
    }

    private static void Place(BodyProxy p, Pose pose)
    {
        var native = p.Registered;
        native.Data.Orientation = pose.Rotation;
        native.Position = pose.Position;
    }

    private JointState Build(BodyProxy own, BodyProxy? other, Pose relative)
    {
        var world = World;
        var b1 = own.Registered;
        var b2 = other?.Native ?? world.NullBody;
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        // Anchored at the centre of mass of the body that turns most easily: a socket far from a light,
        // small body would rather spin it than move it, and the solve converges badly.
        // Kinematic bodies count with their own mass too: they may turn dynamic while joined.
        bool atOther = other is { IsStatic: false } && Trace(b2.InverseInertia) > Trace(b1.InverseInertia);
        socket.Initialize(atOther ? b2.Position : b1.Position);
        socket.Softness = JointLinearSoftness;
        socket.Bias = JointBias;
        var angle = world.CreateConstraint<FixedAngle>(b1, b2);
        angle.Initialize();
        angle.Softness = JointAngularSoftness;
        angle.Bias = JointBias;
        if (other != null)
        {
            own.JointPartners.Add(other);
            other.JointPartners.Add(own);
            b1.ClearContactCache();
            b2.ClearContactCache();
        }
        return new JointState
        {
            Own = own, Other = other, Socket = socket, Angle = angle, Relative = relative,
            OwnGeneration = own.Generation, OtherGeneration = other?.Generation ?? 0,
        };
    }

    /// A dynamic body joined to a kinematic body or to the world is put exactly where the joint holds it,
    /// moving with its holder: the solver's small residual error (sag under gravity, lag) is removed.
    private void SnapHeldBodies()
    {
        foreach (var j in _joints)
        {
            if (j.native is not JointState s || !s.Socket.IsValid) continue;
            bool d1 = IsDynamic(s.Own);
            if (d1 && !IsDynamic(s.Other)) Follow(s.Own, s.Other?.Native ?? World.NullBody, s.Relative);
            else if (!d1 && IsDynamic(s.Other)) Follow(s.Other, s.Own.Registered, s.Relative.Inverse());
        }
    }

    private void Follow(BodyProxy proxy, JBody holder, Pose relative)
    {
        ref var h = ref holder.Data;
        ref var d = ref proxy.Registered.Data;
        var target = Pose.Of(holder).Then(relative);
        bool jump = Vector3.DistanceSquared(target.Position, d.Position) > 1e-8f ||
                    MathF.Abs(Quaternion.Dot(target.Rotation, d.Orientation)) < 0.99999f;
        Vector3 w = h.AngularVelocity;
        d.Position = target.Position;
        d.Orientation = target.Rotation;
        d.Velocity = (Vector3)h.Velocity + Vector3.Cross(w, target.Position - (Vector3)h.Position);
        d.AngularVelocity = w;
        // A real move (the holder was placed by code) refreshes the broad phase for queries before the next step.
        if (jump) foreach (var shape in proxy.Shapes) World.DynamicTree.Update(shape);
    }

    private static float Trace(in Jitter2.LinearMath.JSymmetricMatrix m) => m.M11 + m.M22 + m.M33;

    private void Dismantle(JointState s)
    {
        if (s.Socket.IsValid) World.Remove(s.Socket);
        if (s.Angle.IsValid) World.Remove(s.Angle);
        if (s.Other != null)
        {
            s.Own.JointPartners.Remove(s.Other);
            s.Other.JointPartners.Remove(s.Own);
        }
    }
}
