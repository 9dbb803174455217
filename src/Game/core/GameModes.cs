namespace BladeToss.Game;

/// The three game modes by their index in GameManager.gameMode, and the number the player sees for each.
public static class GameModes
{
    /// Game mode 0: the log.
    public const int Log = 0;
    /// Game mode 1: the target board on its rail.
    public const int TargetBoard = 1;
    /// Game mode 2: the climbing shaft of walls.
    public const int WallShaft = 2;
    public const int Count = 3;

    /// The mode as players count them, 1 to 3; also the number in the mode's play counter and milestones.
    public static int Number(int gameMode) => gameMode + 1;

    /// The HUD's mode label, "MODE 2/3".
    public static string Label(int gameMode) => $"MODE {Number(gameMode)}/{Count}";
}
