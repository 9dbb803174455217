using System.Collections;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Records the last seconds of play as a clip. It sits on the main camera and, while recording, copies the
/// drawn screen at its own frame rate, scaled down, into a ring of fixed size: memory stays at one clip's
/// worth however long it records.
public sealed class ClipRecorder : Component
{
    public const int MinSize = 16, MaxSize = 2048, MaxFramesPerSecond = 60, MaxSeconds = 30;

    private ClipFrameRing? _ring;
    private float _sinceFrame;
    private Routine? _capture;

    public bool IsSetUp { get; private set; }
    public bool IsRecording { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int FramesPerSecond { get; private set; }
    public int LengthSeconds { get; private set; }
    /// Frames a clip holds at most.
    public int Capacity => _ring?.Capacity ?? 0;
    /// Frames kept so far in this recording.
    public int FramesKept => _ring?.Count ?? 0;
    internal ClipFrameRing? Ring => _ring;

    /// Sizes the clip; with autoHeight the height follows the screen's shape. Values outside what a
    /// recorder can hold are brought into range with a warning.
    public void Setup(bool autoHeight, int width, int height, int framesPerSecond, int lengthSeconds)
    {
        Width = Fit("width", width, MinSize, MaxSize);
        Height = autoHeight && Screen.Width > 0
            ? Math.Clamp((int)Math.Round((double)Width * Screen.Height / Screen.Width), MinSize, MaxSize)
            : Fit("height", height, MinSize, MaxSize);
        FramesPerSecond = Fit("frames per second", framesPerSecond, 1, MaxFramesPerSecond);
        LengthSeconds = Fit("length in seconds", lengthSeconds, 1, MaxSeconds);
        if (IsRecording) StopRecording()?.Dispose();
        _ring = new ClipFrameRing(Width * Height * 4, FramesPerSecond * LengthSeconds);
        IsSetUp = true;
    }

    private static int Fit(string what, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int fitted = Math.Clamp(value, min, max);
        Log.Warning($"clip recorder: a {what} of {value} is out of range; using {fitted}");
        return fitted;
    }

    /// Starts recording; a recorder that is already recording goes on.
    public void Record()
    {
        if (!IsSetUp)
        {
            Log.Warning("clip recorder: Record before Setup; nothing is recorded");
            return;
        }
        if (IsRecording) return;
        IsRecording = true;
        _sinceFrame = 1f / FramesPerSecond;
        StartCapture();
    }

    /// Stops recording and hands out what it kept, oldest frame first; null when it was not recording or kept nothing.
    public AnimatedClip? StopRecording()
    {
        if (!IsRecording) return null;
        IsRecording = false;
        StopRoutine(_capture);
        _capture = null;
        FrameCapture.Grabber.Finish();
        // recording needs Setup, which made the ring
        if (_ring is not { } ring) return null;
        var frames = ring.TakeInOrder();
        if (frames.Count == 0) return null;
        return new AnimatedClip(Width, Height, FramesPerSecond, frames, ring.GiveBack);
    }

    protected override void OnEnable()
    {
        if (IsRecording) StartCapture();
    }

    private void StartCapture()
    {
        if (SceneObject.ActiveInHierarchy && _capture is not { IsDone: false }) _capture = StartRoutine(Capture());
    }

    // Copies are taken after the frame is drawn, at most one a frame; a long frame does not make a burst.
    private IEnumerator Capture()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            float interval = 1f / FramesPerSecond;
            _sinceFrame += Time.DeltaTime;
            if (_sinceFrame + 1e-4f < interval) continue;
            _sinceFrame = MathF.Min(_sinceFrame - interval, interval);
            var grabber = FrameCapture.Grabber;
            if (!grabber.CanGrab) continue;
            if (_ring is { } ring && !grabber.GrabScaled(Width, Height, ring.Claim())) ring.Unclaim();
        }
    }
}
