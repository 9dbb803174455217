/*
 * Follows the player from screen to screen and checks which elements are visible in each state.
 * Tests click buttons by name, or call the game manager and managers for score and coins, and then
 * compare the active elements with the lists for the start and game screens. Changes that take
 * time, such as a restart or the return from a game over, need some seconds of frames before the
 * check. Most tests share one world built with the test class, while the platform and banner tests
 * build their own.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// Which elements each state and button shows, driven through the buttons' names as scripts click them.
public sealed class ScreenFlowTests : IDisposable
{
    private readonly ScreensWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Elements that do not depend on an ad. The coins button is left out and checked apart,
    /// because it appears when a rewarded ad is ready.
    /// </summary>
    private static readonly string[] StartScreen = { UiNames.Header, UiNames.Title, UiNames.PlayBtn, UiNames.MenuButtons, UiNames.MoreGameBtn, UiNames.VortaCPEBtn, UiNames.LeaderboardBtn, UiNames.DailyRewardBtn };
    /// <summary>
    /// The header belongs to both screens, so a test that expects the game screen to be gone has to
    /// except it.
    /// </summary>
    private static readonly string[] GameScreen = { UiNames.Header, UiNames.Score, UiNames.ChangeGameModeBtn, UiNames.GoToMainScreenBtn, UiNames.GetBackToPreviousGameModeBtn, UiNames.ShareBtn, UiNames.ToolBar };

    /// <summary>
    /// Takes one reading of the active elements and checks the names against it; the message names
    /// the element that is wrong.
    /// </summary>
    private void AssertShown(IEnumerable<string> names, bool shown)
    {
        var ui = _w.ActiveUi();
        foreach (var name in names) Assert.True(ui.Contains(name) == shown, $"{name} should be {(shown ? "shown" : "hidden")}");
    }

    [Fact]
    public void Program_start_shows_the_start_screen_and_nothing_of_play()
    {
        AssertShown(StartScreen, true);
        AssertShown(new[] { UiNames.RestartBtn, UiNames.ShareBtn, UiNames.ToolBar, UiNames.ShareUI, UiNames.RevievePanel, UiNames.ChangeGameModeBtn,
            UiNames.GoToMainScreenBtn, UiNames.GetBackToPreviousGameModeBtn, UiNames.Score, UiNames.SettingsUI, UiNames.CharacterSelectionUI }, false);
        // no ad had loaded when the start screen was first built
        Assert.False(_w.Shown(UiNames.WatchRewardedAdBtn));
        Assert.Empty(_w.Rt.EngineLog.Errors);
    }

    [Fact]
    public void Play_shows_the_game_screen_and_the_main_screen_button_brings_the_start_screen_and_its_offers_back()
    {
        _w.Click(UiNames.PlayBtn);
        AssertShown(GameScreen, true);
        AssertShown(new[] { UiNames.Title, UiNames.PlayBtn, UiNames.MenuButtons, UiNames.MoreGameBtn, UiNames.DailyRewardBtn, UiNames.WatchRewardedAdBtn }, false);

        // After a game over only the main-screen button shows the offers again.
        _w.WaitForRewardedAd();
        // Puts a game over into the run, which the game count then confirms, so the offers below
        // return after a finished game and not just after a first visit.
        _w.Gm.QuickChangeState();
        _w.Seconds(0.5f);
        Assert.Equal(1, GameManager.GameCount);
        _w.Click(UiNames.GoToMainScreenBtn);
        AssertShown(StartScreen, true);
        AssertShown(new[] { UiNames.WatchRewardedAdBtn }, true);
        AssertShown(GameScreen.Except(new[] { UiNames.Header }), false);
    }

    [Fact]
    public void The_pass_through_game_over_of_a_continue_leaves_the_game_screen_as_it_is()
    {
        _w.Click(UiNames.PlayBtn);
        // The set of active elements is compared as a whole, so anything that flickers on or off
        // during the short game over is caught.
        var before = _w.ActiveUi();
        _w.Gm.QuickChangeState();
        Assert.Equal(GameState.GameOver, _w.Gm.GameState);
        Assert.Equal(before, _w.ActiveUi());
        // The game over is passing: the state is GameOver right after the call and Playing again
        // within 0.3 seconds.
        _w.Seconds(0.3f);
        Assert.Equal(GameState.Playing, _w.Gm.GameState);
        AssertShown(GameScreen, true);
    }

    [Fact]
    public void The_texts_follow_score_best_and_coins_on_the_start_screen_and_behind_the_revive_panel()
    {
        string Text(string name) => SceneObject.Find(name).Present().GetComponent<UIText>().Present().Text;
        CoinManager.Instance.Present().AddCoins(7);
        _w.Step();
        Assert.Equal("7", Text(UiNames.CoinText));

        _w.Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(12);
        // The miss brings up the revive panel, so its own score and best texts are checked
        // together with those behind it.
        _w.Miss();
        _w.Step();
        Assert.Equal("12", Text(UiNames.Score));
        Assert.Equal("12", Text(UiNames.BestScore));
        Assert.Equal("12", Text("RevieveScore"));
        Assert.Equal("12", Text("RevieveBest"));
    }

    [Fact]
    public void Each_new_best_badge_goes_off_a_second_after_its_own_event()
    {
        _w.Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(1);
        _w.Step();
        Assert.True(_w.Shown(UiNames.NewBestScore));
        // The second point comes half a second after the first. The check falls about 1.05 seconds
        // after the first and 0.55 after the second, so the badge has gone off on the first one's
        // time and the second has not extended it.
        _w.Seconds(0.5f);
        ScoreManager.Instance.AddScore(1);
        _w.Seconds(0.55f);
        Assert.False(_w.Shown(UiNames.NewBestScore));
    }

    /// <summary>
    /// The number is the revive count expected after the button, starting from one used revive.
    /// Going back to the previous mode leaves that 1 in place.
    /// </summary>
    [Theory]
    [InlineData(UiNames.BtnRestart, 0)]
    [InlineData(UiNames.ChangeGameModeBtn, 0)]
    [InlineData(UiNames.GetBackToPreviousGameModeBtn, 1)]
    public void Restart_and_the_next_mode_start_the_revive_count_again_the_previous_mode_does_not(string button, int afterwards)
    {
        _w.Click(UiNames.PlayBtn);
        _w.WaitForRewardedAd();
        _w.Miss();
        _w.Click(UiNames.BtnResurrection);
        _w.WatchAdToTheEnd();
        _w.Seconds(0.5f);
        Assert.Equal(1, _w.Ui.ResurrectionTimes);
        // Restart is pressed after another miss, whereas the two mode buttons are on the game
        // screen and can be pressed during play.
        if (button == UiNames.BtnRestart)
        {
            _w.Miss();
            _w.Click(UiNames.BtnRestart);
            // the count of the manager that pressed restart; the reloaded scene has a fresh one
            Assert.Equal(0, _w.Ui.ResurrectionTimes);
            _w.Seconds(0.5f);
            Assert.Equal(GameState.Playing, _w.Gm.GameState);
        }
        else _w.Click(button);
        Assert.Equal(afterwards, _w.Ui.ResurrectionTimes);
    }

    [Fact]
    public void The_character_screen_takes_the_main_canvas_place_and_its_close_button_brings_it_back()
    {
        _w.Click(UiNames.CharacterSelectionBtn);
        Assert.True(_w.Shown(UiNames.CharacterSelectionUI));
        Assert.False(_w.Shown(UiNames.MainCanvas));
        // Remembers the number of ad requests so far, so the check is on the one that closing
        // adds.
        int requests = AdDisplayer.Instance.Present().openNum;
        _w.Click(UiNames.CloseCharacterSelectionBtn);
        Assert.False(_w.Shown(UiNames.CharacterSelectionUI));
        Assert.True(_w.Shown(UiNames.PlayBtn));
        Assert.Equal(requests + 1, AdDisplayer.Instance.openNum);
    }

    [Fact]
    public void The_settings_panel_switches_sound_and_music_and_its_close_asks_for_a_paced_interstitial()
    {
        _w.Click(UiNames.SettingsBtn);
        _w.Step(8);
        Assert.True(_w.Shown(UiNames.SoundOnBtn));
        Assert.True(_w.Shown(UiNames.MusicOnBtn));
        // The music is switched first, since its switch cannot be pressed while the sound is off.
        _w.Click(UiNames.MusicOnBtn);
        _w.Click(UiNames.SoundOnBtn);
        _w.Step();
        Assert.True(_w.Shown(UiNames.SoundOffBtn));
        Assert.False(_w.Shown(UiNames.SoundOnBtn));
        Assert.True(_w.Shown(UiNames.MusicOffBtn));
        Assert.Equal(1, _w.Rt.Settings.GetInt("SOUND_OFF"));

        // A change made anywhere shows on the open panel at once, without waiting for a frame.
        PlayerSettings.MusicOff.Value = false;
        PlayerSettings.SoundOff.Value = false;
        Assert.True(_w.Shown(UiNames.SoundOnBtn) && _w.Shown(UiNames.MusicOnBtn));
        // Sound alone is switched off here, yet the music switch must read OFF too, although the
        // music's own setting is still on.
        PlayerSettings.SoundOff.Value = true;
        Assert.True(_w.Shown(UiNames.SoundOffBtn) && _w.Shown(UiNames.MusicOffBtn));

        _w.Click(UiNames.SoundOffBtn);
        _w.Step();
        Assert.True(_w.Shown(UiNames.SoundOnBtn));
        int requests = AdDisplayer.Instance.Present().openNum;
        _w.Click(UiNames.CloseSettingsBtn);
        Assert.Equal(requests + 1, AdDisplayer.Instance.openNum);
        _w.Seconds(0.5f);
        Assert.False(_w.Shown(UiNames.SettingsUI));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Desktop)]
    public void The_press_that_signs_in_shows_the_best_runs_on_the_desktop_and_the_next_one_on_a_phone(RuntimePlatform platform)
    {
        // The platform is fixed when the world is built, so this test makes its own instead of
        // using the shared one.
        using var w = new ScreensWorld(true, null, platform);
        w.Click(UiNames.PlayBtn);
        ScoreManager.Instance.Present().AddScore(9);
        w.Click(UiNames.GoToMainScreenBtn);

        // On a phone this first press signs in and shows nothing; on the desktop the list opens
        // straight away.
        w.Click(UiNames.LeaderboardBtn);
        Assert.Equal(platform == RuntimePlatform.Desktop, w.Shown(UiNames.LeaderboardUI));
        w.Click(UiNames.LeaderboardBtn);
        Assert.True(w.Shown(UiNames.LeaderboardUI));
        // The run of 9 fills the first row of the first mode, with its rank, score and date. The
        // second mode has no runs and shows its empty line.
        Assert.Equal("1.   9   2025-03-01", SceneObject.Find("LeaderboardMode1Row1").Present().GetComponent<UIText>().Present().Text);
        Assert.True(w.Shown("LeaderboardMode2Empty"));
    }

    [Fact]
    public void After_a_restart_the_new_scene_is_moved_up_once_from_its_own_positions()
    {
        float Y(string name) => SceneObject.Find(name).Present().GetComponent<RectLayout>().Present().AnchoredPosition.Y;
        // Read after the start screen has already been moved up, so this is the position including
        // the lift.
        float title = Y(UiNames.Title);
        _w.Click(UiNames.PlayBtn);
        _w.Miss();
        _w.Click(UiNames.BtnRestart);
        _w.Seconds(0.5f);
        _w.Click(UiNames.GoToMainScreenBtn);
        // An equal height means the new scene was lifted exactly once: without the lift the title
        // would be lower, with a second one higher.
        Assert.Equal(title, Y(UiNames.Title));
    }
}

/// The start screen makes room for the banner once per scene.
public sealed class BannerShiftTests
{
    [Fact]
    public void The_start_screen_moves_up_once_however_often_it_shows()
    {
        // The world is built without being started, so the positions can be read as the scene has
        // them, before the first step moves anything.
        using var w = new ScreensWorld(start: false, presets: null);
        Vector2 At(string name) => w.Ui.SceneObject.Transform.Root.FindDeep(name).Present().SceneObject.GetComponent<RectLayout>().Present().AnchoredPosition;
        var names = new[] { UiNames.Title, UiNames.WatchRewardedAdBtn, UiNames.DailyRewardBtn, UiNames.PlayBtn, UiNames.MenuButtons };
        var scene = names.Select(At).ToArray();
        w.Step();
        // Two more visits to the start screen; a lift repeated on each would add up in the
        // differences below.
        for (int i = 0; i < 2; i++)
        {
            w.Click(UiNames.PlayBtn);
            w.Click(UiNames.GoToMainScreenBtn);
        }
        var lifts = names.Select((n, i) => At(n) - scene[i]).ToArray();
        // The menu buttons rise by 150 and the other four by 100. A second lift would give 300 and
        // 200.
        Assert.Equal(new[] { 100f, 100, 100, 100, 150 }, lifts.Select(v => v.Y));
        Assert.All(lifts, v => Assert.Equal(0, v.X));
    }

}
