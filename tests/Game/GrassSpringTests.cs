using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// A grass tip has no physics body: its spring steps it itself, exactly as the free body it stands for would move.
public sealed class GrassSpringTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
    private readonly HeadlessHost _host;

    public GrassSpringTests() { _host = new HeadlessHost(_rt, null, 1f / 30f); }
    public void Dispose() => _rt.Shutdown();

    private static readonly Vector3 Root = new(13.7f, -2.3f, -1.2f);

    private static GrassSpring Tuft(float stiffness = 60f, float damping = 8f, float reach = 0.5f)
    {
        var tuft = new SceneObject("Tuft");
        tuft.Transform.Position = Root;
        for (int k = 0; k < 3; k++) new SceneObject("Blade" + k, tuft.Transform).Transform.LocalEulerAngles = new Vector3(0, 0, -(k - 1) * 14);
        var tip = new SceneObject("Tip", tuft.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        return tuft.AddComponent<GrassSpring>(g => { g.tip = tip; g.stiffness = stiffness; g.damping = damping; g.reach = reach; });
    }

    /// The body a tip used to be: no gravity, no drag, held on its depth and turning.
    private static RigidBody FreeBody()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = Root;
        var o = new SceneObject("Body", parent.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        o.AddComponent<SphereCollider>(c => { c.Radius = 0.05f; c.IsTrigger = true; });
        return o.AddComponent<RigidBody>(b =>
        {
            b.Mass = 60f;
            b.UseGravity = false;
            b.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY | BodyConstraints.FreezeRotationZ;
        });
    }

    [Theory]
    [InlineData(180f, -72f, 0f)]
    [InlineData(-31.7f, 12.9f, 250f)] // a push with depth: the depth is held
    [InlineData(0.001f, 0f, 0f)]
    public void Without_its_spring_a_tip_moves_bit_for_bit_as_a_free_body_does(float x, float y, float z)
    {
        var spring = Tuft(stiffness: 0f, damping: 0f, reach: float.PositiveInfinity);
        var body = FreeBody();
        _host.Run(2);
        var impulse = new Vector3(x, y, z);
        spring.Push(impulse);
        body.AddImpulse(impulse);
        for (int frame = 0; frame < 40; frame++)
        {
            _host.Step();
            Assert.Equal(body.Transform.Position, spring.tip.Present().Transform.Position);
            Assert.Equal(body.Velocity, spring.TipVelocity);
        }
    }

    [Fact]
    public void A_pushed_tip_springs_back_to_rest_and_then_takes_no_part_in_the_steps()
    {
        var spring = Tuft();
        _host.Run(3);
        Assert.Equal(0, _rt.Physics.MoverCount);
        var rest = spring.tip.Present().Transform.LocalPosition;
        var blades = Enumerable.Range(0, 3).Select(i => spring.Transform.GetChild(i).LocalRotation).ToArray();

        spring.Push(new Vector3(90f, 0, 0));
        _host.Step();
        Assert.Equal(1, _rt.Physics.MoverCount);
        Assert.NotEqual(rest, spring.tip.Present().Transform.LocalPosition);
        Assert.NotEqual(blades[1], spring.Transform.GetChild(1).LocalRotation); // the blades lean with the tip

        _host.Run(300);
        Assert.Equal(rest, spring.tip.Present().Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, spring.TipVelocity);
        Assert.Equal(0, _rt.Physics.MoverCount);
        for (int i = 0; i < 3; i++)
            Assert.True(Quaternion.Dot(blades[i], spring.Transform.GetChild(i).LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_tip_the_float_grid_holds_short_of_rest_is_not_written_again()
    {
        // Far from the origin a spring's last slow steps are smaller than the floats there can tell apart: the tip
        // keeps a speed below the rest speed while it stays just beyond the rest distance, and never settles.
        var spring = Tuft();
        spring.Transform.Position = new Vector3(68.4f, -1.48f, -1.2f);
        _host.Run(3);
        var tip = spring.tip.Present().Transform;
        tip.LocalPosition = new Vector3(-1.3e-4f, 0.62f, 0);
        spring.Push(new Vector3(7.1e-4f, 0, 0) * spring.tipMass);
        _host.Run(30);
        Assert.NotEqual(Vector3.Zero, spring.TipVelocity);
        Assert.Equal(1, _rt.Physics.MoverCount);

        int version = tip.Version;
        var local = tip.LocalPosition;
        _host.Run(60);
        Assert.Equal(local, tip.LocalPosition);
        Assert.Equal(version, tip.Version); // so physics does not take it for moved
    }

    [Fact]
    public void A_tip_pushed_past_its_reach_is_held_at_the_reach()
    {
        var spring = Tuft();
        _host.Run(2);
        spring.Push(new Vector3(0, 6000f, 0));
        for (int frame = 0; frame < 5; frame++)
        {
            _host.Step();
            Assert.True((spring.tip.Present().Transform.LocalPosition - new Vector3(0, 0.62f, 0)).Length() <= spring.reach + 0.2f);
        }
    }
}
