using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Tests.Game;

/// A pointer (and keys, and a wheel) that tests move by hand.
public sealed class PointerInput : IInputSource
{
    public bool Held;
    public Vector2 Position = new(360, 640);
    /// A mouse over the window rather than a finger.
    public bool Hovers;
    public readonly HashSet<string> Keys = new();
    /// Notches for the next frame only.
    public float Wheel;

    public InputFrame Poll(int frame)
    {
        var f = new InputFrame { PointerHeld = Held, PointerPosition = Position, PointerHovers = Hovers, KeysHeld = new HashSet<string>(Keys), Wheel = Wheel };
        Wheel = 0;
        return f;
    }

    /// Holds a key for one step and lets it go the next.
    public void Press(string key, Action step)
    {
        Keys.Add(key);
        step();
        Keys.Remove(key);
        step();
    }
}
