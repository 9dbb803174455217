using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Holds a grass tuft's tip body to its rest point with a damped spring and leans the blades towards the tip.
public sealed class GrassSpring : Component
{
    public RigidBody? tip;
    public float stiffness = 60f;
    public float damping = 8f;
    /// Farthest the tip may be pushed from rest, world units.
    public float reach = 0.5f;
    private const float RestDistance = 1e-4f, RestSpeed = 1e-3f;
    private Vector3 _rest;
    private float _height = 1;

    protected override void OnFirstFrame()
    {
        if (tip == null) return;
        _rest = tip.Transform.LocalPosition;
        _height = MathF.Max(0.1f, _rest.Y);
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
        var v = tip.Velocity;
        v += -offset * stiffness * dt;
        v *= MathF.Max(0, 1 - damping * dt);
        // Below what the eye can see the spring would creep for ever; come to rest so the tip can sleep.
        if (offset != Vector3.Zero && offset.LengthSquared() < RestDistance * RestDistance && v.LengthSquared() < RestSpeed * RestSpeed)
        {
            tip.Transform.LocalPosition = _rest;
            offset = Vector3.Zero;
            v = Vector3.Zero;
        }
        tip.Velocity = new Vector3(v.X, v.Y, 0);
        float lean = MathF.Atan2(offset.X, _height) * VectorMath.Rad2Deg;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var blade = Transform.GetChild(i);
            if (blade == tip.Transform) continue;
            var e = blade.LocalEulerAngles;
            blade.LocalEulerAngles = new Vector3(e.X, e.Y, BaseRoll(i) - lean);
        }
    }

    private static float BaseRoll(int index) => -(index - 1) * 14;
}
