/*
 * Checks the ad overlay's words and layout on devices set to different languages. Each test builds
 * an AdWorld for one language, waits until a rewarded ad is loaded, shows it and steps a frame
 * before reading the overlay's objects by name. One test compares the texts before and after the
 * reward, the other measures texts against their boxes.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// The overlay's words come from the string table of the device language, and its elements make room for them.
public class AdOverlayTextTests
{
    private static UIText Text(AdWorld w, string name) => w.Rt.Objects.Find(o => o.Name == name).Present().GetComponent<UIText>().Present();

    /// <summary>
    /// The rectangle is in canvas units, the same as Canvas.ReferenceWidth, so the two can be
    /// compared directly.
    /// </summary>
    private static UIRect Rect(AdWorld w, string name) => w.Rt.Objects.Find(o => o.Name == name).Present().GetComponent<RectLayout>().Present().CanvasRect;

    [Theory]
    [InlineData("English", "Ad", "SKIP", "Reward in 2", "Reward earned!")]
    [InlineData("German", "Anzeige", "ÜBERSPRINGEN", "Belohnung in 2", "Belohnung erhalten!")]
    [InlineData("Russian", "Реклама", "ПРОПУСТИТЬ", "Награда через 2", "Награда получена!")]
    [InlineData("Japanese", "広告", "スキップ", "報酬まであと2秒", "報酬ゲット！")]
    public void A_rewarded_ad_counts_down_and_labels_its_buttons_in_the_device_language(string language, string badge, string skip, string countdown, string earned)
    {
        using var w = AdWorld.OnDevice(language, "RewardedLength=2");
        w.WaitForLoads();
        MobileAds.ShowRewardedAd();
        w.Step();
        Assert.Equal(badge, Text(w, "AdLabelText").Text);
        Assert.Equal(skip, Text(w, UiNames.AdSkipButton + UiNames.LabelSuffix).Text);
        // After one frame about 1.97 of the 2 s remain, and the label must still say 2.
        Assert.Equal(countdown, Text(w, "AdCountdown").Text);
        // The network picks the promoted game, so the expected tagline is looked up through that
        // game's key.
        Assert.Equal(ConfigFileMgr.GetContentByKey(((PromoGame)w.Network.Showing.Present().Slot.Game.Present()).TaglineKey), Text(w, "AdText").Text);

        w.StepUntil(() => w.Network.Showing.CanClose);
        // The countdown label itself changes to the earned message once the ad may be closed.
        Assert.Equal(earned, Text(w, "AdCountdown").Text);
        Assert.Equal("X", Text(w, UiNames.AdCloseButton + UiNames.LabelSuffix).Text);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("ERROR"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("French")]
    public void Long_words_widen_their_buttons_inside_the_screen_and_clear_of_the_countdown(string language)
    {
        using var w = AdWorld.OnDevice(language, "RewardedLength=2");
        w.WaitForLoads();
        MobileAds.ShowRewardedAd();
        w.Step();
        foreach (var (element, label) in new[] { ("AdLabel", "AdLabelText"), (UiNames.AdSkipButton, UiNames.AdSkipButton + UiNames.LabelSuffix), ("AdActionButton", "AdActionButton" + UiNames.LabelSuffix) })
        {
            // Measured with the font and size this text uses, since widths differ between
            // languages and fonts.
            var text = Text(w, label);
            var box = Rect(w, element);
            Assert.True(Fonts.For(text).Present().MeasureWidth(text.Text, text.FontSize) <= box.Width, $"{language}: '{text.Text}' is wider than {element}");
            Assert.True(box.Min.X >= 0 && box.Max.X <= Canvas.ReferenceWidth, $"{language}: {element} leaves the screen");
        }
        var skip = Rect(w, UiNames.AdSkipButton);
        var countdown = Rect(w, "AdCountdown");
        // The skip button must lie wholly on the higher Y side of the countdown; edges that just
        // touch pass.
        Assert.True(skip.Min.Y >= countdown.Max.Y, $"{language}: the skip button covers the countdown");
    }
}
