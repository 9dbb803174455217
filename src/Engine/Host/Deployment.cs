namespace BladeToss.Engine;

/// Deployment settings of this installation (service URLs, ad and analytics settings), set by the host.
public static class Deployment
{
    /// What stands in for a secret's value wherever text leaves the game.
    public const string Hidden = "(secret, not shown)";

    private static IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>();
    private static string[] _secrets = Array.Empty<string>();

    public static IReadOnlyDictionary<string, string> Values
    {
        get => _values;
        set => _values = value ?? new Dictionary<string, string>();
    }

    /// The values of the secrets among the settings (keys, salts). Whatever call carries one, the log, the report,
    /// a replay and the messages on stderr show Hidden in its place.
    public static IEnumerable<string> Secrets
    {
        get => _secrets;
        set => _secrets = (value ?? Array.Empty<string>()).Where(s => !string.IsNullOrEmpty(s)).Distinct().OrderByDescending(s => s.Length).ToArray();
    }

    /// The value of a key, or fallback when it is absent or empty.
    public static string Get(string key, string fallback = "") =>
        key != null && _values.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v) ? v : fallback;

    /// The text with every secret's value blanked out.
    public static string Redact(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        foreach (var secret in _secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, Hidden, StringComparison.Ordinal);
        return text;
    }
}
