/*
 * Runs a gravity-free ball at constant speed and compares two views of it: the position drawn,
 * noted by the Render callback during each frame, and the position game code reads between frames.
 * With InterpolatePhysics on, the drawn one is blended while the other stays where the last step
 * put it. The clocks differ, 60 frames against 50 steps a second, so six frames share five steps.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

/// Moves its object by hand on one chosen frame.
public sealed class Shover : Component
{
    public int AtFrame;
    public Vector3 To;
    protected override void OnFrame() { if (Runtime.Current.Present().Time.FrameCount == AtFrame) Transform.Position = To; }
}

/// Frames drawn at 60 a second over physics stepping 50 times a second.
public class PhysicsInterpolationTests : IDisposable
{
    /// <summary>
    /// At 6 units a second a frame covers 0.1 unit, while a step of 1/50 s covers 0.12.
    /// </summary>
    private const float Speed = 6f, Frame = 1f / 60;
    private readonly Runtime _rt;
    private readonly SceneObject _ball;
    private readonly List<float> _drawn = new();

    public PhysicsInterpolationTests() : this(true) { }

    /// <summary>
    /// Private because xUnit accepts a single public constructor; the test without blending calls
    /// it directly for a second runtime.
    /// </summary>
    private PhysicsInterpolationTests(bool blend)
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore(), InterpolatePhysics = blend });
        _rt.Physics.Gravity = Vector3.Zero;
        _ball = new SceneObject("ball");
        _ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        _ball.AddComponent<RigidBody>(b => b.AngularDamping = 0);
        _rt.Render = _ => _drawn.Add(_ball.Transform.Position.X);
    }

    public void Dispose() => _rt.Shutdown();

    private RigidBody Body => _ball.GetComponent<RigidBody>().Present();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Frame(Frame, default);
    }

    [Fact]
    public void Drawn_frames_move_evenly_while_the_game_sees_only_stepped_poses()
    {
        Run(1);
        Body.Velocity = new Vector3(Speed, 0, 0);
        _drawn.Clear();
        for (int i = 0; i < 30; i++)
        {
            Run(1);
            // Between frames the body is where the steps put it: a whole number of steps along.
            float steps = _ball.Transform.Position.X / (Speed * _rt.Time.FixedDeltaTime);
            Assert.Equal(MathF.Round(steps), steps, 2);
        }
        // Drawn, it advances by one frame's travel every frame, though some frames take no step and some two.
        for (int i = 1; i < _drawn.Count; i++) Assert.Equal(Speed * Frame, _drawn[i] - _drawn[i - 1], 3);
    }

    [Fact]
    public void Without_blending_a_frame_draws_the_stepped_pose()
    {
        using var stepped = new PhysicsInterpolationTests(false);
        stepped.Run(1);
        stepped.Body.Velocity = new Vector3(Speed, 0, 0);
        stepped._drawn.Clear();
        stepped.Run(12);
        // Twelve frames cover 0.2 s, which holds ten steps, so some frame must repeat the pose of
        // the one before.
        Assert.Contains(stepped._drawn.Zip(stepped._drawn.Skip(1)), p => p.First == p.Second);
        Assert.Equal(stepped._ball.Transform.Position.X, stepped._drawn[^1]);
    }

    [Fact]
    public void A_body_placed_by_code_is_drawn_where_it_was_put_and_moves_on_from_there()
    {
        _ball.AddComponent<Shover>(s => { s.AtFrame = 6; s.To = new Vector3(-5, 2, 0); });
        Run(1);
        Body.Velocity = new Vector3(Speed, 0, 0);
        Run(5);
        _drawn.Clear();
        Run(1);
        // Blending from the old pose would draw the ball somewhere between the two places.
        Assert.Equal(-5f, _drawn[0], 4);
        Assert.Equal(new Vector3(-5, 2, 0), _ball.Transform.Position);
        Run(3);
        // Three frames at 6 units a second are about 0.3 unit: the ball kept its velocity through
        // the placement.
        Assert.True(_ball.Transform.Position.X > -5 && _ball.Transform.Position.X < -4, $"moved on to {_ball.Transform.Position}");
        Assert.Equal(2f, _ball.Transform.Position.Y, 4);
    }
}
