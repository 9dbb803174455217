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

    public void Step() => Runtime.Frame(FrameStep, InputSource.Poll(Runtime.Time.FrameCount + 1));

    /// Runs frames until count is reached or the game asks to quit.
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.App.QuitRequested; i++) Step();
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameStep));
}
