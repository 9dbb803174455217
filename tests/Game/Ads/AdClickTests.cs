/*
 * Checks when a press on a running rewarded ad counts as a click that opens its link. ShowingAd
 * brings up a game world with an ad on screen, Drag plays one whole gesture through the world's
 * pointer, and LinksOpened tells how many gestures counted. The desktop rules are compared with
 * the phone build, where neither distance nor time matters.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Game.Screens;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// On the desktop an ad opens its link only on a click (press and release without a drag), at most once a second.
public sealed class AdClickTests
{
    private static ScreensWorld ShowingAd(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        // The ad is given a length of 20 so that it is still running while the gestures are
        // played.
        var w = new ScreensWorld(true, null, platform, "Ads:RewardedLength=20");
        w.WaitForRewardedAd();
        w.Click(UiNames.WatchRewardedAdBtn);
        Assert.NotNull(w.Ads.Showing);
        return w;
    }

    private static Vector2 Middle(string name) => SceneObject.Find(name).Present().GetComponent<RectLayout>().Present().CanvasRect.Center;

    /// <summary>
    /// Takes six steps: press, four moves a quarter of the way each, release. With equal end points
    /// it is a plain click.
    /// </summary>
    private static void Drag(ScreensWorld w, Vector2 from, Vector2 to)
    {
        var p = w.World.Pointer;
        p.Position = from;
        p.Held = true;
        w.Step();
        for (int i = 1; i <= 4; i++)
        {
            p.Position = Vector2.Lerp(from, to, i / 4f);
            w.Step();
        }
        p.Held = false;
        w.Step();
    }

    /// <summary>
    /// The last row moves just 25 by 15, about 29 units, and already counts as a swipe.
    /// </summary>
    [Theory]
    [InlineData(360, 1000, 360, 500)]
    [InlineData(100, 900, 620, 900)]
    [InlineData(360, 200, 360, 700)]
    [InlineData(360, 200, 385, 215)]
    public void A_swipe_over_the_ad_or_its_button_opens_nothing(float x0, float y0, float x1, float y1)
    {
        using var w = ShowingAd();
        Drag(w, new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Equal(0, w.Ads.LinksOpened);
    }

    [Fact]
    public void Clicks_open_the_link_at_most_once_a_second()
    {
        using var w = ShowingAd();
        var action = Middle(UiNames.AdActionButton);
        Drag(w, action, action);
        Assert.Equal(1, w.Ads.LinksOpened);
        // This movement of under 4 units comes right after the first click, so the time limit
        // holds it back.
        Drag(w, new Vector2(360, 1000), new Vector2(362, 1003));
        Assert.Equal(1, w.Ads.LinksOpened);
        w.Seconds(1);
        Drag(w, new Vector2(360, 1000), new Vector2(360, 1000));
        Assert.Equal(2, w.Ads.LinksOpened);
    }

    [Fact]
    public void A_phone_ad_opens_on_any_press_and_release_as_before()
    {
        using var w = ShowingAd(RuntimePlatform.Android);
        // Two long swipes in a row both open the link, the same gesture that opens nothing on the
        // desktop.
        Drag(w, new Vector2(360, 1000), new Vector2(360, 500));
        Drag(w, new Vector2(360, 1000), new Vector2(360, 500));
        Assert.Equal(2, w.Ads.LinksOpened);
    }
}
