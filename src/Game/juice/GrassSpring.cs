using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Holds a grass tuft's tip to its rest point with a damped spring and leans the blades towards the tip.
/// The tip meets nothing, so it has no body: the spring moves it at each physics step itself, the way a free
/// body on the frozen depth axis would move (four substeps of a step, no drag), and only while it moves.
public sealed class GrassSpring : Component, IStepMover
{
    public SceneObject? tip;
    /// The tip's mass: an impulse changes its velocity by impulse / mass.
    public float tipMass = 60f;
    public float stiffness = 60f;
    public float damping = 8f;
    /// Farthest the tip may be pushed from rest, world units.
    public float reach = 0.5f;
    private const float RestDistance = 1e-4f, RestSpeed = 1e-3f;
    private const int Substeps = 4;
    private Vector3 _rest;
    private float _height = 1;

    private Vector3 _velocity;
    /// Where the steps have the tip, in world space, and the depth it is held at: read from the transform
    /// again only when code has placed the tip since the last step.
    private Vector3 _stepped;
    private float _heldDepth;
    private int _steppedVersion = int.MinValue;
    private bool _awake;
    /// The lean the blades were last written with and found unchanged by writing it again: nothing to do.
    private bool _leanSettled;
    private float _settledLean;

    /// World velocity of the tip, units per second.
    public Vector3 TipVelocity => _velocity;

    /// An impulse in world coordinates on the tip.
    public void Push(Vector3 impulse) => SetVelocity(_velocity + impulse / tipMass);

    private void SetVelocity(Vector3 v)
    {
        _velocity = v;
        if (v != Vector3.Zero) Wake();
    }

    private void Wake()
    {
        _awake = true;
        Runtime.Live.Physics.StartMoving(this);
    }

    protected override void OnEnable()
    {
        // Coming back, the tip is placed afresh and takes one step even at rest.
        _steppedVersion = int.MinValue;
        if (EngineObject.Live(tip)) Wake();
    }

    protected override void OnDisable() => Runtime.Current?.Physics.StopMoving(this);

    protected override void OnFirstFrame()
    {
        if (tip == null) return;
        _rest = tip.Transform.LocalPosition;
        _height = MathF.Max(0.1f, _rest.Y);
    }

    public bool MoveOneStep(float dt)
    {
        if (!EngineObject.Live(tip)) return false;
        var t = tip.Transform;
        bool placed = t.Version != _steppedVersion;
        if (placed)
        {
            _stepped = t.Position;
            _heldDepth = _stepped.Z;
            _awake = true;
        }
        if (!_awake) return false;
        var before = _stepped;
        float substep = dt / Substeps;
        for (int i = 0; i < Substeps; i++) _stepped += _velocity * substep;
        _stepped.Z = _heldDepth;
        _velocity.Z = 0;
        // Near rest a spring can hold a speed whose steps are below the float grid at the tip's position, so the
        // tip stays put while it never quite settles. Writing the same place again would change nothing but tell
        // physics the tip moved (a broad-phase update every step), so only a real move is written.
        if (placed || !SameBits(before, _stepped))
        {
            t.Position = _stepped;
            _steppedVersion = t.Version;
        }
        // Exactly still: no further step could move it.
        _awake = _velocity != Vector3.Zero;
        return _awake;
    }

    protected override void OnFrame()
    {
        if (!EngineObject.Live(tip)) return;
        float dt = Time.DeltaTime;
        var offset = tip.Transform.LocalPosition - _rest;
        if (offset.Length() > reach)
        {
            offset = Vector3.Normalize(offset) * reach;
            tip.Transform.LocalPosition = _rest + offset;
        }
        var v = _velocity;
        v += -offset * stiffness * dt;
        v *= MathF.Max(0, 1 - damping * dt);
        // Below what the eye can see the spring would creep for ever; come to rest so the tip can stop.
        if (offset != Vector3.Zero && offset.LengthSquared() < RestDistance * RestDistance && v.LengthSquared() < RestSpeed * RestSpeed)
        {
            tip.Transform.LocalPosition = _rest;
            offset = Vector3.Zero;
            v = Vector3.Zero;
        }
        SetVelocity(new Vector3(v.X, v.Y, 0));
        if (tip.Transform.Version != _steppedVersion) Wake();
        Lean(MathF.Atan2(offset.X, _height) * VectorMath.Rad2Deg, tip.Transform);
    }

    private void Lean(float lean, Transform tipTransform)
    {
        if (_leanSettled && BitConverter.SingleToInt32Bits(lean) == BitConverter.SingleToInt32Bits(_settledLean)) return;
        bool unchanged = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var blade = Transform.GetChild(i);
            if (blade == tipTransform) continue;
            var before = blade.LocalRotation;
            var e = blade.LocalEulerAngles;
            blade.LocalEulerAngles = new Vector3(e.X, e.Y, BaseRoll(i) - lean);
            unchanged &= SameBits(before, blade.LocalRotation);
        }
        // Reading the angles back and writing them again reaches a fixed point; from there a write changes nothing.
        _leanSettled = unchanged;
        _settledLean = lean;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float BaseRoll(int index) => -(index - 1) * 14;
}
