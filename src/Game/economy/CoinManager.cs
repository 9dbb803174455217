/*
 * Keeps a spendable coin balance beside a lifetime total and writes both to PlayerSettings as they
 * change. OnCreate loads the total and the count of milestones already reported; Reset loads the
 * balance on the first frame. AddCoins raises both figures, RemoveCoins lowers just the balance,
 * and both then raise CoinsUpdated. OnFrame compares the total with the reported count and records
 * the milestones that are due.
 */
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The coin balance, the lifetime total of coins earned and its milestones, and the coin reward amounts.
public class CoinManager : Component
{
    public const string PPK_COINS = "BRIX_COINS";
    private const string TrackCoin = "Coin_";

    public static CoinManager? Instance { get => EconomyState.Current.CoinManager; private set => EconomyState.Current.CoinManager = value; }

    public static event Action<int> CoinsUpdated { add => EconomyState.Current.CoinsUpdated += value; remove => EconomyState.Current.CoinsUpdated -= value; }

    /// Balance of a fresh install (set in the scene).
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

    protected override void OnCreate()
    {
        if (Singletons.KeepFirst(this, Instance)) Instance = this;
        // 20000 / 1000 gives 20 reportable milestones. coinMin is the divisor here and in OnFrame,
        // so it must not be 0.
        maxTimes = coinMax / coinMin;
        times = PlayerSettings.TotalCoinTimes.Value;
        Log.DiagnosticError("Coin Awake times=" + times.ToString(CultureInfo.InvariantCulture));
        totalCoin = PlayerSettings.TotalCoin.Value;
        Log.DiagnosticError("Coin Awake totalcoin=" + totalCoin.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFirstFrame() => Reset();

    protected override void OnFrame()
    {
        // A balance taken from initialCoins has not passed through AddCoins, so the total is
        // lifted to it here.
        if (_coins > totalCoin)
        {
            totalCoin = _coins;
            PlayerSettings.TotalCoin.Value = totalCoin;
            Log.DiagnosticError("Coin Awake SET TotalCoin=" + totalCoin.ToString(CultureInfo.InvariantCulture));
        }
        nowTimes = totalCoin / coinMin;
        if (nowTimes > times && times <= maxTimes)
        {
            // With times at 1 and a total of 3500, nowTimes is 3, and Coin_2000 and Coin_3000 are
            // recorded. Above coinMax the loop ends at 20, and a stored count of 21 or more then
            // closes the outer check.
            int limit = totalCoin > coinMax ? maxTimes : nowTimes;
            for (int k = times + 1; k <= limit; k++)
            {
                int value = coinMin * k;
                string text = value.ToString(CultureInfo.InvariantCulture);
                Log.DiagnosticError("Trace times coin = " + text);
                RivaraTrace.RecordEvent(TrackCoin + text, false);
            }
            times = nowTimes;
            PlayerSettings.TotalCoinTimes.Value = times;
        }
        // A total below the reported count lowers that count, so those milestones are recorded
        // again when next reached.
        if (nowTimes < times)
        {
            times = nowTimes;
            PlayerSettings.TotalCoinTimes.Value = times;
        }
    }

    /// Credits coins; they also count towards the lifetime total. Both stop at the largest balance rather than wrap.
    public void AddCoins(int amount)
    {
        _coins = Saturated((long)_coins + amount);
        totalCoin = Saturated((long)totalCoin + amount);
        PlayerSettings.TotalCoin.Value = totalCoin;
        PlayerSettings.Coins.Value = _coins;
        EconomyState.Current.CoinsUpdated?.Invoke(_coins);
    }

    /// Debits coins; the caller checks the balance first.
    public void RemoveCoins(int amount)
    {
        _coins = Saturated((long)_coins - amount);
        PlayerSettings.Coins.Value = _coins;
        EconomyState.Current.CoinsUpdated?.Invoke(_coins);
    }

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// Reloads the balance from the settings store.
    public void Reset()
    {
        // A stored 0 wins over initialCoins, so a player who spent everything does not get the
        // starting balance again.
        _coins = PlayerSettings.Coins.IsSet ? PlayerSettings.Coins.Value : initialCoins;
    }
}
