using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;
using static BladeToss.Tests.Game.KnifeFixture;

namespace BladeToss.Tests.Game;

public class MovingTargetTests : IDisposable
{
    private readonly KnifeFixture _f;
    private int _respawns;

    public MovingTargetTests()
    {
        _f = new KnifeFixture().Start();
        _f.Gm.ChangeGameMode();
        _f.Run(1);
        MovingTarget.RespawnKnife += () => _respawns++;
    }

    public void Dispose() => _f.Dispose();

    private Vector3 TargetAt => _f.TargetObject.Transform.Position;
    private Vector3 Goal => Get<Vector3>(_f.Target, "targetPosition");

    private void HitTarget(float distance)
    {
        _f.Head.Transform.Position = TargetAt + new Vector3(distance, 0, 0);
        Call(_f.Target, "OnKnifeStuck", _f.TargetObject, _f.Knife);
    }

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
        HitTarget(0.2f);
        Assert.True(_f.Pc.knifeHead.IsKinematic);
        _f.RunSeconds(1.5f);
        Assert.True(knife.IsDestroyed);
        Assert.Equal(0, _respawns);
        _f.RunSeconds(0.5f);
        Assert.Equal(1, _respawns);
        _f.Run(1);
        Assert.NotNull(_f.Knife);
        Assert.True(_f.Pc.isAlive);
    }

    [Fact]
    public void A_stick_elsewhere_leaves_the_target_at_rest_and_a_miss_moves_it()
    {
        var start = TargetAt;
        Call(_f.Target, "OnKnifeStuck", _f.Ground, _f.Knife);
        _f.RunSeconds(3f);
        Assert.Equal(start, TargetAt);
        Assert.True(_f.Pc.isAlive);

        Call(_f.Target, "OnKnifeFallOutEvent");
        var goal = Goal;
        Assert.Equal(2f, goal.Y, 4);
        Assert.InRange(goal.X, -2f, 2f);
        Assert.NotEqual(start, goal);
        _f.RunSeconds(1.4f);
        Assert.Equal(start, TargetAt);
        _f.RunSeconds(3f);
        Assert.True(Vector3.Distance(goal, TargetAt) < 1e-3f);
    }

    [Fact]
    public void Each_frame_the_target_covers_a_sixth_of_the_remaining_way()
    {
        Set(_f.Target, "targetPosition", new Vector3(2, 2, 0));
        _f.Target.StartRoutine((System.Collections.IEnumerator)Call(_f.Target, "MoveToTargetPostion"));
        _f.RunSeconds(1.5f);
        float before = 2 - TargetAt.X;
        _f.Run(1);
        float after = 2 - TargetAt.X;
        Assert.Equal(before * 5 / 6, after, 4);
    }

    [Fact]
    public void A_newer_spot_ends_the_older_movement()
    {
        Set(_f.Target, "targetPosition", new Vector3(2, 2, 0));
        _f.Target.StartRoutine((System.Collections.IEnumerator)Call(_f.Target, "MoveToTargetPostion"));
        _f.RunSeconds(2f);
        Set(_f.Target, "targetPosition", new Vector3(-2, 2, 0));
        _f.Run(2);
        var stopped = TargetAt;
        _f.Run(5);
        Assert.Equal(stopped, TargetAt);
    }

    [Fact]
    public void With_both_ends_at_one_place_the_target_moves_there()
    {
        _f.Pos2.Transform.Position = _f.Pos1.Transform.Position;
        Call(_f.Target, "OnKnifeFallOutEvent");
        _f.RunSeconds(4.5f);
        Assert.True(Vector3.Distance(new Vector3(-2, 2, 0), TargetAt) < 1e-3f);
    }

    [Fact]
    public void A_hit_that_sets_a_new_best_in_mode_1_pays_the_best_score_bonus()
    {
        var pc = _f.Pc;
        _f.Head.knifeHeadTargetCollider = _f.TargetObject.GetComponent<Collider>();
        _f.Head.Transform.Position = TargetAt;
        pc.CallTriggerEnter(_f.TargetObject.GetComponent<Collider>());
        _f.Run(1);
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
        _f.RunSeconds(3f);
        Assert.Equal(0, _respawns);
    }
}
