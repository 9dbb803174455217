/*
 * Plays the game headlessly in a ShareWorld, opens the share panel over it and checks the panel
 * through touches, button clicks, status text, clipboard, log and files on disk. Tests start with
 * Open, which records some play and presses share, except the one that only builds message text.
 * Saving goes on after the click returns, so WaitForShare has to come before asserts on a new
 * file. FullDiskStream, at the end, stands in for a disk that runs out of space and also serves
 * the share folder tests.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SkiaSharp;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

/// The share panel as the player uses it: opening, dismissing, sharing each kind and what it says.
public sealed class SharePanelTests : IDisposable
{
    private static readonly Vector2 OnTheCard = new(360, 900);
    private static readonly Vector2 BesideTheCard = new(710, 640);
    /// <summary>
    /// Stays null in tests that never call Open, which is why Dispose checks for it.
    /// </summary>
    private ShareWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Configure reaches the sharer before play begins, so it can decide whether a clip is recorded
    /// at all.
    /// </summary>
    private ShareWorld Open(float frameStep = 1f / 30f, Action<ScreenshotSharer>? configure = null)
    {
        _w = new ShareWorld(frameStep, configure).Play(4);
        _w.PressShare();
        Assert.True(_w.ShareUI.ActiveSelf);
        return _w;
    }

    /// <summary>
    /// The pointer keeps its state after the frames have run: a press lasts until a later call
    /// passes held as false.
    /// </summary>
    private void Pointer(bool held, Vector2 at, int frames = 1)
    {
        _w.Present().World.Pointer.Held = held;
        _w.World.Pointer.Position = at;
        _w.World.Run(frames);
    }

    [Fact]
    public void A_touch_held_on_the_panel_keeps_it_and_one_elsewhere_closes_it_a_moment_later_and_records_again()
    {
        // Steps of 0.01 s make the closing delay visible: one frame after the press is still short
        // of 0.02 s, two more are past it.
        var w = Open(frameStep: 0.01f);
        // Held here because the sharer drops its reference on closing, and the test still has to
        // see the clip disposed.
        var clip = w.Sharer.RecordedClip;

        Pointer(true, OnTheCard, 10);
        Assert.True(UIManager.isTouchShareUI);
        Pointer(false, OnTheCard, 10);
        Assert.True(w.ShareUI.ActiveSelf);
        Assert.False(UIManager.isTouchShareUI);

        Pointer(true, BesideTheCard);
        Assert.True(w.ShareUI.ActiveSelf, "closed before 0.02 s had passed");
        Assert.False(w.Recorder.Present().IsRecording);
        w.World.Run(2);
        Assert.False(w.ShareUI.ActiveSelf);
        Assert.True(w.Ui.toolBar.Present().ActiveSelf);
        Assert.True(w.Recorder.IsRecording);
        Assert.True(clip.Present().IsDisposed);
        Assert.Null(w.Sharer.RecordedClip);
    }

    [Fact]
    public void A_drag_on_the_panel_throws_no_knife_behind_it()
    {
        var w = Open();
        // The throw counter is static, so it is compared with its value before the swipe and not
        // with zero.
        int throws = PlayerController.TotalThrows;
        w.World.Swipe(OnTheCard, OnTheCard + new Vector2(-30, 260));
        w.World.RunSeconds(0.5f);
        Assert.Equal(throws, PlayerController.TotalThrows);
        Assert.True(w.ShareUI.ActiveSelf);
    }

    [Fact]
    public void A_press_on_a_panel_button_keeps_the_panel_and_a_press_dragged_off_the_panel_is_let_go_on_release()
    {
        var w = Open();
        var button = w.Panel.closeButton.Present().GetComponent<RectLayout>().Present().CanvasRect.Center;
        Pointer(true, button, 3);
        Assert.True(UIManager.isTouchShareUI);
        Assert.True(w.ShareUI.ActiveSelf);

        // The same pointer slides off without a release. The flag follows where the press began,
        // so this neither closes the panel nor clears the flag; a press that starts beside the
        // card does close it.
        Pointer(true, BesideTheCard, 3);
        Assert.True(UIManager.isTouchShareUI);
        Pointer(false, BesideTheCard);
        Assert.False(UIManager.isTouchShareUI);
        Assert.True(w.ShareUI.ActiveSelf);
    }

    /// <summary>
    /// The rows cover a repeated placeholder, a hashtag that loses the spaces of the name ("A B C"
    /// gives "#ABC"), a template without placeholders, and an empty name, which leaves the trailing
    /// space in "0 in ".
    /// </summary>
    [Theory]
    [InlineData(ScreenshotSharer.DefaultShareMessage, 12, "Blade Toss", "Awesome! I've just scored 12 in Blade Toss! #BladeToss")]
    [InlineData("[score] [score] [AppName][#AppName]", 7, "A B C", "7 7 A B C#ABC")]
    [InlineData("No placeholders here.", 12, "Blade Toss", "No placeholders here.")]
    [InlineData("[score] in [AppName]", 0, "", "0 in ")]
    public void The_share_message_fills_in_the_score_the_name_and_its_hashtag(string template, int score, string name, string expected) =>
        Assert.Equal(expected, ScreenshotSharer.BuildShareMessage(template, score, name));

    [Fact]
    public void The_panel_shows_the_message_in_the_players_language_unless_the_scene_set_its_own()
    {
        var w = Open();
        w.World.Score.AddScore(12);
        // The panel is already open with the text for no score, so Show is called again to build
        // the message from the 12 points.
        w.Panel.Show(w.Sharer.CapturedScreenshot, w.Sharer.RecordedClip);
        Assert.Equal("Awesome! I've just scored 12 in Blade Toss!\n#BladeToss", w.Panel.messageText.Present().Text);

        w.Sharer.shareMessage = "Beat [score]!";
        w.Panel.Show(w.Sharer.CapturedScreenshot, w.Sharer.RecordedClip);
        Assert.Equal("Beat 12!", w.Panel.messageText.Text);
    }

    /// Shared before anything is scored, the text leaves the score out instead of boasting of 0.
    [Fact]
    public void With_no_score_the_share_text_leaves_the_score_out()
    {
        var w = Open();
        Assert.Equal(0, w.World.Score.Score);
        w.Panel.Show(w.Sharer.CapturedScreenshot, w.Sharer.RecordedClip);
        Assert.Equal("Come and flip knives with me in Blade Toss!\n#BladeToss", w.Panel.messageText.Present().Text);
        Assert.Equal(w.Panel.messageText.Text, SharePanel.ShareMessage());

        // The message without a score has its own field, so a scene can replace it without
        // touching shareMessage. [AppName] is still filled in.
        w.Sharer.shareMessageNoScore = "Play [AppName]";
        w.Panel.Show(w.Sharer.CapturedScreenshot, w.Sharer.RecordedClip);
        Assert.Equal("Play Blade Toss", w.Panel.messageText.Text);
    }

    [Fact]
    public void Sharing_the_picture_saves_a_png_copies_its_path_and_a_second_press_shares_the_same_file()
    {
        var w = Open();
        w.Click(UiNames.SharePictureButton);
        w.WaitForShare();

        var file = Assert.Single(w.SharedFiles);
        // The stamp comes from the real clock here, so only its shape can be checked.
        Assert.Matches(@"^screenshot-\d{8}-\d{6}\.png$", file);
        var path = Path.Combine(w.ShareDir, file);
        using (var bitmap = SKBitmap.Decode(path))
        {
            Assert.Equal((720, 1280), (bitmap.Width, bitmap.Height));
            Assert.Equal(new SKColor(101, 101, 101), bitmap.GetPixel(10, 10));
        }
        Assert.Equal(new[] { path }, w.Clipboard.Texts);
        Assert.Equal("Saved! Path copied to the clipboard.", w.Status);
        // The panel breaks a long path over several lines; joining them again must give the exact
        // path.
        Assert.Equal(path, w.Panel.pathText.Present().Text.Replace("\n", ""));

        // No WaitForShare this time: the file already exists, so the panel is not busy after the
        // click, and the path is just copied once more.
        w.Click(UiNames.SharePictureButton);
        Assert.False(w.Panel.Busy);
        Assert.Single(w.SharedFiles);
        Assert.Equal(new[] { path, path }, w.Clipboard.Texts);

        w.Click(UiNames.ShareOpenFolderButton);
        Assert.Equal(new[] { w.ShareDir }, w.Folders.Opened);
    }

    [Fact]
    public void Sharing_the_clip_saves_an_animated_gif_and_the_next_clip_gets_a_file_of_its_own()
    {
        var w = Open();
        w.Click(UiNames.ShareClipButton);
        // These three are checked before waiting, while the export is still under way.
        Assert.True(w.Panel.Busy);
        Assert.True(w.Panel.progressBar.Present().ActiveSelf);
        Assert.False(w.Panel.shareClipButton.Present().Interactable);
        w.WaitForShare();
        Assert.Equal("Saved! Path copied to the clipboard.", w.Status);

        var first = Assert.Single(w.SharedFiles);
        Assert.Matches(@"^animated_screenshot-\d{8}-\d{6}\.gif$", first);
        using (var gif = SixLabors.ImageSharp.Image.Load<Rgba32>(Path.Combine(w.ShareDir, first)))
        {
            // The 720 by 1280 picture scaled to a width of 320 is 320 * 1280 / 720 = 568.9 high,
            // rounded to 569. A repeat count of 0 means that the gif loops for ever.
            Assert.Equal((320, 569, 45), (gif.Width, gif.Height, gif.Frames.Count));
            Assert.Equal(0, gif.Metadata.GetGifMetadata().RepeatCount);
        }

        w.Click(UiNames.ShareClipButton);
        Assert.False(w.Panel.Busy);
        Assert.Single(w.SharedFiles);

        // Closing the panel starts a new recording, and the second of play gives it something to
        // hold. Pressing share then makes a new clip, which must not reuse the file of the first.
        w.Ui.DismissShareUI();
        w.World.RunSeconds(1);
        w.PressShare();
        w.Click(UiNames.ShareClipButton);
        w.WaitForShare();
        Assert.Equal(2, w.SharedFiles.Length);
        // The clipboard got three texts, the first path twice and the second once, so two are
        // distinct.
        Assert.Equal(2, w.Clipboard.Texts.Distinct().Count());
    }

    /// <summary>
    /// The second row has a folder name too long for one line, so a break must be able to fall
    /// inside a name. The third already holds a newline, which is why newlines are stripped from
    /// both sides of the comparison.
    /// </summary>
    [Theory]
    [InlineData("/home/a-player-with-a-long-name/.local/share/BladeToss/share/animated_screenshot-20261223-123754.gif")]
    [InlineData("/home/player/" + "averyveryveryveryveryveryveryveryveryveryveryveryveryverylongfoldername/share/screenshot.png")]
    [InlineData("https://giphy.com/gifs/AbC123\n/tmp/share/animated_screenshot-20261223-123754.gif")]
    public void A_long_path_is_shown_in_lines_that_fit_the_panel(string path)
    {
        var w = Open();
        var box = w.Panel.pathText;
        var text = SharePanel.FitLines(path, box.Present());
        Assert.Equal(path.Replace("\n", ""), text.Replace("\n", ""));
        var font = Fonts.For(box);
        // Measured with the box's own font and size, so the limit is the real drawn width and not
        // a number of characters.
        foreach (var line in text.Split('\n'))
            Assert.True(font.Present().MeasureWidth(line, box.FontSize) <= box.GetComponent<RectLayout>().Present().LocalRect.Width, $"'{line}' is too wide");
        Assert.True(text.Split('\n').Length <= 3);
    }

    [Fact]
    public void With_nothing_to_share_each_button_says_so_and_logs_its_message()
    {
        // With PNG as the only shared format no clip is recorded, though the panel still opens.
        var w = Open(configure: s => s.sharedImageFormat = ScreenshotSharer.SharedImageType.PNG);
        w.Click(UiNames.ShareClipButton);
        Assert.Equal("No clip yet", w.Status);
        Assert.Equal(1, w.Count("WARNING ShareGIF failed: nothing was recorded."));

        // Turned round for the picture: GIF only, and Show is given no picture and no clip.
        w.Sharer.sharedImageFormat = ScreenshotSharer.SharedImageType.GIF;
        w.Panel.Show(null, null);
        w.Click(UiNames.SharePictureButton);
        Assert.Equal("No picture yet", w.Status);
        Assert.Equal(1, w.Count("INFO SharePNG failed: no captured screenshot."));
        Assert.Empty(w.SharedFiles);
        Assert.Empty(w.Clipboard.Texts);
    }

    [Fact]
    public void A_share_folder_that_cannot_be_made_gives_one_message_and_leaves_no_file()
    {
        var w = Open();
        // A file under the folder's name makes creating the folder fail. It goes in after Open and
        // before the click that saves.
        File.WriteAllText(w.ShareDir, "a file where the folder should be");
        w.Click(UiNames.SharePictureButton);
        w.WaitForShare();

        Assert.Equal("Not saved: the share folder can't be written.", w.Status);
        Assert.Equal(1, w.Count("WARNING share:"));
        // The game's settings store lives in the same directory and is left out; the blocking file
        // must be all that remains.
        Assert.Equal(new[] { ShareFolder.FolderName }, Directory.GetFileSystemEntries(w.DataDir).Select(Path.GetFileName).Where(n => n != "settings.db"));
        Assert.Empty(w.Clipboard.Texts);
        Assert.True(w.Panel.shareClipButton.Present().Interactable);
    }

    [Fact]
    public void A_full_disk_gives_one_message_and_leaves_no_partial_file()
    {
        var w = Open();
        // The panel asks this factory for its folder, so replacing it before the click sends the
        // export through the stream that fills up.
        w.Panel.folder = () => new ShareFolder(w.ShareDir, path => new FullDiskStream(path, 4096));
        w.Click(UiNames.ShareClipButton);
        w.WaitForShare();

        Assert.Equal("Not saved: the disk is full.", w.Status);
        Assert.Equal(1, w.Count("WARNING share:"));
        Assert.Empty(w.SharedFiles);
        Assert.Empty(w.Clipboard.Texts);
    }
}

/// A file that fills up: writes past the limit fail the way a full disk fails them.
public sealed class FullDiskStream : FileStream
{
    private readonly long _limit;

    /// <summary>
    /// CreateNew refuses an existing file, so a name that was already taken would fail here instead
    /// of being overwritten.
    /// </summary>
    public FullDiskStream(string path, long limit) : base(path, FileMode.CreateNew, FileAccess.Write) => _limit = limit;

    /// <summary>
    /// Sent through the span overload so that array writes meet the same limit.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write that would cross the limit fails whole: at position 0 with a limit of 4096,
        // 10000 bytes write nothing, while exactly 4096 still pass. The 28 becomes the exception's
        // HResult and is the Linux error number for this message, which lets a handler tell a full
        // disk from other failures.
        if (Position + buffer.Length > _limit) throw new IOException("No space left on device", 28);
        base.Write(buffer);
    }
}
