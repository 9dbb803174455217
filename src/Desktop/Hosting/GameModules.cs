using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Picks the game the executable runs.
public static class GameModules
{
    /// The game, or the host's demo when its scene is asked for.
    public static IGameModule Create(string? scene = null) =>
        scene == DemoModule.SceneName ? new DemoModule() : new BladeToss.Game.GameModule();
}
