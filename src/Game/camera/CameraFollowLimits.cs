using BladeToss.Engine;

namespace BladeToss.Game;

/// On a level's root: the box the camera's follow target is kept in while that level is played, in world
/// units. A knife thrown high is followed only so far, so the surface it comes down on stays on screen.
public sealed class CameraFollowLimits : Component
{
    public float lowest = float.NegativeInfinity;
    public float highest = float.PositiveInfinity;
    public float leftmost = float.NegativeInfinity;
    public float rightmost = float.PositiveInfinity;

    /// The point the camera follows instead of the target itself.
    public System.Numerics.Vector3 Clamp(System.Numerics.Vector3 target) => new(
        Math.Clamp(target.X, leftmost, MathF.Max(leftmost, rightmost)),
        Math.Clamp(target.Y, lowest, MathF.Max(lowest, highest)),
        target.Z);
}
