using System.Runtime.InteropServices;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.Memory;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace BladeToss.Game.Platform;

/// Writes a clip as an animated GIF. One palette is chosen for the whole clip from a sample of all its frames,
/// so colours do not flicker between frames and each frame only needs a look-up; progress is reported per frame.
public static class ClipGifEncoder
{
    /// Pixels the palette is chosen from, taken evenly from every frame.
    private const int PaletteSamplePixels = 400_000;

    /// Palette size for a quality from 1 to 100: 256 colours at 100, fewer below.
    public static int PaletteSize(int quality) => Math.Clamp((int)Math.Round(256 * Math.Clamp(quality, 1, 100) / 100.0), 2, 256);

    /// The GIF repeat count for a loop setting: 0 loops forever, -1 plays once, n repeats n times.
    public static ushort RepeatCount(int loop) => loop < 0 ? (ushort)1 : (ushort)Math.Min(loop, ushort.MaxValue);

    /// Delay of frame i in hundredths of a second, rounded so the whole clip keeps its length.
    public static int FrameDelay(int index, int framesPerSecond) =>
        (int)(Math.Round(100.0 * (index + 1) / framesPerSecond) - Math.Round(100.0 * index / framesPerSecond));

    /// Encodes the clip into the stream; progress goes from 0 to 1. The clip must stay readable meanwhile.
    public static void Write(AnimatedClip clip, Stream output, int loop, int quality, Action<float>? progress = null, CancellationToken cancel = default)
    {
        if (clip == null || clip.FrameCount == 0) throw new ArgumentException("the clip has no frames", nameof(clip));
        using var image = new Image<Rgba32>(clip.Width, clip.Height);
        for (int i = 0; i < clip.FrameCount; i++)
        {
            cancel.ThrowIfCancellationRequested();
            var frame = i == 0 ? image.Frames.RootFrame : image.Frames.CreateFrame();
            CopyOpaque(clip.Frame(i), frame);
            frame.Metadata.GetGifMetadata().FrameDelay = FrameDelay(i, clip.FramesPerSecond);
        }
        image.Metadata.GetGifMetadata().RepeatCount = RepeatCount(loop);
        progress?.Invoke(0.1f);

        var options = new QuantizerOptions { MaxColors = PaletteSize(quality), Dither = null };
        var palette = BuildPalette(image, options);
        progress?.Invoke(0.25f);
        cancel.ThrowIfCancellationRequested();

        // The encoder asks for a quantizer once per frame; counting those asks is the progress of the frames.
        int frames = image.Frames.Count;
        var perFrame = new CountingQuantizer(new PaletteQuantizer(palette, options), done =>
        {
            cancel.ThrowIfCancellationRequested();
            progress?.Invoke(0.25f + 0.75f * (done - 1) / frames);
        });
        image.SaveAsGif(output, new GifEncoder { Quantizer = perFrame, ColorTableMode = GifColorTableMode.Local });
        progress?.Invoke(1f);
    }

    private static void CopyOpaque(ReadOnlySpan<byte> rgba, ImageFrame<Rgba32> frame)
    {
        var source = MemoryMarshal.Cast<byte, Rgba32>(rgba);
        int w = frame.Width;
        for (int y = 0; y < frame.Height; y++)
        {
            var row = frame.PixelBuffer.DangerousGetRowSpan(y);
            source.Slice(y * w, w).CopyTo(row);
            // The screen's alpha is not the picture's: a GIF would punch holes where it is low.
            for (int x = 0; x < row.Length; x++) row[x].A = 255;
        }
    }

    // Every frame, thinned out evenly to about PaletteSamplePixels in all, stacked into one picture: the palette
    // builder takes a single picture well, but drifts when it is fed several one after another.
    private static Color[] BuildPalette(Image<Rgba32> image, QuantizerOptions options)
    {
        int frames = image.Frames.Count;
        double pixels = (double)frames * image.Width * image.Height;
        int stride = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(pixels / PaletteSamplePixels)));
        int w = (image.Width + stride - 1) / stride, h = (image.Height + stride - 1) / stride;
        using var sample = new Image<Rgba32>(w, h * frames);
        for (int f = 0; f < frames; f++)
        {
            var frame = image.Frames[f].PixelBuffer;
            for (int y = 0; y < h; y++)
            {
                var from = frame.DangerousGetRowSpan(y * stride);
                var to = sample.Frames.RootFrame.PixelBuffer.DangerousGetRowSpan(f * h + y);
                for (int x = 0; x < w; x++) to[x] = from[x * stride];
            }
        }
        using var builder = new WuQuantizer(options).CreatePixelSpecificQuantizer<Rgba32>(Configuration.Default);
        builder.AddPaletteColors(new Buffer2DRegion<Rgba32>(sample.Frames.RootFrame.PixelBuffer));
        var found = builder.Palette.Span;
        var colors = new Color[found.Length];
        for (int i = 0; i < found.Length; i++) colors[i] = found[i];
        return colors;
    }

    /// Passes the quantizer through and tells how many frames have asked for it.
    private sealed class CountingQuantizer : IQuantizer
    {
        private readonly IQuantizer _inner;
        private readonly Action<int> _asked;
        private int _count;

        public CountingQuantizer(IQuantizer inner, Action<int> asked)
        {
            _inner = inner;
            _asked = asked;
        }

        public QuantizerOptions Options => _inner.Options;

        public IQuantizer<TPixel> CreatePixelSpecificQuantizer<TPixel>(Configuration configuration) where TPixel : unmanaged, IPixel<TPixel>
        {
            _asked(Interlocked.Increment(ref _count));
            return _inner.CreatePixelSpecificQuantizer<TPixel>(configuration);
        }

        public IQuantizer<TPixel> CreatePixelSpecificQuantizer<TPixel>(Configuration configuration, QuantizerOptions options) where TPixel : unmanaged, IPixel<TPixel>
        {
            _asked(Interlocked.Increment(ref _count));
            return _inner.CreatePixelSpecificQuantizer<TPixel>(configuration, options);
        }
    }
}
