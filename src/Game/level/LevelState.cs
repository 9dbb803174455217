using BladeToss.Engine;

namespace BladeToss.Game;

/// The subscribers of the level objects' static events, for one runtime.
internal sealed class LevelState
{
    public static LevelState Current => Runtime.Live.States.Get<LevelState>();

    public Action? RespawnKnife;
    public Action<CoinController>? CoinCollected;
}
