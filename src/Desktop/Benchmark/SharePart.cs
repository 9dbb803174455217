using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop.Benchmark;

/// What recording and exporting a clip cost in the window: the frames of one run with the recorder off and on,
/// and the median frame with the recorder on that scaled a copy, did a read-back step, or did neither; the
/// recorder's own work in a frame, each step timed between two waits for the GPU so that it leaves out the
/// frame's drawing; and the export of the clip that run recorded.
public sealed record ShareResult(int Width, int Height, FrameStats Idle, FrameStats Recording, double MedianBlitFrame, double MedianStepFrame,
    double MedianQuietFrame, FrameStats Blit, FrameStats Step, FrameStats Export, int ClipFrames, int ClipWidth, int ClipHeight,
    double GifKilobytes, double RingMegabytes);

public static class SharePart
{
    public const int WarmupFrames = 120, Blocks = 4, Exports = 5, MaxFrames = 40000;
    /// Copies timed on their own, at least: enough that a few slow ones on a busy machine do not make the mean.
    public const int TimedCopies = 150;

    public static ShareResult Run(int frames, int seed, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var deployment = new DeploymentValues(new Dictionary<string, string> { ["Ads:Enabled"] = "false" });
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        var app = new AppInfo { PersistentDataPath = dataDir, UrlOpener = new LoggingUrlOpener() };
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Settings = store, App = app, Audio = new SilentAudio(), Deployment = deployment });
        new GameModule().Register(runtime);
        var window = new WindowHost(runtime, new HostOptions { Frames = MaxFrames }, "BladeToss benchmark") { Uncapped = true };
        window.Open();
        try
        {
            Raylib.SetWindowSize(runtime.ScreenWidth, runtime.ScreenHeight);
            runtime.Scenes.LoadNow(MainScene.Name);
            var timeline = new Timeline(runtime, window.Grabber!, Math.Max(Blocks * 20, frames) / Blocks);
            runtime.PhaseObserver = phase => { if (phase == "input") timeline.FrameStarts(); };
            window.Run(new ModeDriver(0, seed), () => false);
            runtime.PhaseObserver = null;

            var recorder = Camera.Main?.GetComponent<ClipRecorder>();
            using var clip = recorder?.StopRecording() ?? throw new InvalidOperationException("nothing was recorded");
            var export = new List<double>();
            long gifBytes = 0;
            var folder = new ShareFolder(Path.Combine(dataDir, ShareFolder.FolderName));
            for (int i = 0; i < Exports; i++)
            {
                // As the share panel does it: encode on a worker below normal priority, then save the file.
                long start = Stopwatch.GetTimestamp();
                var worker = ShareWorker<ShareSaved>.Start("gif export", ThreadPriority.BelowNormal, progress =>
                {
                    using var gif = new MemoryStream();
                    ClipGifEncoder.Write(clip, gif, 0, 80, progress);
                    gifBytes = gif.Length;
                    return folder.Save("animated_screenshot", ".gif", s => gif.WriteTo(s));
                });
                worker.Wait(TimeSpan.FromMinutes(1));
                export.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (worker.Error != null) throw worker.Error;
            }
            return new ShareResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FrameStats.Of(timeline.Idle), FrameStats.Of(timeline.Recording),
                Median(timeline.BlitFrames), Median(timeline.StepFrames), Median(timeline.QuietFrames), FrameStats.Of(timeline.Blit), FrameStats.Of(timeline.Step), FrameStats.Of(export), clip.FrameCount, clip.Width, clip.Height,
                gifBytes / 1024.0, (recorder?.Capacity ?? 0) * (double)clip.Width * clip.Height * 4 / (1 << 20));
        }
        finally
        {
            runtime.MakeCurrent();
            runtime.Shutdown();
            window.Close();
        }
    }

    private static double Median(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// After the warm-up, runs the recorder in alternate blocks of frames and keeps each frame's time; then
    /// records on, timing the recorder's work alone, until it has a full clip and enough timings.
    private sealed class Timeline
    {
        private readonly Runtime _runtime;
        private readonly FrameGrabber _grabber;
        private readonly int _blockFrames;
        private long _lastStart;
        private int _frame, _copiesBefore;
        private bool _recording;

        public Timeline(Runtime runtime, FrameGrabber grabber, int blockFrames)
        {
            _runtime = runtime;
            _grabber = grabber;
            _blockFrames = blockFrames;
        }

        public List<double> Idle { get; } = new();
        public List<double> Recording { get; } = new();
        public List<double> Blit { get; } = new();
        public List<double> Step { get; } = new();
        public List<double> BlitFrames { get; } = new();
        public List<double> StepFrames { get; } = new();
        public List<double> QuietFrames { get; } = new();

        public void FrameStarts()
        {
            long now = Stopwatch.GetTimestamp();
            bool copied = _grabber.GrabCount != _copiesBefore;
            _copiesBefore = _grabber.GrabCount;
            if (_frame > WarmupFrames && _lastStart != 0)
            {
                double ms = Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds;
                bool stepped = _grabber.AdvancedFrame == _runtime.Time.FrameCount - 1;
                if (!_grabber.Isolate)
                {
                    (_recording ? Recording : Idle).Add(ms);
                    if (_recording) (copied ? BlitFrames : stepped ? StepFrames : QuietFrames).Add(ms);
                }
                else
                {
                    if (copied) Blit.Add(_grabber.LastGrabMs);
                    if (stepped) Step.Add(_grabber.LastAdvanceMs);
                }
            }
            _lastStart = now;
            _frame++;
            var recorder = Camera.Main?.GetComponent<ClipRecorder>();
            if (recorder == null) return;
            int block = (_frame - WarmupFrames) / _blockFrames;
            if (_frame < WarmupFrames) return;
            if (block < Blocks)
            {
                // Odd blocks record, even blocks do not.
                bool want = block % 2 == 1;
                if (want && !recorder.IsRecording) recorder.Record();
                else if (!want && recorder.IsRecording) recorder.StopRecording()?.Dispose();
                _recording = recorder.IsRecording;
                return;
            }
            // Then a full clip, with the recorder's work timed on its own.
            _grabber.Isolate = true;
            if (!recorder.IsRecording) recorder.Record();
            _recording = true;
            if (recorder.FramesKept >= recorder.Capacity && Blit.Count >= TimedCopies) _runtime.App.Quit();
        }
    }
}
