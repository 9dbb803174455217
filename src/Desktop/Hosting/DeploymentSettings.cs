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

    public static DeploymentSettings Load(string configFile, IDictionary<string, string> environment = null)
    {
        var settings = new DeploymentSettings();
        var env = environment ?? ReadEnvironment();
        var builder = new ConfigurationBuilder();
        if (configFile != null)
        {
            try { builder.AddJsonFile(Path.GetFullPath(configFile), optional: false, reloadOnChange: false); }
            catch (Exception e) { settings.Warnings.Add($"config file ignored: {e.Message}"); }
        }
        var fromEnv = env
            .Where(kv => kv.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                         && !SecretVariables.Values.Contains(kv.Key, StringComparer.OrdinalIgnoreCase))
            .ToDictionary(kv => kv.Key[EnvironmentPrefix.Length..].Replace("__", ":"), kv => kv.Value);
        if (environment == null) builder.AddEnvironmentVariables(EnvironmentPrefix);
        else builder.AddInMemoryCollection(fromEnv);

        IConfigurationRoot root;
        try { root = builder.Build(); }
        catch (Exception e)
        {
            settings.Warnings.Add($"config file could not be read: {e.Message}");
            root = new ConfigurationBuilder().AddInMemoryCollection(fromEnv).Build();
        }

        foreach (var kv in root.AsEnumerable())
        {
            if (kv.Value == null) continue;
            if (string.Equals(kv.Key, nameof(DisplayName), StringComparison.OrdinalIgnoreCase))
            {
                if (!string.IsNullOrWhiteSpace(kv.Value)) settings.DisplayName = kv.Value;
                continue;
            }
            if (SecretVariables.Values.Any(v => string.Equals(v[EnvironmentPrefix.Length..], kv.Key, StringComparison.OrdinalIgnoreCase)))
                continue;
            if (IsSecretKey(kv.Key))
            {
                settings.Warnings.Add($"'{kv.Key}' is a secret and is read only from the environment; the configured value is ignored");
                continue;
            }
            settings.Values[kv.Key] = kv.Value;
        }

        foreach (var (key, variable) in SecretVariables)
            if (env.TryGetValue(variable, out var v) && !string.IsNullOrEmpty(v)) settings.Secrets[key] = v;
        return settings;
    }

    private static bool IsSecretKey(string path)
    {
        var last = path[(path.LastIndexOf(':') + 1)..].Replace("_", "");
        return SecretVariables.Keys.Any(k => string.Equals(k, last, StringComparison.OrdinalIgnoreCase));
    }

    private static Dictionary<string, string> ReadEnvironment()
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            d[(string)e.Key] = (string)e.Value;
        return d;
    }
}
