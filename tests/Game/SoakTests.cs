using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Long bot-played runs of the whole game.
public class SoakTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly GameModule _module = new();

    public SoakTests()
    {
        GameManager.gameMode = 1;
        _rt = new Runtime(new RuntimeOptions { Seed = 11, Settings = new MemorySettingsStore() });
        _module.Register(_rt);
        _rt.Scenes.LoadNow(_module.FirstScene);
    }

    public void Dispose()
    {
        _rt.Shutdown();
        GameManager.gameMode = 1;
    }

    [Fact]
    public void A_long_autoplay_run_sticks_misses_and_keeps_the_wallet_in_the_store()
    {
        int sticks0 = PlayerController.TotalSticks, falls0 = PlayerController.TotalFallOuts;
        var modes = new HashSet<int>();
        var host = new HeadlessHost(_rt, _module.CreateAutoplay(_rt, 5));
        for (int i = 0; i < 20000; i++)
        {
            host.Step();
            if (GameManager.Instance?.GameState == GameState.Playing) modes.Add(GameManager.gameMode);
        }
        Assert.Empty(_rt.EngineLog.Errors);
        Assert.True(PlayerController.TotalSticks > sticks0, "no sticks");
        Assert.True(PlayerController.TotalFallOuts > falls0, "no fall-outs");
        Assert.Equal(new[] { 0, 1, 2 }, modes.OrderBy(m => m));
        Assert.Equal(CoinManager.Instance.Coins, _rt.Settings.GetInt("BRIX_COINS"));
        Assert.True(CoinManager.Instance.Coins > 0);
    }
}
