using System.Numerics;

namespace BladeToss.Engine;

/// What an input source reports for one frame. Positions are screen pixels, origin bottom left.
public struct InputFrame
{
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public bool BackReleased;
    public HashSet<string> KeysHeld;
    /// UI elements to click by name this frame (scripted input).
    public List<string> Clicks;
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

    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool BackReleased { get; private set; }
    public IReadOnlyList<string> Clicks { get; private set; } = Array.Empty<string>();

    public bool GetKey(string key) => _keys.Contains(key);
    public bool GetKeyDown(string key) => _keys.Contains(key) && !_lastKeys.Contains(key);

    internal void Apply(InputFrame f)
    {
        PointerPressedThisFrame = f.PointerHeld && !PointerHeld;
        PointerReleasedThisFrame = !f.PointerHeld && PointerHeld;
        PointerHeld = f.PointerHeld;
        PointerPosition = f.PointerPosition;
        BackReleased = f.BackReleased;
        _lastKeys = _keys;
        _keys = f.KeysHeld ?? NoKeys;
        Clicks = (IReadOnlyList<string>)f.Clicks ?? Array.Empty<string>();
    }
}

/// Static access to the current runtime's input.
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    /// The primary pointer button ("Fire1").
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerPressedThisFrame;
    public static bool PointerUp => S.PointerReleasedThisFrame;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool BackReleased => S.BackReleased;
    public static bool GetKey(string key) => S.GetKey(key);
    public static bool GetKeyDown(string key) => S.GetKeyDown(key);
}
