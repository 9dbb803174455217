using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The game as the hosts run it: the start-up scene, scene "Main", the autoplay bot and the game's part of the run report.
public sealed class GameModule : IGameModule
{
    public string FirstScene => AdScene.Name;

    public void Register(Runtime runtime)
    {
        // The publisher's Java SDKs, simulated, for runs that take the Android branches.
        if (runtime.App.Platform == RuntimePlatform.Android) SimulatedSdks.Install();
        GameFonts.Register(ConfigFileMgr.GetSysLanguage());
        // A desktop's mouse hovers; a phone has nothing to hover with.
        runtime.UI.TracksHover = runtime.App.Platform == RuntimePlatform.Desktop;
        // What the platform's stand-ins need of the game comes in here: how the simulated ads are drawn, and
        // whether a run is being played (the music switch brings the background music back then).
        SimulatedAdNetwork.ViewMaker = AdOverlay.Create;
        SoundManager.Instance.InPlay = () => GameManager.Instance?.GameState == GameState.Playing;
        MainScene.Register(runtime);
        ArtPrebuild.Start();
        TextGallery.Register(runtime);
        AdScene.Register(runtime);
        AdGallery.Register(runtime);
    }

    public IInputSource CreateAutoplay(Runtime runtime, int seed) => new AutoplayBot(seed);

    public void AddDiagnostics(Runtime runtime, DiagnosticsHost host) => DebugPanel.Create(host);

    public bool IsReplayableSetting(string key) => ReplayableSettings.IsStoredKey(key);

    public bool IsReplayableDeploymentSetting(string key, string value) => ReplayableSettings.IsPlayableDeploymentSetting(key, value);

    public void AddReportFields(IDictionary<string, object> report)
    {
        var gm = GameManager.Instance;
        report["state"] = (gm != null && !gm.IsDestroyed ? gm.GameState : GameState.Prepare).ToString();
        report["gameMode"] = GameManager.gameMode;
        report["gameModeName"] = GameModes.Name(GameManager.gameMode);
        report["score"] = ScoreManager.Instance?.Score ?? 0;
        report["highScore"] = ScoreManager.Instance?.HighScore ?? 0;
        report["coins"] = CoinManager.Instance?.Coins ?? 0;
        report["gameCount"] = GameManager.GameCount;
        report["throws"] = PlayerController.TotalThrows;
        report["sticks"] = PlayerController.TotalSticks;
        report["fallOuts"] = PlayerController.TotalFallOuts;
        var stats = PlayStats.Instance;
        report["sticksByMode"] = stats?.SticksByMode.ToArray() ?? new int[GameModes.Count];
        report["coinsCollectedOnWallShaft"] = stats?.CoinsCollectedOnWallShaft ?? 0;
        // The same count under the name earlier tools read.
        report["coinsCollectedInMode2"] = stats?.CoinsCollectedOnWallShaft ?? 0;
        report["events"] = RivaraTrace.ForwardedEvents.ToArray();
        report["javaCalls"] = JavaBridge.Calls.ToArray();
        report["adEvents"] = AdEventLog.Entries.ToArray();
    }
}
