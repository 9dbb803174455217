using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The text file a player attaches to a bug report: what the game is and runs on, its settings, the
/// installation's deployment settings without the secrets, the report's figures and the last log lines.
/// Written into the data folder on demand (the debug panel's button) and at exit with --debug.
public sealed class DebugFile
{
    public const string OnDemandName = "debug.txt";
    public const string AtExitName = "debug-at-exit.txt";
    /// Longest list written out in full; longer ones keep their last entries.
    public const int ListLimit = 50;
    public const string Hidden = Deployment.Hidden;

    private static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _dir;
    private readonly HostOptions _options;
    private readonly DeploymentSettings _deployment;
    private readonly Runtime _runtime;
    private readonly Func<Dictionary<string, object>> _figures;

    public DebugFile(string dir, HostOptions options, DeploymentSettings deployment, Runtime runtime, Func<Dictionary<string, object>> figures)
    {
        _dir = dir;
        _options = options;
        _deployment = deployment;
        _runtime = runtime;
        _figures = figures;
    }

    /// Writes the file with the figures of this moment; its path, or none (logged) when it cannot be written.
    public string? Write(string name = OnDemandName) => Write(name, _figures());

    public string? Write(string name, Dictionary<string, object> figures)
    {
        var path = Path.Combine(_dir, name);
        try
        {
            var text = Compose(figures);
            // Never through a link planted as the file or its temporary name; a failed write leaves no temporary file.
            AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text));
            _runtime.EngineLog.Write(LogLevel.Info, $"debug file written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.EngineLog.Write(LogLevel.Error, $"debug file {path} could not be written: {e.Message}");
            return null;
        }
    }

    /// The file's text. Whatever part a secret might have slipped into, its value is blanked out.
    public string Compose(Dictionary<string, object> figures)
    {
        var app = _runtime.App;
        var o = _options;
        var b = new StringBuilder();
        b.AppendLine("BladeToss debug file");
        b.AppendLine($"written: {DateTimeOffset.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)}, at frame {_runtime.Time.FrameCount}");
        b.AppendLine($"version: {app.Version} (commit {BuildInfo.Commit ?? "unknown"})");
        b.AppendLine($"platform: {app.Platform.ToString().ToLowerInvariant()} ({RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture}, .NET {Environment.Version})");
        b.AppendLine($"language: {app.SystemLanguage}");
        b.AppendLine($"run: {(o.Headless ? "headless" : "window")}, seed {o.Seed}, scene {_runtime.Scenes.ActiveSceneName}"
                     + (o.InputFile != null ? $", input {o.InputFile}" : "") + (o.RecordFile != null ? $", recording to {o.RecordFile}" : "")
                     + (o.Autoplay ? ", autoplay" : ""));
        b.AppendLine($"data folder: {_dir}");

        b.AppendLine().AppendLine("== figures");
        foreach (var (key, value) in figures)
        {
            if (key == "settings") continue;
            if (key == "activeUi" && value is IEnumerable<Dictionary<string, object>> ui)
            {
                b.AppendLine($"activeUi: {string.Join(", ", ui.Select(e => e["name"]))}");
                continue;
            }
            b.AppendLine($"{key}: {Format(value)}");
        }

        var settings = _runtime.Settings.Snapshot();
        b.AppendLine().AppendLine($"== settings ({settings.Count})");
        // Keys come from the settings file and values from anyone: each is escaped to stay on its line.
        foreach (var (key, value) in settings) b.AppendLine($"{EngineLog.Escape(key)} = {Format(value)}");

        b.AppendLine().AppendLine($"== deployment settings ({_deployment.Values.Count})");
        b.AppendLine($"DisplayName = {EngineLog.Escape(_deployment.DisplayName)}");
        foreach (var (key, value) in _deployment.Values.OrderBy(kv => kv.Key, StringComparer.OrdinalIgnoreCase))
            b.AppendLine($"{EngineLog.Escape(key)} = {EngineLog.Escape(value)}");
        var secrets = DeploymentSettings.SecretVariables.Keys.Where(_deployment.Secrets.ContainsKey).ToList();
        b.AppendLine($"secrets from the environment: {(secrets.Count == 0 ? "none" : string.Join(", ", secrets))} (their values are never written)");

        var lines = _runtime.EngineLog.RecentLines();
        b.AppendLine().AppendLine($"== last log lines ({lines.Count})");
        foreach (var line in lines) b.AppendLine(line);
        return _runtime.Deployment.Redact(b.ToString());
    }

    /// <summary>
    /// The order of the cases matters: strings and dictionaries are enumerable too, so they must be
    /// caught before the list case, or a string would be written as a list of characters.
    /// </summary>
    private static string Format(object? value)
    {
        switch (value)
        {
            case null: return "none";
            case string s: return EngineLog.Escape(s);
            case IDictionary: return JsonSerializer.Serialize(value, Json);
            case IEnumerable list:
                var items = list.Cast<object?>().ToList();
                if (items.Count <= ListLimit) return JsonSerializer.Serialize(items, Json);
                // With 120 items it skips 70 and writes the last 50, with the full count in front.
                return $"{items.Count} in all, the last {ListLimit}: {JsonSerializer.Serialize(items.Skip(items.Count - ListLimit), Json)}";
            // The invariant culture keeps 1.5 as "1.5" on a machine that writes decimals with a
            // comma.
            default: return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
    }
}
