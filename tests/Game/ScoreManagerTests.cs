/*
 * Checks ScoreManager inside a headless Runtime whose settings live in memory, so a stored best
 * can be planted before the component exists and read back afterwards. xUnit builds a new instance
 * of the class for every test case, which gives each its own store, runtime and list of raised
 * events, and Dispose shuts that runtime down. Most tests call Start, then drive AddScore,
 * UpdateHighScore or Reset. They judge the outcome by the strings in _raised, the names the trace
 * component forwarded and the HIGHSCORE key.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class ScoreManagerTests : IDisposable
{
    private readonly MemorySettingsStore _store = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    /// <summary>
    /// The three events share one list as tagged strings, so a test can check their order among
    /// each other as well as their arguments.
    /// </summary>
    private readonly List<string> _raised = new();
    private ScoreManager? _score;

    public ScoreManagerTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = _store });
        _host = new HeadlessHost(_rt);
    }

    public void Dispose()
    {
        _rt.Shutdown();
    }

    /// <summary>
    /// The best goes into the store before the component is added, so it is there whenever the
    /// manager loads it. Null leaves the key absent, which is the fresh install.
    /// </summary>
    private ScoreManager Start(int? storedBest = null)
    {
        if (storedBest.HasValue) _store.SetInt("HIGHSCORE", storedBest.Value);
        new SceneObject("trace").AddComponent<RivaraTrace>();
        _score = new SceneObject("score").AddComponent<ScoreManager>();
        // Subscribed before the first step, so anything raised during start-up would land in
        // _raised too and break the tests that expect it empty.
        ScoreManager.ScoreUpdated += s => _raised.Add("score:" + s);
        ScoreManager.ShowNewBest += () => _raised.Add("newbest");
        ScoreManager.HighscoreUpdated += s => _raised.Add("best:" + s);
        _host.Step();
        return _score;
    }

    /// <summary>
    /// The query is lazy: it reads the forwarded events at the moment an assertion enumerates it,
    /// not when this is called.
    /// </summary>
    private IEnumerable<string> ScoreEvents() => RivaraTrace.ForwardedEvents.Where(e => e.StartsWith("score"));

    [Fact]
    public void First_point_on_a_fresh_install_is_a_new_best()
    {
        var sm = Start();
        Assert.Equal(0, sm.HighScore);

        sm.AddScore(1);

        // A missing best counts as 0, so a single point already beats it. The score is announced
        // first, then the new best, then its value.
        Assert.Equal(new[] { "score:1", "newbest", "best:1" }, _raised);
        Assert.Equal(1, _store.GetInt("HIGHSCORE"));
        Assert.Equal(1, sm.HighScore);
        Assert.True(sm.HasNewHighScore);
    }

    [Fact]
    public void Adding_zero_at_the_best_raises_only_the_score_and_clears_the_new_best_flag()
    {
        var sm = Start(storedBest: 3);
        sm.AddScore(4);
        _raised.Clear();

        // 4 beat the stored 3 and set the flag. Adding 0 compares 4 with a best of 4, which is not
        // above it, so the flag drops.
        sm.AddScore(0);

        Assert.Equal(new[] { "score:4" }, _raised);
        Assert.False(sm.HasNewHighScore);
        Assert.Equal(4, _store.GetInt("HIGHSCORE"));
    }

    [Fact]
    public void Every_addition_past_the_old_best_is_a_new_best_again()
    {
        var sm = Start(storedBest: 2);
        sm.AddScore(3);
        sm.AddScore(1);

        // 3 beats the stored 2 and becomes the best; the next point makes 4, which beats 3, so the
        // whole sequence is raised again.
        Assert.Equal(new[] { "score:3", "newbest", "best:3", "score:4", "newbest", "best:4" }, _raised);
        Assert.True(sm.HasNewHighScore);
    }

    [Fact]
    public void A_run_below_the_best_keeps_the_stored_best()
    {
        var sm = Start(storedBest: 10);
        sm.AddScore(4);
        sm.AddScore(5);

        Assert.False(sm.HasNewHighScore);
        Assert.Equal(10, _store.GetInt("HIGHSCORE"));
        Assert.DoesNotContain(_raised, r => r == "newbest" || r.StartsWith("best:"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(9)]
    [InlineData(-1)]
    public void UpdateHighScore_not_above_the_best_changes_nothing(int value)
    {
        var sm = Start(storedBest: 10);
        // With the key gone, a write of even the same value would show up. HighScore still answers
        // 10, so it is held in memory.
        _store.DeleteKey("HIGHSCORE");

        sm.UpdateHighScore(value);

        Assert.Equal(10, sm.HighScore);
        Assert.False(_store.HasKey("HIGHSCORE"));
        Assert.Empty(_raised);
    }

    [Fact]
    public void UpdateHighScore_from_outside_lifts_the_best()
    {
        var sm = Start(storedBest: 10);
        sm.UpdateHighScore(25);

        Assert.Equal(25, sm.HighScore);
        Assert.Equal(25, _store.GetInt("HIGHSCORE"));
        // A direct call announces the value alone, without the score or newbest events that
        // AddScore brings.
        Assert.Equal(new[] { "best:25" }, _raised);
    }

    /// <summary>
    /// Each row lists additions and the names expected. With 3 then 9 the total goes from 3 to 12
    /// and passes 5 and 10 in one call. 55 adds nothing to the row for 50, as the next milestone is
    /// 60. In the last row 119 reports up to score110, 1 more lands exactly on 120, and reaching
    /// 150 reports nothing further.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, "")]
    [InlineData(new[] { 5 }, "score5")]
    [InlineData(new[] { 17 }, "score5 score10 score15")]
    [InlineData(new[] { 3, 9 }, "score5 score10")]
    [InlineData(new[] { 5, 0, 0 }, "score5")]
    [InlineData(new[] { 50 }, "score5 score10 score15 score20 score25 score30 score35 score40 score45 score50")]
    [InlineData(new[] { 55 }, "score5 score10 score15 score20 score25 score30 score35 score40 score45 score50")]
    [InlineData(new[] { 119, 1, 30 }, "score5 score10 score15 score20 score25 score30 score35 score40 score45 score50 score60 score70 score80 score90 score100 score110 score120")]
    public void Milestones_are_reported_once_each_in_ascending_order(int[] additions, string expected)
    {
        var sm = Start();
        foreach (var a in additions) sm.AddScore(a);

        // Dropping empty entries turns the blank expectation into an empty list; a plain split
        // would give one empty name.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), ScoreEvents());
    }

    [Fact]
    public void Milestones_are_written_to_the_log_as_information()
    {
        var lines = new List<string>();
        _rt.EngineLog.AddSink((level, msg) => lines.Add(EngineLog.Format(level, msg)));
        var sm = Start();
        sm.AddScore(10);

        Assert.Contains("INFO score5", lines);
        Assert.Contains("INFO score10", lines);
    }

    [Fact]
    public void Reset_re_arms_the_milestones_reloads_the_best_and_raises_nothing()
    {
        var sm = Start();
        sm.AddScore(12);
        _raised.Clear();

        sm.Reset();

        Assert.Empty(_raised);
        Assert.Equal(0, sm.Score);
        Assert.Equal(12, sm.HighScore);
        Assert.False(sm.HasNewHighScore);

        sm.AddScore(6);
        // 12 had reported 5 and 10. The total restarts at 0, so 6 passes only 5 again, while the
        // trace keeps the names from before the reset.
        Assert.Equal(new[] { "score5", "score10", "score5" }, ScoreEvents());
    }

    [Fact]
    public void A_scene_milestone_list_replaces_the_default()
    {
        new SceneObject("trace").AddComponent<RivaraTrace>();
        // The callback sets the list before the first step. 8 passes 2 and 7, and the default 5
        // must not appear among them.
        var sm = new SceneObject("score").AddComponent<ScoreManager>(s => s.score_list = new[] { 2, 7 });
        _host.Step();
        sm.AddScore(8);
        Assert.Equal(new[] { "score2", "score7" }, ScoreEvents());
    }

    [Fact]
    public void A_second_score_manager_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var sm = Start();
        var second = new SceneObject("score2");
        second.AddComponent<ScoreManager>();

        // No step runs in between, so the duplicate has to destroy its object while it is being
        // added.
        Assert.True(second.IsDestroyed);
        Assert.Same(sm, ScoreManager.Instance);
        Assert.Same(_rt.Scenes.PersistentScene, sm.SceneObject.Scene);
    }
}
