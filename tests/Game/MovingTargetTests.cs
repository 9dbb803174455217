/*
 * Checks how the target board scores a hit, replaces the knife and moves after a miss. Each test
 * gets its own started world, switched once to the board's mode, and counts respawns through an
 * event. Hits are mostly staged by placing the knife's head and calling Stick, while one test lets
 * the knife touch the board by itself. Movement goes through targetPosition, which a miss sets and
 * the movement routine then approaches frame by frame. Timings are in game time, so the order and
 * length of the runs matter.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The target board of game mode 1 on its rail, in scene "Main".
public class MovingTargetTests : IDisposable
{
    private readonly MainWorld _f;
    private int _respawns;

    public MovingTargetTests()
    {
        _f = new MainWorld().Start();
        _f.Gm.ChangeGameMode();
        _f.Run(1);
        // Subscribed only after the mode switch has settled, so that the count starts at zero for
        // what the test itself causes.
        MovingTarget.RespawnKnife += () => _respawns++;
    }

    public void Dispose() => _f.Dispose();

    private MovingTarget Target => _f.Board;
    private Vector3 TargetAt => Target.target.Present().Transform.Position;
    private Vector3 End1 => Target.pos1.Present().Transform.Position;
    private Vector3 End2 => Target.pos2.Present().Transform.Position;

    private void HitTarget(float distance)
    {
        // The head is offset along X alone, so its distance from the centre is exactly the given
        // number. It must be placed before the stick, which is when the points are worked out.
        _f.Head.Transform.Position = TargetAt + new Vector3(distance, 0, 0);
        MainWorld.Stick(Target.target.Present(), _f.Knife.Present());
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows close in on the edges of the bands: 0.5 still earns 4 and 0.7 only 3, while 3 still
    /// earns 1 and 4 nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(0.7f, 3)]
    [InlineData(1f, 2)]
    [InlineData(3f, 1)]
    [InlineData(4f, 0)]
    [InlineData(9f, 0)]
    public void A_hit_scores_by_the_heads_distance_from_the_centre(float distance, int points)
    {
        HitTarget(distance);
        Assert.Equal(points, _f.Score.Score);
        Assert.False(_f.Pc.isAlive);
    }

    [Fact]
    public void A_hit_kills_the_knife_removes_it_after_one_and_a_half_seconds_and_respawns_at_two()
    {
        var knife = _f.Knife;
        // Off centre: a bullseye's moment of frozen time would push these game-time waits later.
        HitTarget(1f);
        Assert.True(_f.Pc.knifeHead.Present().IsKinematic);
        _f.RunSeconds(1.5f);
        Assert.True(knife.Present().IsDestroyed);
        Assert.Equal(0, _respawns);
        // Adds up to 2 seconds since the hit, half a second after the old knife went.
        _f.RunSeconds(0.5f);
        Assert.Equal(1, _respawns);
        _f.Run(1);
        Assert.NotNull(_f.Knife);
        Assert.True(_f.Pc.isAlive);
    }

    [Fact]
    public void A_stick_elsewhere_leaves_the_target_at_rest_and_a_miss_moves_it_along_its_rail()
    {
        var start = TargetAt;
        MainWorld.Stick(_f.Ground, _f.Knife.Present());
        _f.RunSeconds(3f);
        Assert.Equal(start, TargetAt);
        Assert.True(_f.Pc.isAlive);

        MainWorld.FallOut();
        var goal = Target.targetPosition;
        var rail = End2 - End1;
        // Projects the goal onto the rail as a fraction, 0 at End1 and 1 at End2. With a rail 4
        // long and a goal 1 along it, that is 4 / 16 = 0.25. The projection ignores any sideways
        // offset, so the Near check below is what proves the goal lies on the rail.
        float along = Vector3.Dot(goal - End1, rail) / rail.LengthSquared();
        Assert.InRange(along, 0f, 1f);
        Near(End1 + rail * along, goal);
        Assert.NotEqual(start, goal);
        // The target is still resting 1.4 seconds after the miss; the 3 seconds that follow cover
        // the rest of the wait and the whole trip.
        _f.RunSeconds(1.4f);
        Assert.Equal(start, TargetAt);
        _f.RunSeconds(3f);
        Near(goal, TargetAt);
    }

    [Fact]
    public void Each_frame_the_target_covers_a_sixth_of_the_remaining_way()
    {
        var goal = TargetAt + new Vector3(0, 2, 0);
        Target.targetPosition = goal;
        Target.StartRoutine(Target.MoveToTargetPostion());
        // The movement must be under way before measuring, as a target at rest would leave the gap
        // unchanged. The ratio holds wherever it has got to: a gap of 0.6 becomes 0.5.
        _f.RunSeconds(1.5f);
        float before = goal.Y - TargetAt.Y;
        _f.Run(1);
        float after = goal.Y - TargetAt.Y;
        Assert.Equal(before * 5 / 6, after, 4);
    }

    [Fact]
    public void A_newer_spot_ends_the_older_movement()
    {
        Target.targetPosition = TargetAt + new Vector3(0, 2, 0);
        Target.StartRoutine(Target.MoveToTargetPostion());
        _f.RunSeconds(2f);
        // Only the goal changes and no new routine is started, so the old one has to notice and
        // stop; otherwise the board would drift on during the next five frames.
        Target.targetPosition = TargetAt - new Vector3(0, 2, 0);
        _f.Run(2);
        var stopped = TargetAt;
        _f.Run(5);
        Assert.Equal(stopped, TargetAt);
    }

    [Fact]
    public void With_both_ends_at_one_place_the_target_moves_there()
    {
        // The rail now has no length, so a position worked out by dividing by its length would not
        // be a number.
        Target.pos2.Present().Transform.Position = End1;
        MainWorld.FallOut();
        _f.RunSeconds(4.5f);
        Near(End1, TargetAt);
    }

    [Fact]
    public void A_hit_that_sets_a_new_best_in_mode_1_pays_the_best_score_bonus()
    {
        // The knife turned to the board's angle, its head at the board's centre: it flies in and sticks there.
        var (knife, body, head) = (_f.Knife, _f.Pc.Transform, _f.Head.Transform);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Target.target.Present().Transform.LocalEulerAngles.Z * VectorMath.Deg2Rad);
        // The head's offset is turned along with its rotation, so the knife keeps its shape while
        // turning.
        head.LocalPosition = Vector3.Transform(head.LocalPosition, turn);
        head.LocalRotation = turn;
        body.LocalRotation = turn;
        // Shifts the whole knife by the gap between head and centre. This has to follow the turn,
        // which itself moves the head.
        knife.Present().Transform.Position += TargetAt - head.Position;
        _f.Run(3);
        Assert.Equal(4, _f.Score.Score);
        Assert.Equal(4, _f.Score.HighScore);
        Assert.Equal(15, _f.Coins.Coins);
        Assert.Equal(1, _f.Gm.curCaromTimes);
    }

    [Fact]
    public void A_mode_switch_right_after_a_hit_raises_no_respawn()
    {
        HitTarget(0f);
        _f.Gm.ChangeGameMode();
        // Runs past the two-second mark at which a hit would otherwise respawn the knife.
        _f.RunSeconds(3f);
        Assert.Equal(0, _respawns);
    }
}
