/*
 * Walks one session through the menus, a rewarded ad, the knife carousel, a game and a miss, once
 * by keyboard and once by mouse. The _keys flag picks the device, and Press, Close and Collect
 * hide the difference, so both runs follow the same script. Close notes each panel it found open
 * in _seen, and the test ends by comparing that list with the panels the device should have met.
 * The order of steps matters, because each one starts from the screen the last one left.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// Every screen gone through with the keyboard alone, and with the mouse alone: each step is a key press or a
/// press and release of the pointer on what the player sees, never a click by name.
public sealed class DesktopJourneyTests : IDisposable
{
    private readonly ScreensWorld _w = new();
    private bool _keys;
    private readonly List<string> _seen = new();

    public void Dispose() => _w.Dispose();

    private PointerInput Pointer => _w.World.Pointer;

    /// The keyboard: Tab until the button is picked, then Enter. The mouse: a press and release on its middle.
    private void Press(string button)
    {
        if (_keys)
        {
            // Forty Tabs is the limit, so a button that cannot be reached fails the check below
            // instead of looping forever. A button already picked needs no Tab.
            for (int i = 0; i < 40 && _w.Rt.UI.Focused?.SceneObject.Name != button; i++) _w.Press(KeyNames.Tab);
            Assert.Equal(button, _w.Rt.UI.Focused?.SceneObject.Name);
            _w.Press(KeyNames.Enter);
        }
        else Tap(SceneObject.Find(button).Present().GetComponent<RectLayout>().Present().CanvasRect.Center);
    }

    private void Tap(Vector2 at)
    {
        // The pointer first rests for a step so the UI can pick what is under it, then is held for
        // a step, then released. The hover check must come before the hold, since a held pointer
        // hovers over nothing.
        Pointer.Position = at;
        _w.Step();
        Assert.NotNull(_w.Rt.UI.Hovered);
        Pointer.Held = true;
        _w.Step();
        Pointer.Held = false;
        _w.Step();
    }

    /// Escape, or the panel's close button.
    private void Close(string panel, string button)
    {
        Assert.True(_w.Shown(panel), panel + " is not open");
        _seen.Add(panel);
        // With the keyboard the button's name is not used: Escape has to find the way out of the
        // panel by itself.
        if (_keys) _w.Press(KeyNames.Escape);
        else Press(button);
        _w.Seconds(0.5f);
        Assert.False(_w.Shown(panel), panel + " did not close");
    }

    /// The reward panel: hurried by Enter or a tap, collected once COLLECT is up.
    private void Collect()
    {
        _w.Seconds(0.4f);
        Assert.True(_w.Shown(UiNames.RewardUI));
        // The tap lands on the open panel rather than on a button, which is enough to hurry the
        // count.
        if (_keys) _w.Press(KeyNames.Enter);
        else Tap(new Vector2(360, 900));
        _w.StepUntil(() => _w.Shown(UiNames.RewardCloseBtn), "the collect button", 150);
        Close(UiNames.RewardUI, UiNames.RewardCloseBtn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_screen_with_the_keyboard_alone_or_the_mouse_alone(bool keys)
    {
        _keys = keys;
        // Tap depends on this: without hovering, its check for a hovered element would fail.
        Pointer.Hovers = !keys;
        int coins = _w.Coins;

        Press(UiNames.DailyRewardBtn);
        Collect();
        _w.WaitForRewardedAd();
        Press(UiNames.WatchRewardedAdBtn);
        // The ad is watched until it may be closed, not skipped, because the reward panel is
        // expected right after it.
        _w.StepUntil(() => _w.Ads.Showing is { CanClose: true }, "the ad's end");
        if (keys) _w.Press(KeyNames.Enter);
        else Press(UiNames.AdCloseButton);
        _w.Step(2);
        Assert.Null(_w.Ads.Showing);
        Collect();
        Assert.True(_w.Coins > coins);

        Press(UiNames.SettingsBtn);
        _w.Seconds(0.5f);
        Press(UiNames.MusicOnBtn);
        // The two music buttons take turns, so the press shows in the other one appearing.
        Assert.True(_w.Shown(UiNames.MusicOffBtn));
        Close(UiNames.SettingsUI, UiNames.CloseSettingsBtn);
        Press(UiNames.LeaderboardBtn);
        _w.Seconds(0.5f);
        Close(UiNames.LeaderboardUI, UiNames.CloseLeaderboardBtn);
        Press(UiNames.AchievementsBtn);
        _w.Seconds(0.5f);
        Close(UiNames.AchievementsUI, UiNames.CloseAchievementsBtn);

        Press(UiNames.CharacterSelectionBtn);
        _w.Seconds(0.5f);
        var scroller = CharacterScroller.Instance.Present();
        int first = scroller.Current.Present().characterSequenceNumber;
        if (keys) _w.Press(KeyNames.Right);
        else
        {
            // a drag to the left brings the next knife
            Pointer.Position = new Vector2(460, 700);
            Pointer.Held = true;
            // The pointer moves 30 to the left after each of four steps, from 460 to 340, and is
            // released there: a drag of 120.
            for (int i = 1; i <= 4; i++) { _w.Step(); Pointer.Position -= new Vector2(30, 0); }
            Pointer.Held = false;
            _w.Step();
        }
        _w.Seconds(0.8f);
        Assert.NotEqual(first, scroller.Current.characterSequenceNumber);
        Close(UiNames.CharacterSelectionUI, UiNames.CloseCharacterSelectionBtn);

        Press(UiNames.PlayBtn);
        Assert.Equal(GameState.Playing, _w.Gm.GameState);
        // Only the keyboard run pauses, which is why PausePanel is added to its expected list
        // alone.
        if (keys)
        {
            _w.Press(KeyNames.P);
            Close(UiNames.PausePanel, UiNames.PauseResumeBtn);
        }
        Press(UiNames.ShareBtn);
        _w.Seconds(0.5f);
        Close(UiNames.ShareUI, UiNames.ShareCloseButton);

        _w.Miss();
        _w.Seconds(0.6f);
        Assert.True(_w.Shown(UiNames.RevievePanel));
        // Recorded by hand because this card is left through CONTINUE, which starts the next game,
        // and not through Close.
        _seen.Add(UiNames.RevievePanel);
        Press(UiNames.BtnContinue);
        _w.StepUntil(() => _w.Gm.GameState == GameState.Playing, "the next game", 60);
        Press(UiNames.GoToMainScreenBtn);
        Assert.Equal(GameState.Prepare, _w.Gm.GameState);

        // the quit dialog (a mouse quits by closing the window): No, then Yes
        if (keys)
        {
            _w.Press(KeyNames.Escape);
            Close(UiNames.AlertPanel, UiNames.AlertNoButton);
            _w.Press(KeyNames.Escape);
            _w.Press(KeyNames.Enter);
            Assert.True(_w.Rt.App.QuitRequested);
        }
        var panels = new List<string> { UiNames.RewardUI, UiNames.SettingsUI, UiNames.LeaderboardUI, UiNames.AchievementsUI, UiNames.CharacterSelectionUI, UiNames.ShareUI, UiNames.RevievePanel };
        if (keys) panels.AddRange(new[] { UiNames.PausePanel, UiNames.AlertPanel });
        // Both sides are sorted, so only the set of panels counts. Distinct is needed as the
        // reward panel was collected twice.
        Assert.Equal(panels.Order(), _seen.Distinct().Order());
        Assert.Empty(_w.Rt.EngineLog.Errors);
    }
}
