/*
 * Drives the screens through key presses, the wheel and a hovering pointer, and checks which
 * button or panel answers. Each test opens its own ScreensWorld, steps it by frames or seconds,
 * and reads the result from visible panels, the last key action, the game state and the clock.
 * Waits after a press give panels time to open or close, since input goes only to what can be
 * reached at that moment. Some tests also run as Android, where the same input has to be ignored.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The desktop's keys and mouse over the shipped screens; a phone (--platform android) keeps its own ways.
public sealed class DesktopControlsTests
{
    /// <summary>
    /// The centre is in canvas coordinates, the same space the pointer's Position is given in.
    /// </summary>
    private static Vector2 Middle(string name) => SceneObject.Find(name).Present().GetComponent<RectLayout>().Present().CanvasRect.Center;

    [Theory]
    [InlineData(UiNames.SettingsBtn, UiNames.SettingsUI)]
    [InlineData(UiNames.LeaderboardBtn, UiNames.LeaderboardUI)]
    [InlineData(UiNames.CharacterSelectionBtn, UiNames.CharacterSelectionUI)]
    public void Escape_closes_the_panel_on_top_then_asks_to_quit_and_on_the_dialog_answers_no(string open, string panel)
    {
        using var w = new ScreensWorld();
        w.Click(open);
        w.Seconds(0.5f);
        Assert.True(w.Shown(panel));

        w.Press(KeyNames.Escape);
        w.Seconds(0.5f);
        Assert.False(w.Shown(panel));
        // One Escape does one thing: it closes the panel without also raising the quit dialog.
        Assert.False(w.Shown(UiNames.AlertPanel));

        w.Press(KeyNames.Escape);
        Assert.True(w.Shown(UiNames.AlertPanel));
        Assert.Equal("asked to quit", w.KeyAction);
        w.Press(KeyNames.Escape);
        Assert.False(w.Shown(UiNames.AlertPanel));
        // The dialog has to be gone both from the screen and as the current alert, or the next
        // Escape would still be answering it.
        Assert.Null(NativeAlert.Instance.Present().Current);
        Assert.False(w.Rt.App.QuitRequested);

        // Enter takes the dialog's first button: yes, quit.
        w.Press(KeyNames.Escape);
        w.Press(KeyNames.Enter);
        Assert.True(w.Rt.App.QuitRequested);
        Assert.Empty(w.Rt.EngineLog.Errors);
    }

    [Fact]
    public void Enter_plays_and_on_a_miss_continues_as_soon_as_the_card_takes_presses()
    {
        using var w = new ScreensWorld();
        w.Press(KeyNames.Space);
        Assert.Equal(GameState.Playing, w.Gm.GameState);

        // Taken before the miss, so the time measured below includes the miss itself.
        float missedAt = w.Rt.Time.TimeSinceStart;
        w.Miss();
        // The card is still on its beat: a key presses nothing a click could not reach.
        w.Press(KeyNames.Enter);
        Assert.Equal(GameState.PreGameOver, w.Gm.GameState);
        var cont = SceneObject.Find(UiNames.BtnContinue).Present().GetComponent<UIButton>().Present();
        // Reachable is the same test a click has to pass, so this finds the first frame on which
        // Enter can work. That must come no sooner than the card's beat and within a second.
        w.StepUntil(() => w.Rt.UI.Reachable(cont), "the card taking presses", 60);
        Assert.InRange(w.Rt.Time.TimeSinceStart - missedAt, RevieveScreen.Beat, 1f);
        w.Press(KeyNames.Enter);
        Assert.Equal("pressed " + UiNames.BtnContinue, w.KeyAction);
        // continue ends the game and starts the next one in the same mode
        w.StepUntil(() => w.Gm.GameState == GameState.Playing, "the next game", 60);
    }

    [Fact]
    public void Left_right_and_the_wheel_turn_the_carousel_and_enter_presses_its_button()
    {
        using var w = new ScreensWorld();
        w.Click(UiNames.CharacterSelectionBtn);
        w.Seconds(0.5f);
        var scroller = CharacterScroller.Instance.Present();
        int first = scroller.Current.Present().characterSequenceNumber;

        w.Press(KeyNames.Right);
        w.Seconds(0.6f);
        Assert.Equal(first + 1, scroller.Current.characterSequenceNumber);
        Assert.False(scroller.IsScrolling);
        // A wheel of -1 moves one knife on, like Right, and +1 moves one back, like Left.
        w.World.Pointer.Wheel = -1;
        w.Seconds(0.6f);
        Assert.Equal(first + 2, scroller.Current.characterSequenceNumber);
        // Left and the wheel follow each other without a wait for the first turn to finish, and
        // both must count: from first + 2 the carousel has to come back to first.
        w.Press(KeyNames.Left);
        w.World.Pointer.Wheel = 1;
        w.Seconds(0.6f);
        Assert.Equal(first, scroller.Current.characterSequenceNumber);
        // the first knife is the player's: its button selects it
        w.Press(KeyNames.Enter);
        Assert.Equal("pressed " + UiNames.SelectButon, w.KeyAction);
    }

    [Fact]
    public void P_and_the_window_losing_focus_pause_play_until_the_player_resumes()
    {
        using var w = new ScreensWorld();
        w.Click(UiNames.PlayBtn);
        w.Press(KeyNames.P);
        Assert.True(w.Shown(UiNames.PausePanel));
        float frozen = w.Rt.Time.TimeSinceStart;
        var knife = w.World.Knife.Present().Transform.Position;
        w.Seconds(1);
        // Exact equality is meant: while paused the game clock does not advance at all, however
        // many frames are stepped.
        Assert.Equal(frozen, w.Rt.Time.TimeSinceStart);
        Assert.Equal(knife, w.World.Knife.Present().Transform.Position);
        w.Press(KeyNames.P);
        Assert.False(w.Shown(UiNames.PausePanel));
        w.Step(3);
        Assert.True(w.Rt.Time.TimeSinceStart > frozen);

        // Losing and regaining focus both happen before the next step. The pause card must still
        // come up, as returning to the window alone does not resume play.
        w.Rt.SetPaused(true);
        w.Rt.SetPaused(false);
        w.Step();
        Assert.True(w.Shown(UiNames.PausePanel));
        w.Press(KeyNames.Enter);
        Assert.False(w.Shown(UiNames.PausePanel));
        Assert.False(w.Rt.Time.Frozen);

        // asked whether to quit, play waits; after No the pause card is still there
        w.Press(KeyNames.Escape);
        Assert.True(w.Shown(UiNames.AlertPanel));
        Assert.True(w.Rt.Time.Frozen);
        w.Press(KeyNames.Escape);
        Assert.False(w.Shown(UiNames.AlertPanel));
        Assert.True(w.Shown(UiNames.PausePanel));
        // Each Escape takes off one layer: the first raised the dialog over play, the second
        // answered No and uncovered the pause card, and this one closes the card and lets time
        // run.
        w.Press(KeyNames.Escape);
        Assert.False(w.Rt.Time.Frozen);
    }

    [Fact]
    public void On_a_phone_keys_do_nothing_and_the_app_going_to_the_background_does_not_stop_play()
    {
        using var w = new ScreensWorld(true, null, RuntimePlatform.Android);
        w.Press(KeyNames.Enter);
        Assert.Equal(GameState.Prepare, w.Gm.GameState);
        w.Click(UiNames.PlayBtn);
        w.Press(KeyNames.P);
        // The same call that brings up the pause card on the desktop must leave play running here.
        w.Rt.SetPaused(true);
        w.Step();
        Assert.False(w.Shown(UiNames.PausePanel));
        Assert.False(w.Rt.Time.Frozen);
        w.World.Pointer.Hovers = true;
        w.Step();
        Assert.Null(w.Rt.UI.Hovered);
    }

    [Fact]
    public void Tab_walks_the_buttons_a_click_could_reach_and_enter_presses_the_one_picked()
    {
        using var w = new ScreensWorld();
        w.Click(UiNames.SettingsBtn);
        w.Seconds(0.5f);
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            w.Press(KeyNames.Tab);
            seen.Add(w.Rt.UI.Focused.Present().SceneObject.Name);
        }
        // Only the settings card's buttons, each once a round, and round again after the last.
        Assert.DoesNotContain(UiNames.PlayBtn, seen);
        Assert.Contains(UiNames.CloseSettingsBtn, seen);
        // The place where the first button comes up again is the length of a round: for A B C D A
        // it is 4. If it never returns, the -1 fails the next check.
        int round = seen.IndexOf(seen[0], 1);
        Assert.True(round > 3, string.Join(",", seen));
        // The second round must repeat the first in order. Thirty presses hold two full rounds for
        // up to fifteen buttons.
        Assert.Equal(seen.Take(round), seen.Skip(round).Take(round));
        Assert.Equal(round, seen.Take(round).Distinct().Count());
        Assert.Equal(w.Rt.UI.Focused, w.Rt.UI.Highlighted);
        while (w.Rt.UI.Focused.Present().SceneObject.Name != UiNames.CloseSettingsBtn) w.Press(KeyNames.Tab);
        w.Press(KeyNames.Enter);
        w.Seconds(0.5f);
        Assert.False(w.Shown(UiNames.SettingsUI));
    }

    [Fact]
    public void A_hovering_mouse_picks_the_button_under_it_but_not_while_held()
    {
        using var w = new ScreensWorld();
        var pointer = w.World.Pointer;
        pointer.Position = Middle(UiNames.PlayBtn);
        w.Step();
        // The position alone picks nothing; the pointer must also be one that hovers, which a
        // finger is not.
        Assert.Null(w.Rt.UI.Hovered);
        pointer.Hovers = true;
        w.Step();
        Assert.Equal(UiNames.PlayBtn, w.Rt.UI.Hovered?.SceneObject.Name);
        pointer.Held = true;
        w.Step();
        // While held, the button goes from hovered to pressed, so the two states do not overlap.
        Assert.Null(w.Rt.UI.Hovered);
        Assert.True(SceneObject.Find(UiNames.PlayBtn).Present().GetComponent<UIButton>().Present().IsPressed);
        pointer.Held = false;
        // The pointer leaves in the same step as the release, so the button is let go from a spot
        // with nothing under it.
        pointer.Position = new Vector2(20, 640);
        w.Step();
        Assert.Null(w.Rt.UI.Hovered);
    }

    /// <summary>
    /// The click is the same on both platforms; only the desktop shows the toast and the panel
    /// straight from the press that signs in.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void The_press_that_signs_in_shows_signed_in_and_the_panel_on_the_desktop(RuntimePlatform platform, bool desktop)
    {
        using var w = new ScreensWorld(true, null, platform);
        w.Click(UiNames.AchievementsBtn);
        Assert.Equal(desktop, w.Shown(UiNames.Toast));
        Assert.Equal(desktop, w.Shown(UiNames.AchievementsUI));
        if (desktop) Assert.Equal("Signed in", SceneObject.Find(UiNames.ToastText).Present().GetComponent<UIText>().Present().Text);
        // Just past the toast's own length, so it must have gone by itself.
        w.Seconds(Toast.Seconds + 0.1f);
        Assert.False(w.Shown(UiNames.Toast));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap")]
    public void A_tap_or_enter_counts_the_reward_up_at_once_and_the_collect_button_keeps_its_wait(string how)
    {
        using var w = new ScreensWorld();
        w.Ui.ShowRewardUI(50);
        w.Seconds(0.5f);
        if (how == "enter") w.Press(KeyNames.Enter);
        else w.Click(UiNames.RewardUI);
        // the shake's wait ends within a tenth of a second
        w.Seconds(0.1f);
        // The coins are credited when the count ends, while the panel is still open, not when it
        // is closed.
        Assert.Equal(50, w.Coins);
        Assert.Equal("50", w.Ui.rewardUI.Present().GetComponent<RewardUIController>().Present().rewardText.Present().Text);
        // the congratulation plays its three seconds before the panel can be closed
        w.Seconds(3f);
        // About 3.1 seconds after the press the button is still hidden, and by 3.5 it must be up.
        // Hurrying the count therefore does not shorten this wait.
        Assert.False(w.Shown(UiNames.RewardCloseBtn));
        w.Seconds(0.4f);
        Assert.True(w.Shown(UiNames.RewardCloseBtn));
        w.Press(KeyNames.Enter);
        w.Seconds(0.5f);
        Assert.False(w.Shown(UiNames.RewardUI));
        Assert.Equal(50, w.StoredCoins);
    }

    [Fact]
    public void Escape_or_enter_during_a_rewarded_ad_skips_it_and_leaves_nothing_behind()
    {
        using var w = new ScreensWorld();
        w.WaitForRewardedAd();
        w.Click(UiNames.WatchRewardedAdBtn);
        Assert.NotNull(w.Ads.Showing);
        // While an ad is showing, Escape goes to its skip button. The checks below make sure the
        // same press did not raise the quit dialog as well.
        w.Press(KeyNames.Escape);
        Assert.Equal("pressed " + UiNames.AdSkipButton, w.KeyAction);
        w.Step(3);
        Assert.Null(w.Ads.Showing);
        Assert.False(w.Shown(UiNames.AlertPanel));
        Assert.Null(NativeAlert.Instance.Present().Current);
    }
}
