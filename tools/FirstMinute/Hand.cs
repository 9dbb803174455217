using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Tools.FirstMinute;

/// The player's pointer and keys: where it is, whether the button is down, which keys are held, read by the game
/// every frame.
public sealed class Hand : IInputSource
{
    public bool Held;
    /// Screen pixels, origin bottom left (the headless screen is the 720 × 1280 canvas).
    public Vector2 Position = new(360, 640);

    public readonly HashSet<string> Keys = new();

    public InputFrame Poll(int frame) => new() { PointerHeld = Held, PointerPosition = Position, KeysHeld = new HashSet<string>(Keys) };
}
