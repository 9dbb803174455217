using System.Numerics;

namespace BladeToss.Engine;

/// What an input source reports for one frame. Positions are screen pixels, origin bottom left.
public struct InputFrame
{
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public bool BackReleased;
    public HashSet<string>? KeysHeld;
    /// UI elements to click by name this frame (scripted input).
    public List<string>? Clicks;
    /// The frame's step when the source dictates it (a replay of a recorded run); none: the host's own.
    public float? FrameTime;
    /// Set when the application goes to the background (true) or comes back (false) before this frame.
    public bool? Paused;
    /// Notches the mouse wheel turned this frame: above 0 away from the player, below 0 towards.
    public float Wheel;
    /// Whether the pointer is a mouse over the window that can hover without a press (no finger does).
    public bool PointerHovers;
}

/// Supplies one InputFrame per frame.
public interface IInputSource
{
    InputFrame Poll(int frame);
}

/// The primary pointer, the back key and keys as of this frame.
public sealed class InputState
{
    private static readonly HashSet<string> NoKeys = new();
    private HashSet<string> _keys = NoKeys, _lastKeys = NoKeys;
    private bool _held, _pressed, _released, _captured;

    /// The pointer as the game sees it: nothing while a press is captured by the UI.
    public bool PointerHeld => _held && !_captured;
    public bool PointerPressedThisFrame => _pressed && !_captured;
    public bool PointerReleasedThisFrame => _released && !_captured;
    /// Whether the current press belongs to a UI layer that keeps it from the game.
    public bool PointerCaptured => _captured;
    public Vector2 PointerPosition { get; private set; }
    public bool BackReleased { get; private set; }
    /// Wheel notches this frame (above 0 away from the player).
    public float Wheel { get; private set; }
    /// Whether the pointer can hover over the UI (a mouse, or a script that has placed it).
    public bool PointerHovers { get; private set; }
    public IReadOnlyList<string> Clicks { get; private set; } = Array.Empty<string>();

    public bool GetKey(string key) => _keys.Contains(key);
    public bool GetKeyDown(string key) => _keys.Contains(key) && !_lastKeys.Contains(key);

    // What the pointer really did this frame, for the UI.
    internal bool RawPressed => _pressed;
    internal bool RawReleased => _released;
    internal bool RawHeld => _held;

    /// Keeps the current press from the game until the frame after its release.
    internal void CapturePointer() { if (_held) _captured = true; }

    internal void Apply(InputFrame f)
    {
        if (!_held) _captured = false;
        _pressed = f.PointerHeld && !_held;
        _released = !f.PointerHeld && _held;
        _held = f.PointerHeld;
        PointerPosition = f.PointerPosition;
        BackReleased = f.BackReleased;
        Wheel = float.IsFinite(f.Wheel) ? f.Wheel : 0;
        PointerHovers = f.PointerHovers;
        _lastKeys = _keys;
        _keys = f.KeysHeld ?? NoKeys;
        Clicks = (IReadOnlyList<string>?)f.Clicks ?? Array.Empty<string>();
    }
}

/// Static access to the current runtime's input.
public static class Input
{
    private static InputState S => Runtime.Live.Input;
    /// The primary pointer button ("Fire1").
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerPressedThisFrame;
    public static bool PointerUp => S.PointerReleasedThisFrame;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool BackReleased => S.BackReleased;
    public static float Wheel => S.Wheel;
    public static bool GetKey(string key) => S.GetKey(key);
    public static bool GetKeyDown(string key) => S.GetKeyDown(key);
}
