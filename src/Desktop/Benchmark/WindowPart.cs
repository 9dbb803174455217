using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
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

    /// The most frames the warm-up waits for the game to be playing.
    public const int MaxWarmupFrames = 5000;

    public static WindowResult Run(Func<IGameModule> moduleFactory, int frames, int seed, string dataDir)
    {
        using var play = PlayingWindow.Open(moduleFactory, seed, dataDir, uncapped: true);
        var runtime = play.Runtime;
        var starts = new List<long>(frames + 1);
        runtime.PhaseObserver = phase => { if (phase == "input") starts.Add(Stopwatch.GetTimestamp()); };
        play.RunFor(frames, play.Input);
        var game = Intervals(starts);

        // The same game on, with both shock waves kept running over the play.
        starts.Clear();
        play.RunFor(frames * 2, play.IsGame ? new EffectsDriver(play.Input) : play.Input);
        runtime.PhaseObserver = null;
        var effects = Intervals(starts);

        var empty = new Runtime(new RuntimeOptions { Seed = seed });
        empty.Scenes.Register("Empty", _ => { });
        empty.Scenes.LoadNow("Empty");
        empty.Render = play.Window.Renderer!.Render;
        var emptyTimes = TimeLoop(frames, () =>
        {
            Raylib.BeginDrawing();
            empty.Frame(1f / 60, default);
            play.Window.PresentFrame();
            Raylib.EndDrawing();
        });
        runtime.MakeCurrent();
        return new WindowResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), game, emptyTimes, effects);
    }

    /// The game playing mode 1 as a player sees it: at its frame rate, in step with the display where it can be.
    public static PacedResult RunPaced(Func<IGameModule> moduleFactory, int frames, int seed, string dataDir)
    {
        using var play = PlayingWindow.Open(moduleFactory, seed, dataDir, uncapped: false);
        var starts = new List<long>(frames + 1);
        play.Runtime.PhaseObserver = phase => { if (phase == "input") starts.Add(Stopwatch.GetTimestamp()); };
        play.RunFor(frames, play.Input);
        play.Runtime.PhaseObserver = null;
        var ms = IntervalsOf(starts);
        return new PacedResult(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FrameStats.Of(ms), SlowShareOf(ms));
    }

    /// A window of the screen's size with the game in play: the main scene without its start-up ad and with ads off,
    /// warmed up until mode 1 is being played.
    private sealed class PlayingWindow : IDisposable
    {
        private readonly SqliteSettingsStore _store;
        private readonly HostOptions _options;

        private PlayingWindow(Runtime runtime, WindowHost window, HostOptions options, SqliteSettingsStore store, IInputSource input, bool isGame)
        {
            Runtime = runtime;
            Window = window;
            _options = options;
            _store = store;
            Input = input;
            IsGame = isGame;
        }

        public Runtime Runtime { get; }
        public WindowHost Window { get; }
        public IInputSource Input { get; }
        public bool IsGame { get; }

        public static PlayingWindow Open(Func<IGameModule> moduleFactory, int seed, string dataDir, bool uncapped)
        {
            Directory.CreateDirectory(dataDir);
            var module = moduleFactory();
            bool isGame = module is GameModule;
            var deployment = new DeploymentValues(isGame ? new Dictionary<string, string> { ["Ads:Enabled"] = "false" } : null);
            var store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
            var app = new AppInfo { PersistentDataPath = dataDir, UrlOpener = new LoggingUrlOpener() };
            var runtime = new Runtime(new RuntimeOptions { Seed = seed, Settings = store, App = app, Audio = new SilentAudio(), InterpolatePhysics = true, Deployment = deployment });
            module.Register(runtime);
            var options = new HostOptions { Frames = MaxWarmupFrames };
            var window = new WindowHost(runtime, options, "BladeToss benchmark") { Uncapped = uncapped };
            var play = new PlayingWindow(runtime, window, options, store, isGame ? new ModeDriver(0, seed) : module.CreateAutoplay(runtime, seed), isGame);
            try
            {
                window.Open();
                Raylib.SetWindowSize(runtime.ScreenWidth, runtime.ScreenHeight);
                runtime.Scenes.LoadNow(isGame ? MainScene.Name : module.FirstScene);
                window.Run(play.Input, () => runtime.Time.FrameCount >= WarmupFrames && (!isGame || InPlay()));
                return play;
            }
            catch
            {
                play.Dispose();
                throw;
            }
        }

        private static bool InPlay() =>
            GameManager.Instance is { IsDestroyed: false } gm && gm.GameState == GameState.Playing && GameManager.gameMode == 0;

        /// Runs this many more frames.
        public void RunFor(int frames, IInputSource input)
        {
            _options.Frames = Runtime.Time.FrameCount + frames;
            Window.Run(input, () => false);
        }

        public void Dispose()
        {
            Runtime.MakeCurrent();
            Runtime.Shutdown();
            Window.Close();
            _store.Dispose();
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
        // Called after the frame is presented and before the window closes, so a time taken in it
        // leaves out the closing.
        firstFramePresented();
        Raylib.CloseWindow();
    }

    private static FrameStats Intervals(List<long> starts) => FrameStats.Of(IntervalsOf(starts));

    private static List<double> IntervalsOf(List<long> starts)
    {
        var ms = new List<double>();
        for (int i = 1; i < starts.Count; i++) ms.Add(Stopwatch.GetElapsedTime(starts[i - 1], starts[i]).TotalMilliseconds);
        return ms;
    }

    /// <summary>
    /// Runs the warm-up frames untimed, then fills an array made before the timed loop, so storing
    /// a sample allocates nothing.
    /// </summary>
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
