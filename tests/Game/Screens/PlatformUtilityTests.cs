/*
 * Checks what the game keeps in its settings store and how it reads it back: sound and music
 * switches, the next daily reward time, the best runs and the achievements. Start can fill the
 * store through a callback, which lets a test begin with values left by an earlier run or with
 * text that cannot be read. Tests then press buttons or call the timer and score history directly,
 * and compare the result with the store, the audio played and the warnings logged. The world's
 * clock reads 2025-03-01 09:00 UTC unless a test moves it, and the expected times count from
 * there.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The sound switches, the daily-reward timer and the local leaderboard as the next run of the program finds them.
public sealed class PlatformUtilityTests : IDisposable
{
    private ScreensWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// The presets callback gets the settings store to fill for the new world, while the settings
    /// are "key=value" strings of configuration. A test that calls this twice has to dispose the
    /// first world itself.
    /// </summary>
    private ScreensWorld Start(Action<MemorySettingsStore>? presets = null, params string[] settings) => _w = new ScreensWorld(true, presets, settings);

    [Fact]
    public void Mute_and_music_off_hold_in_the_next_run_of_the_program()
    {
        Start();
        _w.Present().Click(UiNames.SettingsBtn);
        // Music goes off before sound, because the music switch cannot be pressed once the sound
        // is off.
        _w.Click(UiNames.MusicOnBtn);
        _w.Step();
        _w.Click(UiNames.SoundOnBtn);
        // The snapshot is taken before the world is disposed, and it is all that passes from the
        // first run to the second.
        var kept = _w.World.Store.Snapshot();
        _w.Dispose();

        // Replays the snapshot by type: integers go back as integers, the rest as strings, with
        // null stored as an empty string.
        Start(store => { foreach (var (k, v) in kept) if (v is int i) store.SetInt(k, i); else store.SetString(k, (string?)v ?? ""); });
        _w.Click(UiNames.SettingsBtn);
        _w.Step();
        Assert.True(_w.Shown(UiNames.SoundOffBtn));
        Assert.True(_w.Shown(UiNames.MusicOffBtn));
        _w.Click(UiNames.CloseSettingsBtn);
        _w.Seconds(0.5f);
        _w.Click(UiNames.PlayBtn);
        Assert.Null(_w.World.Audio.Music);
        // The second world has its own record of sounds, so this covers the clicks made since it
        // started, the one on play included.
        Assert.DoesNotContain(SoundManager.Click, _w.World.Audio.SoundsPlayed.Keys);
    }

    /// No music plays with the sound off, so the music switch reads OFF and cannot be pressed; the music's own
    /// setting is kept as it was and shows again when the sound comes back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_sound_off_the_music_switch_reads_off_and_keeps_the_music_setting(bool musicOff)
    {
        Start(store => { if (musicOff) store.SetInt("MUSIC_OFF", 1); });
        _w.Present().Click(UiNames.SettingsBtn);
        _w.Click(UiNames.SoundOnBtn);
        _w.Step();
        Assert.True(_w.Shown(UiNames.MusicOffBtn));
        Assert.False(_w.Shown(UiNames.MusicOnBtn));
        Assert.True(SceneObject.Find(UiNames.MusicOffBtn).Present().GetComponent<UIGroup>().Present().Alpha < 1);
        // This press on the dimmed switch must change nothing. The stored pair checked below still
        // holds the music value the test began with.
        _w.Click(UiNames.MusicOffBtn);
        _w.Step();
        Assert.True(_w.Shown(UiNames.MusicOffBtn));
        Assert.Equal((1, musicOff ? 1 : 0), (_w.Rt.Settings.GetInt("SOUND_OFF"), _w.Rt.Settings.GetInt("MUSIC_OFF")));

        _w.Click(UiNames.SoundOffBtn);
        _w.Step();
        Assert.Equal(musicOff, _w.Shown(UiNames.MusicOffBtn));
        Assert.Equal(!musicOff, _w.Shown(UiNames.MusicOnBtn));
        // Goes through the UI's own reference, since the OFF button is hidden at this point when
        // the music is on.
        Assert.Equal(1f, _w.Ui.musicOffBtn.Present().GetComponent<UIGroup>().Present().Alpha);
        Assert.Equal(musicOff ? 1 : 0, _w.Rt.Settings.GetInt("MUSIC_OFF"));
    }

    [Fact]
    public void Music_switched_back_on_during_a_run_plays_again()
    {
        Start(store => store.SetInt("MUSIC_OFF", 1));
        _w.Present().Click(UiNames.PlayBtn);
        Assert.Null(_w.World.Audio.Music);
        // Called directly during the run, and the track must start without a frame being stepped.
        _w.Ui.ToggleMusic();
        Assert.Equal(SoundManager.Music, _w.World.Audio.Music);
    }

    /// <summary>
    /// With the clock at 09:00, a stored 11:00 leaves two hours. A time eight days ahead is cut to
    /// the six hours of a normal wait, and one a second in the past leaves zero. Text that is no
    /// time also counts as due and is the one case that logs a warning.
    /// </summary>
    [Theory]
    [InlineData("not a time", 0)]
    [InlineData("2025-03-01T11:00:00.0000000Z", 2 * 3600)]
    [InlineData("2025-03-09T09:00:00.0000000Z", 6 * 3600)]
    [InlineData("2025-03-01T08:59:59.0000000Z", 0)]
    public void The_timer_reads_the_stored_next_time_and_a_bad_or_far_one_changes_nothing_else(string stored, int secondsLeft)
    {
        Start(store => store.SetString(PlayerSettings.NextDailyRewardTime.Key, stored));
        var timer = DailyRewardTimer.Instance;
        Assert.Equal(secondsLeft, (int)timer.TimeUntilReward().TotalSeconds);
        Assert.Equal(secondsLeft == 0, timer.CanRewardNow());
        // Reading leaves the stored text alone, even when it was cut or could not be read.
        Assert.Equal(stored, _w.Present().Rt.Settings.GetString(PlayerSettings.NextDailyRewardTime.Key));
        Assert.Equal(stored == "not a time" ? 1 : 0, _w.Log.Count(l => l.StartsWith("WARNING daily reward")));
    }

    /// <summary>
    /// A minimum of 60 above a maximum of 10 replaces both by 20 and 50. A minimum of -5 is
    /// replaced alone, and the maximum of 30 stays. Equal values are in order, so 5 and 5 are kept.
    /// </summary>
    [Theory]
    [InlineData("DailyReward:Min=60", "DailyReward:Max=10", 20, 50)]
    [InlineData("DailyReward:Min=-5", "DailyReward:Max=30", 20, 30)]
    [InlineData("DailyReward:Min=5", "DailyReward:Max=5", 5, 5)]
    public void Amount_settings_out_of_order_or_range_fall_back_to_20_to_50(string min, string max, int expectMin, int expectMax)
    {
        Start(null, min, max);
        var timer = DailyRewardTimer.Instance;
        Assert.Equal((expectMin, expectMax), (timer.minRewardValue, timer.maxRewardValue));
    }

    [Fact]
    public void The_timer_can_be_switched_off_and_then_shows_no_daily_button()
    {
        Start(null, "DailyReward:Disabled=true");
        Assert.False(_w.Present().Shown(UiNames.DailyRewardBtn));
    }

    [Fact]
    public void The_local_leaderboard_keeps_the_five_best_runs_per_mode_earliest_first_on_a_tie()
    {
        Start();
        var day = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Seven runs on seven successive days: the scores 1 and 2 fall off the list of five. The
        // two nines are from the second and fourth day, and the earlier one has to come first.
        int[] scores = { 3, 9, 5, 9, 1, 7, 2 };
        for (int i = 0; i < scores.Length; i++) ScoreHistory.Record(GameModes.Log, scores[i], day.AddDays(i));
        // A run without points is refused, and the return value says so.
        Assert.False(ScoreHistory.Record(GameModes.Log, 0, day));
        var kept = ScoreHistory.Read(GameModes.Log);
        Assert.Equal(new[] { 9, 9, 7, 5, 3 }, kept.Select(e => e.Score));
        Assert.Equal(day.AddDays(1), kept[0].When);
        Assert.Empty(ScoreHistory.Read(GameModes.WallShaft));
    }

    [Fact]
    public void A_leaderboard_entry_that_cannot_be_read_is_left_out()
    {
        // Entries are a score and a time joined by "@" and separated by ";". The middle one is
        // unreadable; its neighbours survive in order, and one warning is logged.
        Start(store => store.SetString(ScoreHistory.Key(0), "12@2025-01-02T00:00:00Z;x@y;4@2025-01-03T00:00:00Z"));
        Assert.Equal(new[] { 12, 4 }, ScoreHistory.Read(0).Select(e => e.Score));
        Assert.Single(_w.Present().Log, l => l.StartsWith("WARNING local leaderboard"));
    }

    [Fact]
    public void Runs_are_recorded_when_they_end_and_a_revive_keeps_the_run_going()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(3);
        // a revive keeps the score: the same run
        _w.Gm.QuickChangeState();
        // Lets the game pass from game over back into play before more points are added.
        _w.Seconds(0.3f);
        ScoreManager.Instance.AddScore(2);
        Assert.Empty(ScoreHistory.Read(0));
        // Changing the mode ends the run, so 3 and 2 points arrive as a single entry of 5. The
        // running total of flips grows by the same 5.
        _w.Click(UiNames.ChangeGameModeBtn);
        Assert.Equal(new[] { 5 }, ScoreHistory.Read(0).Select(e => e.Score));
        Assert.Equal(5, _w.Rt.Settings.GetInt(PlayerSettings.TotalFlips.Key));
    }

    [Fact]
    public void Achievements_unlock_with_the_date_their_goal_was_reached_and_stay_unlocked()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(10);
        var score10 = Achievements.All.First(a => a.Id == "score_10");
        // The unlock time can be compared exactly because the clock stands still.
        Assert.Equal(_w.Now, Achievements.UnlockedAt(score10));
        Assert.Null(Achievements.UnlockedAt(Achievements.All.First(a => a.Id == "score_25")));

        _w.Click(UiNames.GoToMainScreenBtn);
        _w.Click(UiNames.AchievementsBtn);
        _w.Click(UiNames.AchievementsBtn);
        Assert.Equal("2025-03-01", SceneObject.Find("AchievementStatus_score_10").Present().GetComponent<UIText>().Present().Text);
        // A goal not yet reached shows progress in place of a date, here 10 of the 25 points
        // needed.
        Assert.Equal("10/25", SceneObject.Find("AchievementStatus_score_25").Present().GetComponent<UIText>().Present().Text);
        Assert.Equal("Score 10 in one run", SceneObject.Find("AchievementText_score_10").Present().GetComponent<UIText>().Present().Text);
    }
}
