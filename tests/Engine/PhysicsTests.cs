/*
 * Runs small scenes through the physics engine and checks contacts, resting positions, triggers,
 * joints, ray casts and repeatability. xUnit builds a new PhysicsTests for each test case, so each
 * case starts with its own Runtime and a HeadlessHost that drives it, and Dispose shuts that
 * runtime down. A test builds objects with Box, Ground and AddBody, puts a ContactProbe on those
 * it watches, lets the host run, and then compares the probe's lists and the transforms. The probe
 * finds the runtime through Runtime.Current, not through a reference from the test.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests;

/// Writes the trigger and collision calls it receives, with the physics step they came in.
public sealed class ContactProbe : Component
{
    /// <summary>
    /// One text per callback in order of arrival, such as "enter zone", so a single comparison
    /// checks the order, the number and the absence of calls.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by stay calls only, so its entries line up with the "stay" texts in Calls and not
    /// with Calls as a whole.
    /// </summary>
    public readonly List<int> StaySteps = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Read at the moment of the callback, so the number belongs to the step that is reporting the
    /// contact.
    /// </summary>
    private int Step => Runtime.Current.Present().Time.PhysicsStepCount;
    protected override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.SceneObject.Name);
    protected override void OnTriggerStay(Collider other) { Calls.Add("stay " + other.SceneObject.Name); StaySteps.Add(Step); }
    protected override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
    protected override void OnCollisionEnter(Collision c) { Calls.Add("collide " + c.SceneObject.Name); Collisions.Add(c); }
    protected override void OnCollisionExit(Collision c) => Calls.Add("separate " + c.SceneObject.Name);
}

/// Destroys whatever enters its trigger.
public sealed class DestroyOnEnter : Component
{
    /// <summary>
    /// DestroyNow takes the other object away in the middle of the callback, while the contact is
    /// still being reported. Destroy, used in a later test, waits for the end of the frame.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => SceneObject.DestroyNow(other.SceneObject);
}

public class PhysicsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// host is built on it.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
    private readonly HeadlessHost _host;

    public PhysicsTests() { _host = new HeadlessHost(_rt, null, 0.02f); }
    public void Dispose() => _rt.Shutdown();

    /// <summary>
    /// Position is the centre of the box and size its full extent: size 1 at y = 3 spans 2.5 to
    /// 3.5. The expected heights and distances in the tests are worked out from this.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// One unit thick around the origin, so its top is at y = 0.5 and a unit box resting on it has
    /// its centre at y = 1.
    /// </summary>
    private static SceneObject Ground(bool trigger = false) => Box("ground", Vector3.Zero, new Vector3(10, 1, 10), trigger);

    private static RigidBody AddBody(SceneObject o, bool kinematic = false) =>
        o.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);

    /// <summary>
    /// Runs with the body added before the collider and after it, since both orders must end in the
    /// same working pair. The collider keeps its default size here, and the resting height near 1
    /// holds only if that default is one unit high.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_falling_onto_the_ground_collides_once_and_rests_on_top(bool bodyBeforeCollider)
    {
        Ground();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 3, 0);
        var probe = box.AddComponent<ContactProbe>();
        RigidBody rb;
        if (bodyBeforeCollider) { rb = AddBody(box); box.AddComponent<BoxCollider>(); }
        else { box.AddComponent<BoxCollider>(); rb = AddBody(box); }

        _host.RunSeconds(3);

        // A single entry also shows that the box did not bounce off and land again, which would
        // add "separate ground" and a second "collide ground".
        Assert.Equal(new[] { "collide ground" }, probe.Calls);
        var hit = probe.Collisions[0];
        Assert.Equal("box", hit.OwnCollider.Present().SceneObject.Name);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should point from the ground to the box");
        // Negative because it is the box's motion as seen from the ground, taken from before the
        // impact stopped the fall.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.02f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// The ball has radius 0.25 and the zone spans y = -0.5 to 0.5, so they overlap while the
    /// ball's centre is between 0.75 and -0.75. Ending below -1 puts the ball clear of the zone, so
    /// the exit must have been reported.
    /// </summary>
    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_then_stays_then_one_exit_on_both_sides()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        var probe = ball.AddComponent<ContactProbe>();
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        AddBody(ball);

        _host.RunSeconds(1.5f);

        Assert.True(ball.Transform.Position.Y < -1, "the trigger lets the ball through");
        foreach (var (calls, other) in new[] { (probe.Calls, "zone"), (zoneProbe.Calls, "ball") })
        {
            // Enter, at least one stay, and exit. Without this check a list with no stays would
            // pass, because Assert.All accepts an empty sequence.
            Assert.True(calls.Count >= 3);
            Assert.Equal("enter " + other, calls[0]);
            Assert.Equal("exit " + other, calls[^1]);
            Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Equal("stay " + other, c));
        }
    }

    [Fact]
    public void A_trigger_turned_solid_stops_a_falling_body_and_turned_back_lets_it_through()
    {
        var ground = Ground(trigger: true);
        var box = Box("box", new Vector3(0, 3, 0), Vector3.One);
        AddBody(box);
        // One step with the box still in the air lets the simulation take in the ground as a
        // trigger, so the next line changes a live collider and not one still being set up.
        _host.Step();
        ground.GetComponent<BoxCollider>().Present().IsTrigger = false;

        _host.RunSeconds(2);
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.02f);

        // The box is lying still on the ground by now, so the switch has to set a resting body
        // moving again, not just let a moving one pass.
        ground.GetComponent<BoxCollider>().Present().IsTrigger = true;
        _host.RunSeconds(1);
        Assert.True(box.Transform.Position.Y < -1, $"box at {box.Transform.Position.Y} should have dropped through");
    }

    /// <summary>
    /// The head spans y = 0.2 to 0.4, wholly inside the ground's -0.5 to 0.5, and does not move.
    /// Stays must therefore come from the overlap itself and not from motion.
    /// </summary>
    [Fact]
    public void A_kinematic_trigger_inside_a_static_trigger_stays_every_physics_step()
    {
        Ground(trigger: true);
        var head = new SceneObject("head");
        head.Transform.Position = new Vector3(0, 0.3f, 0);
        var probe = head.AddComponent<ContactProbe>();
        head.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        AddBody(head, kinematic: true);

        _host.Run(100);

        int steps = _rt.Time.PhysicsStepCount;
        Assert.Equal("enter ground", probe.Calls[0]);
        // Step 1 gives the enter, and each later step gives exactly one stay. With 100 steps the
        // range starts at 2 and has 99 entries, ending at 100.
        Assert.Equal(Enumerable.Range(2, steps - 1), probe.StaySteps);
        Assert.DoesNotContain("exit ground", probe.Calls);
        Assert.Equal(new Vector3(0, 0.3f, 0), head.Transform.Position);
    }

    [Fact]
    public void An_object_destroyed_in_a_callback_gets_no_further_calls_and_no_exit()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        zone.AddComponent<DestroyOnEnter>();
        var ball = Box("ball", new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        var ballProbe = ball.AddComponent<ContactProbe>();
        AddBody(ball);

        _host.RunSeconds(1.5f);

        Assert.True(ball.IsDestroyed);
        Assert.Equal(new[] { "enter ball" }, zoneProbe.Calls);
        // The zone's callback destroys the ball before the ball's own enter is delivered, so the
        // ball's probe stays empty. The zone gets no "exit ball" either, as the line above shows.
        Assert.Empty(ballProbe.Calls);
    }

    /// <summary>
    /// The box on layer 10 falls through a solid ground and then a trigger zone, both on layer 0.
    /// Below y = -4 its top is under the zone's bottom at -3.5, so an enter and an exit would both
    /// have been recorded by then.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        Physics.IgnoreLayerCollision(10, 0);
        Ground();
        Box("zone", new Vector3(0, -3, 0), new Vector3(4, 1, 4), trigger: true);
        var box = Box("box", new Vector3(0, 2, 0), Vector3.One, layer: 10);
        var probe = box.AddComponent<ContactProbe>();
        AddBody(box);

        _host.RunSeconds(1.5f);

        Assert.True(box.Transform.Position.Y < -4);
        Assert.Empty(probe.Calls);
    }

    /// <summary>
    /// The ray starts at z = 10 and runs towards lower z, so a unit box at z = 5 is hit on its
    /// front face at 5.5, a distance of 4.5; the others give 6.5 and 9.5. UseGlobal follows
    /// Physics.QueriesHitTriggers, while Ignore and Collide override it. The mask ~(1 &lt;&lt; 8)
    /// leaves out "near", and 1 &lt;&lt; 2 matches no box.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, true, "trigger", 4.5f)]
    [InlineData(LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, false, "near", 6.5f)]
    [InlineData(LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore, true, "near", 6.5f)]
    [InlineData(LayerMask.DefaultRaycastLayers, QueryTriggers.Collide, false, "trigger", 4.5f)]
    [InlineData(~(1 << 8), QueryTriggers.Ignore, true, "far", 9.5f)]
    [InlineData(1 << 2, QueryTriggers.Collide, true, null, 0f)]
    public void Ray_casts_return_the_nearest_hit_of_the_layers_asked_for(int mask, QueryTriggers triggers, bool globalTriggers, string? expected, float distance)
    {
        Physics.QueriesHitTriggers = globalTriggers;
        Box("trigger", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        Box("near", new Vector3(0, 0, 3), Vector3.One, layer: 8);
        Box("far", new Vector3(0, 0, 0), Vector3.One);

        bool any = Physics.Raycast(new Ray(new Vector3(0.2f, 0.1f, 10), -Vector3.UnitZ), out var hit, 100f, mask, triggers);

        Assert.Equal(expected != null, any);
        if (expected == null) return;
        Assert.Equal(expected, hit.SceneObject.Present().Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.1f, 10 - distance), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-3f);
    }

    /// <summary>
    /// The front face is at z = 0.5, 9.5 from the origin of the ray, so 9 falls short and 9.6
    /// reaches it.
    /// </summary>
    [Fact]
    public void A_ray_shorter_than_the_nearest_collider_misses()
    {
        Box("far", Vector3.Zero, Vector3.One);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), out _, 9f));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), out _, 9.6f));
    }

    /// A kinematic head at (0, 5, 0) holding a dynamic blade below it by a fixed joint.
    private static (RigidBody head, SceneObject knife) HeldKnife()
    {
        var head = new SceneObject("head");
        head.Transform.Position = new Vector3(0, 5, 0);
        head.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        var headBody = AddBody(head, kinematic: true);
        // The knife is 2 long and centred at y = 4, so its upper end reaches into the head's
        // sphere at y = 5. Callers rely on this overlap to show that joined bodies report no
        // contact.
        var knife = Box("knife", new Vector3(0, 4, 0), new Vector3(0.2f, 2, 0.2f));
        knife.AddComponent<FixedJoint>(j => j.ConnectedBody = headBody);
        AddBody(knife);
        return (headBody, knife);
    }

    [Fact]
    public void A_fixed_joint_holds_a_dynamic_body_to_a_kinematic_one_as_it_moves()
    {
        var (head, knife) = HeldKnife();
        var knifeProbe = knife.AddComponent<ContactProbe>();

        _host.RunSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(0, 4, 0), knife.Transform.Position) < 1e-4f, $"sagged to {knife.Transform.Position}");

        head.Velocity = new Vector3(2, 0, 0);
        head.AngularVelocity = new Vector3(0, 0, 1);
        _host.RunSeconds(1);
        // The knife hangs one unit below the head, so its place is that offset turned by the
        // head's rotation. After about one radian around z it is near (0.84, -0.54, 0) from the
        // head.
        var offset = Vector3.Transform(new Vector3(0, -1, 0), head.Transform.Rotation);
        Assert.True(Vector3.Distance(head.Transform.Position + offset, knife.Transform.Position) < 1e-3f,
            $"knife at {knife.Transform.Position}, head at {head.Transform.Position}");
        Assert.Empty(knifeProbe.Calls); // joined bodies do not meet
    }

    /// <summary>
    /// The frames run before the turn let the joint settle on the upright pose, which the new
    /// rotation must replace. The tilt is 5 degrees; a knife pulled back upright would give a dot
    /// product of about 0.99905 and fail.
    /// </summary>
    [Fact]
    public void Code_that_turns_a_held_body_sets_the_pose_the_joint_keeps()
    {
        var (_, knife) = HeldKnife();
        _host.Run(3);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 36);
        knife.Transform.Rotation = tilt;

        _host.RunSeconds(1);

        Assert.True(Quaternion.Dot(tilt, knife.Transform.Rotation) > 0.99999f, $"rotation {knife.Transform.Rotation}");
        Assert.True(Vector3.Distance(new Vector3(0, 4, 0), knife.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The two boxes overlap by half a unit, and the old one still exists when the new one is made.
    /// A probe call would mean that the object waiting to be destroyed still took part in a step.
    /// </summary>
    [Fact]
    public void An_object_destroyed_at_the_end_of_the_frame_is_not_met_by_its_replacement()
    {
        var old = Box("old", Vector3.Zero, Vector3.One);
        AddBody(old, kinematic: true);
        _host.Step();
        SceneObject.Destroy(old);
        var fresh = Box("fresh", new Vector3(0, 0.5f, 0), Vector3.One);
        var probe = fresh.AddComponent<ContactProbe>();
        AddBody(fresh);

        _host.Run(2);

        Assert.True(old.IsDestroyed);
        Assert.Empty(probe.Calls);
    }

    /// <summary>
    /// Starts with speed along z and spin around x and y, all of which the Planar constraint must
    /// cancel, while the x motion, the fall and the spin around z stay allowed.
    /// </summary>
    [Fact]
    public void A_planar_body_keeps_its_depth_and_turns_about_z_only()
    {
        Ground();
        var box = Box("box", new Vector3(0, 3, 1), Vector3.One);
        var rb = AddBody(box);
        rb.Constraints = BodyConstraints.Planar;
        rb.Velocity = new Vector3(1, 0, 3);
        rb.AngularVelocity = new Vector3(4, 5, 6);

        _host.RunSeconds(2);

        Assert.Equal(1f, box.Transform.Position.Z, 4);
        var up = Vector3.Transform(Vector3.UnitZ, box.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitZ, up) < 1e-3f, $"z axis turned to {up}");
        Assert.Equal(0f, rb.Velocity.Z, 5);
    }

    /// <summary>
    /// Builds its own runtime with a fixed seed, so that two calls share nothing but their inputs.
    /// The boxes start staggered and spinning, which makes them tumble and touch.
    /// </summary>
    private static List<Vector3> TumbleRun()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 7, Settings = new MemorySettingsStore() });
        try
        {
            Ground();
            var boxes = new List<SceneObject>();
            for (int i = 0; i < 4; i++)
            {
                var b = Box("b" + i, new Vector3(i * 0.3f, 2 + i * 1.1f, 0), new Vector3(0.6f, 0.4f, 0.8f));
                AddBody(b).AngularVelocity = new Vector3(i, 2, -i);
                boxes.Add(b);
            }
            new HeadlessHost(rt, null, 1f / 30f).RunSeconds(3);
            // ToList copies the positions out before the finally block shuts the runtime down; a
            // lazy sequence would read the transforms afterwards.
            return boxes.Select(b => b.Transform.Position).ToList();
        }
        finally { rt.Shutdown(); }
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_identical_positions()
    {
        var first = TumbleRun();
        var second = TumbleRun();
        // Compares the floats exactly, with no tolerance, so a different order of work inside the
        // simulation can be enough to fail it.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y < 3); // they did fall
    }
}
