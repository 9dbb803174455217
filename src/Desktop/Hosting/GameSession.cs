#nullable enable
using System.Diagnostics;
using System.Globalization;
using BladeToss.Engine;
using Microsoft.Data.Sqlite;

namespace BladeToss.Desktop;

/// One run of the game. In order: every option is checked and the inputs read; the game registers and its
/// first scene is checked; only then is the data folder locked and the settings opened; the game runs headless
/// or in a window until it ends, a signal asks it to stop or the window closes; then the report, the last save
/// and the shut-down. The exit code says what went wrong (ExitCodes).
public sealed class GameSession
{
    public const float HeadlessFrameStep = 1f / 30f;
    /// Headless runs read the wall clock as this moment plus their game time, so a run repeats exactly.
    public static readonly DateTime HeadlessEpoch = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HostOptions _options;
    private readonly Func<IGameModule> _moduleFactory;
    private readonly TextWriter _out, _err;
    private readonly IDictionary<string, string>? _environment;

    public GameSession(HostOptions options, Func<IGameModule>? moduleFactory = null, TextWriter? output = null, TextWriter? error = null,
        IDictionary<string, string>? environment = null)
    {
        _options = options;
        _moduleFactory = moduleFactory ?? (() => GameModules.Create(options.Scene));
        _out = output ?? Console.Out;
        _err = error ?? Console.Error;
        _environment = environment;
    }

    /// The runtime of the last run (for tests).
    public Runtime? Runtime { get; private set; }
    /// The report of the last run (for tests).
    public Dictionary<string, object>? Report { get; private set; }

    public int Run()
    {
        if (_options.Benchmark) return Benchmark.BenchmarkCommand.Run(_options, _moduleFactory, _out, _err);
        using var signals = new ShutdownSignals();
        var problems = new List<string>();
        using var startup = StartupChecks.Check(_options, problems, _environment);
        if (startup == null) return Refuse(problems);

        var o = _options;
        // The game registers against a store that opens once the data folder is known to be free and ours.
        var settings = new DeferredSettingsStore();
        Deployment.Values = startup.Deployment.ForGame();
        var app = new AppInfo
        {
            Platform = o.Platform,
            SystemLanguage = o.Language ?? LanguageNames.FromCulture(CultureInfo.CurrentUICulture),
            PersistentDataPath = startup.Folder.Dir,
            DisplayName = startup.Deployment.DisplayName,
            Version = AppVersion(),
            UrlOpener = o.Headless ? new LoggingUrlOpener() : new XdgUrlOpener(),
        };
        BladeToss.Game.ProgramState.Reset();
        var runtime = new Runtime(new RuntimeOptions { Seed = o.Seed, Settings = settings, App = app, Audio = new SilentAudio() });
        if (o.Headless) app.UtcClock = () => HeadlessEpoch.AddSeconds(runtime.Time.TimeSinceStart);
        Runtime = runtime;
        Benchmark.BenchmarkCommand.AttachProbe(runtime);
        var log = runtime.EngineLog;
        if (startup.Log != null) log.AddSink(startup.Log.Write);
        foreach (var w in startup.Deployment.Warnings) log.Write(LogLevel.Warning, $"deployment: {w}");
        if (startup.Script != null)
            foreach (var (kind, d) in startup.Script.Dropped)
                log.Write(LogLevel.Warning, $"input: {d.Count} line(s) with {kind} dropped (the first is line {d.FirstLine})");

        IGameModule module;
        try
        {
            module = _moduleFactory();
            module.Register(runtime);
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"The game could not start: {e}");
            _err.WriteLine($"bladetoss: the game could not start: {e.Message}");
            return ExitCodes.Failed;
        }
        var scene = o.Scene ?? module.FirstScene;
        if (!runtime.Scenes.IsRegistered(scene)) return Refuse(new[] { $"--scene: no scene named '{scene}'" }, log);

        if (!OpenDataFolder(startup.Folder, log, out var folderLock, out var store)) return ExitCodes.BadArguments;
        using var heldLock = folderLock;
        settings.Attach(store);
        log.Write(LogLevel.Info, $"data folder {startup.Folder.Dir}");

        int exit = ExitCodes.Ok;
        WindowHost? window = null;
        try
        {
            SaveNotice.Create(store);
            IInputSource? input = startup.Script ?? (o.Autoplay ? module.CreateAutoplay(runtime, o.Seed) : null);
            if (!o.Headless)
            {
                window = new WindowHost(runtime, o, app.DisplayName);
                window.Open();
            }
            runtime.Scenes.LoadNow(scene);
            log.Write(LogLevel.Info, $"running scene {scene}");
            if (window == null) RunHeadless(runtime, input, () => signals.StopRequested);
            else window.Run(input, () => signals.StopRequested);
            if (signals.Received is { } signal) log.Write(LogLevel.Info, $"stopping: {signal} received");
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"The game stopped: {e}");
            _err.WriteLine($"bladetoss: the game stopped: {e.Message}");
            exit = ExitCodes.Failed;
        }
        finally
        {
            var report = SafeCollect(runtime, module);
            Report = report;
            if (signals.Received is { } signal) report["stoppedBy"] = signal;
            report["droppedInput"] = RunReport.DroppedInput(startup.Script, runtime);
            try { runtime.Shutdown(); }
            catch (Exception e) { log.Write(LogLevel.Error, $"Shutdown failed: {e.Message}"); }
            window?.Close();
            if (window is { FailedScreenshots: > 0 } && exit == ExitCodes.Ok) exit = ExitCodes.Failed;
            store.Save();
            RunReport.Complete(report, runtime, store);
            if (o.ReportFile != null)
            {
                try { RunReport.Write(report, o.ReportFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _err.WriteLine($"bladetoss: cannot write the report {o.ReportFile}: {e.Message}");
                    if (exit == ExitCodes.Ok) exit = ExitCodes.Failed;
                }
            }
            try { store.Dispose(); }
            catch (Exception e) { _err.WriteLine($"bladetoss: settings: {e.Message}"); }
            if (store.UnsavedKeys.Count > 0)
            {
                _err.WriteLine($"bladetoss: progress could not be saved to {store.Path}: {store.SaveError} (not saved: {string.Join(", ", store.UnsavedKeys)})");
                if (exit == ExitCodes.Ok) exit = ExitCodes.ProgressNotSaved;
            }
            else if (store.FailedSaves > 0)
                log.Write(LogLevel.Info, $"settings: every value is saved after {store.FailedSaves} failed attempts");
        }
        return exit;
    }

    /// Locks the data folder for this run and opens its settings; false (after saying why) when it cannot be used.
    private bool OpenDataFolder(DataFolder folder, EngineLog log, out DataFolderLock? folderLock, out SqliteSettingsStore store)
    {
        folderLock = null;
        store = null!;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder.Dir);
            folderLock = DataFolderLock.TryAcquire(folder.LockFile, out int? holder);
            if (folderLock == null)
                problem = $"another copy of the game{(holder is int pid ? $" (process {pid})" : "")} is using the data folder {folder.Dir}; close it first, or start with another --data-dir";
            else
                store = new SqliteSettingsStore(folder.SettingsFile);
        }
        catch (SettingsStoreException e)
        {
            problem = $"{folder.SettingsFile} is not the game's settings database: {e.Message}. Nothing in it was changed; move it away or start with another --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            problem = $"cannot use the data folder {folder.Dir}: {e.Message}";
        }
        if (problem == null) return true;
        folderLock?.Dispose();
        folderLock = null;
        Refuse(new[] { problem }, log);
        return false;
    }

    private int Refuse(IEnumerable<string> problems, EngineLog? log = null)
    {
        foreach (var p in problems)
        {
            _err.WriteLine($"bladetoss: {p}");
            log?.Write(LogLevel.Error, p);
        }
        return ExitCodes.BadArguments;
    }

    private void RunHeadless(Runtime runtime, IInputSource? input, Func<bool> stop)
    {
        foreach (var s in _options.Screenshots)
            runtime.EngineLog.Write(LogLevel.Warning, $"screenshot {s.Frame}:{s.Path} skipped: headless runs draw nothing");
        var host = new HeadlessHost(runtime, input, HeadlessFrameStep);
        bool More() => !runtime.App.QuitRequested && !stop() && (_options.Frames is not int n || runtime.Time.FrameCount < n);
        while (More()) host.Step();
    }

    private static Dictionary<string, object> SafeCollect(Runtime runtime, IGameModule? module)
    {
        try { return RunReport.Collect(runtime, module); }
        catch (Exception e)
        {
            runtime.EngineLog.Write(LogLevel.Error, $"Report failed: {e.Message}");
            return new Dictionary<string, object> { ["frames"] = runtime.Time.FrameCount };
        }
    }

    private static string AppVersion()
    {
        var v = typeof(GameSession).Assembly.GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
