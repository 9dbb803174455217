/*
 * Times the game without a window, one host step at a time on the calling thread. HeadlessGame
 * builds a runtime with silent audio and its own settings store, loads the first scene and pairs
 * it with a driver for the input. Run times the warm-up, then the steady frames with a PhaseClock
 * attached, which splits time and allocation by phase. RunSettings compares frames that write a
 * setting with frames that do not. A session must be disposed, which shuts down the runtime and
 * closes the store.
 */
using System.Diagnostics;
using BladeToss.Engine;

namespace BladeToss.Desktop.Benchmark;

/// What one headless run of a game mode measured.
public sealed record HeadlessResult(int Mode, FrameStats Warmup, FrameStats Steady, double BytesPerSteadyFrame, int SteadyCollections,
    int AwakeBodies = 0, int SleepingBodies = 0, Dictionary<string, double>? PhaseMicroseconds = null, Dictionary<string, double>? PhaseBytes = null);

/// Frames that write a setting, beside frames of the same run that do not.
public sealed record SettingsResult(FrameStats Writing, FrameStats Quiet);

/// The game without a window, driven in one mode, timed frame by frame.
public static class HeadlessPart
{
    public const int WarmupFrames = 300;

    public static HeadlessResult Run(Func<IGameModule> moduleFactory, int mode, int steadyFrames, int seed, string dataDir)
    {
        using var session = HeadlessGame.Start(moduleFactory, dataDir, seed, mode);
        var host = session.Host;
        // Sized in advance so the list does not grow between the timed frames.
        var warm = new List<double>(WarmupFrames);
        var watch = new Stopwatch();
        for (int i = 0; i < WarmupFrames; i++)
        {
            watch.Restart();
            host.Step();
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }

        // The array and the phase clock are created before the allocation counter is read, so
        // their own set-up is not charged to the steady frames.
        var steady = new double[steadyFrames];
        var phases = new PhaseClock(session.Runtime);
        int collections = GC.CollectionCount(0);
        // Counts this thread only; what other threads allocate is not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steadyFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            // Closes the frame's last phase. It runs inside the timed span, so the clock's small
            // cost is part of each steady time.
            phases.FrameEnded();
            steady[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        phases.Detach();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        var (awake, asleep) = session.Runtime.Physics.MovingBodies;
        // With no steady frames the division is skipped and FrameStats.Of returns zeros, so a run
        // of 0 frames still gives a result.
        return new HeadlessResult(mode, FrameStats.Of(warm), FrameStats.Of(steady),
            steadyFrames == 0 ? 0 : (double)allocated / steadyFrames, collections, awake, asleep, phases.MeanMicroseconds(steadyFrames), phases.MeanBytes(steadyFrames));
    }

    /// Times frames that change a setting (so the end of the frame commits it) against frames that change none.
    public static SettingsResult RunSettings(Func<IGameModule> moduleFactory, int frames, int seed, string dataDir)
    {
        using var session = HeadlessGame.Start(moduleFactory, dataDir, seed, 0);
        var host = session.Host;
        for (int i = 0; i < WarmupFrames; i++) host.Step();
        var writing = new double[frames];
        var quiet = new double[frames];
        // Quiet and writing frames alternate within one run, so slow drift in the game's state or
        // the machine affects both sets alike.
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            quiet[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            start = Stopwatch.GetTimestamp();
            // The value differs on each pass, so no pass repeats the number written before it. The
            // call is inside the timed span along with the step.
            session.Runtime.Settings.SetInt("benchmarkCounter", i);
            host.Step();
            writing[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new SettingsResult(FrameStats.Of(writing), FrameStats.Of(quiet));
    }
}

/// A headless game world set up the way a headless run sets it up, with its own settings file.
internal sealed class HeadlessGame : IDisposable
{
    private readonly SqliteSettingsStore _store;

    private HeadlessGame(Runtime runtime, HeadlessHost host, SqliteSettingsStore store)
    {
        Runtime = runtime;
        Host = host;
        _store = store;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public static HeadlessGame Start(Func<IGameModule> moduleFactory, string dataDir, int seed, int mode)
    {
        // The folder must exist before the store opens its database file in it.
        Directory.CreateDirectory(dataDir);
        var store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        var app = new AppInfo { PersistentDataPath = dataDir, UrlOpener = new LoggingUrlOpener() };
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Settings = store, App = app, Audio = new SilentAudio() });
        var module = moduleFactory();
        // Register comes before the scene is loaded, so the module has set up the runtime by then.
        module.Register(runtime);
        runtime.Scenes.LoadNow(module.FirstScene);
        // Only the game's own module is steered to the wanted mode; any other module plays its own
        // autoplay, and mode has no effect.
        IInputSource input = module is BladeToss.Game.GameModule ? new ModeDriver(mode, seed) : module.CreateAutoplay(runtime, seed);
        return new HeadlessGame(runtime, new HeadlessHost(runtime, input, GameSession.HeadlessFrameStep), store);
    }

    /// <summary>
    /// The runtime holds the store as its settings, so it is shut down while the store is still
    /// open.
    /// </summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        _store.Dispose();
    }
}

/// Time spent in each phase of the frame, from the runtime's phase calls.
internal sealed class PhaseClock
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, long> _ticks = new();
    private readonly Dictionary<string, long> _bytes = new();
    /// <summary>
    /// Null between frames, so time outside a step is charged to no phase.
    /// </summary>
    private string? _phase;
    private long _since, _allocatedSince;

    public PhaseClock(Runtime runtime)
    {
        _runtime = runtime;
        // These must cover the names the runtime reports: Enter and FrameEnded add to existing
        // entries, and a missing key would throw.
        foreach (var name in new[] { "input", "physics", "components", "routines", "animation", "render", "cleanup" }) _ticks[name] = _bytes[name] = 0;
        runtime.PhaseObserver = Enter;
    }

    /// <summary>
    /// A phase has no end call of its own, so entering one closes the one before: "physics" at tick
    /// 100 and "components" at tick 140 charge 40 ticks to physics.
    /// </summary>
    private void Enter(string phase)
    {
        long now = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_phase != null)
        {
            _ticks[_phase] += now - _since;
            _bytes[_phase] += allocated - _allocatedSince;
        }
        _phase = phase;
        _since = now;
        _allocatedSince = allocated;
    }

    public void FrameEnded()
    {
        if (_phase != null)
        {
            _ticks[_phase] += Stopwatch.GetTimestamp() - _since;
            _bytes[_phase] += GC.GetAllocatedBytesForCurrentThread() - _allocatedSince;
        }
        _phase = null;
    }

    /// <summary>
    /// Clears the runtime's only observer slot, whoever set it last.
    /// </summary>
    public void Detach() => _runtime.PhaseObserver = null;

    /// <summary>
    /// Converts ticks to microseconds per frame: 30,000 ticks at 10,000,000 a second over 1500
    /// frames are 3000 µs in all, so 2 µs. Math.Max avoids dividing by zero frames.
    /// </summary>
    public Dictionary<string, double> MeanMicroseconds(int frames) =>
        _ticks.ToDictionary(kv => kv.Key, kv => Math.Round(kv.Value * 1e6 / Stopwatch.Frequency / Math.Max(1, frames), 2));

    public Dictionary<string, double> MeanBytes(int frames) =>
        _bytes.ToDictionary(kv => kv.Key, kv => Math.Round((double)kv.Value / Math.Max(1, frames), 1));
}
