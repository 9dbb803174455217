using System.Diagnostics.CodeAnalysis;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Copies of the frame the host has just drawn, for the clip recorder and the still capture.
/// Called at the end of a frame, after the screen is drawn.
public interface IFrameGrabber
{
    /// False where nothing is drawn (the headless host); every copy is then refused.
    bool CanGrab { get; }

    /// Starts copying the frame, scaled to width × height, into target as RGBA rows, top row first, alpha
    /// opaque. A host may finish the copy later: the pixels are in target by the next call or by Finish.
    bool GrabScaled(int width, int height, byte[] target);

    /// Completes every copy in flight.
    void Finish();

    /// Asks for this frame to be drawn a second time for GrabInto, without the UI marked HiddenInCaptures.
    /// Called before the frame is drawn; without it GrabInto copies the frame as the player sees it.
    void WantStill();

    /// Copies the whole frame into the picture at once, starting at the bottom left corner; a picture of
    /// another size gets what the two have in common.
    bool GrabInto(Picture picture);
}

/// Where the game reaches the host's frame copies; the headless host has none.
public static class FrameCapture
{
    /// None puts back the grabber that copies nothing.
    [AllowNull]
    public static IFrameGrabber Grabber
    {
        get => PlatformState.Current.FrameGrabber;
        set => PlatformState.Current.FrameGrabber = value ?? new NoFrameGrabber();
    }
}

/// The grabber of a host that draws nothing: it says so once and copies nothing.
public sealed class NoFrameGrabber : IFrameGrabber
{
    private bool _told;

    public bool CanGrab
    {
        get
        {
            if (!_told)
            {
                _told = true;
                Log.Info("screen capture: this run draws no frames (headless), so the share panel gets no picture and no clip");
            }
            return false;
        }
    }

    public bool GrabScaled(int width, int height, byte[] target) => CanGrab;
    public void Finish() { }
    public void WantStill() { }
    public bool GrabInto(Picture picture) => CanGrab;
}
