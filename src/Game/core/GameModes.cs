namespace BladeToss.Game;

/// The three game modes. Each has one name everywhere: the constant's value is its index in GameManager.gameMode,
/// in the report's gameMode and sticksByMode and in the mode roots; Number is how players (the HUD, the README,
/// the stored play counters) count it; Name is the word the README, the report and the tools use for it.
public static class GameModes
{
    /// "Mode 1", the log: each stick scores its flips.
    public const int Log = 0;
    /// "Mode 2", the target: a board slides on a rail above the knife.
    public const int TargetBoard = 1;
    /// "Mode 3", the wall: a shaft of walls to climb, flags and coins in it.
    public const int WallShaft = 2;
    public const int Count = 3;

    private static readonly string[] Names = { "log", "target", "wall" };

    /// The mode as players count them, 1 to 3; also the number in the mode's play counter and milestones.
    public static int Number(int gameMode) => gameMode + 1;

    /// "log", "target" or "wall"; a value outside the modes reads as its number.
    public static string Name(int gameMode) =>
        gameMode >= 0 && gameMode < Count ? Names[gameMode] : gameMode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// The HUD's mode label, "MODE 2/3".
    public static string Label(int gameMode) => $"MODE {Number(gameMode)}/{Count}";
}
