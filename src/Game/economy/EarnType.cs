namespace BladeToss.Game;

/// How a character is earned.
public enum EarnType
{
    eET_PayCoin = 0,
    eET_WatchAD = 1,
}
