using BladeToss.Engine;

namespace BladeToss.Game;

/// A knife design on a character template: free, bought with coins, or earned by watching rewarded ads.
public class Character : Component
{
    public const string suffix = "Watched";

    public int characterSequenceNumber;
    public string? characterName;
    public int price;
    public bool isFree;
    public int NeedWatchADTimes = 6;
    public EarnType earnType = EarnType.eET_PayCoin;

    /// Rewarded ads watched for this character.
    public int HasWatchTimes => PlayerSettings.CharacterAdsWatched[Key].Value;

    // Keys use the upper-cased name, also on templates, which never get their creation call.
    private string Key => (characterName ?? "").ToUpperInvariant();

    public bool IsUnlocked
    {
        get
        {
            if (isFree) return true;
            return earnType switch
            {
                EarnType.eET_WatchAD => HasWatchTimes >= NeedWatchADTimes,
                EarnType.eET_PayCoin => PlayerSettings.CharacterBought[Key].Value == 1,
                _ => false,
            };
        }
    }

    protected override void OnCreate()
    {
        characterName = characterName?.ToUpperInvariant() ?? "";
    }

    /// Tries to unlock: counts one watched ad, or buys with coins. Returns whether it is unlocked now.
    public bool Unlock()
    {
        if (IsUnlocked) return true;
        switch (earnType)
        {
            case EarnType.eET_WatchAD:
                PlayerSettings.CharacterAdsWatched[Key].Value = HasWatchTimes + 1;
                Settings.Save();
                return HasWatchTimes >= NeedWatchADTimes;
            case EarnType.eET_PayCoin:
                var wallet = CoinManager.Instance;
                if (!Live(wallet) || wallet.Coins < price) return false;
                PlayerSettings.CharacterBought[Key].Value = 1;
                Settings.Save();
                wallet.RemoveCoins(price);
                return true;
            default:
                return false;
        }
    }
}
