using BladeToss.Tests.Support;
using SkiaSharp;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// In a window the mouse hovers: the button under it is drawn brighter.
public sealed class WindowHoverTests : SessionFolder
{
    // PLAY on the start screen, in the picture's pixels (rows from the top).
    private static readonly SKRectI Play = new(180, 890, 540, 1015);

    public WindowHoverTests() : base("bladetoss-hover") { }

    private SKBitmap StartScreenWithPointerAt(XvfbServer display, string name, int x, int y)
    {
        File.WriteAllLines(PathOf(name + ".txt"), new[] { "1 dt 0.0333333", $"40 move {x} {y}" });
        using (var game = GameProcess.StartOn(display.Display, "--scene", "Main", "--input", PathOf(name + ".txt"), "--frames", "62",
                   "--data-dir", PathOf(name), "--screenshot", "60:" + PathOf(name + ".png")))
            Assert.Equal(0, game.WaitForExit());
        return SKBitmap.Decode(PathOf(name + ".png"));
    }

    [XvfbFact]
    public void Hovering_play_brightens_play_and_leaves_the_rest_of_the_screen_as_it_was()
    {
        using var display = XvfbServer.Start(terminateOnLastClient: false);
        using var away = StartScreenWithPointerAt(display, "away", 40, 1000);
        using var over = StartScreenWithPointerAt(display, "over", 360, 330);

        int inside = 0, outside = 0;
        float brighter = 0;
        for (int y = 0; y < away.Height; y++)
            for (int x = 0; x < away.Width; x++)
            {
                SKColor a = away.GetPixel(x, y), o = over.GetPixel(x, y);
                if (a == o) continue;
                if (Play.Contains(x, y)) { inside++; brighter += o.Red + o.Green + o.Blue - a.Red - a.Green - a.Blue; }
                else outside++;
            }
        Assert.True(inside > 20000, $"only {inside} pixels of PLAY changed");
        Assert.True(brighter / inside > 30, "PLAY is not brighter under the pointer");
        // the knife's blade shows what is behind it, PLAY included: a few pixels there change too
        Assert.True(outside < inside / 20, $"{outside} pixels changed beside PLAY");
    }
}
