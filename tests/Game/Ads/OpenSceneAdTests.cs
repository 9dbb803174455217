/*
 * Checks the timing of the start-up scene, which loads the main scene beside itself and waits up
 * to 10 s for one ad. Start loads that scene in an AdWorld, and the tests step frames until an ad
 * shows or the scene unloads, then look at the network, the loaded scenes and the forwarded
 * events. The banner is held back until the wait or the ad is over, and with ads off it does not
 * come at all.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// The start-up scene: the game loads beside it; one interstitial may show; then it unloads.
public class OpenSceneAdTests
{
    /// <summary>
    /// Length of one headless frame, used as the tolerance where an event may fall one frame late.
    /// </summary>
    private const float Step = 1f / 30f;

    private static AdWorld Start(params string[] settings)
    {
        var w = new AdWorld(settings);
        w.Rt.Scenes.LoadNow(AdScene.Name);
        return w;
    }

    private static float Seconds(AdWorld w) => w.Rt.Time.TimeSinceStart;
    private static bool StartupLoaded(AdWorld w) => w.Rt.Scenes.LoadedScenes.Any(s => s.Name == AdScene.Name);

    [Fact]
    public void An_ad_ready_at_3_s_shows_then_holds_the_scene_until_closed_which_shows_the_banner_and_unloads()
    {
        // The request goes out at the end of the first frame.
        using var w = Start($"AdMob:Startup:LoadDelay={3 - Step}", "InterstitialCloseDelay=1");
        // The load delay is one frame short of 3 s because the request leaves after the first
        // frame: 1/30 + (3 - 1/30) = 3 s.
        w.StepUntil(() => w.Network.Showing != null, 200);
        Assert.InRange(Seconds(w), 3 - 0.001f, 3 + Step + 0.001f);
        Assert.Equal(AdKind.Startup, w.Network.Showing.Present().Slot.Kind);
        Assert.Equal(1, w.Events.Count(e => e == "show_startad"));
        // The main scene is already the active one although the start-up scene is still loaded, so
        // a reload would act on the game.
        Assert.Equal(MainScene.Name, w.Rt.Scenes.ActiveSceneName);

        // Goes to 20 s, twice the limit for a missing ad, to show that the limit no longer applies
        // once an ad is up.
        w.StepUntil(() => Seconds(w) >= 20 - 0.001f, 700);
        Assert.True(StartupLoaded(w));
        Assert.False(w.Network.BannerRequested);
        Assert.True(w.Click(UiNames.AdCloseButton));
        // Closing takes two frames: the banner is requested in the first and the scene unloads in
        // the second.
        w.Step();
        Assert.True(w.Network.BannerRequested);
        Assert.Equal(1, w.Events.Count(e => e == "show_banner"));
        Assert.True(StartupLoaded(w));
        w.Step();
        Assert.False(StartupLoaded(w));
        Assert.Equal(new[] { MainScene.Name }, w.Rt.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(1, w.Events.Count(e => e == "show_startad"));
    }

    /// <summary>
    /// Three ways to have no ad in time: it would load at 12 s, the request is not filled, or the
    /// kind is switched off.
    /// </summary>
    [Theory]
    [InlineData("AdMob:Startup:LoadDelay=12")]
    [InlineData("AdMob:Startup:Fill=0")]
    [InlineData("AdMob:Startup:Off=true")]
    public void No_ad_by_10_s_unloads_the_scene_and_shows_the_banner(string setting)
    {
        using var w = Start(setting);
        w.StepUntil(() => !StartupLoaded(w), 400);
        // Unloaded at the end of the first frame with 10 s passed.
        Assert.InRange(Seconds(w), 10 - 0.001f, 10 + Step + 0.001f);
        w.Step();
        Assert.True(w.Network.BannerRequested);
        // 400 more frames reach about 23 s, so the ad due at 12 s would have shown if it were
        // still wanted.
        w.Step(400);
        Assert.Null(w.Network.Showing);
        Assert.DoesNotContain("show_startad", w.Events);
        Assert.Equal(1, w.Events.Count(e => e == "show_banner"));
        Assert.NotNull(SceneObject.Find(UiNames.AdBanner));
        Assert.Equal(MainScene.Name, w.Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void With_ads_off_the_wait_ends_without_an_ad_or_a_banner()
    {
        using var w = Start("Enabled=false");
        // The wait still runs out with ads off, so the scene does not stay loaded.
        w.StepUntil(() => !StartupLoaded(w), 400);
        w.Step(30);
        Assert.Null(w.Network.Showing);
        Assert.Null(SceneObject.Find(UiNames.AdBanner));
        Assert.DoesNotContain("show_startad", w.Events);
    }

    /// A restart inside the wait reloads the game alone: the start-up scene goes with its wait, and the banner comes.
    [Fact]
    public void A_restart_during_the_wait_shows_the_banner()
    {
        // An unfilled request keeps the scene waiting, so the restart at 3 s falls inside the 10
        // s.
        using var w = Start("AdMob:Startup:Fill=0");
        w.StepUntil(() => Seconds(w) >= 3, 200);
        Assert.Equal(MainScene.Name, w.Rt.Scenes.ActiveSceneName);
        Assert.False(w.Network.BannerRequested);
        w.Rt.Scenes.ReloadActive();
        w.Step(2);
        Assert.False(StartupLoaded(w));
        Assert.True(w.Network.BannerRequested);
        // The request comes first and the banner element later; 30 frames cover the 0.5 s load
        // delay that AdWorld sets.
        w.Step(30);
        Assert.NotNull(SceneObject.Find(UiNames.AdBanner));
        Assert.Equal(1, w.Events.Count(e => e == "show_banner"));
    }

    [Fact]
    public void An_ad_loaded_before_the_policy_exists_waits_for_it()
    {
        using var w = new AdWorld("AdMob:Startup:LoadDelay=1.9");
        // Replaces AdWorld's main scene with one that has the tracker but no AdDisplayer, so a
        // loaded ad finds nobody to show it.
        w.Rt.Scenes.Register(MainScene.Name, _ => new SceneObject("RivaraTrace").AddComponent<RivaraTrace>());
        w.Rt.Scenes.LoadNow(AdScene.Name);
        // The ad has been ready for about 2 s by now and must be held, not dropped.
        w.StepUntil(() => Seconds(w) >= 4 - 0.001f, 200);
        Assert.Null(w.Network.Showing);
        new SceneObject("AdDisplayer").AddComponent<AdDisplayer>();
        w.Step();
        Assert.NotNull(w.Network.Showing);
        Assert.InRange(Seconds(w), 4, 4 + Step + 0.001f);
    }

    /// <summary>
    /// In test mode the simulator comes first, then the ids, trimmed here although the settings
    /// keep their spaces; an empty id stays. Outside test mode the list is empty even when ids are
    /// set.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { " first-id ", "" }, new[] { "SIMULATOR", "first-id", "" })]
    [InlineData(true, new string[0], new[] { "SIMULATOR" })]
    [InlineData(false, new[] { "first-id" }, new string[0])]
    public void The_request_carries_the_test_devices_only_in_test_mode(bool testMode, string[] ids, string[] expected)
    {
        var settings = new List<string> { $"TestMode={testMode}" };
        for (int i = 0; i < ids.Length; i++) settings.Add($"TestDeviceIds:{i}={ids[i]}");
        using var w = Start(settings.ToArray());
        w.Step(2);
        var request = Assert.Single(w.Network.StartupRequests);
        Assert.Equal(expected, request.TestDevices);
    }

    [Fact]
    public void An_ad_that_fails_to_show_does_not_hold_the_game()
    {
        using var w = Start("AdMob:Startup:FailToShow=1", "FailAfter=0.5");
        // The failing ad first counts as showing and fails only after 0.5 s, so the test waits for
        // it to appear.
        w.StepUntil(() => w.Network.Showing != null, 100);
        // 60 frames are 2 s, far less than the 10 s wait, so it is the failure that ends the
        // scene.
        w.StepUntil(() => !StartupLoaded(w), 60);
        Assert.True(w.Network.BannerRequested);
        Assert.Null(w.Network.Showing);
    }
}
