using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
using SkiaSharp;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// A scripted headless run through the share panel: nothing is drawn, so the capture says so once and the
/// panel says there is nothing to share; the panel and its buttons are clickable by name.
public sealed class ShareRunTests : SessionFolder
{
    public ShareRunTests() : base("bladetoss-sharerun") { }

    [Fact]
    public void A_headless_run_opens_the_panel_and_shares_nothing_with_one_line_that_says_why()
    {
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), new[]
        {
            $"10 click {UiNames.PlayBtn}",
            $"100 click {UiNames.ShareBtn}",
            $"120 click {UiNames.SharePictureButton}",
            $"130 click {UiNames.ShareClipButton}",
        });
        var args = new[] { "--headless", "--scene", "Main", "--frames", "140", "--data-dir", Path.Combine(_dir, "data"), "--input", Path.Combine(_dir, "input.txt"), "--log", Path.Combine(_dir, "log.txt") };
        var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
        var session = new GameSession(parsed.Options.Present(), null, new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());

        var ui = (List<Dictionary<string, object>>)session.Report.Present()["activeUi"];
        Assert.Contains(ui, e => (string)e["name"] == UiNames.ShareUI);
        Assert.Contains(ui, e => (string)e["name"] == UiNames.ShareStatusText && (string)e["text"] == "No clip yet");
        var log = File.ReadAllLines(Path.Combine(_dir, "log.txt"));
        Assert.Single(log, l => l.StartsWith("INFO screen capture: this run draws no frames (headless)", StringComparison.Ordinal));
        Assert.Contains("INFO SharePNG failed: no captured screenshot.", log);
        Assert.Contains("WARNING ShareGIF failed: nothing was recorded.", log);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data", "share")));
    }

    /// In a window, the shared picture is the game as the player sees it without the ad banner, the buttons
    /// around play and the debug panel; the screen itself keeps them all.
    [XvfbFact]
    public void The_shared_picture_leaves_out_the_banner_the_play_buttons_and_the_debug_panel()
    {
        using var display = XvfbServer.Start(terminateOnLastClient: false);
        File.WriteAllLines(PathOf("input.txt"), new[]
        {
            $"10 click {UiNames.PlayBtn}",
            $"150 click {UiNames.ShareBtn}",
            $"190 click {UiNames.SharePictureButton}",
        });
        using (var game = GameProcess.StartOn(display.Display, "--scene", "Main", "--debug", "--frames", "230", "--data-dir", PathOf("data"),
                   "--input", PathOf("input.txt"), "--screenshot", "150:" + PathOf("seen.png"), "--report", PathOf("r.json")))
            Assert.Equal(0, game.WaitForExit());

        using var seen = SKBitmap.Decode(PathOf("seen.png"));
        using var shared = SKBitmap.Decode(Assert.Single(Directory.GetFiles(Path.Combine(_dir, "data", "share"), "*.png")));
        Assert.Equal((seen.Width, seen.Height), (shared.Width, shared.Height));
        float k = seen.Height / 1280f;
        // Canvas points from the top left: the banner's strip, the home button, the debug panel's box.
        (int x, int y) At(float x, float y) => ((int)(x * k), (int)(y * k));
        bool Whitish(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;
        var banner = At(360, 1280 - 12);
        Assert.True(Whitish(seen.GetPixel(banner.x, banner.y)), $"no banner on screen: {seen.GetPixel(banner.x, banner.y)}");
        Assert.False(Whitish(shared.GetPixel(banner.x, banner.y)), $"the banner is in the picture: {shared.GetPixel(banner.x, banner.y)}");
        foreach (var (x, y, what) in new[] { (62f, 148f, "home button"), (62f, 246f, "share button"), (240f, 580f, "debug panel") })
        {
            var p = At(x, y);
            var a = seen.GetPixel(p.x, p.y);
            var b = shared.GetPixel(p.x, p.y);
            Assert.True(Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 60, $"the {what} is in the picture ({a} on screen, {b} shared)");
        }
    }
}
