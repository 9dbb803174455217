namespace BladeToss.Engine;

/// Runs a runtime without a window: a fixed frame step, as fast as it can.
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, IInputSource? input = null, float frameStep = 1f / 30f)
    {
        Runtime = runtime;
        InputSource = input ?? new NoInput();
        FrameStep = frameStep;
    }

    public Runtime Runtime { get; }
    public IInputSource InputSource { get; set; }
    public float FrameStep { get; set; }
    public int Frame => Runtime.Time.FrameCount;

    /// Called with each frame's number, step and input just before it runs (recording a replay).
    public Action<int, float, InputFrame>? BeforeFrame { get; set; }

    /// One frame: the input's own step when it has one (a replay of a run in a window), else the fixed step.
    public void Step()
    {
        int frame = Runtime.Time.FrameCount + 1;
        var input = InputSource.Poll(frame);
        float dt = input.FrameTime ?? FrameStep;
        if (input.Paused is bool paused) Runtime.SetPaused(paused);
        BeforeFrame?.Invoke(frame, dt, input);
        Runtime.Frame(dt, input);
    }

    /// Runs frames until count is reached or the game asks to quit.
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.App.QuitRequested; i++) Step();
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameStep));
}
