namespace BladeToss.Engine;

/// A game the hosts can run: its scenes and services, its first scene, a bot, and its share of the run report.
public interface IGameModule
{
    /// Registers the scenes and services with a fresh runtime.
    void Register(Runtime runtime);

    /// The scene loaded when the game starts.
    string FirstScene { get; }

    /// An input source that plays the game on its own.
    IInputSource CreateAutoplay(Runtime runtime, int seed);

    /// Adds state, gameMode, score, highScore, coins, gameCount, throws, sticks, fallOuts and events.
    void AddReportFields(IDictionary<string, object> report);
}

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
