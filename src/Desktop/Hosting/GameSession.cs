using System.Diagnostics;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// One run of the game: sets up the runtime from the options, runs it headless or in a window,
/// writes the report and shuts down.
public sealed class GameSession
{
    public const float HeadlessFrameStep = 1f / 30f;

    private readonly HostOptions _options;
    private readonly Func<IGameModule> _moduleFactory;
    private readonly TextWriter _out, _err;

    public GameSession(HostOptions options, Func<IGameModule> moduleFactory = null, TextWriter output = null, TextWriter error = null)
    {
        _options = options;
        _moduleFactory = moduleFactory ?? (() => GameModules.Create(options.Scene));
        _out = output ?? Console.Out;
        _err = error ?? Console.Error;
    }

    /// The runtime of the last run (for tests).
    public Runtime Runtime { get; private set; }
    /// The report of the last run (for tests).
    public Dictionary<string, object> Report { get; private set; }

    public int Run()
    {
        var o = _options;
        if (o.Benchmark) return Benchmark.BenchmarkCommand.Run(o, _moduleFactory, _out, _err);
        string dataDir = Path.GetFullPath(o.DataDir ?? DataPaths.DefaultDataDir());
        LogFile logFile = null;
        SqliteSettingsStore store;
        try
        {
            Directory.CreateDirectory(dataDir);
            store = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        }
        catch (Exception e)
        {
            _err.WriteLine($"bladetoss: cannot use the data folder {dataDir}: {e.Message}");
            return CommandLineParser.BadArguments;
        }
        try
        {
            if (o.LogFile != null) logFile = new LogFile(o.LogFile);
        }
        catch (Exception e)
        {
            _err.WriteLine($"bladetoss: cannot write the log file {o.LogFile}: {e.Message}");
            store.Dispose();
            return CommandLineParser.BadArguments;
        }

        var deployment = DeploymentSettings.Load(o.ConfigFile);
        Deployment.Values = deployment.ForGame();
        var app = new AppInfo
        {
            Platform = o.Platform,
            SystemLanguage = o.Language ?? LanguageNames.FromCulture(CultureInfo.CurrentUICulture),
            PersistentDataPath = dataDir,
            DisplayName = deployment.DisplayName,
            Version = AppVersion(),
            UrlOpener = o.Headless ? new LoggingUrlOpener() : new XdgUrlOpener(),
        };
        BladeToss.Game.ProgramState.Reset();
        var runtime = new Runtime(new RuntimeOptions { Seed = o.Seed, Settings = store, App = app, Audio = new SilentAudio(), InterpolatePhysics = !o.Headless });
        Runtime = runtime;
        Benchmark.BenchmarkCommand.AttachProbe(runtime);
        if (logFile != null) runtime.EngineLog.AddSink(logFile.Write);
        foreach (var w in deployment.Warnings) runtime.EngineLog.Write(LogLevel.Warning, $"deployment: {w}");

        int exit = 0;
        IGameModule module = null;
        WindowHost window = null;
        try
        {
            module = _moduleFactory();
            module.Register(runtime);
            var scene = o.Scene ?? module.FirstScene;
            if (!runtime.Scenes.IsRegistered(scene))
            {
                _err.WriteLine($"bladetoss: --scene: no scene named '{scene}'");
                exit = CommandLineParser.BadArguments;
            }
            else
            {
                IInputSource input = null;
                if (o.InputFile != null)
                {
                    try { input = ScriptedInput.FromFile(o.InputFile); }
                    catch (Exception e) when (e is FormatException or IOException)
                    {
                        _err.WriteLine($"bladetoss: --input: {e.Message}");
                        exit = CommandLineParser.BadArguments;
                    }
                }
                else if (o.Autoplay) input = module.CreateAutoplay(runtime, o.Seed);

                if (exit == 0)
                {
                    if (!o.Headless)
                    {
                        window = new WindowHost(runtime, o, app.DisplayName);
                        window.Open();
                    }
                    runtime.Scenes.LoadNow(scene);
                    if (o.Headless) RunHeadless(runtime, input);
                    else window.Run(input);
                }
            }
        }
        catch (Exception e)
        {
            runtime.EngineLog.Write(LogLevel.Error, $"The game stopped: {e}");
            _err.WriteLine($"bladetoss: the game stopped: {e.Message}");
            exit = 1;
        }
        finally
        {
            Report = SafeCollect(runtime, module);
            try { runtime.Shutdown(); }
            catch (Exception e) { runtime.EngineLog.Write(LogLevel.Error, $"Shutdown failed: {e.Message}"); }
            window?.Close();
            RunReport.Complete(Report, runtime);
            if (o.ReportFile != null)
            {
                try { RunReport.Write(Report, o.ReportFile); }
                catch (Exception e)
                {
                    _err.WriteLine($"bladetoss: cannot write the report {o.ReportFile}: {e.Message}");
                    if (exit == 0) exit = 1;
                }
            }
            try { store.Dispose(); } catch (Exception e) { _err.WriteLine($"bladetoss: settings: {e.Message}"); }
            logFile?.Dispose();
        }
        return exit;
    }

    private void RunHeadless(Runtime runtime, IInputSource input)
    {
        foreach (var s in _options.Screenshots)
            runtime.EngineLog.Write(LogLevel.Warning, $"screenshot {s.Frame}:{s.Path} skipped: headless runs draw nothing");
        var host = new HeadlessHost(runtime, input, HeadlessFrameStep);
        if (_options.Frames is int n) host.Run(n);
        else while (!runtime.App.QuitRequested) host.Step();
    }

    private static Dictionary<string, object> SafeCollect(Runtime runtime, IGameModule module)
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
