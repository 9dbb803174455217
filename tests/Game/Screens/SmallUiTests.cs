/*
 * Drives small pieces of the interface through whole simulated frames and checks what the player
 * would see. Each test builds a world with Start, which keeps it in _w so that Back can send input
 * to it and Dispose can tear it down. Click and Step let frames pass, so the assertion after them
 * sees the state once the input has been handled. Throw counts and the share panel's touch flag
 * are static members, read from their classes and not from the world.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The back key's dialog, the banner on covering panels, the ad icon's looks and the share panel's touch flag.
public sealed class SmallUiTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, so Start has to come before Back or any use of the world.
    /// </summary>
    private ScreensWorld? _w;

    public void Dispose() => _w?.Dispose();

    private ScreensWorld Start(params string[] settings) => _w = new ScreensWorld(settings);

    /// <summary>
    /// Feeds one frame of a thirtieth of a second straight to the runtime, because Step has no way
    /// to pass a back release. The pointer has a position but is not held, so the frame does not
    /// count as a touch.
    /// </summary>
    private void Back() => _w.Present().Rt.Frame(1f / 30, new InputFrame { BackReleased = true, PointerPosition = new Vector2(360, 640) });

    [Theory]
    [InlineData(UiNames.AlertYesButton, true)]
    [InlineData(UiNames.AlertNoButton, false)]
    public void The_back_key_asks_and_only_yes_quits(string answer, bool quits)
    {
        Start();
        Back();
        Assert.True(_w.Present().Shown(UiNames.AlertPanel));
        Assert.Equal("Exit Game", NativeAlert.Instance.Present().Current.Present().Title);
        Assert.Equal("Are you sure you want to exit?", NativeAlert.Instance.Current.Present().Message);
        _w.Click(answer);
        Assert.Equal(quits, _w.Rt.App.QuitRequested);
        Assert.False(_w.Shown(UiNames.AlertPanel));
    }

    /// <summary>
    /// The same swipe is made twice: with the dialog open it adds no throw, with the dialog closed
    /// exactly one. The second half shows that the swipe is strong enough, so the dialog is what
    /// stopped the first.
    /// </summary>
    [Fact]
    public void A_drag_on_the_open_dialog_throws_no_knife_behind_it()
    {
        Start();
        _w.Present().Click(UiNames.PlayBtn);
        _w.Seconds(1.5f);
        Back();
        Assert.True(_w.Shown(UiNames.AlertPanel));
        int throws = PlayerController.TotalThrows;
        _w.World.Swipe(new Vector2(360, 300), new Vector2(350, 480));
        _w.Seconds(0.5f);
        Assert.Equal(throws, PlayerController.TotalThrows);

        _w.Click(UiNames.AlertNoButton);
        _w.World.Swipe(new Vector2(360, 300), new Vector2(350, 480));
        _w.Seconds(0.5f);
        Assert.Equal(throws + 1, PlayerController.TotalThrows);
    }

    /// <summary>
    /// Dialogs queue up instead of replacing each other: No closes one and leaves the other
    /// showing, and Yes on that one still quits.
    /// </summary>
    [Fact]
    public void Two_back_presses_ask_twice_and_each_answer_has_its_own_handler()
    {
        Start();
        Back();
        Back();
        _w.Present().Click(UiNames.AlertNoButton);
        Assert.False(_w.Rt.App.QuitRequested);
        Assert.True(_w.Shown(UiNames.AlertPanel));
        _w.Click(UiNames.AlertYesButton);
        Assert.True(_w.Rt.App.QuitRequested);
    }

    [Fact]
    public void A_covering_panel_hides_the_banner_and_closing_it_shows_the_banner_again_with_its_event()
    {
        Start();
        _w.Present().Seconds(1f);
        Assert.True(_w.Ads.BannerRequested);
        _w.Click(UiNames.SettingsBtn);
        Assert.False(_w.Ads.BannerRequested);
        // Counted after the panel has opened, as the banner's first showing may already be in the
        // list; only the difference of one matters.
        int shows = _w.Events.Count(e => e == "show_banner");
        _w.Click(UiNames.CloseSettingsBtn);
        _w.Seconds(0.5f);
        Assert.True(_w.Ads.BannerRequested);
        Assert.Equal(shows + 1, _w.Events.Count(e => e == "show_banner"));
    }

    [Fact]
    public void Reloading_the_scene_with_a_covering_panel_open_brings_the_banner_back()
    {
        Start();
        _w.Present().Click(UiNames.SettingsBtn);
        Assert.False(_w.Ads.BannerRequested);
        // The half second run next outlasts the 0.2 given here, so the reload is over before the
        // banner is checked.
        _w.Gm.RestartGame(0.2f);
        _w.Seconds(0.5f);
        Assert.True(_w.Ads.BannerRequested);
    }

    /// <summary>
    /// A rewarded ad is ready, as WaitForRewardedAd confirms, yet the button keeps its loading look
    /// because the AdMob one is switched off by the setting.
    /// </summary>
    [Fact]
    public void With_an_ad_only_on_the_placement_network_the_watch_button_shows_the_loading_look_and_cannot_be_pressed()
    {
        Start("Ads:AdMob:Rewarded:Off=true");
        _w.Present().Click(UiNames.PlayBtn);
        _w.WaitForRewardedAd();
        _w.Click(UiNames.GoToMainScreenBtn);
        Assert.True(_w.Shown(UiNames.WatchRewardedAdBtn));
        Assert.True(_w.Shown("watchRewardedAdLoading"));
        Assert.False(_w.Shown("watchRewardedAdReady"));
        var button = SceneObject.Find(UiNames.WatchRewardedAdBtn).Present().GetComponent<UIButton>();
        Assert.False(button.Present().Interactable);

        var spinner = SceneObject.Find("watchRewardedAdSpinner").Present().Transform;
        float before = spinner.LocalEulerAngles.Z;
        _w.Step(30);
        // Thirty frames turn the spinner thirty degrees, one per frame. DeltaAngle copes with a
        // wrap past 360, and rounding absorbs float error.
        Assert.Equal(30, Math.Round(VectorMath.DeltaAngle(spinner.LocalEulerAngles.Z, before)));
    }

    /// <summary>
    /// The press lands on the panel and the release far off in a corner, so clearing the flag
    /// cannot depend on where the pointer is let go.
    /// </summary>
    [Fact]
    public void A_press_on_the_share_panel_sets_the_flag_and_its_release_anywhere_clears_it()
    {
        Start();
        var share = _w.Present().Ui.shareUI;
        share.Present().SetActive(true);
        var input = new InputFrame { PointerHeld = true, PointerPosition = new Vector2(360, 640) };
        _w.Rt.Frame(1f / 30, input);
        Assert.True(UIManager.isTouchShareUI);
        share.SetActive(true);
        _w.Rt.Frame(1f / 30, new InputFrame { PointerHeld = false, PointerPosition = new Vector2(5, 5) });
        Assert.False(UIManager.isTouchShareUI);
    }
}
