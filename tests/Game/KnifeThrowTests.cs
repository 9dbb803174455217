/*
 * Drives the pointer one step at a time and looks at the knife right after release, before gravity
 * or a landing blurs the numbers. Drag does the pressing, moving and releasing, and the tests
 * compare the resulting velocity, spin, flags and throw count with values worked out from the
 * scene's own settings. The flip tests skip the pointer: they turn the transform by hand and call
 * CountRotate once for each pretended frame. The world is started and run for one frame before
 * each test, and the DragKnife event is counted from then on.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The drag measurement, the throw and the flip count, driven through the pointer.
public class KnifeThrowTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();
    private int _drags;

    public KnifeThrowTests()
    {
        PlayerController.DragKnife += () => _drags++;
        _f.Run(1);
    }

    public void Dispose() => _f.Dispose();

    private PlayerController Pc => _f.Pc;
    private RigidBody Body => Pc.GetComponent<RigidBody>().Present();
    private RigidBody HeadBody => Pc.knifeHead.Present();

    /// <summary>
    /// World-unit offsets are laid out around this pixel.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);

    /// A touch from one point to another, given in world units along the camera's axes: the pointer presses,
    /// wanders off the straight line and releases, and the knife measures it from press to release.
    private void Drag(Vector2 from, Vector2 to)
    {
        Vector2 Pixels(Vector2 units) => Centre + units / MainWorld.UnitsPerPixel;
        var p = _f.Pointer;
        p.Held = true;
        // The middle point is pushed 3 units sideways and 7 down. A measure that followed the
        // path, and not just its two ends, would give other results.
        foreach (var at in new[] { from, (from + to) / 2 + new Vector2(3, -7), to })
        {
            p.Position = Pixels(at);
            _f.Step();
        }
        // Letting go takes a step of its own, as the knife sees the release only when the next
        // frame runs.
        p.Held = false;
        _f.Step();
    }

    /// The launch speed of any drag up to the scene's minimum length.
    private float MinimumSpeed => _f.Gm.minimumDragForce * _f.Gm.dragForce / 5;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void A_drag_up_and_left_throws_with_the_clamped_force_whatever_the_mass(float mass)
    {
        Body.Mass = mass;
        // (−1.8, 2.4) is 3 units long, shorter than the scene's minimum: mirrored sideways, raised to the minimum.
        Drag(new Vector2(0.6f, -0.8f), new Vector2(-1.2f, 1.6f));
        // Mirroring turns (-1.8, 2.4) into (1.8, 2.4), whose direction is (0.6, 0.8). Mass does
        // not enter, so all three cases expect the same velocity.
        Near(new Vector3(0.6f, 0.8f, 0) * MinimumSpeed, Body.Velocity);
        Assert.Equal(1f, Pc.roationDir);
        Assert.True(Pc.onAir);
        Assert.Equal(1, _drags);
        Assert.False(HeadBody.IsKinematic);
        Assert.False(_f.Guide.guideGO.Present().ActiveSelf);
        Assert.Equal(1, PlayerController.TotalThrows);
    }

    /// <summary>
    /// The rows fail for different reasons: too short, downward, level, dead, and head not held.
    /// The guide goes away only for the two that are long enough on a living, held knife, even
    /// though their direction throws nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, true, true, false)]
    [InlineData(0f, -5f, true, true, true)]
    [InlineData(5f, 0f, true, true, true)]
    [InlineData(0f, 5f, false, true, false)]
    [InlineData(0f, 5f, true, false, false)]
    public void Drags_that_do_not_qualify_throw_nothing(float dx, float dy, bool alive, bool headHeld, bool hidesGuide)
    {
        Pc.isAlive = alive;
        HeadBody.IsKinematic = headHeld;
        Drag(new Vector2(0, 0), new Vector2(dx, dy));
        // A loose head lets the knife fall; a held one keeps it still.
        if (headHeld) Assert.Equal(Vector3.Zero, Body.Velocity);
        Assert.Equal(0, _drags);
        Assert.Equal(0, PlayerController.TotalThrows);
        Assert.False(Pc.onAir);
        Assert.Equal(headHeld, HeadBody.IsKinematic);
        Assert.Equal(Vector3.Zero, Pc.originalDragPoint);
        // The camera follows a loose knife as it drops, so the measure moves a little with it.
        Near(new Vector3(dx, dy, 0), Pc.dragVector, headHeld ? 1e-3f : 0.05f);
        Assert.Equal(!hidesGuide, _f.Guide.guideGO.Present().ActiveSelf);
    }

    [Fact]
    public void A_short_upward_drag_throws_as_hard_as_the_minimum()
    {
        // Guards the premise: if the scene's minimum fell to 3 or less, the drag below would no
        // longer be one that has to be raised.
        Assert.True(3 < _f.Gm.minimumDragForce);
        Drag(new Vector2(0, 0), new Vector2(0, 3));
        Near(new Vector3(0, MinimumSpeed, 0), Body.Velocity);
    }

    /// <summary>
    /// The spin has the opposite sign to roationDir: the drag to the left above sets that to 1, and
    /// here one to the left turns at minus torque. A drag straight up turns like one to the left.
    /// </summary>
    [Theory]
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, -1f)]
    public void The_flight_spins_body_and_head_by_the_sideways_direction_of_the_drag(float dx, float sign)
    {
        Drag(new Vector2(0, 0), new Vector2(dx, 6));
        _f.Run(1);
        Assert.Equal(sign * _f.Gm.torque, Body.AngularVelocity.Z, 3);
        Assert.Equal(sign * _f.Gm.torque, HeadBody.AngularVelocity.Z, 3);
    }

    [Fact]
    public void A_throw_straightens_the_tilt_about_x_and_y_and_keeps_z()
    {
        Pc.Transform.LocalEulerAngles = new Vector3(5, 10, 30);
        Drag(new Vector2(0, 0), new Vector2(0, 6));
        var e = Pc.Transform.LocalEulerAngles;
        // DeltaAngle is used because a straightened angle may read as 0 or as nearly 360, and both
        // mean level.
        Assert.Equal(0f, VectorMath.DeltaAngle(e.X, 0), 3);
        Assert.Equal(0f, VectorMath.DeltaAngle(e.Y, 0), 3);
        Assert.Equal(30f, e.Z, 3);
    }

    /// <summary>
    /// Halves go to the even number: 180 is 0.5 and gives 0, 540 is 1.5 and gives 2, 900 is 2.5 and
    /// also gives 2, and 1260 is 3.5 and gives 4. Between the halves it is ordinary rounding, so
    /// 181 gives 1 and 539 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(180f, 0)]
    [InlineData(181f, 1)]
    [InlineData(539f, 1)]
    [InlineData(540f, 2)]
    [InlineData(900f, 2)]
    [InlineData(1260f, 4)]
    public void Flips_are_the_turned_degrees_over_360_rounded_half_to_even(float degrees, int flips)
    {
        // The first call takes the angle of 10 as its starting point. The second finds the knife
        // unmoved and adds no degrees, so it rounds exactly the number set in between.
        Pc.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        Pc.CountRotate();
        Pc.rotationCount = degrees;
        Pc.CountRotate();
        Assert.Equal(flips, Pc.scoreOfThisFlip);
        Assert.Equal(flips, Pc.curFlipTimes);
    }

    [Theory]
    [InlineData(13.4f)]
    [InlineData(-13.4f)]
    public void Turning_either_way_across_the_wrap_counts_three_flips_in_three_turns(float step)
    {
        var angles = Pc.Transform;
        angles.LocalEulerAngles = new Vector3(0, 0, 5);
        Pc.CountRotate();
        // 81 steps of 13.4 make 1085.4 degrees, or 3.015 turns. Going down, the first step leads
        // from 5 to -8.4, which may read as 351.6; it must count as 13.4 and not as 346.6.
        for (int i = 1; i <= 81; i++)
        {
            angles.LocalEulerAngles = new Vector3(0, 0, 5 + step * i);
            Pc.CountRotate();
        }
        Assert.Equal(1085.4f, Pc.rotationCount, 1);
        Assert.Equal(3, Pc.scoreOfThisFlip);
    }

    [Fact]
    public void The_first_frame_at_the_rest_angle_counts_nothing()
    {
        Pc.CountRotate();
        Assert.Equal(0f, Pc.rotationCount);
        // The jump from 0 to 90 only sets the angle to measure from. Counting it would credit a
        // knife with a quarter turn it never flew.
        Pc.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Pc.CountRotate();
        Assert.Equal(0f, Pc.rotationCount);
        Assert.Equal(90f, Pc.lastRotation.Z, 3);
    }

    [Fact]
    public void The_live_knife_registers_itself_and_unregisters_when_destroyed()
    {
        var pc = Pc;
        Assert.Same(pc, _f.Gm.curPlayerController);
        // Destroying the knife at once lets the next line check the manager without running a
        // frame.
        SceneObject.DestroyNow(_f.Knife.Present());
        Assert.Null(_f.Gm.curPlayerController);
    }
}
