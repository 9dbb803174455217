/*
 * Checks the policy that sits between the game's screens and the ad facade: when an interstitial
 * is due, where the banner goes, and which offer a rewarded ad pays. Ready loads the main scene in
 * an AdWorld and steps it until ads can be shown; the tests then call the policy and compare the
 * simulated network's state with the tracked events. The offer events are static, so handlers can
 * outlive the ad they were meant for, and many tests guard against one offer being paid by
 * another's ad. Offer plays a well-behaved screen and Careless one that leaves its handler behind.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// An offer as the screens make one: it subscribes, asks for the ad, and counts what it hears.
file sealed class Offer
{
    public int Paid, Skipped;
    public bool Started;

    /// <summary>
    /// Subscribes before asking, so no result can be missed, and takes the handlers back when the
    /// policy refuses. Without that, a refused offer would hear the result of the ad already
    /// running.
    /// </summary>
    public bool Start(AdDisplayer policy)
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnComplete;
        AdDisplayer.SkipRewardedAdToEarnCoins += OnSkip;
        Started = policy.ShowRewardedAdToEarnCoins();
        if (!Started) Unsubscribe();
        return Started;
    }

    /// <summary>
    /// Leaves both events before counting, so a later ad cannot raise either counter again.
    /// </summary>
    private void OnComplete() { Unsubscribe(); Paid++; }
    private void OnSkip() { Unsubscribe(); Skipped++; }

    public void Unsubscribe()
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnComplete;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkip;
    }
}

/// An offer that forgets to unsubscribe, as the flows do after an ad that never reports.
file sealed class Careless
{
    public int Paid;
    /// <summary>
    /// The lambda is not kept anywhere, so this handler cannot be unsubscribed by its owner.
    /// </summary>
    public void Subscribe() => AdDisplayer.CompleteRewardedAdToEarnCoins += () => Paid++;
}

public class AdDisplayerTests
{
    /// <summary>
    /// The 30 frames give the scene time to start and the ads time to load, unless a setting delays
    /// them.
    /// </summary>
    private static AdWorld Ready(params string[] settings)
    {
        var w = new AdWorld(settings).LoadMain();
        w.Step(30);
        return w;
    }

    /// <summary>
    /// Counts from the start of the world, including the banner event of the scene's own start, so
    /// tests either take a figure beforehand or allow for it.
    /// </summary>
    private static int Count(AdWorld w, string track) => w.Events.Count(e => e == track);

    [Fact]
    public void Requests_1_to_9_show_nothing_and_the_10th_shows_an_interstitial()
    {
        using var w = Ready();
        for (int i = 1; i <= 9; i++) w.Policy.ShowInterstitial();
        Assert.Null(w.Network.Showing);
        Assert.Equal(9, w.Policy.openNum);
        w.Policy.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, w.Network.Showing?.Slot.Kind);
        Assert.Equal(1, Count(w, "show_interstitial"));
        // Showing resets the counter, so the next interstitial is again ten requests away.
        Assert.Equal(0, w.Policy.openNum);
    }

    [Fact]
    public void With_no_interstitial_ready_at_the_10th_request_the_11th_tries_again()
    {
        // A load delay of 5 outlasts the 30 frames below, and the second source is off, so nothing
        // is ready at the tenth request.
        using var w = new AdWorld("AdMob:Interstitial:LoadDelay=5", "Plaza:Interstitial:Off=true");
        w.LoadMain().Step(30);
        for (int i = 1; i <= 10; i++) w.Policy.ShowInterstitial();
        Assert.Null(w.Network.Showing);
        // The counter stays at 10 and nothing is tracked. Resetting it here would make the
        // player's next interstitial wait ten more requests.
        Assert.Equal((10, 0), (w.Policy.openNum, Count(w, "show_interstitial")));
        w.StepUntil(AdsManagerScript.IsInterstitialAdReady, 200);
        w.Policy.ShowInterstitial();
        Assert.NotNull(w.Network.Showing);
        Assert.Equal((0, 1), (w.Policy.openNum, Count(w, "show_interstitial")));
    }

    [Fact]
    public void With_interstitials_off_requests_are_not_counted()
    {
        using var w = Ready();
        w.Policy.showInterstitialAd = false;
        for (int i = 0; i < 25; i++) w.Policy.ShowInterstitial();
        // The counter does not build up while interstitials are off, so turning them on would not
        // bring an overdue one at once.
        Assert.Equal(0, w.Policy.openNum);
        Assert.Null(w.Network.Showing);
    }

    /// <summary>
    /// The value 7 is not a defined position and falls back to the bottom.
    /// </summary>
    [Theory]
    [InlineData(BannerAdPos.Top, BannerAdPosition.Top)]
    [InlineData(BannerAdPos.Bottom, BannerAdPosition.Bottom)]
    [InlineData((BannerAdPos)7, BannerAdPosition.Bottom)]
    public void The_banner_goes_where_the_policy_says_and_every_show_is_tracked(BannerAdPos asked, BannerAdPosition shown)
    {
        using var w = Ready();
        int before = Count(w, "show_banner");
        w.Policy.bannerAdPosition = asked;
        w.Policy.ShowBannerAd();
        w.Policy.ShowBannerAd();
        w.Step();
        // The second call is tracked too, although the banner was already requested.
        Assert.Equal(before + 2, Count(w, "show_banner"));
        Assert.Equal(shown, w.Network.BannerPosition);
        Assert.True(w.Network.BannerVisible);
    }

    [Fact]
    public void Hiding_the_banner_hides_its_backdrop_and_with_banners_off_nothing_happens()
    {
        using var w = Ready();
        // Switches the backdrop on first, as otherwise its being off afterwards would prove
        // nothing.
        w.Policy.Black.Present().SceneObject.SetActive(true);
        w.Policy.HideBannerAd();
        w.Step();
        Assert.False(w.Network.BannerVisible);
        Assert.False(w.Policy.Black.SceneObject.ActiveSelf);

        w.Policy.showBannerAd = false;
        int before = Count(w, "show_banner");
        w.Policy.ShowBannerAd();
        w.Step();
        // HideBannerAd withdrew the request, and with banners off ShowBannerAd must not make a new
        // one.
        Assert.False(w.Network.BannerRequested);
        Assert.Equal(before, Count(w, "show_banner"));
    }

    [Fact]
    public void Loaded_directly_the_game_scene_shows_the_banner_on_the_policy_s_first_frame()
    {
        using var w = new AdWorld().LoadMain();
        // Loading alone requests nothing; the request comes with the first step.
        Assert.False(w.Network.BannerRequested);
        w.Step();
        Assert.True(w.Network.BannerRequested);
        Assert.Equal(1, Count(w, "show_banner"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_reports_once_to_its_offer_and_records_nothing_itself(bool watch)
    {
        using var w = Ready("RewardedLength=1");
        var offer = new Offer();
        // Marks the end of the events so far, so the check below sees just what this ad adds.
        int tracked = w.Events.Count;
        Assert.True(offer.Start(w.Policy));
        Assert.True(w.Policy.IsRewardedAdRunning);
        if (watch) w.WatchToTheEndAndClose();
        else { w.Click(UiNames.AdSkipButton); w.Step(); }
        Assert.Equal(watch ? (1, 0) : (0, 1), (offer.Paid, offer.Skipped));
        Assert.False(w.Policy.IsRewardedAdRunning);
        // A watched ad adds one event, from the facade's tracking, and a skipped ad adds none.
        Assert.Equal(watch ? new[] { "show_reward_admob" } : Array.Empty<string>(), w.Events.Skip(tracked));

        // The policy's own handlers are gone: a later ad of the facade reaches nobody through it.
        w.StepUntil(AdsManagerScript.IsRewardedAdReady);
        // Goes round the policy, so an offer count that moved now would mean the policy still
        // listens to the facade.
        AdsManagerScript.ShowRewardedAd();
        w.WatchToTheEndAndClose();
        Assert.Equal(watch ? (1, 0) : (0, 1), (offer.Paid, offer.Skipped));
        // The log proves that the second ad did complete, which gives the unchanged offer counts
        // their meaning.
        Assert.Equal(watch ? 2 : 1, AdEventLog.Entries.Count(e => e.StartsWith("RewardedAdCompleted")));
    }

    [Fact]
    public void No_rewarded_ad_ready_refuses_and_subscribes_nothing()
    {
        using var w = Ready("AdMob:Rewarded:Off=true", "Plaza:Rewarded:Off=true");
        var offer = new Offer();
        Assert.False(w.Policy.CanShowRewardedAd());
        Assert.False(offer.Start(w.Policy));
        Assert.False(w.Policy.IsRewardedAdRunning);
        Assert.Null(w.Network.Showing);
    }

    [Fact]
    public void One_rewarded_ad_at_a_time_and_a_refused_offer_is_not_paid_by_the_running_one()
    {
        using var w = Ready("RewardedLength=1");
        var first = new Offer();
        var second = new Offer();
        Assert.True(first.Start(w.Policy));
        Assert.True(AdsManagerScript.IsRewardedAdReady()); // the placement network still has one
        // Refused because an ad is running, not for lack of one: the line above shows that another
        // is ready.
        Assert.False(second.Start(w.Policy));
        Assert.Equal(AdSource.AdMob, w.Network.Showing.Present().Slot.Source);
        w.WatchToTheEndAndClose();
        Assert.Equal((1, 0, 0, 0), (first.Paid, first.Skipped, second.Paid, second.Skipped));
    }

    [Theory]
    [InlineData("AdMob")]
    [InlineData("Plaza")]
    public void An_ad_that_fails_ends_its_offer_unpaid_and_the_next_ad_pays_only_its_own_offer(string failing)
    {
        string other = failing == "AdMob" ? "Plaza" : "AdMob";
        // The chosen source fails on showing and the other is off, so no second source can step in
        // and hide the failure.
        using var w = Ready("RewardedLength=1", $"{failing}:Rewarded:FailToShow=1", $"{other}:Rewarded:Off=true");
        var revive = new Offer();
        Assert.True(revive.Start(w.Policy));
        w.StepUntil(() => !w.Policy.IsRewardedAdRunning, 90);
        // The offer hears a failure as a skip. It must hear something, or its handlers would stay
        // subscribed and be paid by the next ad.
        Assert.Equal((0, 1), (revive.Paid, revive.Skipped));
        Assert.Contains(w.Log, l => l.StartsWith("WARNING") && l.Contains("failed"));

        // Lets the same source succeed from here on.
        w.Network.Settings.For(Enum.Parse<AdSource>(failing), AdKind.Rewarded).Present().FailToShow = 0;
        w.StepUntil(AdsManagerScript.IsRewardedAdReady);
        var coins = new Offer();
        Assert.True(coins.Start(w.Policy));
        w.WatchToTheEndAndClose();
        Assert.Equal((0, 1, 1, 0), (revive.Paid, revive.Skipped, coins.Paid, coins.Skipped));
    }

    [Fact]
    public void Handlers_left_behind_by_an_earlier_ad_are_not_paid_by_a_later_one()
    {
        using var w = Ready("RewardedLength=1");
        var careless = new Careless();
        careless.Subscribe();
        var revive = new Offer();
        Assert.True(revive.Start(w.Policy));
        w.WatchToTheEndAndClose();
        // The first ad pays both handlers, so the policy does not clear older subscribers when an
        // ad starts. Clearing then would also remove what the offer has just added.
        Assert.Equal((1, 1), (careless.Paid, revive.Paid));

        w.StepUntil(AdsManagerScript.IsRewardedAdReady);
        var coins = new Offer();
        Assert.True(coins.Start(w.Policy));
        w.WatchToTheEndAndClose();
        // Careless stays at 1 without having unsubscribed, so the policy itself drops the
        // remaining handlers once an ad is over.
        Assert.Equal((1, 1, 1), (careless.Paid, revive.Paid, coins.Paid));
    }

    [Fact]
    public void An_offer_that_leaves_while_its_ad_runs_is_not_paid()
    {
        using var w = Ready("RewardedLength=1");
        var offer = new Offer();
        Assert.True(offer.Start(w.Policy));
        offer.Unsubscribe();
        w.WatchToTheEndAndClose();
        Assert.Equal((0, 0), (offer.Paid, offer.Skipped));
        // The running state follows the ad and not its listeners; if it stayed set, later offers
        // would be refused.
        Assert.False(w.Policy.IsRewardedAdRunning);
    }

    [Fact]
    public void The_policy_survives_a_reload_with_its_count_and_a_second_one_destroys_itself()
    {
        using var w = Ready();
        var policy = w.Policy;
        for (int i = 0; i < 4; i++) policy.ShowInterstitial();
        w.Rt.Scenes.Load(MainScene.Name);
        w.Step(2);
        // The policy object is kept across scene loads, and the copy made by the reloaded scene
        // gives way to it.
        Assert.Same(policy, AdDisplayer.Instance);
        Assert.False(policy.IsDestroyed);
        Assert.Equal(4, policy.openNum);
        Assert.Single(SceneObject.FindComponents<AdDisplayer>());
        // One banner event in total: the discarded copy went away without showing a banner of its
        // own.
        Assert.Equal(1, Count(w, "show_banner"));
    }
}
