/*
 * Puts three ad buttons on a canvas of their own and loads the game beside them. Build creates the
 * canvas, the panel and the buttons, and each button's click runs a method of the panel. The panel
 * keeps no ad state: it asks the ad classes at every press and logs when nothing is ready or how a
 * rewarded ad ended.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// A scene for developers ("--scene AdGallery"): the game, plus three small buttons that ask the ad policy
/// for the banner, an interstitial and a rewarded ad, so each can be looked at and scripted.
public static class AdGallery
{
    public const string Name = "AdGallery";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("AdGallery");
        // Ten below the ad overlay, so an ad that is showing lies over these buttons.
        root.AddComponent<Canvas>(c => c.SortOrder = AdOverlay.SortOrder - 10);
        var gallery = root.AddComponent<AdGalleryPanel>();
        var colour = new Color(0.12f, 0.16f, 0.24f, 0.8f);
        var buttons = new (string name, string label, Action action)[]
        {
            (UiNames.AdGalleryBanner, "Banner", gallery.ToggleBanner),
            (UiNames.AdGalleryInterstitial, "Interstitial", gallery.ShowInterstitial),
            (UiNames.AdGalleryRewarded, "Rewarded", gallery.ShowRewarded),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, action) = buttons[i];
            // The buttons stack downwards in steps of 80 from the middle of the left edge, at y =
            // 120, 40 and -40; a height of 64 leaves gaps of 16.
            UiKit.Button(root.Transform, name, label, anchor: new Vector2(0, 0.5f), position: new Vector2(100, 120 - 80 * i), size: new Vector2(180, 64), colour: colour, fontSize: 26).Clicked += action;
        }
    }
}

/// Loads the game beside the gallery and carries its buttons' actions.
public sealed class AdGalleryPanel : Component
{
    protected override void OnFirstFrame() => AdScene.LoadGameScene();

    public void ToggleBanner()
    {
        var ads = AdDisplayer.Instance;
        if (!EngineObject.Live(ads)) return;
        // The network's own record decides the direction, so the toggle stays right when the game
        // itself shows or hides the banner.
        if (SimulatedAdNetwork.Current.BannerRequested) ads.HideBannerAd();
        else ads.ShowBannerAd();
    }

    public void ShowInterstitial()
    {
        if (AdsManagerScript.IsInterstitialAdReady()) AdsManagerScript.ShowInterstitialAd();
        else Log.Info("gallery: no interstitial is ready");
    }

    public void ShowRewarded()
    {
        var ads = AdDisplayer.Instance;
        if (!EngineObject.Live(ads)) return;
        // Subscribed before the ad is asked for, so an outcome raised during the call is not
        // missed. A false return means no ad started, and the handlers come off again.
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnCompleted;
        AdDisplayer.SkipRewardedAdToEarnCoins += OnSkipped;
        if (ads.ShowRewardedAdToEarnCoins()) return;
        Unsubscribe();
        Log.Info("gallery: no rewarded ad is ready");
    }

    private void OnCompleted()
    {
        Unsubscribe();
        Log.Info("gallery: the rewarded ad was watched to the end");
    }

    private void OnSkipped()
    {
        Unsubscribe();
        Log.Info("gallery: the rewarded ad was skipped");
    }

    /// <summary>
    /// An ad ends in one of the two ways, so either outcome must drop both handlers; the events are
    /// static and would otherwise keep this panel alive and log again for later ads.
    /// </summary>
    private void Unsubscribe()
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleted;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipped;
    }
}
