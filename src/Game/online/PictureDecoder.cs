using System.Diagnostics.CodeAnalysis;
using SkiaSharp;

namespace BladeToss.Game;

/// Turns downloaded bytes into a PNG we trust. The byte count and the pixel count are checked from the
/// header before any pixel is decoded.
public static class PictureDecoder
{
    /// Longest side of a picture as it is kept. No feed picture is shown larger than a few hundred pixels, and a
    /// 2048-pixel one would cost sixteen times the memory and upload time of this.
    public const int MaxKeptSide = 1024;

    public readonly record struct Picture(byte[] Png, int Width, int Height);

    /// The picture as a PNG, scaled down (keeping its shape) when a side is longer than maxSide.
    public static bool TryToPng(byte[]? data, long maxBytes, long maxPixels, out Picture picture, [NotNullWhen(false)] out string? error) =>
        TryToPng(data, maxBytes, maxPixels, MaxKeptSide, out picture, out error);

    public static bool TryToPng(byte[]? data, long maxBytes, long maxPixels, int maxSide, out Picture picture, [NotNullWhen(false)] out string? error)
    {
        picture = default;
        if (!TryOpen(data, maxBytes, maxPixels, out var codec, out error)) return false;
        using (codec)
        {
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
            {
                error = $"picture could not be decoded ({result})";
                return false;
            }
            if (result == SKCodecResult.IncompleteInput)
            {
                error = "picture is truncated";
                return false;
            }
            using var kept = Fit(bitmap, maxSide);
            using var image = SKImage.FromBitmap(kept ?? bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            if (png == null)
            {
                error = "picture could not be encoded as PNG";
                return false;
            }
            picture = new Picture(png.ToArray(), image.Width, image.Height);
            return true;
        }
    }

    // A smaller copy when a side is over maxSide; null when the picture fits as it is.
    private static SKBitmap? Fit(SKBitmap bitmap, int maxSide)
    {
        int longest = Math.Max(bitmap.Width, bitmap.Height);
        if (longest <= maxSide) return null;
        double k = (double)maxSide / longest;
        var size = new SKImageInfo(Math.Max(1, (int)Math.Round(bitmap.Width * k)), Math.Max(1, (int)Math.Round(bitmap.Height * k)), bitmap.ColorType, bitmap.AlphaType);
        return bitmap.Resize(size, new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    /// Reads only the header: the size of a picture, after the same caps.
    public static bool TryMeasure(byte[]? data, long maxBytes, long maxPixels, out int width, out int height, [NotNullWhen(false)] out string? error)
    {
        width = height = 0;
        if (!TryOpen(data, maxBytes, maxPixels, out var codec, out error)) return false;
        using (codec)
        {
            width = codec.Info.Width;
            height = codec.Info.Height;
            return true;
        }
    }

    private static bool TryOpen([NotNullWhen(true)] byte[]? data, long maxBytes, long maxPixels, [NotNullWhen(true)] out SKCodec? codec, [NotNullWhen(false)] out string? error)
    {
        codec = null;
        error = null;
        if (data == null || data.Length == 0) { error = "no picture data"; return false; }
        if (data.Length > maxBytes) { error = $"picture of {data.Length} bytes is over the {maxBytes}-byte cap"; return false; }
        if (!LooksLikePngOrJpeg(data)) { error = "not a PNG or JPEG picture"; return false; }
        codec = SKCodec.Create(new MemoryStream(data, writable: false));
        if (codec == null) { error = "not a picture"; return false; }
        long pixels = (long)codec.Info.Width * codec.Info.Height;
        if (codec.Info.Width <= 0 || codec.Info.Height <= 0 || pixels > maxPixels)
        {
            error = $"picture of {codec.Info.Width} x {codec.Info.Height} is over the {maxPixels}-pixel cap";
            codec.Dispose();
            codec = null;
            return false;
        }
        return true;
    }

    // Feeds promise PNG or JPEG; other formats are not worth a decoder's attack surface.
    private static bool LooksLikePngOrJpeg(byte[] d) =>
        (d.Length >= 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47 && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A)
        || (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF);
}
