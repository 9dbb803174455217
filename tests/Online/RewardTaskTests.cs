/*
 * Checks the reward tasks from the feed request to the coins paid, against a loopback server that
 * plays the task service. Most tests call Start, which serves a feed to a fresh OnlineWorld and
 * waits until it has been handled, then click buttons by name and look at the panels, wallet and
 * settings. Tests of keys and of the game's own reward panel use a ScreensWorld instead and step
 * it themselves. The settings store belongs to the test, not to the world, so claims outlive a
 * second Start.
 */
using System.Text.Json;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Game.Screens;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace BladeToss.Tests.Online;

public class RewardTaskTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Shared by each world the test starts; a new store per world would lose the claim records
    /// that the restart test relies on.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private OnlineWorld? _world;
    private RivaraCPE? _tasks;

    /// <summary>
    /// The world goes first, so the runtime is shut down before the server it talks to disappears.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// One feed entry. The tests show three values of complete: 0 rotates with the download text, 1
    /// rotates with the "already" text, 2 is offered as a reward. With key and type both left at 0
    /// the reward pays coins.
    /// </summary>
    private static object Ad(string aid, int complete, float reward = 10, int key = 0, int type = 0) => new Dictionary<string, object>
    {
        ["aid"] = aid, ["appname"] = "Game " + aid, ["description"] = "play " + aid, ["ads_url"] = "http://dl/" + aid,
        ["complete"] = complete, ["reward_value"] = reward, ["reward_key"] = key, ["reward_type"] = type,
    };

    /// <summary>
    /// Several ads become the elements of the "ads" array; an object array, as in the test with
    /// 2300 tasks, is taken as that array and not nested in another.
    /// </summary>
    private static string Feed(params object[] ads) => JsonSerializer.Serialize(new { ads });

    /// A world with the reward tasks on; waits for the first feed to be handled.
    private void Start(string feed, bool waitForFeed = true, string language = "English")
    {
        _server.Handler = LoopbackServer.Text(feed);
        // Disposing the earlier world first turns a second Start into a restart on the same
        // settings.
        _world?.Dispose();
        _world = new OnlineWorld(new() { [OnlineSettings.RewardTasksUrlKey] = _server.Url + "/tasks" }, store: _store, language: language);
        _tasks = _world.BuildOnline().tasks;
        // A handled feed shows itself in one of three ways: rotation runs, a completed task opens
        // the reward panel, or a warning is logged. Feeds that may do none of these must pass
        // waitForFeed as false.
        if (waitForFeed) Assert.True(_world.RunUntil(() => _tasks.Rotating || OnlineWorld.Shown(_tasks.RewardPanel) || _world.LoggedStart("WARNING reward tasks")));
    }

    private int Coins => CoinManager.Instance.Present().Coins;
    private string ShownAid() => _tasks.Present().CurrentAid;

    [Fact]
    public void A_completed_task_is_offered_at_once_claimed_once_and_the_others_then_rotate()
    {
        // A, B and C cover the three states. C is last in the feed yet is offered first, and
        // rotation waits until it is claimed.
        Start(Feed(Ad("A", 0), Ad("B", 1), Ad("C", 2, reward: 100)));
        Assert.True(OnlineWorld.Shown(_tasks.Present().RewardPanel.Present()));
        Assert.False(_tasks.Rotating);
        Assert.Equal("X 100", _tasks.RewardNum.Present().Text);
        Assert.Contains("Game C", _tasks.RewardDec.Present().Text);

        Assert.True(_world.Present().Rt.UI.ClickByName(UiNames.RewardClaimButton));
        Assert.Equal(100, Coins);
        // The record is kept under the task's aid and holds the amount paid; it is what stops a
        // second payment.
        Assert.Equal("GameReward_NormalReward_100", _store.GetString("CPE_Completed_C"));
        Assert.False(OnlineWorld.Shown(_tasks.RewardPanel));

        // Rotation is measured in frames, not in real time: B, at index 1, must come up 150 to 153
        // frames after the claim, and A, at index 0, the same interval later.
        int start = _world.Rt.Time.FrameCount;
        Assert.True(_world.RunUntil(() => ShownAid() == "B"));
        Assert.InRange(_world.Rt.Time.FrameCount - start, 150, 153);
        Assert.True(OnlineWorld.Shown(_tasks.AdButton));
        Assert.True(_tasks.AlreadyText.Present().SceneObject.ActiveSelf && !_tasks.DownloadText.Present().SceneObject.ActiveSelf);
        start = _world.Rt.Time.FrameCount;
        Assert.True(_world.RunUntil(() => ShownAid() == "A"));
        Assert.InRange(_world.Rt.Time.FrameCount - start, 150, 153);
        Assert.Equal("GAME A", _tasks.DownloadText.Text);
        Assert.True(_tasks.DownloadText.SceneObject.ActiveSelf && !_tasks.AlreadyText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_two_completed_tasks_the_panel_stays_open_for_the_second()
    {
        // The first claim pays 5 and moves the open panel on to B, the second pays 7, which makes
        // 12. Only then does the panel close and rotation begin.
        Start(Feed(Ad("A", 2, reward: 5), Ad("B", 2, reward: 7)));
        _world.Present().Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.True(OnlineWorld.Shown(_tasks.Present().RewardPanel.Present()));
        Assert.Equal("X 7", _tasks.RewardNum.Present().Text);
        _world.Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.Equal(12, Coins);
        Assert.False(OnlineWorld.Shown(_tasks.RewardPanel));
        Assert.True(_tasks.Rotating);
    }

    [Fact]
    public void A_claimed_task_is_not_offered_again_after_a_restart_nor_rotated()
    {
        Start(Feed(Ad("A", 0), Ad("C", 2, reward: 30)));
        _world.Present().Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.Equal(30, _store.GetInt(CoinManager.PPK_COINS));

        // The same feed still reports C as completed, so only the stored record can keep it out.
        Start(Feed(Ad("A", 0), Ad("C", 2, reward: 30)));
        Assert.False(OnlineWorld.Shown(_tasks.Present().RewardPanel.Present()));
        // The list holds indexes into the feed: 0 is A, while C at index 1 is left out because it
        // was claimed.
        Assert.Equal(new[] { 0 }, _tasks.RotationList);
        Assert.Empty(_tasks.RewardQueue);
        Assert.Equal(30, Coins);
    }

    [Fact]
    public void A_task_listed_twice_as_completed_pays_once()
    {
        // Both entries share one aid and so one claim record. The second click's result is not
        // checked, only that the wallet holds 50 and not 100.
        Start(Feed(Ad("C", 2, reward: 50), Ad("C", 2, reward: 50)));
        _world.Present().Rt.UI.ClickByName(UiNames.RewardClaimButton);
        _world.Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.Equal(50, Coins);
    }

    /// <summary>
    /// 2.5 lies halfway between 2 and 3 and goes to the even 2, while 3.5 goes to 4. A nonzero key
    /// or type pays nothing even for 100, and neither does a negative amount or 3e9, which is
    /// beyond the largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 0, 2)]
    [InlineData(3.5f, 0, 0, 4)]
    [InlineData(100f, 0, 1, 0)]
    [InlineData(100f, 0, 2, 0)]
    [InlineData(100f, 1, 0, 0)]
    [InlineData(-40f, 0, 0, 0)]
    [InlineData(3e9f, 0, 0, 0)]
    public void Rewards_round_halves_to_even_and_only_normal_game_rewards_pay(float value, int key, int type, int coins)
    {
        Start(Feed(Ad("T", 2, value, key, type)));
        Assert.Equal("X " + coins, _tasks.Present().RewardNum.Present().Text);
        _world.Present().Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.Equal(coins, Coins);
        // A claim worth no coins is recorded as well.
        Assert.NotEqual("", _store.GetString("CPE_Completed_T"));
    }

    /// On the desktop the task's panel takes the keys like every panel: Enter claims, Escape closes.
    [Theory]
    [InlineData("enter", 2)]
    [InlineData("escape", 0)]
    public void Enter_claims_a_completed_task_and_escape_closes_its_panel(string key, int coins)
    {
        // The handler must be in place before the world is built, since the world asks for the
        // feed on its own once it runs.
        _server.Handler = LoopbackServer.Text(Feed(Ad("C", 2, reward: 2.5f)));
        using var w = new ScreensWorld($"{OnlineSettings.RewardTasksUrlKey}={_server.Url}/tasks");
        var tasks = RivaraCPE.Instance.Present();
        // At most 2000 steps, each with a short sleep, so a missing reply ends in a failed
        // assertion rather than an endless loop. The reward of 2.5 pays 2 when claimed.
        for (int i = 0; i < 2000 && !OnlineWorld.Shown(tasks.RewardPanel.Present()); i++) { w.Step(); Thread.Sleep(1); }
        w.Seconds(0.5f);
        w.Press(key);
        w.Step();
        Assert.Equal(coins, w.Coins);
        Assert.False(OnlineWorld.Shown(tasks.RewardPanel));
    }

    /// The task's game panel opened from FREE COINS: Enter presses its download button (the link opens, the panel
    /// closes), Escape its close cross (nothing opens); behind it the quit dialog is not asked for.
    [Theory]
    [InlineData("enter", true)]
    [InlineData("escape", false)]
    public void Enter_downloads_the_offered_game_and_escape_closes_its_panel(string key, bool opens)
    {
        _server.Handler = LoopbackServer.Text(Feed(Ad("A", 0)));
        using var w = new ScreensWorld($"{OnlineSettings.RewardTasksUrlKey}={_server.Url}/tasks");
        var tasks = RivaraCPE.Instance.Present();
        for (int i = 0; i < 2000 && tasks.CurrentAid != "A"; i++) { w.Step(); Thread.Sleep(1); }
        // Knowing the aid is not enough for the click below: the button must also be reachable on
        // the screen.
        w.StepUntil(() => w.Rt.UI.Reachable(tasks.AdButton.Present()), "FREE COINS reachable");
        w.Click(UiNames.RewardTaskButton);
        Assert.True(OnlineWorld.Shown(tasks.AdsPanel.Present()));
        w.Seconds(0.5f);
        w.Press(key);
        w.Step();
        Assert.False(OnlineWorld.Shown(tasks.AdsPanel));
        // Enter must open exactly one link, built from the task's URL, its aid and the install id;
        // Escape must leave the list empty.
        Assert.Equal(opens ? new[] { "http://dl/A?aid=A&device_id=" + DeviceIds.InstallId() } : Array.Empty<string>(), w.Rt.App.OpenedUrls);
        Assert.False(w.Shown(UiNames.AlertPanel));
    }

    /// In the game the claim pays at once (coins and record saved together), then the reward panel counts the
    /// coins up beside the game's coin without paying them again.
    [Fact]
    public void In_the_game_a_claim_is_saved_at_once_and_counted_up_in_the_reward_panel()
    {
        _server.Handler = LoopbackServer.Text(Feed(Ad("A", 0), Ad("C", 2, reward: 2.5f)));
        using var w = new ScreensWorld($"{OnlineSettings.RewardTasksUrlKey}={_server.Url}/tasks");
        var tasks = RivaraCPE.Instance;
        for (int i = 0; i < 2000 && !OnlineWorld.Shown(tasks.Present().RewardPanel.Present()); i++) { w.Step(); Thread.Sleep(1); }
        Assert.Equal("X 2", tasks.Present().RewardNum.Present().Text);
        var coin = SceneObject.Find("RewardNumCoin").Present().GetComponent<UIImage>();
        Assert.Equal(Icons.Path(Icons.Coin), coin.Present().Texture);

        w.Click(UiNames.RewardClaimButton);
        // Wallet and saved setting are both checked before the count-up loop runs, so payment
        // cannot depend on the animation finishing.
        Assert.Equal(2, w.Coins);
        Assert.Equal(2, w.Rt.Settings.GetInt(CoinManager.PPK_COINS));
        Assert.True(w.Shown(UiNames.RewardUI));
        var panel = w.Ui.rewardUI.Present().GetComponent<RewardUIController>();
        var counted = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            // Notes a text only when it differs from the last one noted, so many frames showing
            // "1" give a single entry and a reward of 2 reads "1", "2".
            if (panel.Present().reward.Present().ActiveSelf && (counted.Count == 0 || counted[^1] != panel.rewardText.Present().Text)) counted.Add(panel.rewardText.Present().Text);
        }
        Assert.Equal(new[] { "1", "2" }, counted);
        Assert.False(panel.Present().IsRewarding);
        // Still 2 and not 4: the count-up only displays coins that the claim has already paid.
        Assert.Equal(2, w.Coins);
    }

    [Fact]
    public void The_feed_is_asked_with_this_device_and_again_on_every_return_to_the_foreground()
    {
        Start(Feed(Ad("A", 0)));
        // Single also proves that starting up sends just one request.
        var first = _server.Requests.Single();
        Assert.Equal(DeviceIds.InstallId(), first.Form["deviceid"]);
        Assert.Matches("^[0-9a-f]{32}$", first.Form["deviceid"]);
        Assert.Equal(("com.bladetoss.game", "English"), (first.Form["appid"], first.Form["language"]));

        // Pausing stands for leaving the foreground. The button must not be shown meanwhile, and
        // resuming must send the second request.
        _world.Present().Rt.SetPaused(true);
        Assert.False(OnlineWorld.Shown(_tasks.Present().AdButton.Present()));
        _world.Rt.SetPaused(false);
        Assert.True(_world.RunUntil(() => _server.Requests.Count == 2));
    }

    [Fact]
    public void The_download_button_opens_the_same_link_however_often_it_is_pressed()
    {
        Start(Feed(Ad("A", 0)));
        Assert.True(_world.Present().RunUntil(() => ShownAid() == "A"));
        for (int press = 0; press < 2; press++)
        {
            _world.Rt.UI.ClickByName(UiNames.RewardTaskButton);
            Assert.True(OnlineWorld.Shown(_tasks.Present().AdsPanel.Present()));
            // Rotation halts while the panel is open, so the task on offer cannot change before
            // the download button is pressed.
            Assert.False(_tasks.Rotating);
            _world.Rt.UI.ClickByName(UiNames.AdsPanelDownloadButton);
            Assert.False(OnlineWorld.Shown(_tasks.AdsPanel));
        }
        string link = "http://dl/A?aid=A&device_id=" + DeviceIds.InstallId();
        Assert.Equal(new[] { link, link }, _world.Rt.App.OpenedUrls);
        // The stored URL stays bare. If the query were added to it in place, the second press
        // would carry aid and device_id twice.
        Assert.Equal("http://dl/A", _tasks.Present().CurrentAdsUrl);
    }

    /// <summary>
    /// A space in the aid is escaped as %20. A URL that already has a query, such as ?from=feed, is
    /// continued with &amp; instead of a second question mark.
    /// </summary>
    [Theory]
    [InlineData("http://dl/A", "a b", "d", "http://dl/A?aid=a%20b&device_id=d")]
    [InlineData("http://dl/A?from=feed", "A", "d", "http://dl/A?from=feed&aid=A&device_id=d")]
    public void The_download_link_adds_the_task_and_device_to_the_tasks_url(string url, string aid, string device, string link) =>
        Assert.Equal(link, RivaraCPE.DownloadLink(url, aid, device));

    [Fact]
    public void A_task_picture_shown_on_the_button_and_the_panel_is_downloaded_once()
    {
        var feed = JsonSerializer.Serialize(new { ads = new[] { new { aid = "A", appname = "Game A", image = _server.Url + "/a.png", ads_url = "http://dl/A" } } });
        Start(feed);
        var png = OnlineWorld.Png(16, 16);
        // Start installs its own handler, so this one, which tells the picture's path from the
        // feed's, has to be set afterwards.
        _server.Handler = ctx => ctx.Request.Path == "/a.png" ? ctx.Response.Body.WriteAsync(png).AsTask() : ctx.Response.WriteAsync(feed);

        // Both images must end up with the same texture, yet the server may see only one request
        // for the picture.
        Assert.True(_world.Present().RunUntil(() => _tasks.Present().AdImage.Present().Texture != null && _tasks.BigAdsImage.Present().Texture == _tasks.AdImage.Present().Texture));
        Assert.Single(_server.Requests, r => r.Path == "/a.png");
    }

    [Fact]
    public void A_feed_of_thousands_of_tasks_is_cut_to_the_first_hundred()
    {
        // All 2300 tasks are open ones and could rotate, so the cut alone explains why the list
        // ends at index MaxAds - 1.
        Start(Feed(Enumerable.Range(0, 2300).Select(i => Ad("T" + i, 0)).ToArray()));
        Assert.Equal(Enumerable.Range(0, RootAdsData.MaxAds), _tasks.Present().RotationList);
        Assert.True(_world.Present().Logged($"WARNING reward tasks: the feed lists 2300 tasks; the first {RootAdsData.MaxAds} are used"));
    }

    /// <summary>
    /// In turn: an array where an object is expected, text that is not JSON, an entry with no aid
    /// and its complete value as a string, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("error")]
    [InlineData("{\"ads\":[{\"complete\":\"2\"}]}")]
    [InlineData("{\"ads\":[{\"aid\":\"x\"")]
    public void Empty_failed_or_unreadable_feeds_leave_the_button_hidden_and_the_coins_alone(string feed)
    {
        Start(feed, waitForFeed: false);
        // These feeds give no visible sign of being handled, so the test waits for the request to
        // arrive and for the pooled downloads to be done.
        Assert.True(_world.Present().RunUntil(() => _server.Requests.Count == 1 && HttpHelper.poolItemList.All(w => w.isDone)));
        // 200 frames is longer than the 150 to 153 of one rotation, so a button that was going to
        // appear would have done so.
        _world.Frames(200);
        Assert.False(_tasks.Present().Rotating);
        Assert.False(OnlineWorld.Shown(_tasks.AdButton) || OnlineWorld.Shown(_tasks.RewardPanel));
        Assert.Equal(0, Coins);
        Assert.Empty(_world.Rt.EngineLog.Errors);
    }

    /// <summary>
    /// The Italian row expects the English texts, while the request must still name Italian as the
    /// device's language.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "無料コイン", "ミッション報酬", "受け取る", "\"Game C\"タスクを完了しました：\n\"play C\"")]
    [InlineData("ChineseSimplified", "免费金币", "任务奖励", "领取", "您已完成\"Game C\"任务：\n\"play C\"")]
    [InlineData("ChineseTraditional", "免費金幣", "任務獎勵", "領取", "您已完成\"Game C\"任務：\n\"play C\"")]
    [InlineData("Russian", "Бесплатные монеты", "награды за миссию", "получить", "Вы выполнили задание \"Game C\": \n\"play C\"")]
    [InlineData("Spanish", "Monedas gratis", "Recompensa de misión", "Recoger", "Completaste la tarea de \"Game C\": \n\"play C\"")]
    [InlineData("Italian", "Free Coins", "Mission Rewards", "Claim", "You have completed the \"Game C\" task: \n\"play C\"")]
    public void The_panels_speak_the_devices_language(string language, string title, string rewardTitle, string claim, string done)
    {
        Start(Feed(Ad("A", 1), Ad("C", 2)), language: language);
        // The two titles and the claim button are shown in capitals; the completion sentence keeps
        // its case, so the feed's names appear as written.
        Assert.Equal((title.ToUpperInvariant(), rewardTitle.ToUpperInvariant(), claim.ToUpperInvariant(), done), (_tasks.Present().MoreGameTitle.Present().Text, _tasks.RewardTitle.Present().Text, _tasks.ReceivedBtnText.Present().Text, _tasks.RewardDec.Present().Text));
        Assert.NotEqual("", _tasks.AdsTips.Present().Text);
        Assert.NotEqual("", _tasks.AlreadyText.Present().Text);
        Assert.Equal(language, _server.Requests.Single().Form["language"]);
    }

    [Fact]
    public void On_an_arabic_device_the_panels_are_shaped_and_feed_names_stay_readable()
    {
        Start(Feed(Ad("A", 0), Ad("C 3", 2)), language: "Arabic");
        // Each of these labels must be shaped, including the sentence that mixes Arabic with names
        // from the feed.
        foreach (var text in new[] { _tasks.Present().MoreGameTitle, _tasks.RewardTitle, _tasks.ReceivedBtnText, _tasks.AdsTips, _tasks.AlreadyText, _tasks.RewardDec })
            Assert.True(ArabicText.IsShaped(text.Present().Text), $"{text.SceneObject.Name} is not shaped: {text.Text}");
        Assert.Contains("Game C", _tasks.RewardDec.Present().Text);
        // the feed's own digits are not turned into Arabic ones
        Assert.Contains("play C 3", _tasks.RewardDec.Text);
        Assert.Equal("Arabic", _server.Requests.Single().Form["language"]);
    }

    [Fact]
    public void Without_a_configured_service_nothing_is_asked()
    {
        // No deployment values are given, so there is no task URL. The world is kept in the field
        // so that Dispose still cleans it up.
        _world = new OnlineWorld(store: _store);
        _tasks = _world.BuildOnline().tasks;
        _world.Frames(60);
        Assert.Empty(_server.Requests);
        Assert.False(OnlineWorld.Shown(_tasks.AdButton));
    }
}
