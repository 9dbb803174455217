/*
 * Plays a short scripted session without graphics and checks what the share panel does when there
 * is no picture or clip. The input script clicks buttons by name, the session runs to its end, and
 * the test then reads the report's list of active UI, the log and the data folder.
 */
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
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
        // Each line starts with the frame it acts on. The order matters: play must begin before
        // the share button is pressed, and the panel must be open before its buttons are. The last
        // click at 130 leaves ten frames before the run stops at 140.
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), new[]
        {
            $"10 click {UiNames.PlayBtn}",
            $"100 click {UiNames.ShareBtn}",
            $"120 click {SharePanel.SharePictureButtonName}",
            $"130 click {SharePanel.ShareClipButtonName}",
        });
        var args = new[] { "--headless", "--scene", "Main", "--frames", "140", "--data-dir", Path.Combine(_dir, "data"), "--input", Path.Combine(_dir, "input.txt"), "--log", Path.Combine(_dir, "log.txt") };
        var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
        var session = new GameSession(parsed.Options, null, new StringWriter(), new StringWriter());
        Assert.Equal(0, session.Run());

        // Filled in by the run, so it is read afterwards; it shows the panel still open after both
        // presses.
        var ui = (List<Dictionary<string, object>>)session.Report["activeUi"];
        Assert.Contains(ui, e => (string)e["name"] == SharePanel.RootName);
        Assert.Contains(ui, e => (string)e["name"] == SharePanel.StatusTextName && (string)e["text"] == "No clip yet");
        var log = File.ReadAllLines(Path.Combine(_dir, "log.txt"));
        // Exactly one such line is allowed, so a message repeated per frame or per press would
        // fail here.
        Assert.Single(log, l => l.StartsWith("INFO screen capture: this run draws no frames (headless)", StringComparison.Ordinal));
        Assert.Contains("INFO SharePNG failed: no captured screenshot.", log);
        Assert.Contains("WARNING ShareGIF failed: nothing was recorded.", log);
        // A failed share must not leave even an empty folder behind.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data", "share")));
    }
}
