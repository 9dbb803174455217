using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Picks the game the executable runs.
public static class GameModules
{
    public static IGameModule Create() => new BladeToss.Game.GameModule();
}
