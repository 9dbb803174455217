using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The rating and social pages of the game, named in the deployment settings, and the button click sound.
public static class AppLinks
{
    public const string RateSetting = "Links:Rate";
    public const string TwitterSetting = "Links:Twitter";
    public const string FacebookSetting = "Links:Facebook";

    public const string DefaultRate = "https://example.com/bladetoss/rate";
    public const string DefaultTwitter = "https://example.com/bladetoss/twitter";
    public const string DefaultFacebook = "https://example.com/bladetoss/facebook";

    public static void RateApp() => Open(RateSetting, DefaultRate);
    public static void OpenTwitterPage() => Open(TwitterSetting, DefaultTwitter);
    public static void OpenFacebookPage() => Open(FacebookSetting, DefaultFacebook);

    public static void ButtonClickSound() => SoundManager.Instance.PlaySound(SoundManager.Click);

    // The opener refuses anything but http(s) and store links and logs the refusal.
    private static void Open(string setting, string fallback)
    {
        var url = Deployment.Get(setting, fallback).Trim();
        if (!Application.OpenUrl(url)) Log.Warning($"{setting}: the page could not be opened");
    }
}
