using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// Scene "Main" with sharing wired to doubles: a screen that hands out numbered frames, a clipboard and a
/// file manager that remember what they were given, a data folder of its own and a log the test reads.
public sealed class ShareWorld : IDisposable
{
    public readonly MainWorld World;
    public readonly FakeGrabber Grabber = new();
    public readonly RememberingClipboard Clipboard = new();
    public readonly RememberingFolderOpener Folders = new();
    public readonly string DataDir = Directory.CreateTempSubdirectory("bladetoss-share").FullName;
    public readonly List<string> Lines = new();

    public ShareWorld(float frameStep = 1f / 30f, Action<ScreenshotSharer>? configure = null, Dictionary<string, string>? deployment = null)
    {
        World = new MainWorld(frameStep: frameStep, deployment: deployment);
        World.Rt.App.PersistentDataPath = DataDir;
        World.Rt.App.DisplayName = "Blade Toss";
        World.Rt.EngineLog.AddSink((level, message) => { lock (Lines) Lines.Add(EngineLog.Format(level, message)); });
        FrameCapture.Grabber = Grabber;
        SharePlatform.Clipboard = Clipboard;
        SharePlatform.FolderOpener = Folders;
        configure?.Invoke(Sharer);
    }

    public ScreenshotSharer Sharer => ScreenshotSharer.Instance.Present();
    public UIManager Ui => UIManager.Instance.Present();
    public SharePanel Panel => Ui.shareUIController.Present();
    public SceneObject ShareUI => Ui.shareUI.Present();
    public ClipRecorder? Recorder => Camera.Main.Present().GetComponent<ClipRecorder>();
    public string ShareDir => Path.Combine(DataDir, ShareFolder.FolderName);
    public string[] SharedFiles => Directory.Exists(ShareDir) ? Directory.GetFiles(ShareDir).Select(f => Path.GetFileName(f)).Order().ToArray() : Array.Empty<string>();

    /// First frame, play pressed, and the given seconds of play.
    public ShareWorld Play(float seconds = 0)
    {
        World.Start();
        if (seconds > 0) World.RunSeconds(seconds);
        return this;
    }

    /// The share button as the player presses it, then the frames until the panel is open.
    public void PressShare()
    {
        Click(UiNames.ShareBtn);
        World.RunSeconds(UIManager.ShareUIDelay + 0.05f);
    }

    public void Click(string name)
    {
        Assert.True(World.Rt.UI.ClickByName(name), $"no active button {name}");
        World.Step();
    }

    /// Steps frames until the panel has finished its export (the export runs on a thread of its own).
    public void WaitForShare(double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Panel.Busy && watch.Elapsed.TotalSeconds < seconds)
        {
            World.Step();
            Thread.Sleep(1);
        }
        Assert.False(Panel.Busy, "the share did not finish");
    }

    public string Status => Panel.statusText.Present().Text;
    public int Count(string start) { lock (Lines) return Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal)); }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// A screen whose frames carry their number: every byte of the nth scaled copy is n (mod 256), every byte
/// of the nth still picture is 100 + n.
public sealed class FakeGrabber : IFrameGrabber
{
    public bool Available = true;
    public int Scaled, Stills, Finishes;
    public (int width, int height) LastSize;

    public bool CanGrab => Available;

    public bool GrabScaled(int width, int height, byte[] target)
    {
        if (!Available) return false;
        Scaled++;
        LastSize = (width, height);
        Array.Fill(target, (byte)(Scaled % 256));
        return true;
    }

    public void Finish() => Finishes++;

    public int StillsWanted;
    public void WantStill() => StillsWanted++;

    public bool GrabInto(Picture picture)
    {
        if (!Available) return false;
        Stills++;
        Array.Fill(picture.Pixels, (byte)(100 + Stills));
        return true;
    }
}

public sealed class RememberingClipboard : IClipboard
{
    public readonly List<string> Texts = new();
    public bool SetText(string text) { Texts.Add(text); return true; }
}

public sealed class RememberingFolderOpener : IFolderOpener
{
    public readonly List<string> Opened = new();
    public bool Open(string folder) { Opened.Add(folder); return true; }
}
