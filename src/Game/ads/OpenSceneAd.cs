using System.Collections;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The start-up scene's one job: load the game in the background and, meanwhile, show one AdMob interstitial
/// if it is ready within the wait time. Closing it shows the banner; then the scene unloads itself.
public class OpenSceneAd : Component
{
    private AdMobInterstitialAd? _interstitialAd;
    private bool _adShow = false;
    private bool _adFinished = false;
    private float _elapsed = 0f;
    private float _waitTime = 10.0f;
    public string showStartadTrack = "show_startad";
    /// The AdMob ad unit: publisher id and unit number joined by a slash.
    public string adUnitId = "";

    internal bool AdShown => _adShow;

    protected override void OnFirstFrame()
    {
        StartRoutine(LoadGame());
        StartRoutine(LoadInterstitial());
    }

    private IEnumerator LoadGame()
    {
        var load = AdScene.LoadGameScene();
        yield return new WaitUntil(() => load.IsDone);
    }

    private IEnumerator LoadInterstitial()
    {
        yield return WaitEndOfFrame.Instance;
        _interstitialAd = new AdMobInterstitialAd(adUnitId);
        _interstitialAd.OnAdClosed += HandleAdMobInterstitialClosed;
        // An ad that cannot be shown will never close; treat it as closed so the game is not held.
        _interstitialAd.OnAdFailedToShow += HandleAdMobInterstitialClosed;
        var builder = new AdMobRequest.Builder();
        if (MobileAdsSettings.IsAdMobTestMode)
        {
            builder.AddTestDevice(AdMobRequest.TestDeviceSimulator);
            foreach (var id in MobileAdsSettings.AdMobTestDeviceIds) builder.AddTestDevice(MobileAdsSettings.TrimDeviceId(id));
        }
        _interstitialAd.LoadAd(builder.Build());
    }

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        // On the desktop, a player who has pressed PLAY or opened a dialog is not stopped by the start-up ad: the scene
        // finishes as if none had loaded. Held until a No, the ad would answer the player's choice to stay with an ad.
        if (!_adShow && DesktopPlay.Enabled && PlayerMovedOn() is { } why)
        {
            Log.Info($"ads: {why} before the start-up ad came; it is dropped");
            Finish();
            return;
        }
        if (EngineObject.Live(AdDisplayer.Instance) && !_adShow && _interstitialAd != null && _interstitialAd.IsLoaded())
        {
            _interstitialAd.Show();
            RivaraTrace.RecordEvent(showStartadTrack, false);
            _adShow = true;
        }
        if (!_adShow && _elapsed >= _waitTime)
        {
            Finish();
            return;
        }
        if (_adFinished)
        {
            Finish();
            _adFinished = false;
        }
    }

    private static string? PlayerMovedOn()
    {
        if (GameManager.Instance is { GameState: GameState.Playing }) return "PLAY was pressed";
        if (NativeAlert.Instance is { IsDestroyed: false, Current: not null }) return "a dialog was opened";
        return null;
    }

    public void HandleAdMobInterstitialClosed(object? sender, EventArgs args)
    {
        DestroyAd();
        _adFinished = true;
        SceneObject.FindComponent<AdDisplayer>()?.ShowBannerAd();
    }

    private void Finish()
    {
        DestroyAd();
        Runtime.Live.Scenes.Unload(AdScene.Name);
        Enabled = false;
    }

    protected override void OnDestroyed() => DestroyAd();

    private void DestroyAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }
}
