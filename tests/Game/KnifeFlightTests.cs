/*
 * Plays whole throws in a started main world and reads the results after two simulated seconds.
 * The constructor runs one frame, then adds handlers to PlayerController's static events, which
 * write into one list in the order things happen. ThrowUp supplies both the drag and the waiting,
 * so a test sets torque or mode beforehand and afterwards compares the list with score, coins and
 * knife state.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Whole throws through the pointer, the touch ray, the physics world and the stick test, frame by frame.
public class KnifeFlightTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();
    private readonly List<string> _events = new();

    public KnifeFlightTests()
    {
        _f.Run(1);
        // A stick in any object but the ground gets a different text, so landing on the wrong
        // surface fails the list comparison.
        PlayerController.KnifeStuck += (t, _) => _events.Add(t == _f.Ground ? "stuck" : "stuck elsewhere");
        PlayerController.KnifeFallOutEvent += () => _events.Add("fallout");
    }

    public void Dispose() => _f.Dispose();

    /// A straight drag up of this many world units along the camera's up axis.
    private void ThrowUp(float units)
    {
        _f.Swipe(new Vector2(360, 200), new Vector2(360, 200 + units / MainWorld.UnitsPerPixel));
        _f.RunSeconds(2f);
    }

    [Fact]
    public void A_straight_throw_turns_once_lands_blade_first_and_a_longer_one_from_there_turns_twice()
    {
        var knife = _f.Knife;
        ThrowUp(3.5f);
        Assert.Equal(new[] { "stuck" }, _events);
        Assert.Equal(1, PlayerController.TotalThrows);
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(1, _f.Score.Score);
        // One flip pays 1 + 1 coins, and 15 more come for passing the best score. The second throw
        // below pays 2 + 1 and again 15, because the total of 3 beats 1.
        Assert.Equal(2 + 15, _f.Coins.Coins);
        Assert.True(_f.Pc.knifeHead.Present().IsKinematic);
        Assert.Same(knife, _f.Knife);
        Assert.Equal(GameState.Playing, _f.Gm.GameState);

        // From where it stuck, a drag of about a third of the screen flies it through two turns and into the log again.
        ThrowUp(7.4f);
        Assert.Equal(new[] { "stuck", "stuck" }, _events);
        Assert.Equal(1 + 2, _f.Score.Score);
        Assert.Equal(17 + 3 + 15, _f.Coins.Coins);
    }

    [Fact]
    public void A_slow_spin_lands_handle_first_and_fails_once()
    {
        _f.Gm.torque = 3.5f;
        ThrowUp(4.7f);
        Assert.Equal(new[] { "fallout" }, _events);
        Assert.False(_f.Pc.isAlive);
        Assert.Equal(GameState.PreGameOver, _f.Gm.GameState);
        Assert.Equal(0, _f.Score.Score);
        Assert.Equal(1, PlayerController.TotalFallOuts);
        Assert.Equal(0, PlayerController.TotalSticks);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-2f)]
    [InlineData(0f)]
    public void A_drag_too_short_or_not_upward_throws_nothing(float units)
    {
        var body = _f.Pc.Transform;
        var before = body.Position;
        ThrowUp(units);
        Assert.Empty(_events);
        Assert.Equal(0, PlayerController.TotalThrows);
        Assert.True(_f.Pc.knifeHead.Present().IsKinematic);
        Assert.True(Vector3.Distance(before, body.Position) < 1e-4f);
    }

    [Fact]
    public void After_a_miss_in_mode_2_a_fresh_knife_is_ready_and_playable()
    {
        // Each call moves one mode on, so two calls reach mode 2 from mode 0.
        _f.Gm.ChangeGameMode();
        _f.Gm.ChangeGameMode();
        _f.Run(1);
        _f.Gm.torque = 3.5f;
        var first = _f.Knife;
        ThrowUp(4.7f);
        // Only the first event is compared: the two seconds also cover the arrival of the next
        // knife, and the checks below are about that one.
        Assert.Equal("fallout", _events[0]);
        Assert.True(first.Present().IsDestroyed);
        Assert.Equal(GameState.Playing, _f.Gm.GameState);
        Assert.True(_f.Pc.isAlive);
        Assert.True(_f.Pc.knifeHead.Present().IsKinematic);
        Assert.Equal(Vector3.Zero, _f.Knife.Present().Transform.Position);
    }
}
