using System.Text.Json;
using BladeToss.Engine;
using Microsoft.Extensions.Configuration;

namespace BladeToss.Desktop;

/// Settings that belong to an installation: display name, service URLs, ad and analytics settings.
/// Read from the --config JSON file, then from BLADETOSS_ environment variables (Section__Key).
/// Secrets are read from the environment only and are never logged or reported.
public sealed class DeploymentSettings
{
    public const string EnvironmentPrefix = "BLADETOSS_";

    /// Secret values: key the game reads -> environment variable that supplies it.
    public static readonly IReadOnlyDictionary<string, string> SecretVariables = new Dictionary<string, string>
    {
        ["GiphyKey"] = "BLADETOSS_GIPHY_KEY",
        ["AnalyticsSalt"] = "BLADETOSS_ANALYTICS_SALT",
    };

    public string DisplayName { get; set; } = "BladeToss";

    /// Service URLs and ad/analytics settings by configuration path ("Services:FeedUrl", "Ads:BannerId", ...).
    public Dictionary<string, string> Values { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// Secrets from the environment; kept apart so nothing dumps them by accident.
    public Dictionary<string, string> Secrets { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// Warnings about the configuration (never containing values).
    public List<string> Warnings { get; } = new();

    /// Values and secrets together, for the game.
    public IReadOnlyDictionary<string, string> ForGame()
    {
        var all = new Dictionary<string, string>(Values, StringComparer.OrdinalIgnoreCase);
        foreach (var kv in Secrets) all[kv.Key] = kv.Value;
        return all;
    }

    /// The values a replay was recorded with and this installation's secrets, for the game; the values of this
    /// installation are set aside. A replay is a file from someone else: it does not choose the servers the game
    /// talks to or the links it opens, so addresses in it are left out and those features stay idle, and of the rest
    /// only what the game says it may play with (playable) is used.
    public IReadOnlyDictionary<string, string> ForReplay(IReadOnlyDictionary<string, string> recorded, Func<string, string, bool>? playable = null)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var addresses = new List<string>();
        var others = new List<string>();
        foreach (var kv in recorded)
        {
            if (IsSecretKey(kv.Key)) Warnings.Add($"'{EngineLog.Quote(kv.Key)}' in the replay is a secret and is read only from the environment; the recorded value is ignored");
            else if (IsAddress(kv.Key, kv.Value)) addresses.Add(kv.Key);
            else if (playable != null && !playable(kv.Key, kv.Value)) others.Add(kv.Key);
            else all[kv.Key] = kv.Value;
        }
        if (addresses.Count > 0)
            Warnings.Add($"the replay's service addresses are not used ({Names(addresses)}); the replay plays without them");
        if (others.Count > 0)
            Warnings.Add($"the replay's links and settings this version does not take from a replay are not used ({Names(others)})");
        foreach (var kv in Secrets) all[kv.Key] = kv.Value;
        return all;
    }

    private static string Names(List<string> keys) =>
        string.Join(", ", keys.Order(StringComparer.Ordinal).Take(10).Select(EngineLog.Quote)) + (keys.Count > 10 ? $" and {keys.Count - 10} more" : "");

    private static bool IsAddress(string key, string value) =>
        key.EndsWith("Url", StringComparison.OrdinalIgnoreCase) || key.EndsWith("Host", StringComparison.OrdinalIgnoreCase)
        || value.Contains("://", StringComparison.Ordinal);

    /// Reads the file (null: none) and the environment (null: the process's). A bad file is a ConfigFileException.
    public static DeploymentSettings Load(string? configFile, IDictionary<string, string>? environment = null) =>
        Load(configFile == null ? null : File.ReadAllBytes(configFile), configFile ?? "", environment);

    /// As Load, with the file's content already read (name is for messages).
    public static DeploymentSettings Load(byte[]? config, string name, IDictionary<string, string>? environment = null)
    {
        var settings = new DeploymentSettings();
        var env = environment ?? ReadEnvironment();
        var builder = new ConfigurationBuilder();
        if (config != null)
        {
            CheckJson(config, name);
            builder.AddJsonStream(new MemoryStream(config));
        }
        builder.AddInMemoryCollection(FromEnvironment(env, settings.Warnings));

        IConfigurationRoot root;
        try { root = builder.Build(); }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException)
        {
            throw new ConfigFileException(name, e.InnerException is JsonException j ? JsonProblem(j) : e.Message);
        }

        foreach (var kv in root.AsEnumerable())
        {
            if (kv.Value == null) continue;
            if (string.Equals(kv.Key, nameof(DisplayName), StringComparison.OrdinalIgnoreCase))
            {
                if (!string.IsNullOrWhiteSpace(kv.Value)) settings.DisplayName = kv.Value;
                continue;
            }
            if (IsSecretKey(kv.Key))
            {
                settings.Warnings.Add($"'{EngineLog.Quote(kv.Key)}' is a secret and is read only from the environment; the configured value is ignored");
                continue;
            }
            settings.Values[kv.Key] = kv.Value;
        }

        foreach (var (key, variable) in SecretVariables)
            if (env.TryGetValue(variable, out var v) && !string.IsNullOrEmpty(v)) settings.Secrets[key] = v;
        return settings;
    }

    /// BLADETOSS_ variables by configuration path. Two spellings of one path (Ads__BannerId, Ads:BannerId,
    /// or names differing in case) are warned about; the last in ordinal order of the names wins.
    private static Dictionary<string, string?> FromEnvironment(IDictionary<string, string> env, List<string> warnings)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        var from = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in env.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (!name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            if (SecretVariables.Values.Contains(name, StringComparer.OrdinalIgnoreCase)) continue;
            var key = name[EnvironmentPrefix.Length..].Replace("__", ":");
            if (key.Length == 0) continue;
            if (from.TryGetValue(key, out var earlier))
                warnings.Add($"environment: {earlier} and {name} both set '{EngineLog.Quote(key)}'; {name} is used");
            from[key] = name;
            values[key] = value;
        }
        return values;
    }

    /// Finds where a file is not JSON, with the same leniency as the configuration reader.
    private static void CheckJson(byte[] config, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(config, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ConfigFileException(name, $"the file holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not a JSON object {{ ... }}");
        }
        catch (JsonException e) { throw new ConfigFileException(name, JsonProblem(e)); }
    }

    private static string JsonProblem(JsonException e)
    {
        var what = e.Message;
        int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        return e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {what}" : what;
    }

    private static bool IsSecretKey(string path)
    {
        var last = path[(path.LastIndexOf(':') + 1)..].Replace("_", "");
        return SecretVariables.Keys.Any(k => string.Equals(k, last, StringComparison.OrdinalIgnoreCase));
    }

    private static Dictionary<string, string> ReadEnvironment()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string k && e.Value is string v) d[k] = v;
        return d;
    }
}
