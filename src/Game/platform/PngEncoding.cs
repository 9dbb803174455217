/*
 * Turns raw pixel rows into an opaque PNG: the pixels are expanded into a four-byte bitmap,
 * encoded in memory and then copied to the caller's stream.
 */
using BladeToss.Engine;
using SkiaSharp;

namespace BladeToss.Game.Platform;

/// Writes pictures as PNG files.
public static class PngEncoding
{
    /// Encodes width × height pixels of the given format, rows top first.
    public static void Write(byte[] pixels, int width, int height, PictureFormat format, Stream output)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        var rgba = bitmap.GetPixelSpan();
        int n = width * height;
        if (format == PictureFormat.Rgba32)
        {
            // The slice throws when pixels holds fewer than n * 4 bytes. Alpha is then
            // overwritten, since the bitmap is declared opaque.
            pixels.AsSpan(0, n * 4).CopyTo(rgba);
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        }
        else
        {
            for (int i = 0, j = 0; i < n; i++, j += 3)
            {
                rgba[i * 4] = pixels[j];
                rgba[i * 4 + 1] = pixels[j + 1];
                rgba[i * 4 + 2] = pixels[j + 2];
                rgba[i * 4 + 3] = 255;
            }
        }
        using var image = SKImage.FromBitmap(bitmap);
        // A failed encode throws before output receives any byte.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded as PNG");
        data.SaveTo(output);
    }
}
