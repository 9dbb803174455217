namespace BladeToss.Engine;

/// Deployment settings of this installation (service URLs, ad and analytics settings) for one runtime, set by
/// the host through RuntimeOptions.Deployment.
public sealed class DeploymentValues
{
    private IReadOnlyDictionary<string, string> _values;
    private string[] _secrets = Array.Empty<string>();

    public DeploymentValues(IReadOnlyDictionary<string, string>? values = null, IEnumerable<string>? secrets = null)
    {
        _values = values ?? new Dictionary<string, string>();
        Secrets = secrets ?? Array.Empty<string>();
    }

    /// The settings by key; tests may swap them during a run.
    public IReadOnlyDictionary<string, string> Values
    {
        get => _values;
        set => _values = value ?? new Dictionary<string, string>();
    }

    /// The values of the secrets among the settings (keys, salts). Whatever call carries one, the log, the report,
    /// a replay and the messages on stderr show Deployment.Hidden in its place.
    public IEnumerable<string> Secrets
    {
        get => _secrets;
        set => _secrets = (value ?? Array.Empty<string>()).Where(s => !string.IsNullOrEmpty(s)).Distinct().OrderByDescending(s => s.Length).ToArray();
    }

    /// The value of a key, or fallback when it is absent or empty.
    public string Get(string key, string fallback = "") =>
        key != null && _values.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v) ? v : fallback;

    /// The text with every secret's value blanked out.
    public string Redact(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        foreach (var secret in _secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, Deployment.Hidden, StringComparison.Ordinal);
        return text;
    }
}

/// The current runtime's deployment settings; before any runtime there are none.
public static class Deployment
{
    /// What stands in for a secret's value wherever text leaves the game.
    public const string Hidden = "(secret, not shown)";

    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>().AsReadOnly();

    public static IReadOnlyDictionary<string, string> Values => Runtime.Current?.Deployment.Values ?? NoValues;
    public static IEnumerable<string> Secrets => Runtime.Current?.Deployment.Secrets ?? Array.Empty<string>();
    public static string Get(string key, string fallback = "") => Runtime.Current?.Deployment.Get(key, fallback) ?? fallback;
    public static string Redact(string text) => Runtime.Current?.Deployment.Redact(text) ?? text;
}
