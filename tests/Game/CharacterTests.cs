/*
 * Checks how a Character is unlocked by coins or watched ads, and how CharacterManager stores the
 * selected index. xUnit builds a new instance for each test case, so the constructor and Dispose
 * give every case its own runtime and an empty in-memory store. Tests plant balances and flags in
 * that store, build characters with Make, and compare the result of Unlock with the raw keys it
 * leaves behind. Wallet has to run before a purchase that should succeed, because a priced coin
 * character can't be bought without a CoinManager.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class CharacterTests : IDisposable
{
    private readonly MemorySettingsStore _store = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;

    public CharacterTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = _store });
        _host = new HeadlessHost(_rt);
    }

    public void Dispose()
    {
        _rt.Shutdown();
    }

    /// <summary>
    /// Balance and lifetime total get the same value, so the wallet finds no gap to make up, and
    /// the step finishes its first frame before the test goes on.
    /// </summary>
    private CoinManager Wallet(int coins)
    {
        _store.SetInt("BRIX_COINS", coins);
        _store.SetInt("TotalCoin", coins);
        var cm = new SceneObject("coins").AddComponent<CoinManager>();
        _host.Step();
        return cm;
    }

    /// <summary>
    /// The name reads back upper-cased once the component is added, so a character made as "Dagger"
    /// is looked up in the store as DAGGER.
    /// </summary>
    private static Character Make(string name, EarnType type = EarnType.eET_PayCoin, int price = 0, bool free = false) =>
        new SceneObject(name).AddComponent<Character>(c =>
        {
            c.characterName = name;
            c.earnType = type;
            c.price = price;
            c.isFree = free;
        });

    /// <summary>
    /// 99 against 100 is the boundary: a refusal takes nothing and leaves the flag at 0. A price of
    /// 0 passes with an empty wallet and still stores 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 99, false, 99)]
    [InlineData(100, 250, true, 150)]
    [InlineData(0, 0, true, 0)]
    public void Buying_with_coins_needs_the_full_price(int price, int balance, bool unlocked, int left)
    {
        var cm = Wallet(balance);
        var c = Make("Dagger", price: price);

        Assert.Equal(unlocked, c.Unlock());

        Assert.Equal(unlocked, c.IsUnlocked);
        Assert.Equal(left, cm.Coins);
        Assert.Equal(left, _store.GetInt("BRIX_COINS"));
        Assert.Equal(unlocked ? 1 : 0, _store.GetInt("DAGGER"));
    }

    [Fact]
    public void A_bought_character_unlocks_again_without_taking_coins()
    {
        var cm = Wallet(300);
        var c = Make("Dagger", price: 100);
        // 300 - 100 leaves 200; charging again on the second call would leave 100.
        c.Unlock();

        Assert.True(c.Unlock());
        Assert.Equal(200, cm.Coins);
    }

    [Fact]
    public void Buying_without_a_wallet_fails_quietly()
    {
        var c = Make("Dagger", price: 10);
        Assert.False(c.Unlock());
        Assert.False(_store.HasKey("DAGGER"));
    }

    [Fact]
    public void A_watch_ad_character_unlocks_on_the_sixth_ad()
    {
        var c = Make("Katana", EarnType.eET_WatchAD);
        var results = new List<bool>();
        var stored = new List<int>();
        // Each call counts one ad before it decides, so the sixth call returns true with 6 stored.
        // Two more calls show that the count stops there.
        for (int i = 0; i < 8; i++)
        {
            results.Add(c.Unlock());
            stored.Add(_store.GetInt("KATANAWatched"));
        }

        Assert.Equal(new[] { false, false, false, false, false, true, true, true }, results);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 6, 6 }, stored);
        Assert.Equal(6, c.HasWatchTimes);
        Assert.True(c.IsUnlocked);
    }

    /// <summary>
    /// Both names become BLADE, so buying the one for 100 also unlocks the one priced at 300.
    /// </summary>
    [Fact]
    public void Names_differing_only_in_case_share_their_keys()
    {
        Wallet(500);
        var a = Make("Blade", price: 100);
        var b = Make("bLaDe", price: 300);
        Assert.Equal("BLADE", a.characterName);

        Assert.True(a.Unlock());

        Assert.True(b.IsUnlocked);
        Assert.Equal(1, _store.GetInt("BLADE"));
    }

    [Fact]
    public void A_template_character_uses_the_upper_cased_keys_too()
    {
        var template = SceneObject.CreateTemplate("knife");
        var c = template.AddComponent<Character>(x => { x.characterName = "Cleaver"; x.earnType = EarnType.eET_WatchAD; });
        // Five stored ads are one short of the six needed, so a single Unlock is enough.
        _store.SetInt("CLEAVERWatched", 5);

        Assert.Equal(5, c.HasWatchTimes);
        Assert.True(c.Unlock());
    }

    /// <summary>
    /// No row holds a value that would unlock by itself: 7 is not 1, and -3 is below 6. The wallet
    /// could pay the price of 30, so a balance still at 40 proves that nothing was charged.
    /// </summary>
    [Theory]
    [InlineData(EarnType.eET_PayCoin, 0, 0)]
    [InlineData(EarnType.eET_PayCoin, 7, 0)]
    [InlineData(EarnType.eET_WatchAD, 0, -3)]
    [InlineData((EarnType)5, 0, 0)]
    public void A_free_character_is_unlocked_whatever_its_keys_hold(EarnType type, int bought, int watched)
    {
        var cm = Wallet(40);
        var c = Make("Free", type, price: 30, free: true);
        _store.SetInt("FREE", bought);
        _store.SetInt("FREEWatched", watched);

        Assert.True(c.IsUnlocked);
        Assert.True(c.Unlock());
        Assert.Equal(40, cm.Coins);
        Assert.Equal(watched, _store.GetInt("FREEWatched"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Only_a_stored_1_counts_as_bought(int stored, bool unlocked)
    {
        var c = Make("Axe", price: 10);
        _store.SetInt("AXE", stored);
        Assert.Equal(unlocked, c.IsUnlocked);
    }

    [Fact]
    public void An_unknown_earn_type_never_unlocks()
    {
        // 1000 coins easily cover the price of 1, so only the earn type can cause the refusal.
        Wallet(1000);
        var c = Make("Odd", (EarnType)9, price: 1);
        Assert.False(c.Unlock());
        Assert.False(c.IsUnlocked);
    }

    /// <summary>
    /// Code that indexes a list with this value must check the range itself, since -2 comes back
    /// unchanged. The literal key is pinned because a renamed key would lose the stored selection.
    /// </summary>
    [Fact]
    public void The_selected_index_is_stored_without_range_check()
    {
        var cm = new SceneObject("characters").AddComponent<CharacterManager>();
        Assert.Equal(0, cm.CurrentCharacterIndex);

        cm.CurrentCharacterIndex = 3;
        Assert.Equal(3, _store.GetInt("BRIX_CURRENT_CHARACTER"));
        cm.CurrentCharacterIndex = -2;
        Assert.Equal(-2, cm.CurrentCharacterIndex);
        Assert.Equal("BRIX_CURRENT_CHARACTER", CharacterManager.CURRENT_CHARACTER_KEY);
    }

    /// <summary>
    /// The whole scene object goes, not just the extra component, and it does so during
    /// AddComponent, before any frame runs.
    /// </summary>
    [Fact]
    public void A_second_character_manager_destroys_its_own_object()
    {
        var first = new SceneObject("characters").AddComponent<CharacterManager>();
        var second = new SceneObject("characters2");
        second.AddComponent<CharacterManager>();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, CharacterManager.Instance);
        Assert.Same(_rt.Scenes.PersistentScene, first.SceneObject.Scene);
    }
}
