using System.Text;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// What a run needs from the file system, every part checked before the data folder is touched.
public sealed class Startup : IDisposable
{
    public Startup(DataFolder folder, ScriptedInput? script, DeploymentSettings deployment, LogFile? log)
    {
        Folder = folder;
        Script = script;
        Deployment = deployment;
        Log = log;
    }

    public DataFolder Folder { get; }
    public ScriptedInput? Script { get; }
    public DeploymentSettings Deployment { get; }
    public LogFile? Log { get; }

    public void Dispose() => Log?.Dispose();
}

/// Reads the inputs and tries the outputs: an output may be none of the files the run reads or keeps, and each
/// must be writable. The log is opened last, once nothing else can stop the start.
public static class StartupChecks
{
    /// The checked start, or null with the problems that stop it (one line each).
    public static Startup? Check(HostOptions o, List<string> problems, IDictionary<string, string>? environment = null)
    {
        var folder = o.DataDir != null ? new DataFolder(o.DataDir) : DataPaths.DefaultFolder();
        if (FileStat.Of(folder.Dir).Kind is not (FileKind.Missing or FileKind.Directory))
            problems.Add($"--data-dir: {folder.Dir} is not a folder");
        else CheckKeptFiles(folder, problems);
        CheckOutputs(o, folder, problems);

        ScriptedInput? script = null;
        if (o.InputFile != null)
        {
            try { script = new ScriptedInput(InputFile.ReadLines(o.InputFile, CommandLineParser.MaxInputBytes)); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException) { problems.Add($"--input: {e.Message}"); }
            if (script != null) TakeFromReplay(o, script, problems);
        }

        DeploymentSettings? deployment = null;
        try
        {
            var config = o.ConfigFile == null ? null : InputFile.Read(o.ConfigFile, CommandLineParser.MaxConfigBytes);
            deployment = DeploymentSettings.Load(config, o.ConfigFile ?? "", environment);
        }
        catch (ConfigFileException e) { problems.Add($"--config: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Add($"--config: {e.Message}"); }

        if (problems.Count == 0)
        {
            if (o.ReportFile != null && Unwritable(o.ReportFile) is { } r) problems.Add($"--report: cannot write {o.ReportFile}: {r}");
            if (o.RecordFile != null && Unwritable(o.RecordFile) is { } rec) problems.Add($"--record: cannot write {o.RecordFile}: {rec}");
            if (!o.Headless)
                foreach (var shot in o.Screenshots.DistinctBy(s => s.Path))
                    if (Unwritable(shot.Path) is { } s) problems.Add($"--screenshot: cannot write {shot.Path}: {s}");
        }
        if (problems.Count > 0 || deployment == null) return null;

        LogFile? log = null;
        if (o.LogFile != null)
        {
            try { log = new LogFile(o.LogFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"--log: cannot write {o.LogFile}: {e.Message}");
                return null;
            }
        }
        return new Startup(folder, script, deployment, log);
    }

    /// A recorded run plays as it was recorded: its seed, language, platform and first scene are the run's, and
    /// an option that says otherwise is refused rather than quietly giving a different game.
    private static void TakeFromReplay(HostOptions o, ScriptedInput script, List<string> problems)
    {
        const string Leave = "leave the option out to play it as it was recorded";
        if (script.Seed is int seed)
        {
            if (o.SeedGiven && o.Seed != seed) problems.Add($"--seed {o.Seed}: the --input replay was recorded with seed {seed}; {Leave}");
            else o.Seed = seed;
        }
        if (script.Language is { } language)
        {
            var known = Array.Find(CommandLineParser.Languages, l => string.Equals(l, language, StringComparison.OrdinalIgnoreCase));
            if (known == null) problems.Add($"--input: the replay's language '{EngineLog.Quote(language)}' is not one this version knows");
            else if (o.Language != null && o.Language != known) problems.Add($"--language {o.Language}: the --input replay was recorded in {known}; {Leave}");
            else o.Language = known;
        }
        if (script.Platform is { } platform)
        {
            if (!CommandLineParser.TryParsePlatform(platform, out var p)) problems.Add($"--input: the replay's platform '{EngineLog.Quote(platform)}' is not desktop, android or iphone");
            else if (o.PlatformGiven && o.Platform != p) problems.Add($"--platform {o.Platform.ToString().ToLowerInvariant()}: the --input replay was recorded on {platform}; {Leave}");
            else o.Platform = p;
        }
        if (script.Scene is { } scene)
        {
            if (o.Scene != null && o.Scene != scene) problems.Add($"--scene {o.Scene}: the --input replay was recorded in scene {scene}; {Leave}");
            else o.Scene = scene;
        }
        if (script.Replay != null && o.ConfigFile != null)
            problems.Add($"--config: the --input replay plays with the deployment settings it was recorded with; {Leave}");
    }

    /// The database, its side files and the lock must be regular files where they exist: opening a pipe waits for
    /// a writer that never comes, a folder or device is no database, and a link planted in their place would have
    /// the game write over whatever file it points at.
    private static void CheckKeptFiles(DataFolder folder, List<string> problems)
    {
        foreach (var (path, what) in folder.ProtectedFiles())
        {
            if (FileStat.OfLink(path).Kind == FileKind.SymbolicLink)
            {
                problems.Add($"{path} is a symbolic link, and the game does not follow links in its data folder, so it cannot be {what}; " +
                             "put the file itself there, or start with another --data-dir");
                continue;
            }
            var kind = FileStat.Of(path).Kind switch
            {
                FileKind.Directory => "a folder",
                FileKind.Device => "a device",
                FileKind.Fifo => "a named pipe",
                FileKind.Socket => "a socket",
                _ => null,
            };
            if (kind != null)
                problems.Add($"{path} is {kind}, not a regular file, so it cannot be {what}; move it away or start with another --data-dir");
        }
    }

    /// No output may be the settings database, its side files or lock, an input, or another output.
    private static void CheckOutputs(HostOptions o, DataFolder folder, List<string> problems)
    {
        var kept = folder.ProtectedFiles().Select(f => (Id: FileIdentity.Of(f.Path), f.What)).ToList();
        var inputs = new List<(FileIdentity Id, string What)>();
        if (o.InputFile != null) inputs.Add((FileIdentity.Of(o.InputFile), "the --input file"));
        if (o.ConfigFile != null) inputs.Add((FileIdentity.Of(o.ConfigFile), "the --config file"));

        var outputs = new List<(string Option, string Path)>();
        if (o.LogFile != null) outputs.Add(("--log", o.LogFile));
        if (o.ReportFile != null) outputs.Add(("--report", o.ReportFile));
        if (o.RecordFile != null) outputs.Add(("--record", o.RecordFile));
        foreach (var s in o.Screenshots.DistinctBy(s => s.Path)) outputs.Add(("--screenshot", s.Path));

        var written = new List<(FileIdentity Id, string Option)>();
        foreach (var (option, path) in outputs)
        {
            var id = FileIdentity.Of(path);
            bool named = false;
            foreach (var k in kept.Concat(inputs))
                if (k.Id == id) { problems.Add($"{option}: {path} is {k.What}; choose another file"); named = true; }
            foreach (var w in written)
                if (w.Id == id) { problems.Add($"{w.Option} and {option} both name {path}; choose two files"); named = true; }
            written.Add((id, option));
            // Writing through a link to nothing would make a file where the link points, wherever that is.
            if (!named && IsDangling(path))
                problems.Add($"{option}: {path} is a symbolic link to {FileIdentity.FinalTarget(Path.GetFullPath(path))}, which does not exist; " +
                             "the game does not make a link's target: name the file itself");
        }
    }

    private static bool IsDangling(string path) =>
        FileStat.OfLink(path).Kind == FileKind.SymbolicLink && FileStat.Of(path).Kind == FileKind.Missing;

    /// Why nothing can be written at path, or null. A file that is not there yet is made and removed again (made
    /// new, so never through a link, and only what was made here is removed); a device or pipe is taken as the user's
    /// choice and left alone.
    private static string? Unwritable(string path)
    {
        var full = Path.GetFullPath(path);
        var kind = FileStat.Of(full).Kind;
        if (kind == FileKind.Directory) return "it is a folder";
        if (kind is FileKind.Device or FileKind.Fifo or FileKind.Socket) return null;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (kind == FileKind.Missing)
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
                File.Delete(full);
            }
            else using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

}
