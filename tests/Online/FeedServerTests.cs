/*
 * Runs the game's more-games and reward-task clients against a real feed server on the loopback
 * address. The constructor starts the server around _state, Game builds a world whose settings
 * point at it, and RunUntil steps that world until the replies have taken effect. Tests steer the
 * server by changing _state, before Game when the first request must already meet the change, or
 * later to affect the next one. Only one world is held at a time, and Dispose ends it before the
 * server.
 */
using BladeToss.FeedServer;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Microsoft.AspNetCore.Builder;
using Xunit;

namespace BladeToss.Tests.Online;

public class FeedServerTests : IDisposable
{
    /// <summary>
    /// The server answers from this same object, so a change made here shows in its next reply.
    /// </summary>
    private readonly FeedState _state = new();
    private readonly WebApplication _app;
    private readonly string _url;
    private OnlineWorld? _world;

    public FeedServerTests()
    {
        // Port 0 lets the system choose a free port, so the address is known only after the start
        // and is read from Urls then.
        _app = FeedServerApp.Create(new[] { "--urls", "http://127.0.0.1:0" }, _state);
        _app.StartAsync().GetAwaiter().GetResult();
        _url = _app.Urls.First();
    }

    public void Dispose()
    {
        _world?.Dispose();
        // Limits the orderly shutdown to two seconds, so a request still open, as with the Stall
        // fault, can't hold up the end of the test.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        _app.StopAsync(cts.Token).GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
    }

    private (MoreGame more, RivaraCPE tasks) Game(Dictionary<string, string>? extra = null)
    {
        // The one-second timeout lets the game give up on a stalled server while the test is still
        // waiting.
        var settings = new Dictionary<string, string>
        {
            [OnlineSettings.MoreGamesUrlKey] = _url,
            [OnlineSettings.RewardTasksUrlKey] = _url + FeedServerApp.TasksPath,
            [OnlineSettings.TimeoutKey] = "1",
        };
        // Extras are written last and replace a default with the same key, which is how a test
        // sends one feed to a different path and leaves the other alone.
        foreach (var kv in extra ?? new()) settings[kv.Key] = kv.Value;
        _world = new OnlineWorld(settings);
        return _world.BuildOnline();
    }

    [Fact]
    public void Task_states_are_kept_per_device_and_switch_while_it_runs()
    {
        // Apply returns null when the change was made and otherwise the reason it was refused.
        Assert.Null(FeedServerApp.Apply(_state, "task", "Completed", "dev-1", "task-sky"));
        Assert.Equal("unknown task", FeedServerApp.Apply(_state, "task", "Completed", "dev-1", "../etc"));
        Assert.Equal("unknown fault mode", FeedServerApp.Apply(_state, "fault", "explode", null, null));
        Assert.True(RootAdsData.TryParse(FeedServerApp.TaskFeed(_url, "dev-1", _state), out var one, out _));
        Assert.True(RootAdsData.TryParse(FeedServerApp.TaskFeed(_url, "dev-2", _state), out var two, out _));
        Assert.Equal(CompleteStatus.Completed, one.GetAdsByIndex(0).Present().complete);
        Assert.Equal(CompleteStatus.None, two.GetAdsByIndex(0).Present().complete);
        // Both devices have been seen by the state by now, so "*" reaches both.
        FeedServerApp.Apply(_state, "task", "Started", "*", "task-tile");
        Assert.All(new[] { "dev-1", "dev-2" }, d => Assert.Equal(TaskState.Started, _state.StatesOf(d)["task-tile"]));
    }

    [Fact]
    public void The_game_shows_pictures_on_both_buttons_credits_a_completed_task_once_and_obeys_the_lock()
    {
        var (more, tasks) = Game();
        Assert.True(_world.Present().RunUntil(() => more.AdImage.Present().Texture != null && tasks.AdImage.Present().Texture != null));
        Assert.True(OnlineWorld.Shown(more.AdButton) && OnlineWorld.Shown(tasks.AdButton));
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present()));

        // The player comes back from "installing" the game: the service has marked the task completed.
        _state.SetState(tasks.DeviceId, "task-sky", TaskState.Completed);
        // Pausing and resuming makes the game ask the service again; the reward panel appears only
        // after that reply.
        _world.Rt.SetPaused(true);
        _world.Rt.SetPaused(false);
        Assert.True(_world.RunUntil(() => OnlineWorld.Shown(tasks.RewardPanel)));
        _world.Rt.UI.ClickByName(UiNames.RewardClaimButton);
        Assert.Equal(100, CoinManager.Instance.Present().Coins);
        _world.Rt.SetPaused(true);
        _world.Rt.SetPaused(false);
        // Waiting for Rotating makes sure the second resume has been acted on before the coins are
        // compared. They stay at 100 because the claimed task is not credited twice.
        Assert.True(_world.RunUntil(() => tasks.Rotating));
        Assert.Equal(100, CoinManager.Instance.Coins);

        _state.Locked = "0";
        // Game overwrites _world, so the first world has to be disposed here or nothing would
        // dispose it.
        _world.Dispose();
        (more, _) = Game();
        Assert.True(_world.RunUntil(() => OnlineWorld.Shown(NativeAlert.Instance.panel)));
        // With the lock at "0" the alert comes up without its "no" button.
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.noButton));
    }

    [Theory]
    [InlineData(FaultMode.Garbage)]
    [InlineData(FaultMode.Truncated)]
    [InlineData(FaultMode.WrongTypes)]
    [InlineData(FaultMode.Error)]
    [InlineData(FaultMode.Huge)]
    [InlineData(FaultMode.Stall)]
    public void A_misbehaving_server_leaves_both_buttons_hidden(FaultMode fault)
    {
        _state.Fault = fault;
        var (more, tasks) = Game();
        // All is true for an empty list, so the frame count is needed to keep the wait from ending
        // before any request has been made.
        Assert.True(_world.Present().RunUntil(() => _world.Rt.Time.FrameCount > 10 && HttpHelper.poolItemList.All(w => w.isDone)));
        // Gives the game time to act on the finished replies, so a button that appears late is
        // caught.
        _world.Frames(30);
        Assert.False(OnlineWorld.Shown(more.AdButton) || OnlineWorld.Shown(tasks.AdButton) || OnlineWorld.Shown(tasks.RewardPanel));
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present()));
        // A failed request may log this one text and nothing else; an empty log passes too.
        Assert.All(_world.Rt.EngineLog.Errors, e => Assert.Equal("Http Request None", e));
    }

    [Fact]
    public void The_hostile_feeds_name_many_distinct_pictures_and_the_game_shows_them_under_the_caps()
    {
        var (more, tasks) = Game(new() { [OnlineSettings.MoreGamesUrlKey] = _url + HostileFeeds.ManyPictures + "/300/2048" });
        Assert.True(_world.Present().RunUntil(() => more.AdImage.Present().Texture != null));
        // The limits of 1 << 24, or 16777216, are far above the picture's size, so they don't
        // decide the result. The width read is that of the file the game kept, already brought
        // down to MaxKeptSide.
        Assert.True(PictureDecoder.TryMeasure(File.ReadAllBytes(more.AdImage.Present().Texture.Present()), 1 << 24, 1 << 24, out int w, out _, out _));
        Assert.Equal(PictureDecoder.MaxKeptSide, w);
        Assert.True(_world.Logged($"WARNING more games: the feed lists 300 games; the first {RootAdsData.MaxAds} are used"));
        Assert.NotEqual(HostileFeeds.Picture(1, 64), HostileFeeds.Picture(2, 64));
    }

    [Fact]
    public async Task Feeds_and_uploads_sent_to_another_host_by_the_hostile_redirects_never_get_there()
    {
        // One feed is redirected to another host and the other within the same host, so the test
        // shows that the second kind is still followed.
        var (more, tasks) = Game(new()
        {
            [OnlineSettings.MoreGamesUrlKey] = _url + HostileFeeds.OtherHost + "/307",
            [OnlineSettings.RewardTasksUrlKey] = _url + HostileFeeds.SameHost + "/307" + FeedServerApp.TasksPath,
        });
        Assert.True(_world.Present().RunUntil(() => tasks.AdImage.Present().Texture != null && HttpHelper.poolItemList.All(w => w.isDone)));
        Assert.False(OnlineWorld.Shown(more.AdButton));
        Assert.True(_world.LoggedStart("WARNING http: POST " + _url + HostileFeeds.OtherHost + "/307"));
        Assert.Contains("a redirect to another host (http://localhost:", string.Join("\n", _world.Lines));

        var uploads = new List<object>();
        // Sends a POST straight through HttpHelper, as an upload would, to cover the 308 status
        // and a caller that gets the failure as the Error value.
        HttpHelper.Request(_url + HostileFeeds.OtherHost + "/308" + HostileFeeds.Collect + "/v1/gifs", MethodTypeInfo.POST,
            new Dictionary<string, object> { ["api_key"] = "k" }, uploads.Add, ResponseTypeInfo.TEXT);
        Assert.True(_world.RunUntil(() => uploads.Count > 0));
        Assert.Equal(HttpHelper.Error, uploads.Single());
        using var client = new HttpClient();
        // The collect page tells what has arrived, so this text shows that neither the feed
        // request nor the upload was passed on.
        Assert.Equal("nothing has reached this host\n", await client.GetStringAsync(_url + HostileFeeds.Collect));
    }
}
