using BladeToss.Engine;

namespace BladeToss.Game;

/// The coin balance, the lifetime total of coins earned and its milestones, and the coin reward amounts.
public class CoinManager : Component
{
    public const string PPK_COINS = "BRIX_COINS";

    public static CoinManager Instance;

    public static event Action<int> CoinsUpdated;

    public int initialCoins = 0;
    private int _coins = 0;
    public int OneCastReward = 1;
    public int HighScoreExtraCoin_Mode_0 = 15;
    public int eightcarom_Score = 45;
    public int HighScoreExtraCoin_Mode_1 = 15;
    public int MaxCaromTimes = 8;
    private int coinMin = 1000;
    private int coinMax = 20000;
    private int times;
    private int nowTimes;
    private int maxTimes;
    private int totalCoin;

    public int Coins => _coins;

    public void AddCoins(int amount) { }

    public void RemoveCoins(int amount) { }

    public void Reset() { }
}
