namespace BladeToss.Game;

/// The tags the game looks objects up by.
public static class Tags
{
    /// Every part of a knife.
    public const string Player = "Player";
    /// Every surface a knife can stick in: the log, the walls, the target board.
    public const string Ground = "Ground";
    /// Coin pickups.
    public const string Gold = "Gold";
}
