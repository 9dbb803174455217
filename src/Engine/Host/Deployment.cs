namespace BladeToss.Engine;

/// Deployment settings of this installation (service URLs, ad and analytics settings), set by the host.
public static class Deployment
{
    private static IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>();

    public static IReadOnlyDictionary<string, string> Values
    {
        get => _values;
        set => _values = value ?? new Dictionary<string, string>();
    }

    /// The value of a key, or fallback when it is absent or empty.
    public static string Get(string key, string fallback = "") =>
        key != null && _values.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v) ? v : fallback;
}
