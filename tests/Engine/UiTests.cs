/*
 * Drives the UI layer without a window: layout rectangles, pointer routing between overlapping
 * elements and canvases, and the scripted input that stands in for a player. Tests build a small
 * tree of canvases and elements, feed ScriptedInput to a HeadlessHost, and step it frame by frame
 * before reading click counts or the pointer state. Script lines start with a frame number counted
 * from 1, so the number of steps taken decides which lines have been applied.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public class UiTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runtime is created before the
    /// test's scene objects and shut down after them.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1 });
    public void Dispose() => _rt.Shutdown();

    /// <summary>
    /// The anchor is a single point, so SizeDelta is the element's full size and, with the default
    /// centred pivot, the element is centred on that point.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>(l => { l.AnchorAt(anchor); l.SizeDelta = size; });
        o.AddComponent<UIImage>();
        return o;
    }

    [Fact]
    public void Layout_places_by_anchors_offsets_and_pivot()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel", canvas.Transform);
        var layout = panel.AddComponent<RectLayout>(l =>
        {
            l.AnchorMin = new Vector2(0, 1); l.AnchorMax = new Vector2(1, 1);
            l.Pivot = new Vector2(0.5f, 1); l.SizeDelta = new Vector2(-40, 200); l.AnchoredPosition = new Vector2(0, -20);
        });
        // The canvas is 720 by 1280. The width stretches to 720 - 40 = 680, centred, so x is 20;
        // the top edge is 1280 - 20 = 1260, and 200 below it gives y = 1060.
        Assert.Equal(new UIRect(20, 1060, 680, 200), layout.LocalRect);
        var child = Element("child", panel.Transform, new Vector2(0, 0), new Vector2(50, 50));
        // The child is centred on the panel's lower left corner at (20, 1060), so half of 50 is
        // taken off both: (-5, 1035). LocalRect is therefore not relative to the parent.
        Assert.Equal(new UIRect(-5, 1035, 50, 50), child.GetComponent<RectLayout>().Present().LocalRect);
    }

    [Fact]
    public void Pointer_goes_to_the_top_most_element_and_a_release_over_it_clicks()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var back = Element("back", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var backButton = back.AddComponent<UIButton>();
        var front = Element("front", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var frontButton = front.AddComponent<UIButton>();
        // Front covers x 310 to 410 and back x 160 to 560, so 360 hits both, 200 hits back alone
        // and 700 misses both.
        var script = new ScriptedInput(new[] { "1 down 360 640", "2 up 360 640", "3 down 200 640", "4 move 700 640", "5 up 700 640", "6 click back" });
        var host = new HeadlessHost(_rt, script);
        host.Run(2);
        Assert.Equal((1, 0), (frontButton.ClickCount, backButton.ClickCount));
        host.Run(3);
        Assert.Equal(0, backButton.ClickCount); // released outside: no click
        host.Step();
        Assert.Equal(1, backButton.ClickCount);
    }

    [Fact]
    public void A_press_on_a_blocking_canvas_is_kept_from_the_game_until_its_release()
    {
        var world = new SceneObject("world");
        world.AddComponent<Canvas>();
        var layer = new SceneObject("layer");
        layer.AddComponent<Canvas>(c => { c.SortOrder = 10; c.BlocksWorldPointer = true; });
        // Centred on the bottom edge, the strip covers y from -50 to 50, so a pointer at y = 50 is
        // on its upper border.
        var button = Element("strip", layer.Transform, new Vector2(0.5f, 0), new Vector2(720, 100)).AddComponent<UIButton>();
        Element("hudButton", world.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var script = new ScriptedInput(new[]
        {
            "1 down 360 50", "2 move 360 600", "3 up 360 600",   // starts on the strip: the game sees nothing
            "5 down 360 640", "6 up 360 640",                      // on an ordinary canvas: the game sees it
            "8 down 360 900", "9 move 360 50", "10 up 360 50",   // starts in the world, ends on the strip
        });
        var host = new HeadlessHost(_rt, script);
        var seen = new List<string>();
        for (int f = 1; f <= 11; f++)
        {
            host.Step();
            seen.Add($"{(Input.PointerDown ? "d" : "")}{(Input.PointerHeld ? "h" : "")}{(Input.PointerUp ? "u" : "")}");
        }
        // Entry n is frame n + 1. Where the press starts decides who gets the whole gesture:
        // frames 1 to 3 stay hidden after leaving the strip, while frames 8 to 10 stay visible
        // although they end on it.
        Assert.Equal(new[] { "", "", "", "", "dh", "u", "", "dh", "h", "u", "" }, seen);
        // Neither gesture both starts and ends on the strip, so no click results.
        Assert.Equal(0, button.ClickCount);
        Assert.False(_rt.Input.PointerCaptured);
    }

    [Fact]
    public void Scripted_input_rejects_unreadable_lines()
    {
        // The three bad lines lack a coordinate, have a frame that is not a number, and name an
        // unknown action.
        Assert.Throws<FormatException>(() => new ScriptedInput(new[] { "1 down 10" }));
        Assert.Throws<FormatException>(() => new ScriptedInput(new[] { "x up 1 2" }));
        Assert.Throws<FormatException>(() => new ScriptedInput(new[] { "3 jump 1 2" }));
        var ok = new ScriptedInput(new[] { "# comment", "", "2 back" });
        Assert.True(ok.Poll(2).BackReleased);
    }

    [Fact]
    public void Scripted_lines_that_can_never_apply_are_dropped_and_counted_by_kind()
    {
        var script = new ScriptedInput(new[]
        {
            "0 down 1 1", "-4 click PlayButton", "2 down NaN 5", "3 move 5 Infinity", "4 up -Infinity 1", "5 move 1e50 1",
            "6 down 100 200", "7 up 120 220",
        });
        Assert.Equal(new DroppedLines(2, 1), script.Dropped[ScriptedInput.FrameBeforeFirst]);
        Assert.Equal(new DroppedLines(4, 3), script.Dropped[ScriptedInput.NotFinite]);
        for (int f = 1; f <= 5; f++) Assert.False(script.Poll(f).PointerHeld);
        var down = script.Poll(6);
        Assert.True(down.PointerHeld);
        Assert.Equal(new Vector2(100, 200), down.PointerPosition);
    }

    [Fact]
    public void Clicks_on_missing_buttons_are_logged_once_and_counted()
    {
        var lines = new List<string>();
        _rt.EngineLog.AddSink((_, m) => lines.Add(m));
        var script = new ScriptedInput(Enumerable.Range(1, 300).Select(i => $"{i} click Missing{i % 7}"));
        new HeadlessHost(_rt, script).Run(300);
        Assert.Equal(300, _rt.UI.MissedClicks);
        // The script uses seven different missing names, so the single log line covers all misses
        // and not one per name.
        Assert.Single(lines, l => l.Contains("no active button"));
    }
}
