/*
 * Plays the game in a ShareWorld, presses share and inspects the two results the sharer holds: a
 * still picture and a clip of the last seconds. While a run is played the recorder copies scaled
 * frames into a ring, and a share press ends the recording and turns the ring into the clip.
 * Dismissing the panel or restarting the game begins the next recording. The world's grabber
 * counts its copies and marks their bytes, which lets the tests tell which capture ended up where.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

/// What the share button captures and what the recorder keeps, as the game drives them.
public sealed class RecordingTests : IDisposable
{
    private ShareWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// The configure step matters for the recorder, which keeps the sizes it is first set up with.
    /// No run has begun when this returns; Play does that.
    /// </summary>
    private ShareWorld World(Action<ScreenshotSharer>? configure = null) => _w = new ShareWorld(configure: configure);

    [Theory]
    [InlineData(ScreenshotSharer.SharedImageType.PNG, true, false)]
    [InlineData(ScreenshotSharer.SharedImageType.GIF, false, true)]
    [InlineData(ScreenshotSharer.SharedImageType.Both, true, true)]
    public void The_share_button_gives_the_picture_and_the_clip_the_format_asks_for(ScreenshotSharer.SharedImageType format, bool picture, bool clip)
    {
        var w = World(s => s.sharedImageFormat = format).Play(2);
        w.PressShare();

        Assert.Equal(picture, w.Sharer.CapturedScreenshot != null);
        Assert.Equal(clip, w.Sharer.RecordedClip != null);
        // With the picture alone asked for, no scaled copy is made at all, so the recorder costs
        // nothing during play.
        Assert.Equal(clip, w.Grabber.Scaled > 0);
        Assert.True(w.ShareUI.ActiveSelf);
        Assert.False(w.Ui.toolBar.Present().ActiveSelf);
        // The panel shows what there is and says what is missing.
        Assert.Equal(picture, w.Panel.picturePreview.Present().Enabled);
        Assert.Equal(!picture, w.Panel.pictureEmptyText.Present().SceneObject.ActiveSelf);
        Assert.Equal(clip, w.Panel.clipPreview.Present().Enabled);
        Assert.Equal(!clip, w.Panel.clipEmptyText.Present().SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Switching sharing off stops the work at its source: no recorder is created, and neither
    /// scaled copies nor stills are taken, so the sum of both counts is zero.
    /// </summary>
    [Fact]
    public void With_sharing_off_nothing_is_captured_or_recorded_and_the_panel_stays_shut()
    {
        var w = World(s => s.disableSharing = true).Play(2);
        w.PressShare();

        Assert.Null(w.Sharer.CapturedScreenshot);
        Assert.Null(w.Sharer.RecordedClip);
        Assert.Null(w.Recorder);
        Assert.Equal(0, w.Grabber.Scaled + w.Grabber.Stills);
        Assert.False(w.ShareUI.ActiveSelf);
    }

    [Fact]
    public void The_clip_holds_the_last_seconds_oldest_first_and_memory_stays_at_one_clip()
    {
        var w = World().Play(10);
        var recorder = w.Recorder;
        Assert.True(recorder.Present().IsRecording);
        // The height follows the screen's shape: 320 * 1280 / 720 is 568.9, rounded to 569.
        Assert.Equal((320, 569), (recorder.Width, recorder.Height));
        // Three seconds at 15 frames a second.
        Assert.Equal(45, recorder.Capacity);
        // Four bytes a pixel, 32,774,400 bytes in all; the ring may not hold more than this in any
        // later round.
        long oneClip = 45L * 320 * 569 * 4;

        w.PressShare();
        var clip = w.Sharer.RecordedClip;
        Assert.Equal(45, clip.Present().FrameCount);
        Assert.Equal(15, clip.FramesPerSecond);
        // 15 copies a second: the clip ends with the press and starts three seconds before it.
        int last = w.Grabber.Scaled;
        // Ten seconds at 15 copies make 150, with a little room for the frames around the start
        // and the press.
        Assert.InRange(last, 149, 152);
        // The first byte of a copy is its running number modulo 256. If the last copy is number
        // 150, frame 0 must be 106 and frame 44 must be 150.
        for (int i = 0; i < clip.FrameCount; i++) Assert.Equal((byte)((last - 44 + i) % 256), clip.Frame(i)[0]);

        // A dismissal starts the next recording with the old clip's frames: nothing new is allocated.
        for (int round = 0; round < 3; round++)
        {
            w.Ui.DismissShareUI();
            // Longer than the three seconds a clip holds, so the ring is full again at the next
            // press.
            w.World.RunSeconds(4);
            w.PressShare();
            Assert.Equal(45, w.Sharer.RecordedClip.Present().FrameCount);
            Assert.True(recorder.Ring.Present().BytesHeld <= oneClip, $"the recorder holds {recorder.Ring.BytesHeld} bytes");
        }
        // The first clip's frames went back to the recorder, so anyone still holding that clip can
        // no longer read it.
        Assert.True(clip.IsDisposed);
    }

    /// <summary>
    /// 2.5 goes to 2 and 3.5 to 4, as halves round to the even neighbour. 0.2 would round to
    /// nothing but is raised to one second. At 10 frames a second, the capacity is ten times the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(3.4f, 3)]
    [InlineData(0.2f, 1)]
    public void The_recorder_keeps_gif_length_to_the_nearest_whole_second_halves_to_even(float length, int seconds)
    {
        var w = World(s => { s.gifLength = length; s.gifFps = 10; }).Play(0.5f);
        Assert.Equal(seconds * 10, w.Recorder.Present().Capacity);
    }

    /// <summary>
    /// With automatic height off, 300 is taken as given, where the screen's shape would make it
    /// 356. The width set later has no effect, even after a change of mode: the recorder and the
    /// copies stay at 200 x 300.
    /// </summary>
    [Fact]
    public void A_recorder_keeps_its_first_set_up_and_a_fixed_height_is_used_when_not_derived()
    {
        var w = World(s => { s.gifAutoHeight = false; s.gifWidth = 200; s.gifHeight = 300; }).Play(0.5f);
        Assert.Equal((200, 300), (w.Recorder.Present().Width, w.Recorder.Height));

        w.Sharer.gifWidth = 100;
        w.World.Gm.ChangeGameMode();
        w.World.RunSeconds(0.5f);
        Assert.Equal((200, 300), (w.Recorder.Width, w.Recorder.Height));
        Assert.Equal((200, 300), w.Grabber.LastSize);
    }

    /// <summary>
    /// Later captures write into the same picture object, so references to it stay valid. Its
    /// Version goes up with each capture, which is how a holder can tell that the pixels changed.
    /// </summary>
    [Fact]
    public void The_picture_is_made_once_at_its_first_size_and_overwritten_by_later_captures()
    {
        var w = World().Play(1);
        w.PressShare();
        var first = w.Sharer.CapturedScreenshot;
        Assert.Equal((720, 1280, PictureFormat.Rgb24), (first.Present().Width, first.Height, first.Format));
        Assert.Equal(101, first.Pixels[0]);
        int version = first.Version;

        w.Ui.DismissShareUI();
        // A smaller screen must not shrink the picture, which stays at 720 x 1280.
        w.World.Rt.ScreenWidth = 360;
        w.World.Rt.ScreenHeight = 640;
        w.PressShare();

        Assert.Same(first, w.Sharer.CapturedScreenshot);
        Assert.Equal((720, 1280), (first.Width, first.Height));
        // The first still is marked 101 and the second 102; looking at the last byte shows that
        // the new capture filled the picture to its end.
        Assert.Equal(102, first.Pixels[^1]);
        Assert.True(first.Version > version);
    }

    /// <summary>
    /// Leaving for the main screen ends the recording and keeps its clip. The later share press has
    /// nothing to stop, so it must neither replace nor dispose that clip.
    /// </summary>
    [Fact]
    public void The_main_screen_button_stops_the_recording_and_a_stop_without_a_recording_keeps_the_clip()
    {
        var w = World().Play(2);
        w.Click(UiNames.GoToMainScreenBtn);
        Assert.False(w.Recorder.Present().IsRecording);
        var clip = w.Sharer.RecordedClip;
        Assert.NotNull(clip);

        // Nothing recording now: a share press captures the picture and leaves the clip as it was.
        w.Ui.PressShareBtn();
        w.World.Step();
        Assert.Same(clip, w.Sharer.RecordedClip);
        Assert.False(clip.IsDisposed);
    }

    /// <summary>
    /// The sharer outlives the scene reload, so a second one must not appear beside it.
    /// </summary>
    [Fact]
    public void A_restart_keeps_the_one_sharer_with_its_picture_and_records_the_new_run()
    {
        var w = World().Play(2);
        w.PressShare();
        var sharer = w.Sharer;
        var picture = sharer.CapturedScreenshot;

        w.World.Gm.RestartGame(0);
        w.World.RunSeconds(1);

        Assert.Same(sharer, ScreenshotSharer.Instance);
        Assert.Single(SceneObject.FindComponents<ScreenshotSharer>());
        Assert.Same(picture, sharer.CapturedScreenshot);
        // One subscriber exactly: none would leave the new run unrecorded, and two would handle
        // each start twice.
        Assert.Equal(1, MainWorld.Subscribers(ScreensState.Current.RecordGame));
        Assert.True(w.Recorder.Present().IsRecording);
        Assert.False(w.ShareUI.ActiveSelf);
    }

    /// <summary>
    /// The scene is started without a run, so no recorder exists yet; the press must cope with that
    /// and still take the picture.
    /// </summary>
    [Fact]
    public void Before_any_run_a_share_press_has_no_recorder_to_stop()
    {
        var w = World();
        w.World.Start(play: false);
        w.Ui.PressShareBtn();
        w.World.Step();
        Assert.Null(w.Recorder);
        Assert.Null(w.Sharer.RecordedClip);
        Assert.NotNull(w.Sharer.CapturedScreenshot);
    }

    [Fact]
    public void Where_nothing_is_drawn_the_capture_says_so_once_and_keeps_nothing()
    {
        var w = World();
        // Taken away before Play, so both the recording and the share press find nothing to
        // capture with.
        FrameCapture.Grabber = null;
        w.Play(2);
        w.PressShare();
        w.World.RunSeconds(2);

        Assert.Null(w.Sharer.CapturedScreenshot);
        Assert.Null(w.Sharer.RecordedClip);
        // Seconds of recording and a press all meet the missing grabber, yet the log gets a single
        // line.
        Assert.Equal(1, w.Count("INFO screen capture: this run draws no frames"));
        Assert.True(w.ShareUI.ActiveSelf);
    }
}
