/*
 * Checks the static facade that picks between two ad sources, AdMob first and the placement
 * network second, and the PlazaAdsScript wrapper that turns the placement network's results into
 * events. A completed ad travels from the simulated network through its source to the facade,
 * which tracks it and then raises its own event. The facade and wrapper are set up by the main
 * scene's first frames, so some tests act before that point on purpose. Subscribing twice or
 * keeping a destroyed facade subscribed would report one ad more than once, which the duplicate
 * and reload tests count.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// The facade over the two sources and the placement network's wrapper.
public class AdFacadeTests
{
    private static AdWorld Ready(params string[] settings)
    {
        var w = new AdWorld(settings).LoadMain();
        w.Step(30);
        return w;
    }

    /// <summary>
    /// The rows are all four combinations of the two sources; with neither available the expected
    /// source is null and nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(true, true, AdSource.AdMob)]
    [InlineData(false, true, AdSource.Plaza)]
    [InlineData(true, false, AdSource.AdMob)]
    [InlineData(false, false, null)]
    public void The_package_is_asked_first_and_the_placement_network_second(bool package, bool placement, AdSource? expected)
    {
        foreach (var kind in new[] { "Rewarded", "Interstitial" })
        {
            // A new world for each kind, disposed at the end of the pass, so one ad cannot affect
            // the check of the other.
            using var w = Ready($"AdMob:{kind}:Off={!package}", $"Plaza:{kind}:Off={!placement}");
            bool rewarded = kind == "Rewarded";
            Assert.Equal(expected != null, rewarded ? AdsManagerScript.IsRewardedAdReady() : AdsManagerScript.IsInterstitialAdReady());
            if (rewarded) AdsManagerScript.ShowRewardedAd();
            else AdsManagerScript.ShowInterstitialAd();
            Assert.Equal(expected, w.Network.Showing?.Slot.Source);
            // The placement network is addressed by placement id, so the default id is checked as
            // well when it is the one chosen.
            if (expected == AdSource.Plaza) Assert.Equal(rewarded ? "rewarded" : "interstitial", w.Network.Showing.Present().Slot.Unit);
        }
    }

    [Theory]
    [InlineData(false, "RewardedAdCompleted(AdMob, Default)", "show_reward_admob")]
    [InlineData(true, "RewardedAdCompleted(PlazaAds, Default)", "show_reward_plazaads")]
    public void A_completed_rewarded_ad_is_tracked_then_passed_on_with_its_network(bool packageOff, string raised, string track)
    {
        using var w = Ready($"AdMob:Rewarded:Off={packageOff}", "RewardedLength=1");
        var heard = new List<string>();
        // The text includes the last tracked event at the moment of the call, so it matches only
        // if tracking came before the event was raised.
        AdsManagerScript.RewardedAdCompleted += (n, l) => heard.Add($"{n} {l} after {w.Events[^1]}");
        AdsManagerScript.ShowRewardedAd();
        w.WatchToTheEndAndClose();
        var network = packageOff ? RewardedAdNetwork.PlazaAds : RewardedAdNetwork.AdMob;
        Assert.Equal(new[] { $"{network} Default after {track}" }, heard);
        Assert.Equal(new[] { raised }, AdEventLog.Entries);
    }

    [Fact]
    public void A_completion_is_tracked_even_when_nobody_listens()
    {
        using var w = Ready("RewardedLength=1");
        AdsManagerScript.ShowRewardedAd();
        w.WatchToTheEndAndClose();
        // Tracking must not depend on the event having a subscriber, or ads shown without one
        // would go uncounted.
        Assert.Equal(1, w.Events.Count(e => e == AdsManagerScript.ShowRewardAdmobTrack));
    }

    [Fact]
    public void Before_the_facade_s_first_frame_the_placement_network_is_not_asked()
    {
        using var w = new AdWorld("AdMob:Rewarded:Off=true", "AdMob:Interstitial:Off=true", "LoadDelay=0");
        w.LoadMain();
        // Starts the network directly, with no load delay, so it has an ad while the facade has
        // not run a frame yet.
        PlacementAds.Initialize("early", false);
        Assert.True(PlacementAds.IsReady("rewarded"));
        // The two answers differ on purpose: the network is ready, but the facade does not ask it
        // until its own first frame has run.
        Assert.False(AdsManagerScript.IsRewardedAdReady());
        Assert.False(AdsManagerScript.IsInterstitialAdReady());
        AdsManagerScript.ShowRewardedAd();
        // Showing follows the same rule as the readiness check, so the request is ignored.
        Assert.Null(w.Network.Showing);
        w.Step();
        Assert.True(AdsManagerScript.IsRewardedAdReady());
    }

    [Fact]
    public void The_scene_s_placement_id_is_the_one_shown()
    {
        using var w = new AdWorld("AdMob:Rewarded:Off=true", "Plaza:RewardedPlacement=bonus");
        w.LoadMain().Step(30);
        // The id set for the scene reaches the facade's static field, and the show call below uses
        // it without being given one.
        Assert.Equal("bonus", AdsManagerScript.rewardedAdId);
        AdsManagerScript.ShowRewardedAd();
        Assert.Equal("bonus", w.Network.Showing.Present().Slot.Unit);
    }

    [Fact]
    public void A_second_facade_in_the_scene_removes_itself_and_events_are_merged_once()
    {
        using var w = new AdWorld("RewardedLength=1");
        // Adds the duplicate after the scene is built but before its first step, so both facades
        // start in the same scene.
        w.AfterBuild = () => SceneObject.Find("AdsManager").Present().AddComponent<AdsManagerScript>();
        w.LoadMain().Step(30);
        var manager = SceneObject.Find("AdsManager");
        Assert.Single(manager.Present().GetComponents<AdsManagerScript>());
        // The duplicate leaves no second wrapper on the object either.
        Assert.Single(manager.GetComponents<PlazaAdsScript>());
        int heard = 0;
        AdsManagerScript.RewardedAdCompleted += (_, _) => heard++;
        AdsManagerScript.ShowRewardedAd();
        w.WatchToTheEndAndClose();
        // A duplicate that had subscribed before leaving would pass the completion on again and
        // make this 2.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_reloaded_scene_s_facade_takes_over_from_the_destroyed_one()
    {
        using var w = Ready("RewardedLength=1");
        var first = AdsManagerScript.Instance;
        w.Rt.Scenes.Load(MainScene.Name);
        w.Step(2);
        // Unlike the ad policy, the facade is not kept across loads: the old one is destroyed and
        // Instance moves to the new one.
        Assert.NotSame(first, AdsManagerScript.Instance);
        Assert.True(first.Present().IsDestroyed);
        int heard = 0;
        AdsManagerScript.RewardedAdCompleted += (_, _) => heard++;
        w.StepUntil(AdsManagerScript.IsRewardedAdReady);
        AdsManagerScript.ShowRewardedAd();
        w.WatchToTheEndAndClose();
        // One call shows both that the new facade is connected and that the destroyed one no
        // longer passes events on.
        Assert.Equal(1, heard);
    }
}

/// <summary>
/// Tests the placement network's wrapper by itself, first by handing it results directly and then
/// through the network's overlay and start-up.
/// </summary>
public class PlazaAdsScriptTests
{
    [Theory]
    [InlineData(ShowResult.Finished, "completed")]
    [InlineData(ShowResult.Skipped, "skipped")]
    [InlineData(ShowResult.Failed, "failed")]
    public void A_rewarded_result_raises_exactly_its_one_event(ShowResult result, string expected)
    {
        // No scene is loaded: the result handlers are static and need just the world's runtime
        // around them.
        using var w = new AdWorld();
        var heard = new List<string>();
        PlazaAdsScript.RewardedAdCompleted += (n, l) => heard.Add($"completed {n} {l}");
        PlazaAdsScript.RewardedAdSkipped += (n, l) => heard.Add($"skipped {n} {l}");
        PlazaAdsScript.RewardedAdFailed += (n, l) => heard.Add($"failed {n} {l}");
        PlazaAdsScript.OnHandleRewardedShowResult(result);
        // Comparing the whole list also rules out a second event for the same result, such as a
        // skip reported along with a failure.
        Assert.Equal(new[] { $"{expected} PlazaAds Default" }, heard);
    }

    /// <summary>
    /// Interstitials pay nothing, so skipped and failed ones raise the same event as finished ones.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void Every_interstitial_result_raises_the_interstitial_event(ShowResult result)
    {
        using var w = new AdWorld();
        var heard = new List<string>();
        PlazaAdsScript.InterstitialAdCompleted += (n, l) => heard.Add($"{n} {l}");
        PlazaAdsScript.OnHandleInterstitialShowResult(result);
        Assert.Equal(new[] { "PlazaAds Default" }, heard);
    }

    [Theory]
    [InlineData("skip", "skipped")]
    [InlineData("fail", "failed")]
    [InlineData("watch", "completed")]
    public void The_network_s_overlay_drives_the_wrapper_s_results(string play, string expected)
    {
        // AdMob is off and the wrapper is called directly, so the result can come from the
        // placement network alone. It fails on showing just in the "fail" case.
        using var w = new AdWorld("AdMob:Rewarded:Off=true", "RewardedLength=1", $"Plaza:Rewarded:FailToShow={(play == "fail" ? 1 : 0)}");
        w.LoadMain().Step(30);
        var heard = new List<string>();
        PlazaAdsScript.RewardedAdCompleted += (_, _) => heard.Add("completed");
        PlazaAdsScript.RewardedAdSkipped += (_, _) => heard.Add("skipped");
        PlazaAdsScript.RewardedAdFailed += (_, _) => heard.Add("failed");
        PlazaAdsScript.ShowRewardedAd("rewarded");
        if (play == "skip") w.Click(UiNames.AdSkipButton);
        if (play == "watch") w.WatchToTheEndAndClose();
        // A failed ad needs no click but is reported some frames later; the wait also gives an
        // unwanted second event time to appear.
        w.Step(60);
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void Before_initialisation_or_for_a_placement_not_served_nothing_is_ready_or_shown()
    {
        using var w = new AdWorld("AdMob:Rewarded:Off=true", "AdMob:Interstitial:Off=true", "LoadDelay=0");
        // The scene is not loaded yet, so the network has not been started; both calls must cope
        // with that and not throw.
        Assert.False(PlazaAdsScript.IsRewardedAdReady("rewarded"));
        PlazaAdsScript.ShowRewardedAd("rewarded");
        Assert.Null(w.Network.Showing);

        w.LoadMain().Step(2);
        Assert.True(PlacementAds.IsInitialized);
        Assert.True(PlazaAdsScript.IsInterstitialAdReady("interstitial"));
        // The network is running by now, so this refusal is due to the unknown placement id and
        // not to timing.
        Assert.False(PlazaAdsScript.IsRewardedAdReady("elsewhere"));
        Assert.Null(PlacementAds.OfferOf("elsewhere"));
        PlazaAdsScript.ShowRewardedAd("elsewhere");
        Assert.Null(w.Network.Showing);
    }

    /// <summary>
    /// The desktop build uses the Android id; just the iPhone build takes the other one.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "and-1")]
    [InlineData(RuntimePlatform.Desktop, "and-1")]
    [InlineData(RuntimePlatform.IPhone, "ios-1")]
    public void The_network_starts_with_the_game_id_of_the_build(RuntimePlatform platform, string expected)
    {
        using var w = new AdWorld(platform, "Plaza:AndroidGameId=and-1", "Plaza:IosGameId=ios-1", "Plaza:TestMode=true");
        w.LoadMain().Step();
        Assert.Equal((expected, true), (w.Network.PlacementGameId, w.Network.PlacementTestMode));
    }

    [Fact]
    public void Without_a_game_id_the_network_stays_uninitialised_and_says_so()
    {
        using var w = new AdWorld("Plaza:AndroidGameId=");
        // Elsewhere 30 frames are enough for ads to be ready, so the network is not merely slow to
        // start here.
        w.LoadMain().Step(30);
        Assert.False(PlacementAds.IsInitialized);
        Assert.False(PlazaAdsScript.IsRewardedAdReady("rewarded"));
        // The warning is the visible trace of the cause, since readiness checks simply answer
        // false.
        Assert.Contains(w.Log, l => l.StartsWith("WARNING") && l.Contains("no game id"));
    }
}
