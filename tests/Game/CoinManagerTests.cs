/*
 * Checks the wallet's three stored numbers: the balance in BRIX_COINS, the lifetime total in
 * TotalCoin and the count of handled milestones in TotalCoinTimes. Credits raise balance and
 * total, debits lower the balance alone, and each full 1000 of the total sends one Coin_ event up
 * to Coin_20000. Stored values must be planted before Start, which creates the wallet and runs its
 * first frame. Milestones go out during a frame, so tests step the host after a credit before they
 * read the events.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class CoinManagerTests : IDisposable
{
    private readonly MemorySettingsStore _store = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly List<string> _lines = new();

    public CoinManagerTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = _store });
        // The sink has to be in place before a wallet exists, because the wallet already logs its
        // counters while it is being created.
        _rt.EngineLog.AddSink((level, msg) => _lines.Add(EngineLog.Format(level, msg)));
        _host = new HeadlessHost(_rt);
    }

    public void Dispose()
    {
        _rt.Shutdown();
    }

    /// <summary>
    /// The trace is created before the wallet so that it is there to record milestones sent in the
    /// very first frame.
    /// </summary>
    private CoinManager Start(int initialCoins = 0)
    {
        new SceneObject("trace").AddComponent<RivaraTrace>();
        var cm = new SceneObject("coins").AddComponent<CoinManager>(c => c.initialCoins = initialCoins);
        _host.Step();
        return cm;
    }

    /// <summary>
    /// The list grows over the whole test, so later assertions name the earlier events again; a
    /// milestone sent twice would show up as an extra entry.
    /// </summary>
    private List<string> CoinEvents() => RivaraTrace.ForwardedEvents.Where(e => e.StartsWith("Coin_")).ToList();

    /// <summary>
    /// Both ends are included: Milestones(3, 4) gives Coin_3000 and Coin_4000.
    /// </summary>
    private static string[] Milestones(int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(k => "Coin_" + k * 1000).ToArray();

    /// <summary>
    /// The starting 50 count towards the total: 50 + 900 = 950 sends nothing, and 50 more reach
    /// exactly 1000, which is enough for the first milestone.
    /// </summary>
    [Fact]
    public void A_fresh_install_starts_with_the_initial_balance_and_no_milestone_below_1000()
    {
        var cm = Start(initialCoins: 50);
        Assert.Equal(50, cm.Coins);

        cm.AddCoins(900);
        _host.Run(2);
        Assert.Empty(CoinEvents());

        cm.AddCoins(50);
        _host.Step();
        Assert.Equal(new[] { "Coin_1000" }, CoinEvents());
        Assert.Equal(1000, _store.GetInt("TotalCoin"));
        Assert.Equal(1, _store.GetInt("TotalCoinTimes"));
    }

    /// <summary>
    /// With no stored total, the first frame lifts it to the balance of 5000 and sends all five
    /// events at once. The stored balance wins over initialCoins, so the 10 has no effect.
    /// </summary>
    [Fact]
    public void A_stored_balance_without_a_total_reports_its_milestones_in_the_first_frame()
    {
        _store.SetInt("BRIX_COINS", 5000);
        var cm = Start(initialCoins: 10);

        Assert.Equal(5000, cm.Coins);
        Assert.Equal(Milestones(1, 5), CoinEvents());
        Assert.Equal(5000, _store.GetInt("TotalCoin"));
        Assert.Equal(5, _store.GetInt("TotalCoinTimes"));
        Assert.Contains("ERROR Coin Awake SET TotalCoin=5000", _lines);
        Assert.Equal(Enumerable.Range(1, 5).Select(k => "ERROR Trace times coin = " + k * 1000),
            _lines.Where(l => l.Contains("Trace times")));
        Assert.Empty(_rt.EngineLog.Errors);

        // Further frames send nothing, because the five milestones are already counted as handled.
        _host.Run(3);
        Assert.Equal(5, CoinEvents().Count);
    }

    /// <summary>
    /// In the first row 900 + 24100 = 25000, so 25 milestones are counted though events end at the
    /// twentieth. In the last row 2500 + 400 = 2900 stays below 3000, and the pair 0, -1 stands for
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData(900, 24100, 1, 20, 25)]   // past the last milestone: limited to 20 events
    [InlineData(900, 19100, 1, 20, 20)]   // exactly the last milestone
    [InlineData(2500, 1500, 3, 4, 4)]     // from 2 handled milestones up to 4
    [InlineData(2500, 400, 0, -1, 2)]     // no new milestone
    public void One_credit_reports_the_milestones_it_crosses(int start, int credit, int first, int last, int expectedTimes)
    {
        _store.SetInt("BRIX_COINS", start);
        _store.SetInt("TotalCoin", start);
        // Integer division gives the milestones already handled, 2500 / 1000 = 2, so the first
        // frame has nothing to report and later events come from the credit alone.
        _store.SetInt("TotalCoinTimes", start / 1000);
        var cm = Start();
        Assert.Empty(CoinEvents());

        cm.AddCoins(credit);
        _host.Step();

        Assert.Equal(last < first ? Array.Empty<string>() : Milestones(first, last), CoinEvents());
        Assert.Equal(expectedTimes, _store.GetInt("TotalCoinTimes"));
    }

    /// <summary>
    /// Balance and total are capped separately. In the third row the balance simply goes from 100
    /// to 160 while the total, 50 below the top, stops at int.MaxValue. In the second,
    /// 2,200,000,000 would not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue - 10, 100, int.MaxValue, int.MaxValue)]  // both at the top
    [InlineData(2_000_000_000, int.MaxValue - 5, 200_000_000, int.MaxValue, int.MaxValue)]
    [InlineData(100, int.MaxValue - 50, 60, 160, int.MaxValue)]                       // only the lifetime total is full
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Credits_stop_at_the_largest_balance_instead_of_turning_negative(int coins, int total, int credit, int expectedCoins, int expectedTotal)
    {
        _store.SetInt("BRIX_COINS", coins);
        _store.SetInt("TotalCoin", total);
        _store.SetInt("TotalCoinTimes", 20);
        var cm = Start();

        cm.AddCoins(credit);
        _host.Run(2);

        Assert.Equal(expectedCoins, cm.Coins);
        Assert.Equal(expectedCoins, _store.GetInt("BRIX_COINS"));
        Assert.Equal(expectedTotal, _store.GetInt("TotalCoin"));
    }

    /// <summary>
    /// The total goes from 25000 to 30000, yet the stored count stays at 25 instead of 30: past the
    /// last milestone the count is no longer updated either.
    /// </summary>
    [Fact]
    public void After_the_last_milestone_nothing_more_is_reported()
    {
        _store.SetInt("BRIX_COINS", 900);
        _store.SetInt("TotalCoin", 900);
        var cm = Start();
        cm.AddCoins(24100);
        _host.Step();
        cm.AddCoins(5000);
        _host.Run(2);

        Assert.Equal(20, CoinEvents().Count);
        Assert.Equal(25, _store.GetInt("TotalCoinTimes"));
    }

    /// <summary>
    /// The balance runs 3000, 500, 1400 while the total runs 3000, 3000, 3900. The last 100 bring
    /// the total to 4000, so Coin_4000 is sent with only 1500 coins in hand.
    /// </summary>
    [Fact]
    public void Spending_never_lowers_the_total_nor_re_sends_a_milestone()
    {
        _store.SetInt("BRIX_COINS", 3000);
        var cm = Start();
        Assert.Equal(Milestones(1, 3), CoinEvents());

        cm.RemoveCoins(2500);
        _host.Step();
        cm.AddCoins(900);
        _host.Step();

        Assert.Equal(1400, cm.Coins);
        Assert.Equal(3900, _store.GetInt("TotalCoin"));
        Assert.Equal(Milestones(1, 3), CoinEvents());

        cm.AddCoins(100);
        _host.Step();
        Assert.Equal(Milestones(1, 4), CoinEvents());
    }

    /// <summary>
    /// A debit has no floor: 15 - 20 gives -5, which is stored and raised like any other balance.
    /// Listeners get the new balance, not the change.
    /// </summary>
    [Fact]
    public void Credits_and_debits_store_the_balance_and_raise_the_new_balance()
    {
        var cm = Start(initialCoins: 5);
        var raised = new List<int>();
        CoinManager.CoinsUpdated += raised.Add;

        cm.AddCoins(10);
        Assert.Equal(15, _store.GetInt("BRIX_COINS"));
        Assert.Equal(15, _store.GetInt("TotalCoin"));   // the starting 5 were lifted into the total on the first frame
        cm.RemoveCoins(20);

        Assert.Equal(new[] { 15, -5 }, raised);
        Assert.Equal(-5, cm.Coins);
        Assert.Equal(-5, _store.GetInt("BRIX_COINS"));
        Assert.Equal(15, _store.GetInt("TotalCoin"));
    }

    [Fact]
    public void Reset_reloads_the_balance_from_the_store()
    {
        var cm = Start(initialCoins: 7);
        Assert.Equal(7, cm.Coins);
        // The starting balance is held in memory only; the key appears once the balance changes.
        Assert.False(_store.HasKey("BRIX_COINS"));

        _store.SetInt("BRIX_COINS", 42);
        cm.Reset();
        Assert.Equal(42, cm.Coins);
    }

    /// <summary>
    /// These lines carry the ERROR level as text but do not count as engine errors, so the Errors
    /// list stays empty.
    /// </summary>
    [Fact]
    public void Creation_logs_the_stored_counters_as_diagnostic_error_lines()
    {
        _store.SetInt("TotalCoinTimes", 3);
        _store.SetInt("TotalCoin", 3456);
        Start();

        Assert.Contains("ERROR Coin Awake times=3", _lines);
        Assert.Contains("ERROR Coin Awake totalcoin=3456", _lines);
        Assert.Empty(_rt.EngineLog.Errors);
    }

    /// <summary>
    /// The count is worked out again from the total, 1500 / 1000 = 1, and overwrites the stored 4
    /// without sending anything.
    /// </summary>
    [Fact]
    public void A_stored_milestone_count_above_the_total_drops_back()
    {
        _store.SetInt("BRIX_COINS", 1500);
        _store.SetInt("TotalCoin", 1500);
        _store.SetInt("TotalCoinTimes", 4);
        Start();

        Assert.Empty(CoinEvents());
        Assert.Equal(1, _store.GetInt("TotalCoinTimes"));
    }

    /// <summary>
    /// The first wallet stays the shared instance and lives in the persistent scene; a later one
    /// takes its own scene object down with it, so nothing else should sit on that object.
    /// </summary>
    [Fact]
    public void A_second_wallet_destroys_its_own_object()
    {
        var cm = Start();
        var second = new SceneObject("coins2");
        second.AddComponent<CoinManager>();

        Assert.True(second.IsDestroyed);
        Assert.Same(cm, CoinManager.Instance);
        Assert.Same(_rt.Scenes.PersistentScene, cm.SceneObject.Scene);
    }
}
