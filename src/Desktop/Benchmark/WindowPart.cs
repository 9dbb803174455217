#nullable enable
using System.Diagnostics;
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop.Benchmark;

/// What the uncapped windowed run measured: the game, the same with the shock waves kept running, and the same
/// window with nothing in the scene.
public sealed record WindowResult(int Width, int Height, FrameStats Game, FrameStats Empty, FrameStats Effects);

/// The game at its own pace: frame to frame times and the share of them a 60 Hz display would miss.
public sealed record PacedResult(int Width, int Height, FrameStats Frames, double SlowShare);

/// Times whole windowed frames at the screen's size: the game playing mode 1 uncapped, then an empty world through
/// the same renderer; the game at its own pace; and, in a process of its own, raylib clearing and presenting the
/// same window with nothing else.
public static class WindowPart
{
    public const int WarmupFrames = 120;
    /// A frame longer than this shows a display running at 60 Hz the previous picture again.
    public const double SlowFrameMs = 17.5;

    public static WindowResult Run(Func<IGameModule> moduleFactory, int frames, int seed, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        var app = new AppInfo { PersistentDataPath = dataDir, UrlOpener = new LoggingUrlOpener() };
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Settings = store, App = app, Audio = new SilentAudio(), InterpolatePhysics = true });
        var module = moduleFactory();
        module.Register(runtime);

        var options = new HostOptions { Frames = WarmupFrames + frames };
        var window = new WindowHost(runtime, options, "BladeToss benchmark") { Uncapped = true };
        window.Open();
        try
        {
            Raylib.SetWindowSize(runtime.ScreenWidth, runtime.ScreenHeight);
            runtime.Scenes.LoadNow(module.FirstScene);
            var starts = new List<long>(WarmupFrames + frames + 1);
            runtime.PhaseObserver = phase => { if (phase == "input") starts.Add(Stopwatch.GetTimestamp()); };
            IInputSource input = module is BladeToss.Game.GameModule ? new ModeDriver(0, seed) : module.CreateAutoplay(runtime, seed);
            window.Run(input, () => false);
            var game = Intervals(starts, WarmupFrames);

            // The same game on, with both shock waves kept running over the play.
            starts.Clear();
            options.Frames = WarmupFrames + frames * 2;
            window.Run(module is BladeToss.Game.GameModule ? new EffectsDriver(input) : input, () => false);
            runtime.PhaseObserver = null;
            var effects = Intervals(starts, 0);

            var empty = new Runtime(new RuntimeOptions { Seed = seed });
            empty.Scenes.Register("Empty", _ => { });
            empty.Scenes.LoadNow("Empty");
            empty.Render = window.Renderer!.Render;
            var emptyTimes = TimeLoop(frames, () =>
            {
                Raylib.BeginDrawing();
                empty.Frame(1f / 60, default);
                window.PresentFrame();
                Raylib.EndDrawing();
            });
            runtime.MakeCurrent();
            return new WindowResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), game, emptyTimes, effects);
        }
        finally
        {
            runtime.MakeCurrent();
            runtime.Shutdown();
            window.Close();
        }
    }

    /// The game playing mode 1 as a player sees it: at its frame rate, in step with the display where it can be.
    public static PacedResult RunPaced(Func<IGameModule> moduleFactory, int frames, int seed, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        var app = new AppInfo { PersistentDataPath = dataDir, UrlOpener = new LoggingUrlOpener() };
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Settings = store, App = app, Audio = new SilentAudio(), InterpolatePhysics = true });
        var module = moduleFactory();
        module.Register(runtime);
        var window = new WindowHost(runtime, new HostOptions { Frames = WarmupFrames + frames }, "BladeToss benchmark");
        window.Open();
        try
        {
            Raylib.SetWindowSize(runtime.ScreenWidth, runtime.ScreenHeight);
            runtime.Scenes.LoadNow(module.FirstScene);
            var starts = new List<long>(WarmupFrames + frames + 1);
            runtime.PhaseObserver = phase => { if (phase == "input") starts.Add(Stopwatch.GetTimestamp()); };
            window.Run(module is BladeToss.Game.GameModule ? new ModeDriver(0, seed) : module.CreateAutoplay(runtime, seed), () => false);
            runtime.PhaseObserver = null;
            var ms = IntervalsOf(starts, WarmupFrames);
            return new PacedResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FrameStats.Of(ms), SlowShareOf(ms));
        }
        finally
        {
            runtime.Shutdown();
            window.Close();
        }
    }

    /// The share of frames longer than SlowFrameMs.
    public static double SlowShareOf(IReadOnlyList<double> ms) => ms.Count == 0 ? 0 : (double)ms.Count(m => m > SlowFrameMs) / ms.Count;

    /// Bare raylib, in a process of its own: a window of the screen's size cleared and presented, uncapped.
    public static FrameStats Bare(int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        try
        {
            return TimeLoop(frames, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));
                Raylib.EndDrawing();
            });
        }
        finally { Raylib.CloseWindow(); }
    }

    /// The bare side of the start-up comparison: open the window, present one cleared frame.
    public static void BareStart(int width, int height, Action firstFramePresented)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));
        Raylib.EndDrawing();
        firstFramePresented();
        Raylib.CloseWindow();
    }

    private static FrameStats Intervals(List<long> starts, int skip) => FrameStats.Of(IntervalsOf(starts, skip));

    private static List<double> IntervalsOf(List<long> starts, int skip)
    {
        var ms = new List<double>();
        for (int i = skip + 1; i < starts.Count; i++) ms.Add(Stopwatch.GetElapsedTime(starts[i - 1], starts[i]).TotalMilliseconds);
        return ms;
    }

    private static FrameStats TimeLoop(int frames, Action frame)
    {
        for (int i = 0; i < WarmupFrames; i++) frame();
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return FrameStats.Of(ms);
    }
}
