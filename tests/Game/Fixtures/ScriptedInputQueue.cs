/*
 * Replays input that tests schedule by frame number: the helpers queue actions, and Poll applies
 * those of the requested frame to a state that outlives it. Held and position therefore persist
 * until changed, while clicks last one poll.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Tests.Game;

/// Scripted input that tests add to as they go.
public sealed class ScriptedInputQueue : IInputSource
{
    private readonly Dictionary<int, List<Action<InputFrameBuilder>>> _events = new();
    private readonly InputFrameBuilder _state = new();

    public void Click(int frame, string name) => At(frame, b => b.Clicks.Add(name));
    public void Down(int frame, Vector2 p) => At(frame, b => { b.Held = true; b.Position = p; });
    public void Move(int frame, Vector2 p) => At(frame, b => b.Position = p);
    public void Up(int frame, Vector2 p) => At(frame, b => { b.Held = false; b.Position = p; });

    /// A drag from start to end over a few frames, starting at frame.
    public int Drag(int frame, Vector2 start, Vector2 end)
    {
        // Drag(10, ...) presses at 10, moves at 11 and 12 and releases at 13, which it returns, so
        // a following drag can start at 14.
        Down(frame, start);
        Move(frame + 1, Vector2.Lerp(start, end, 0.5f));
        Move(frame + 2, end);
        Up(frame + 3, end);
        return frame + 3;
    }

    private void At(int frame, Action<InputFrameBuilder> a)
    {
        if (!_events.TryGetValue(frame, out var l)) _events[frame] = l = new();
        l.Add(a);
    }

    public InputFrame Poll(int frame)
    {
        _state.Clicks = new List<string>();
        // Actions run in the order they were added, and removal makes them run once.
        if (_events.Remove(frame, out var list)) foreach (var a in list) a(_state);
        return new InputFrame { PointerHeld = _state.Held, PointerPosition = _state.Position, Clicks = _state.Clicks };
    }
}

public sealed class InputFrameBuilder
{
    public bool Held;
    public Vector2 Position = new(360, 640);
    public List<string> Clicks = new();
}
