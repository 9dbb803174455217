using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The game as the hosts run it: the start-up scene, scene "Main", the autoplay bot and the game's part of the run report.
public sealed class GameModule : IGameModule
{
    public string FirstScene => AdScene.Name;

    public void Register(Runtime runtime)
    {
        PlayStats.Attach();
        // The publisher's Java SDKs, simulated, for runs that take the Android branches.
        if (runtime.App.Platform == RuntimePlatform.Android) SimulatedSdks.Install();
        // a new world may be a device in another language (tests run several in one process)
        ConfigFileMgr.ResetTable();
        GameFonts.Register(ConfigFileMgr.GetSysLanguage());
        MainScene.Register(runtime);
        TextGallery.Register(runtime);
        AdScene.Register(runtime);
        AdGallery.Register(runtime);
    }

    public IInputSource CreateAutoplay(Runtime runtime, int seed) => new AutoplayBot(seed);

    public void AddReportFields(IDictionary<string, object> report)
    {
        var gm = GameManager.Instance;
        report["state"] = (gm != null && !gm.IsDestroyed ? gm.GameState : GameState.Prepare).ToString();
        report["gameMode"] = GameManager.gameMode;
        report["score"] = ScoreManager.Instance?.Score ?? 0;
        report["highScore"] = ScoreManager.Instance?.HighScore ?? 0;
        report["coins"] = CoinManager.Instance?.Coins ?? 0;
        report["gameCount"] = GameManager.GameCount;
        report["throws"] = PlayerController.TotalThrows;
        report["sticks"] = PlayerController.TotalSticks;
        report["fallOuts"] = PlayerController.TotalFallOuts;
        report["sticksByMode"] = PlayStats.SticksByMode.ToArray();
        report["coinsCollectedInMode2"] = PlayStats.CoinsCollectedInMode2;
        report["events"] = RivaraTrace.ForwardedEvents.ToArray();
        report["javaCalls"] = JavaBridge.Calls.ToArray();
        report["adEvents"] = AdEventLog.Entries.ToArray();
    }
}

/// Counts for reports and soak runs: sticks per mode and coins picked up in mode 2.
public static class PlayStats
{
    private static bool _attached;
    private static int _lastCoins = -1;

    public static int[] SticksByMode { get; } = new int[3];
    public static int CoinsCollectedInMode2 { get; private set; }

    public static void Attach()
    {
        if (_attached) return;
        _attached = true;
        PlayerController.KnifeStuck += (_, _) =>
        {
            if (GameManager.gameMode is >= 0 and < 3) SticksByMode[GameManager.gameMode]++;
        };
        GameManager.GameModeChanged += () => _lastCoins = CoinManager.Instance?.Coins ?? -1;
        CoinManager.CoinsUpdated += coins =>
        {
            // In mode 2 sticks pay nothing, so every gain there is a pickup.
            if (GameManager.gameMode == 2 && _lastCoins >= 0 && coins > _lastCoins) CoinsCollectedInMode2 += coins - _lastCoins;
            _lastCoins = coins;
        };
    }
}
