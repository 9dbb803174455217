/*
 * Plays the simulated ads through the calls the game itself makes: MobileAds, PlacementAds and
 * AdMobInterstitialAd. Each test builds an AdWorld from "key=value" settings, steps it frame by
 * frame, asks for an ad, clicks the overlay's elements by name and compares what the network shows
 * with what the handlers hear. Loading and closing take frames, so a test that wants a full-screen
 * ad on screen first waits for the load, and a click on the close button lands only once CanClose
 * is true. MobileAds is static, so a test that needs two worlds disposes the first before it
 * builds the second.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// The desktop's ad network as the player meets it: loading, the overlay's elements, clicks and results.
public class SimulatedAdNetworkTests
{
    [Fact]
    public void An_ad_loads_after_its_delay_and_the_overlay_shows_its_named_elements_while_it_runs()
    {
        using var w = new AdWorld("RewardedLength=2");
        // The load delay ends in frame 15 or 16: nothing is ready after 14 steps, and the ad is
        // there after 16.
        w.Step(14);
        Assert.False(MobileAds.IsRewardedAdReady());
        w.Step(2);
        Assert.True(MobileAds.IsRewardedAdReady());
        Assert.DoesNotContain(w.ActiveUiNames(), n => n.StartsWith("Ad"));

        MobileAds.ShowRewardedAd();
        // Showing uses the loaded ad up, so readiness drops at once, before any frame has run.
        Assert.False(MobileAds.IsRewardedAdReady());
        var ui = w.ActiveUiNames();
        Assert.Contains(UiNames.AdOverlay, ui);
        Assert.Contains(UiNames.AdSkipButton, ui);
        Assert.DoesNotContain(UiNames.AdCloseButton, ui);
        Assert.Contains("AdLabel", ui);

        w.StepUntil(() => w.Network.Showing.Present().CanClose);
        ui = w.ActiveUiNames();
        Assert.Contains(UiNames.AdCloseButton, ui);
        Assert.DoesNotContain(UiNames.AdSkipButton, ui);
        // The close button comes on the first frame that reaches the 2 seconds set above; the
        // range leaves room for that frame's overshoot and for rounding.
        Assert.InRange(w.Network.Showing.Present().Elapsed, 1.99f, 2.05f);
    }

    [Theory]
    [InlineData(UiNames.AdCloseButton, "completed")]
    [InlineData(UiNames.AdSkipButton, "skipped")]
    public void A_result_reaches_the_game_in_the_frame_after_the_click(string button, string expected)
    {
        using var w = new AdWorld("RewardedLength=1");
        var heard = new List<(string what, int frame)>();
        // Both handlers note the frame they are called in, because the test is about when a result
        // arrives as much as about which one.
        MobileAds.RewardedAdCompleted += (n, l) => heard.Add(($"completed {n} {l}", w.Frame));
        MobileAds.RewardedAdSkipped += (n, l) => heard.Add(($"skipped {n} {l}", w.Frame));
        w.WaitForLoads();
        MobileAds.ShowRewardedAd();
        // The close button exists only after the full second has run, while skipping is possible
        // early, so five frames are enough for that case.
        if (button == UiNames.AdCloseButton) w.StepUntil(() => w.Network.Showing.Present().CanClose);
        else w.Step(5);

        var input = new ScriptedInput(new[] { $"{w.Frame + 1} click {button}" });
        w.Host.InputSource = input;
        // Taken before the step, since w.Frame + 1 is the frame the next Step runs and the one the
        // scripted click is set for.
        int clickFrame = w.Frame + 1;
        w.Step();
        Assert.Null(w.Network.Showing);
        Assert.DoesNotContain(UiNames.AdOverlay, w.ActiveUiNames());
        // The click frame takes the overlay down but calls no handler yet. If the click falls in
        // frame 41, the single entry must carry frame 42.
        Assert.Empty(heard);
        w.Step(3);
        Assert.Equal(new[] { ($"{expected} AdMob Default", clickFrame + 1) }, heard);
    }

    [Fact]
    public void Nothing_is_ready_when_a_kind_does_not_fill_is_off_or_ads_are_disabled()
    {
        // Fill=0 still makes a request and logs that nothing came, while Off=true makes none, so
        // that kind leaves no log line at all. Ninety frames leave time for retries after the
        // first refusal.
        using (var w = new AdWorld("AdMob:Rewarded:Fill=0", "AdMob:Interstitial:Off=true", "RetryDelay=1"))
        {
            w.Step(90);
            Assert.False(MobileAds.IsRewardedAdReady());
            Assert.False(MobileAds.IsInterstitialAdReady());
            Assert.Contains(w.Log, l => l.Contains("AdMob rewarded: no fill"));
            Assert.DoesNotContain(w.Log, l => l.Contains("AdMob interstitial"));
        }
        using (var w = new AdWorld("Enabled=false"))
        {
            w.Step(60);
            MobileAds.ShowBannerAd(BannerAdPosition.Bottom);
            MobileAds.ShowRewardedAd();
            w.Step(30);
            Assert.False(MobileAds.IsRewardedAdReady() || MobileAds.IsInterstitialAdReady());
            // With ads disabled the show calls do not even build the overlay.
            Assert.Null(w.Network.Overlay);
            Assert.Empty(w.ActiveUiNames());
        }
    }

    [Fact]
    public void An_ad_that_fails_while_showing_closes_by_itself_and_reports_a_failure()
    {
        using var w = new AdWorld("AdMob:Rewarded:FailToShow=1", "FailAfter=1");
        int failed = 0, other = 0;
        MobileAds.RewardedAdFailed += (_, _) => failed++;
        MobileAds.RewardedAdCompleted += (_, _) => other++;
        MobileAds.RewardedAdSkipped += (_, _) => other++;
        w.WaitForLoads();
        MobileAds.ShowRewardedAd();
        // The failure falls between frames 25 and 35 after the show: the ad is still up at the
        // first check and gone at the second, without a click.
        w.Step(25);
        Assert.NotNull(w.Network.Showing);
        w.Step(10);
        Assert.Null(w.Network.Showing);
        Assert.Equal((1, 0), (failed, other));
        // A failed show must not end the loading: another rewarded ad has to become ready
        // afterwards.
        w.StepUntil(() => MobileAds.IsRewardedAdReady());
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_on_screen()
    {
        using var w = new AdWorld();
        var results = new List<ShowResult>();
        PlacementAds.Initialize("game", false);
        w.WaitForLoads();
        // PlacementAds loads on its own schedule, so its offer is waited for separately; otherwise
        // the refusal below could come from an ad that was not loaded.
        w.StepUntil(() => PlacementAds.IsReady("rewarded"));
        MobileAds.ShowInterstitialAd();
        ((PlacementAd)PlacementAds.OfferOf("rewarded").Present()).Show(new PlacementShowListener(results.Add));
        w.Step(2);
        // The refused ad answers its own listener with one Failed, and the interstitial that was
        // there first stays on screen.
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Equal(AdKind.Interstitial, w.Network.Showing.Present().Slot.Kind);
    }

    [Fact]
    public void The_interstitial_close_button_comes_after_its_delay_with_a_countdown_before_it()
    {
        using var w = new AdWorld("InterstitialCloseDelay=2");
        w.WaitForLoads();
        MobileAds.ShowInterstitialAd();
        w.Step();
        Assert.False(w.Click(UiNames.AdCloseButton));
        Assert.Contains("AdCloseTimer", w.ActiveUiNames());
        // One frame into a delay of 2 seconds the countdown still reads 2, not 1.
        Assert.Equal(2, w.Network.Showing.Present().SecondsLeft);
        w.StepUntil(() => w.Network.Showing.CanClose);
        Assert.InRange(w.Network.Showing.Elapsed, 1.99f, 2.05f);
        Assert.DoesNotContain("AdCloseTimer", w.ActiveUiNames());
        Assert.True(w.Click(UiNames.AdCloseButton));
        Assert.Null(w.Network.Showing);
    }

    [Fact]
    public void The_banner_shows_where_asked_hides_and_opens_a_link_of_ours_when_clicked()
    {
        using var w = new AdWorld("LinkUrl=https://example.com/ours/");
        // Asked for before any banner has loaded: the request is kept, and the banner appears once
        // the load is done, without a second call.
        MobileAds.ShowBannerAd(BannerAdPosition.Top);
        w.Step();
        Assert.DoesNotContain(UiNames.AdBanner, w.ActiveUiNames());
        w.WaitForLoads();
        w.Step();
        Assert.Contains(UiNames.AdBanner, w.ActiveUiNames());
        var banner = SceneObject.Find(UiNames.AdBanner).Present().GetComponent<RectLayout>().Present().CanvasRect;
        // Canvas Y counts up from the bottom edge, so a banner at the top ends exactly at the
        // reference height and one at the bottom starts at 0.
        Assert.Equal(Canvas.ReferenceHeight, banner.Y + banner.Height);

        Assert.True(w.Click(UiNames.AdBanner));
        Assert.Equal(new[] { "https://example.com/ours/" + w.Network.BannerGame.Present().Slug }, w.Rt.App.OpenedUrls);

        MobileAds.HideBannerAd();
        w.Step();
        Assert.DoesNotContain(UiNames.AdBanner, w.ActiveUiNames());
        // Only one step is needed this time, because hiding keeps the loaded banner.
        MobileAds.ShowBannerAd(BannerAdPosition.Bottom);
        w.Step();
        Assert.Equal(0, SceneObject.Find(UiNames.AdBanner).Present().GetComponent<RectLayout>().Present().CanvasRect.Y);
    }

    [Fact]
    public void A_press_on_a_full_screen_ad_does_not_reach_the_game()
    {
        using var w = new AdWorld();
        var pointer = new PointerInput();
        w.Host.InputSource = pointer;
        w.WaitForLoads();
        MobileAds.ShowInterstitialAd();
        var heldSeen = new List<bool>();
        pointer.Held = true;
        pointer.Position = new Vector2(360, 640);
        // The pointer is down for three frames over the ad, yet the game's Input must read it as
        // not held in each of them.
        for (int i = 0; i < 3; i++) { w.Step(); heldSeen.Add(Input.PointerHeld); }
        pointer.Held = false;
        w.Step();
        Assert.Equal(new[] { false, false, false }, heldSeen);
        // The release is held back too; a lone PointerUp could act in the game as the end of a
        // press it never saw.
        Assert.False(Input.PointerUp);
    }

    [Fact]
    public void The_start_up_ad_is_used_once_and_a_destroyed_one_never_reports()
    {
        using var w = new AdWorld("AdMob:Startup:LoadDelay=0.2");
        var ad = new AdMobInterstitialAd("pub/1");
        int closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(new AdMobRequest.Builder().Build());
        w.StepUntil(ad.IsLoaded);
        ad.Show();
        w.StepUntil(() => w.Network.Showing.Present().CanClose);
        w.Click(UiNames.AdCloseButton);
        w.Step();
        Assert.Equal(1, closed);
        // One object serves one show. Another ad needs a new AdMobInterstitialAd with its own
        // LoadAd.
        Assert.False(ad.IsLoaded());

        var second = new AdMobInterstitialAd("pub/1");
        second.OnAdClosed += (_, _) => closed++;
        second.LoadAd(new AdMobRequest.Builder().Build());
        w.StepUntil(second.IsLoaded);
        second.Show();
        w.StepUntil(() => w.Network.Showing.Present().CanClose);
        w.Click(UiNames.AdCloseButton);
        // Destroy comes after the click but before the frame that would deliver the result, so the
        // waiting close report has to be dropped. The count stays at the 1 from the first ad.
        second.Destroy();
        w.Step(2);
        Assert.Equal(1, closed);
    }
}
