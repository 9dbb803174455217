/*
 * Builds small sphere bodies, runs a few frames and reads the native body's active flag to see
 * whether they sleep. A body without gravity or velocity is asleep after three frames; a velocity,
 * a new position or a collision has to bring it back. Awake is asked only after the host has run
 * at least one frame.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests;

/// Bodies that nothing can move sleep, and wake the moment something does.
public sealed class PhysicsRestTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
    private readonly HeadlessHost _host;

    /// <summary>
    /// A host frame of 0.02 s matches the physics step, so each frame is one step.
    /// </summary>
    public PhysicsRestTests() { _host = new HeadlessHost(_rt, null, 0.02f); }
    public void Dispose() => _rt.Shutdown();

    /// <summary>
    /// Triggers overlap without pushing, so the tests that need a real collision or a solid visitor
    /// to a zone pass trigger: false.
    /// </summary>
    private static RigidBody Floating(string name, Vector3 at, bool gravity = false, bool trigger = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = trigger; });
        return o.AddComponent<RigidBody>(b => b.UseGravity = gravity);
    }

    private static bool Awake(RigidBody b) => ((BodyProxy)b.native.Present()).Native.Present().IsActive;

    [Fact]
    public void A_body_at_rest_without_gravity_sleeps_and_a_velocity_wakes_it()
    {
        var b = Floating("tip", Vector3.Zero);
        _host.Run(3);
        Assert.False(Awake(b));
        Assert.Equal(Vector3.Zero, b.Transform.Position);

        b.Velocity = new Vector3(1, 0, 0);
        _host.Run(10);
        Assert.True(Awake(b));
        // Ten frames of 0.02 s at 1 unit a second make 0.2 unit, so no frame is lost to waking up.
        Assert.Equal(10 * _host.FrameStep, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_zero_velocity_leaves_a_sleeping_body_asleep()
    {
        var b = Floating("tip", Vector3.Zero);
        _host.Run(3);
        b.Velocity = Vector3.Zero;
        _host.Run(1);
        Assert.False(Awake(b));
    }

    [Theory]
    [InlineData(true, false)]  // gravity pulls it
    [InlineData(false, true)]  // a velocity carries it
    public void A_body_that_a_step_would_move_stays_awake(bool gravity, bool moving)
    {
        var b = Floating("b", new Vector3(0, 5, 0), gravity);
        if (moving) b.Velocity = new Vector3(0, 0.5f, 0);
        // Five frames are more than the three after which a resting body is found asleep.
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            Assert.True(Awake(b));
        }
    }

    [Fact]
    public void A_sleeping_body_placed_by_code_inside_a_trigger_reports_the_entry()
    {
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(5, 0, 0);
        zone.AddComponent<BoxCollider>(c => { c.Size = Vector3.One; c.IsTrigger = true; });
        var b = Floating("tip", Vector3.Zero, trigger: false);
        var probe = b.SceneObject.AddComponent<ContactProbe>();
        _host.Run(3);
        Assert.False(Awake(b));

        // Setting the transform gives no velocity, so the move alone has to get the overlap
        // noticed.
        b.Transform.Position = new Vector3(5, 0, 0);
        _host.Run(2);
        Assert.Equal(new[] { "enter zone", "stay zone" }, probe.Calls.Take(2));
    }

    [Fact]
    public void A_moving_body_hitting_a_sleeping_one_wakes_it()
    {
        var sleeper = Floating("sleeper", Vector3.Zero, trigger: false);
        _host.Run(3);
        Assert.False(Awake(sleeper));

        var ball = Floating("ball", new Vector3(-2, 0, 0), trigger: false);
        // The centres are 2 apart and the radii add up to 0.4, so at 8 units a second they touch
        // after 0.2 s, ten of the thirty frames.
        ball.Velocity = new Vector3(8, 0, 0);
        _host.Run(30);
        Assert.True(sleeper.Transform.Position.X > 0.05f, $"the sleeper stayed at {sleeper.Transform.Position}");
    }
}
