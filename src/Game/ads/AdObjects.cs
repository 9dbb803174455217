using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The ad components of the game scene: the policy (it survives scene loads), the facade and the placement network.
public static class AdObjects
{
    public static void Build()
    {
        var settings = SimulatedAdNetwork.Current.Settings;
        var displayer = new SceneObject("AdDisplayer");
        displayer.AddComponent<AdDisplayer>(d => d.Black = BuildBackdrop(displayer.Transform));

        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManagerScript>(a =>
        {
            a.placementRewardedAdId = settings.RewardedPlacement;
            a.placementInterstitialAdId = settings.InterstitialPlacement;
        });
        ads.AddComponent<PlazaAdsScript>(p =>
        {
            p.andGameID = settings.PlazaAndroidGameId;
            p.iosGameID = settings.PlazaIosGameId;
            p.testMode = settings.PlazaTestMode;
        });
    }

    // Behind the banner's strip; it starts hidden, and hiding the banner hides it for good.
    private static UIImage BuildBackdrop(Transform parent)
    {
        var layer = new SceneObject(UiNames.AdBackdropLayer, parent);
        layer.AddComponent<Canvas>(c => c.SortOrder = AdOverlay.SortOrder - 1);
        layer.AddComponent<HiddenInCaptures>();
        var black = UiKit.Rect(layer.Transform, UiNames.AdBlackStrip, anchor: new Vector2(0.5f, 0), position: Vector2.Zero, size: new Vector2(Canvas.ReferenceWidth, AdOverlay.BannerHeight), pivot: new Vector2(0.5f, 0));
        var image = UiKit.Image(black, Color.Black, shape: ImageShape.Rectangle);
        black.SetActive(false);
        return image;
    }
}
