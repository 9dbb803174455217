using BladeToss.Engine;

namespace BladeToss.Game;

/// A knife design on a character template: free, bought with coins, or earned by watching rewarded ads.
public class Character : Component
{
    public const string suffix = "Watched";

    public int characterSequenceNumber;
    public string characterName;
    public int price;
    public bool isFree;
    public int NeedWatchADTimes = 6;
    public EarnType earnType = EarnType.eET_PayCoin;

    public int HasWatchTimes => 0;

    public bool IsUnlocked => false;

    public bool Unlock() => false;
}
