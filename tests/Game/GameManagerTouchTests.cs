/*
 * Drives the touch polling by setting the pointer and stepping the world one frame at a time, then
 * checks which touch events came and where the markers sit. Each event is logged as text with both
 * markers' visibility, so the log also pins whether an event comes before or after its marker is
 * switched on. The constructor readies a started world for each test, and Dispose tears it down.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Touch polling and the drag markers, through the pointer and a ray cast against the touch plane.
public class GameManagerTouchTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();
    private readonly List<string> _touches = new();

    public GameManagerTouchTests()
    {
        // The knife is not part of these tests.
        _f.Knife.Present().SetActive(false);
        // The string is built inside the event, so it keeps the markers' visibility as it was
        // then, not as it is when a test asserts.
        GameManager.TouchStateChange += s => _touches.Add($"{s} marker1 {Touch1.ActiveSelf} marker2 {Touch2.ActiveSelf}");
    }

    private SceneObject Touch1 => _f.Gm.touch1.Present();
    private SceneObject Touch2 => _f.Gm.touch2.Present();
    private List<SceneObject> Dots => _f.Gm.touchChildList;

    public void Dispose() => _f.Dispose();

    private void Frame(bool held, Vector2 at)
    {
        // The pointer is set before the step, so the one frame run here polls exactly this state.
        _f.Pointer.Held = held;
        _f.Pointer.Position = at;
        _f.Run(1);
    }

    private static Vector2 Anchor(SceneObject o) => o.GetComponent<RectLayout>().Present().AnchorMin;

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Press_drag_and_release_raise_enter_move_and_exit_and_lay_out_the_markers()
    {
        // The screen is 720 by 1280, so 180/720 and 320/1280 both give an anchor of 0.25.
        Frame(true, new Vector2(180, 320));
        Assert.Equal(new[] { "Enter marker1 False marker2 False" }, _touches);
        Assert.True(Touch1.ActiveSelf);
        Near(new Vector2(0.25f, 0.25f), Anchor(Touch1));
        Assert.Equal(Anchor(Touch1), Touch1.GetComponent<RectLayout>().Present().AnchorMax);

        Frame(true, new Vector2(180, 320));
        Assert.Single(_touches);

        Frame(true, new Vector2(540, 960));
        Assert.Equal("Move marker1 True marker2 False", _touches[1]);
        Near(new Vector2(0.75f, 0.75f), Anchor(Touch2));
        Assert.NotEmpty(Dots);
        for (int i = 0; i < Dots.Count; i++)
        {
            // The dots split the line evenly without touching its ends: with four of them, the
            // first would sit at 0.25 + 0.5 * 1/5 = 0.35 and the last at 0.65.
            float t = 0.25f + 0.5f * (i + 1) / (Dots.Count + 1f);
            Assert.True(Dots[i].ActiveSelf);
            Near(new Vector2(t, t), Anchor(Dots[i]));
        }

        Frame(false, new Vector2(540, 960));
        Frame(false, new Vector2(540, 960));
        Assert.Equal(3, _touches.Count);
        Assert.StartsWith("Exit", _touches[2]);
        Assert.False(Touch1.ActiveSelf || Touch2.ActiveSelf || Dots.Any(c => c.ActiveSelf));
    }

    [Fact]
    public void A_press_that_hits_nothing_waits_for_a_hit_and_a_missing_frame_keeps_the_touch()
    {
        // Above the ground, where only the touch plane is under the pointer.
        _f.TouchPlane.SetActive(false);
        Frame(true, new Vector2(100, 900));
        Assert.Empty(_touches);
        Assert.False(Touch1.ActiveSelf);

        _f.TouchPlane.SetActive(true);
        // The pointer has been held since the miss, yet the touch enters at the first hit, and the
        // marker takes that position, not the pressed one.
        Frame(true, new Vector2(200, 1000));
        Assert.Equal(new[] { "Enter" }, _touches.Select(t => t.Split(' ')[0]));
        Near(new Vector2(200 / 720f, 1000 / 1280f), Anchor(Touch1));

        // A miss during a touch raises neither Move nor Exit, so the next hit continues it as a
        // Move rather than a second Enter.
        _f.TouchPlane.SetActive(false);
        Frame(true, new Vector2(300, 1100));
        Assert.Single(_touches);

        _f.TouchPlane.SetActive(true);
        Frame(true, new Vector2(400, 1200));
        Assert.Equal(new[] { "Enter", "Move" }, _touches.Select(t => t.Split(' ')[0]));
    }

    [Fact]
    public void A_touch_that_begins_on_the_world_origin_never_moves()
    {
        // The touch plane's front face through the world origin, square to the axes.
        var plane = _f.TouchPlane.Transform;
        plane.SetParent(null);
        plane.Rotation = Quaternion.Identity;
        // Moving the box back by half its depth puts its face at z = 0: a depth of 1 would span -1
        // to 0.
        plane.Position = new Vector3(0, 0, -plane.SceneObject.GetComponent<BoxCollider>().Present().Size.Z / 2);
        var centre = _f.ScreenOf(Vector3.Zero);
        Frame(true, centre);
        Frame(true, centre + new Vector2(100, 100));
        Frame(true, centre + new Vector2(200, 0));
        Frame(false, centre);
        Assert.Equal(new[] { "Enter", "Exit" }, _touches.Select(t => t.Split(' ')[0]));
    }

    [Fact]
    public void Without_in_between_markers_only_the_two_ends_show()
    {
        // Keeps hold of the old dots, since Dots reads the field that is replaced next.
        var dots = Dots;
        _f.Gm.touchChildList = new List<SceneObject>();
        Frame(true, new Vector2(100, 100));
        Frame(true, new Vector2(300, 600));
        Assert.True(Touch1.ActiveSelf && Touch2.ActiveSelf);
        Assert.DoesNotContain(dots, c => c.ActiveSelf);
    }

    [Fact]
    public void A_release_outside_play_raises_its_exit_on_the_next_polled_frame()
    {
        Frame(true, new Vector2(100, 100));
        _f.Gm.ChangeStateToPrepareGameOver();
        // Released outside play: no Exit comes yet, so the log still holds only the Enter.
        Frame(false, new Vector2(100, 100));
        Assert.Single(_touches);
        _f.Gm.QuickChangeState();
        _f.RunSeconds(0.2f);
        Frame(false, new Vector2(100, 100));
        Assert.Equal(new[] { "Enter", "Exit" }, _touches.Select(t => t.Split(' ')[0]));
    }
}
