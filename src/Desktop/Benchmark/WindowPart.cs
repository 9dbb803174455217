using System.Diagnostics;
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop.Benchmark;

/// What the windowed run measured: the game, the same window with nothing in the scene, and bare raylib.
public sealed record WindowResult(int Width, int Height, FrameStats Game, FrameStats Empty, FrameStats Bare, FrameStats Effects);

/// Times whole windowed frames, uncapped, at the screen's size: the game playing mode 1, then an empty world
/// through the same renderer, then raylib clearing and presenting the same window with nothing else.
public static class WindowPart
{
    public const int WarmupFrames = 120;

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
            var bare = TimeLoop(frames, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));
                Raylib.EndDrawing();
            });
            runtime.MakeCurrent();
            return new WindowResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), game, emptyTimes, bare, effects);
        }
        finally
        {
            runtime.MakeCurrent();
            runtime.Shutdown();
            window.Close();
        }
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

    private static FrameStats Intervals(List<long> starts, int skip)
    {
        var ms = new List<double>();
        for (int i = skip + 1; i < starts.Count; i++) ms.Add(Stopwatch.GetElapsedTime(starts[i - 1], starts[i]).TotalMilliseconds);
        return FrameStats.Of(ms);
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
