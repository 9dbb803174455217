using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tests.Support;

/// The game as the hosts run it, with a test's watchers subscribed to its events as the runtime registers it:
/// from the start of the game, before its first scene.
public sealed class WatchedGame(Action watch) : IGameModule
{
    private readonly GameModule _game = new();

    public string FirstScene => _game.FirstScene;

    public void Register(Runtime runtime)
    {
        watch();
        _game.Register(runtime);
    }

    public IInputSource CreateAutoplay(Runtime runtime, int seed) => _game.CreateAutoplay(runtime, seed);
    public void AddReportFields(IDictionary<string, object> report) => _game.AddReportFields(report);
    public void AddDiagnostics(Runtime runtime, DiagnosticsHost host) => _game.AddDiagnostics(runtime, host);
    public bool IsReplayableSetting(string key) => _game.IsReplayableSetting(key);
    public bool IsReplayableDeploymentSetting(string key, string value) => _game.IsReplayableDeploymentSetting(key, value);
}
