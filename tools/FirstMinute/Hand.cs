using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Tools.FirstMinute;

/// The player's pointer: where it is and whether the button is down, read by the game every frame.
public sealed class Hand : IInputSource
{
    public bool Held;
    /// Screen pixels, origin bottom left (the headless screen is the 720 × 1280 canvas).
    public Vector2 Position = new(360, 640);

    public InputFrame Poll(int frame) => new() { PointerHeld = Held, PointerPosition = Position };
}
