/*
 * Checks the GIF encoder by a round trip: Clip builds synthetic frames, Export encodes them into
 * memory and decodes the result with ImageSharp, and the tests compare the decoded image with what
 * went in. Palette size and the refusal of an empty clip are checked on the encoder directly, with
 * no decoding.
 */
using BladeToss.Game.Platform;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

/// The GIF written from a clip, read back with a decoder (our own output only).
public sealed class GifExportTests
{
    /// <summary>
    /// Far enough apart that a frame out of order would fail the colour tolerance. The number of
    /// entries is also the number of frames in a clip, which the delay test repeats as 5.
    /// </summary>
    private static readonly (byte r, byte g, byte b)[] Colours = { (230, 70, 60), (60, 140, 240), (60, 200, 110), (255, 200, 60), (40, 40, 50) };

    // Five frames of one colour each, with a stripe so no frame is flat; alpha left low as a screen's may be.
    private static AnimatedClip Clip(int width = 24, int height = 40, int fps = 15)
    {
        var frames = Colours.Select(c =>
        {
            var f = new byte[width * height * 4];
            for (int i = 0; i < width * height; i++)
            {
                // Dividing by the width gives the row, so rows 0 to 3 are white whatever the
                // clip's size.
                bool stripe = i / width < 4;
                f[i * 4] = stripe ? (byte)255 : c.r;
                f[i * 4 + 1] = stripe ? (byte)255 : c.g;
                f[i * 4 + 2] = stripe ? (byte)255 : c.b;
                f[i * 4 + 3] = 40;
            }
            return f;
        });
        return AnimatedClip.FromFrames(width, height, fps, frames);
    }

    private static Image<Rgba32> Export(AnimatedClip clip, int loop = 0, int quality = 80, List<float>? progress = null)
    {
        var gif = new MemoryStream();
        ClipGifEncoder.Write(clip, gif, loop, quality, p => progress?.Add(p));
        // Writing leaves the stream at its end; without the rewind the decoder would find nothing
        // to read.
        gif.Position = 0;
        return SixLabors.ImageSharp.Image.Load<Rgba32>(gif);
    }

    [Fact]
    public void Every_frame_comes_back_at_the_clips_size_in_its_own_colours_opaque()
    {
        using var image = Export(Clip());
        Assert.Equal((24, 40, Colours.Length), (image.Width, image.Height, image.Frames.Count));
        for (int i = 0; i < Colours.Length; i++)
        {
            var frame = image.Frames[i];
            // Row 30 is well below the stripe, while the pixel at (3, 1) checked further down lies
            // inside it.
            var body = frame[12, 30];
            // The three channel differences are summed and may reach 23, since a reduced palette
            // need not hit a colour exactly.
            Assert.True(Math.Abs(body.R - Colours[i].r) + Math.Abs(body.G - Colours[i].g) + Math.Abs(body.B - Colours[i].b) < 24, $"frame {i} is {body}");
            Assert.Equal(255, body.A);
            Assert.Equal(new Rgba32(255, 255, 255, 255), frame[3, 1]);
        }
    }

    /// <summary>
    /// Zero means endless repeats in a GIF. The count is stored in 16 bits, so 70000 is capped at
    /// 65535 instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(70000, 65535)]
    public void The_loop_setting_becomes_the_repeat_count(int loop, int repeat)
    {
        using var image = Export(Clip(), loop);
        Assert.Equal(repeat, image.Metadata.GetGifMetadata().RepeatCount);
    }

    [Fact]
    public void A_loop_of_minus_one_plays_once()
    {
        using var image = Export(Clip(), -1);
        Assert.Equal(1, image.Metadata.GetGifMetadata().RepeatCount);
    }

    /// <summary>
    /// GIF delays are whole hundredths of a second, so rounding each frame alone would drift. Five
    /// frames at 15 a second last 33.3 hundredths: a flat 7 each would give 35, a flat 6 only 30,
    /// and the total must be 33.
    /// </summary>
    [Theory]
    [InlineData(15, 5, 33)]
    [InlineData(10, 5, 50)]
    [InlineData(30, 5, 17)]
    public void Frame_delays_add_up_to_the_clips_length(int fps, int frames, int hundredths)
    {
        using var image = Export(Clip(fps: fps));
        int total = 0;
        for (int i = 0; i < frames; i++) total += image.Frames[i].Metadata.GetGifMetadata().FrameDelay;
        Assert.Equal(hundredths, total);
    }

    [Fact]
    public void Progress_rises_to_one()
    {
        var progress = new List<float>();
        using var _ = Export(Clip(), progress: progress);
        Assert.Equal(1f, progress[^1]);
        // Equal to its own sorted copy, so progress never steps back.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count > Colours.Length, "no progress per frame");
    }

    /// <summary>
    /// The percentage is taken of 256 colours: 80 gives 204.8, rounded to 205, and 1 gives 2.56,
    /// rounded to 3. Quality 0 ends up as 1 does, and 500 as 100 does.
    /// </summary>
    [Theory]
    [InlineData(100, 256)]
    [InlineData(80, 205)]
    [InlineData(1, 3)]
    [InlineData(0, 3)]
    [InlineData(500, 256)]
    public void Quality_sets_the_palette_size(int quality, int colours) => Assert.Equal(colours, ClipGifEncoder.PaletteSize(quality));

    /// <summary>
    /// Building an empty clip is allowed; it is the encoder that throws.
    /// </summary>
    [Fact]
    public void A_clip_without_frames_is_refused()
    {
        var empty = AnimatedClip.FromFrames(8, 8, 15, Array.Empty<byte[]>());
        Assert.Throws<ArgumentException>(() => ClipGifEncoder.Write(empty, new MemoryStream(), 0, 80));
    }
}
