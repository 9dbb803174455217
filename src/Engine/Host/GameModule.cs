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

    /// Adds the game's debug panel to a runtime whose first scene is loaded; a game without one ignores it.
    void AddDiagnostics(Runtime runtime, DiagnosticsHost host) { }

    /// Whether a replay may start the game with this stored key (one the game itself writes).
    bool IsReplayableSetting(string key) => true;

    /// Whether a replay may give the game this deployment setting (one it reads that opens no link and names no server).
    bool IsReplayableDeploymentSetting(string key, string value) => true;
}
