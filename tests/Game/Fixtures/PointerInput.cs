using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Tests.Game;

/// A pointer that tests move by hand.
public sealed class PointerInput : IInputSource
{
    public bool Held;
    public Vector2 Position = new(360, 640);
    public InputFrame Poll(int frame) => new() { PointerHeld = Held, PointerPosition = Position };
}
