using BladeToss.Engine;

namespace BladeToss.Game;

/// What the economy keeps for one runtime: its singletons and the subscribers of their static events.
internal sealed class EconomyState
{
    public static EconomyState Current => Runtime.Live.States.Get<EconomyState>();

    public ScoreManager? ScoreManager;
    public Action<int>? ScoreUpdated;
    public Action<int>? HighscoreUpdated;
    public Action? ShowNewBest;
    public CoinManager? CoinManager;
    public Action<int>? CoinsUpdated;
    public CharacterManager? CharacterManager;
    public CharacterScroller? CharacterScroller;
}
