using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The board of game mode 1 hangs face down over the knife's stump: a throw straight up reaches it, and so does one
/// leaning a little towards where it stands, thrown through the pointer.
public class TargetBoardTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1.5f)]
    [InlineData(10f, -1.5f)]   // leaning right throws left
    [InlineData(-10f, 1.5f)]
    public void A_throw_straight_up_or_leaning_a_little_towards_the_board_hits_it(float slant, float boardX)
    {
        _f.Gm.ChangeGameMode();
        _f.RunSeconds(1);
        var board = _f.Board.target;
        board.Present().Transform.Position = new Vector3(boardX, TargetBoardLevel.RailHeight, 0);
        SceneObject? stuckIn = null;
        PlayerController.KnifeStuck += (target, _) => stuckIn ??= target;

        float rad = slant * VectorMath.Deg2Rad;
        var from = new Vector2(360, 240);
        _f.Swipe(from, from + new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 580, moveFrames: 6);
        _f.RunSeconds(1.5f);

        Assert.Same(board, stuckIn);
        Assert.True(_f.Score.Score > 0);
    }

    [Fact]
    public void The_board_faces_down_over_the_stump_and_slides_along_its_rail_clear_of_a_standing_knife()
    {
        var board = _f.Board;
        Assert.Equal(180f, board.target.Present().Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(TargetBoardLevel.RailHeight, board.pos1.Present().Transform.Position.Y, 3);
        Assert.Equal(TargetBoardLevel.RailHeight, board.pos2.Present().Transform.Position.Y, 3);
        Assert.True(board.pos1.Transform.Position.X < 0 && board.pos2.Transform.Position.X > 0, "the rail passes over the knife");
        Assert.Equal(TargetBoardLevel.SlideSpeed, _f.Gm.movingTargetSpeed);
        // The lowest point of the tipped board stays above the top of a knife standing on the stump.
        float knifeTop = _f.Pc.Transform.TransformPoint(new Vector3(0, 0.95f, 0)).Y;
        Assert.True(TargetBoardLevel.RailHeight - TargetBoardLevel.BoardBelow > knifeTop + 0.3f);
    }
}
