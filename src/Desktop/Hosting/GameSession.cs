using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using BladeToss.Engine;
using Microsoft.Data.Sqlite;

namespace BladeToss.Desktop;

/// One run of the game. In order: every option is checked and the inputs read; the game registers and its
/// first scene is checked; only then is the data folder locked and the settings opened (a window opens hidden
/// meanwhile, shown once the folder is ours); the game runs headless or in a window until it ends, a signal asks it to stop or the window closes; then the report, the last save
/// and the shut-down. The exit code says what went wrong (ExitCodes).
public sealed class GameSession
{
    /// <summary>
    /// Seconds of game time per headless frame, however long the frame really takes: 90 frames make
    /// 3 seconds.
    /// </summary>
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
        // The module is not built here: Run calls the factory inside a try, so in a normal run an
        // exception from building it becomes ExitCodes.Failed.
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
        var script = startup.Script;
        bool replay = script?.Replay != null;
        // Made before its deployment settings are set: a replay plays only with those the game says it may.
        IGameModule? module = null;
        ExceptionDispatchInfo? moduleFailure = null;
        try { module = _moduleFactory(); }
        catch (Exception e) { moduleFailure = ExceptionDispatchInfo.Capture(e); }
        var deployment = new DeploymentValues(replay
            ? startup.Deployment.ForReplay(script!.DeploymentValues, module == null ? null : module.IsReplayableDeploymentSetting)
            : startup.Deployment.ForGame(), startup.Deployment.Secrets.Values);
        if (replay && startup.Deployment.Values.Count > 0)
            startup.Deployment.Warnings.Add($"the {startup.Deployment.Values.Count} deployment settings of this installation are set aside for the replay's own");
        var app = new AppInfo
        {
            Platform = o.Platform,
            SystemLanguage = o.Language ?? LanguageNames.FromCulture(CultureInfo.CurrentUICulture),
            PersistentDataPath = startup.Folder.Dir,
            CachePath = startup.Folder.CacheDir,
            PicturesPath = startup.Folder.PicturesDir,
            DisplayName = startup.Deployment.DisplayName,
            Version = BuildInfo.Version,
            UrlOpener = o.Headless ? new LoggingUrlOpener() : new SystemUrlOpener(),
        };
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = o.Seed, Settings = settings, App = app, Audio = new SilentAudio(), Deployment = deployment, InterpolatePhysics = !o.Headless,
        });
        // Headless runs start at a fixed date so their reports repeat; a window played by hand reads the real
        // clock, unless it is recorded: a replay must read the same times.
        if (o.Headless) runtime.Time.ClockStart = HeadlessEpoch;
        else if (o.InputFile == null && o.RecordFile == null) app.UtcClock = () => DateTime.UtcNow;
        Runtime = runtime;
        Benchmark.BenchmarkCommand.AttachProbe(runtime);
        var log = runtime.EngineLog;
        if (startup.Log != null) log.AddSink(startup.Log.Write);
        foreach (var w in startup.Deployment.Warnings) log.Write(LogLevel.Warning, $"deployment: {w}");
        if (startup.Script != null)
            foreach (var (kind, d) in startup.Script.Dropped)
                log.Write(LogLevel.Warning, $"input: {d.Count} line(s) with {kind} dropped (the first is line {d.FirstLine})");

        try
        {
            moduleFailure?.Throw();
            module!.Register(runtime);
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"The game could not start: {e}");
            ErrorLine.Write(_err, $"the game could not start: {e.Message}");
            return ExitCodes.Failed;
        }
        var scene = o.Scene ?? module.FirstScene;
        if (!runtime.Scenes.IsRegistered(scene)) return Refuse(new[] { $"--scene: no scene named '{EngineLog.Quote(scene)}'" }, log);

        // The window opens hidden while the data folder opens on a worker: both take a while, and a folder that cannot
        // be used still stops the game before anything shows. The settings store may log what it finds, so the main
        // thread writes nothing to the log until the folder is open.
        WindowHost? window = o.Headless ? null : new WindowHost(runtime, o, app.DisplayName);
        var opening = window == null ? null : Task.Factory.StartNew(() => OpenDataFolder(startup.Folder), TaskCreationOptions.LongRunning);
        window?.BeginOpen();
        var (problem, folderLock, store) = opening?.GetAwaiter().GetResult() ?? OpenDataFolder(startup.Folder);
        if (problem != null)
        {
            window?.Discard();
            return Refuse(new[] { problem }, log);
        }
        using var heldLock = folderLock;
        // A replay plays from the settings it recorded, in memory: the data folder's progress stays as it is.
        settings.Attach(replay ? ReplaySettings(script!, module, log) : store);
        if (replay) app.SupplyIds(script!.RandomIds);
        if (script?.ClockStart is { } clock) runtime.Time.ClockStart = clock;
        log.Write(LogLevel.Info, $"data folder {startup.Folder.Dir}, picture cache {startup.Folder.CacheDir}, shared pictures {startup.Folder.PicturesDir}");

        int exit = ExitCodes.Ok;
        InputRecorder? recorder = null;
        var debugFile = new DebugFile(startup.Folder.Dir, o, startup.Deployment, runtime, () => LiveReport(runtime, module, script, store));
        try
        {
            SaveNotice.Create(store);
            IInputSource? input = script ?? (o.Autoplay ? module.CreateAutoplay(runtime, o.Seed) : null);
            if (o.RecordFile != null)
            {
                recorder = OpenRecorder(o.RecordFile, runtime, scene, replay ? script!.DeploymentValues : startup.Deployment.Values);
                app.IdMade = recorder.Id;
                log.Write(LogLevel.Info, $"recording the run to {o.RecordFile}");
            }
            if (window != null)
            {
                window.Recorder = recorder;
                window.StopAfterFrame = script?.EndFrame;
                window.Open();
            }
            runtime.Scenes.LoadNow(scene);
            module.AddDiagnostics(runtime, new DiagnosticsHost { ShowPanel = o.Debug, WriteDebugFile = () => debugFile.Write() });
            log.Write(LogLevel.Info, $"running scene {scene}");
            if (window == null) RunHeadless(runtime, input, recorder, script?.EndFrame, () => signals.StopRequested);
            else window.Run(input, () => signals.StopRequested);
            if (signals.Received is { } signal) log.Write(LogLevel.Info, $"stopping: {signal} received");
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"The game stopped: {e}");
            ErrorLine.Write(_err, $"the game stopped: {e.Message}");
            exit = ExitCodes.Failed;
        }
        finally
        {
            // What could not be written at the end; a full disk refuses them all at once, so they are said together.
            var unwritten = new List<string>();
            var report = SafeCollect(runtime, module);
            Report = report;
            if (signals.Received is { } signal) report["stoppedBy"] = signal;
            report["droppedInput"] = RunReport.DroppedInput(script, runtime);
            if (recorder != null && CloseRecorder(recorder, runtime.Time.FrameCount, o.RecordFile!, log) is { } replayProblem) unwritten.Add(replayProblem);
            try { runtime.Shutdown(); }
            catch (Exception e) { log.Write(LogLevel.Error, $"Shutdown failed: {e.Message}"); }
            window?.Close();
            bool screenshotsFailed = window is { FailedScreenshots: > 0 };
            store.Save();
            RunReport.Complete(report, runtime, store);
            if (o.Debug && debugFile.Write(DebugFile.AtExitName, report) is null)
                unwritten.Add($"the debug file could not be written in {startup.Folder.Dir} (the log says why)");
            if (o.ReportFile != null)
            {
                try { RunReport.Write(report, o.ReportFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    unwritten.Add($"cannot write the report {o.ReportFile}: {e.Message}");
                }
            }
            try { store.Dispose(); }
            catch (Exception e) { unwritten.Add($"settings: {e.Message}"); }
            bool progressLost = store.UnsavedKeys.Count > 0;
            if (!progressLost && store.FailedSaves > 0)
                log.Write(LogLevel.Info, $"settings: every value is saved after {store.FailedSaves} failed attempts");
            startup.Log?.Dispose();
            if (startup.Log is { LostLines: > 0 } lost)
                unwritten.Add($"the log {lost.Path} is missing {lost.LostLines} lines ({lost.Failure})");

            var said = new List<string>();
            if (progressLost) said.Add($"progress could not be saved to {store.Path}: {store.SaveError} (not saved: {string.Join(", ", store.UnsavedKeys)})");
            said.AddRange(unwritten);
            if (said.Count > 0) ErrorLine.Write(_err, string.Join("; ", said));
            // Lost progress is what the player most needs to hear of; outputs that failed with it are in the same line.
            if (exit == ExitCodes.Ok)
                exit = progressLost ? ExitCodes.ProgressNotSaved : unwritten.Count > 0 || screenshotsFailed ? ExitCodes.Failed : ExitCodes.Ok;
        }
        return exit;
    }

    /// Locks the data folder for this run and opens its settings; the problem to tell the player when it cannot be used.
    /// Runs beside the window's opening; its caller says what went wrong.
    private static (string? Problem, DataFolderLock? Lock, SqliteSettingsStore Store) OpenDataFolder(DataFolder folder)
    {
        DataFolderLock? folderLock = null;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder.Dir);
            folderLock = DataFolderLock.TryAcquire(folder.LockFile, out int? holder);
            if (folderLock == null)
                problem = $"another copy of the game{(holder is int pid ? $" (process {pid})" : "")} is using the data folder {folder.Dir}; close it first, or start with another --data-dir";
            else
                return (null, folderLock, new SqliteSettingsStore(folder.SettingsFile));
        }
        catch (SettingsStoreException e)
        {
            problem = $"{folder.SettingsFile} is not the game's settings database: {e.Message}. Nothing in it was changed; move it away or start with another --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            problem = $"cannot use the data folder {folder.Dir}: {e.Message}";
        }
        folderLock?.Dispose();
        return (problem, null, null!);
    }

    private int Refuse(IEnumerable<string> problems, EngineLog? log = null)
    {
        foreach (var p in problems)
        {
            ErrorLine.Write(_err, p);
            log?.Write(LogLevel.Error, p);
        }
        return ExitCodes.BadArguments;
    }

    private void RunHeadless(Runtime runtime, IInputSource? input, InputRecorder? recorder, int? endFrame, Func<bool> stop)
    {
        foreach (var s in _options.Screenshots)
            runtime.EngineLog.Write(LogLevel.Warning, $"screenshot {s.Frame}:{s.Path} skipped: headless runs draw nothing");
        var host = new HeadlessHost(runtime, input, HeadlessFrameStep);
        if (recorder != null) host.BeforeFrame = recorder.Frame;
        // Tested before each step, with null meaning no limit. With Frames at 100 and an end frame
        // of 60 the loop stops when the count reaches 60; with neither, it runs until the game
        // quits or a signal arrives.
        bool More() => !runtime.App.QuitRequested && !stop() && (_options.Frames is not int n || runtime.Time.FrameCount < n)
                       && (endFrame is not int end || runtime.Time.FrameCount < end);
        while (More()) host.Step();
    }

    /// The settings a replay starts from, kept in memory for the run: only keys the game itself writes.
    private static MemorySettingsStore ReplaySettings(ScriptedInput script, IGameModule module, EngineLog log)
    {
        var store = new MemorySettingsStore();
        var unknown = new List<string>();
        foreach (var (key, value) in script.StartSettings)
        {
            if (!module.IsReplayableSetting(key)) unknown.Add(key);
            else if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        if (unknown.Count > 0)
            log.Write(LogLevel.Warning, $"replay: {unknown.Count} settings are not the game's and are left out ({string.Join(", ", unknown.Order(StringComparer.Ordinal).Take(10).Select(EngineLog.Quote))})");
        log.Write(LogLevel.Info, $"replay: the game starts from the {script.StartSettings.Count - unknown.Count} settings it was recorded with; the data folder's settings are neither read nor changed");
        return store;
    }

    /// Starts the replay file: how the run begins, then its frames as they come.
    private InputRecorder OpenRecorder(string path, Runtime runtime, string scene, IReadOnlyDictionary<string, string> deployment)
    {
        // Made absolute first, so that even a bare file name yields a folder to create.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // An existing file is overwritten, and the text is UTF-8 without a byte order mark.
        var recorder = new InputRecorder(new StreamWriter(full, false, new System.Text.UTF8Encoding(false)));
        var app = runtime.App;
        recorder.Comment($"BladeToss {app.Version}: a run recorded {(_options.Headless ? "headless" : "in a window")} on "
                         + $"{DateTimeOffset.UtcNow.ToString("yyyy-MM-dd HH:mm'Z'", CultureInfo.InvariantCulture)}; play it back with --input FILE");
        // Needs the attached store, since Snapshot gives an empty dictionary before Attach, and
        // the final ClockStart, which Run has settled by now.
        recorder.Header(_options.Seed, runtime.Time.ClockStart, scene, app.SystemLanguage, app.Platform.ToString().ToLowerInvariant(), runtime.Settings.Snapshot(), deployment);
        return recorder;
    }

    /// Ends the replay with its last frame; what to tell the player when it could not be written, or null.
    private static string? CloseRecorder(InputRecorder recorder, int frames, string path, EngineLog log)
    {
        try
        {
            recorder.End(frames);
            recorder.Dispose();
            log.Write(LogLevel.Info, $"replay of {frames} frames written to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"the replay {path} could not be written: {e.Message}");
            return $"cannot write the replay {path}: {e.Message}";
        }
    }

    /// The report as it stands now, for the debug file.
    private static Dictionary<string, object> LiveReport(Runtime runtime, IGameModule module, ScriptedInput? script, SqliteSettingsStore store)
    {
        // No save or shutdown comes before this, unlike the final report, so it describes a game
        // still in progress.
        var report = SafeCollect(runtime, module);
        report["droppedInput"] = RunReport.DroppedInput(script, runtime);
        RunReport.Complete(report, runtime, store);
        return report;
    }

    /// <summary>
    /// Falls back to a report with just the frame count when collecting throws, so callers get a
    /// dictionary they can add to and the closing steps go on.
    /// </summary>
    private static Dictionary<string, object> SafeCollect(Runtime runtime, IGameModule? module)
    {
        try { return RunReport.Collect(runtime, module); }
        catch (Exception e)
        {
            runtime.EngineLog.Write(LogLevel.Error, $"Report failed: {e.Message}");
            return new Dictionary<string, object> { ["frames"] = runtime.Time.FrameCount };
        }
    }
}
