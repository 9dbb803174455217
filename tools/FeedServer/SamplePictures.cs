/*
 * Draws a 256 pixel PNG card for a sample game and keeps the bytes in memory for later calls. Png
 * is the way in: it looks in Cache under the game's Aid and calls Draw only on a miss, holding
 * Lock throughout. Draw paints a gradient card from the game's Colour, puts one of three emblems
 * on it and encodes the result.
 */
using SkiaSharp;

namespace BladeToss.FeedServer;

/// Pictures for the sample games, drawn once: a rounded card in the game's colour with a simple emblem.
public static class SamplePictures
{
    private static readonly Dictionary<string, byte[]> Cache = new();
    private static readonly object Lock = new();

    /// <summary>
    /// Aid alone is the key, so index counts only on the call that draws the picture. The array
    /// handed back is the cached one itself, so callers must not change it. If Draw throws, nothing
    /// is stored and the next call tries again.
    /// </summary>
    public static byte[] Png(SampleGame game, int index)
    {
        lock (Lock)
        {
            if (Cache.TryGetValue(game.Aid, out var png)) return png;
            png = Draw(game, index);
            Cache[game.Aid] = png;
            return png;
        }
    }

    private static byte[] Draw(SampleGame game, int index)
    {
        const int size = 256;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var colour = SKColor.Parse(game.Colour);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size),
                new[] { colour, Darker(colour, 0.65f) }, SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(new SKRect(0, 0, size, size), 48, 48, paint);
        }
        using var white = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235) };
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 50) };
        switch (index % 3)
        {
            case 0:
                // A cloud and a hopping ball.
                canvas.DrawOval(new SKRect(50, 150, 210, 200), white);
                canvas.DrawCircle(100, 150, 34, white);
                canvas.DrawCircle(150, 140, 44, white);
                canvas.DrawCircle(128, 70, 26, shade);
                canvas.DrawCircle(128, 64, 26, new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFC93C") });
                break;
            case 1:
                // Tiles in a grid, one sliding out.
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 3; x++)
                    {
                        // The cell left empty would start at (156, 60); the gold tile starts at
                        // (170, 30), 14 right of it and 30 up.
                        if (x == 2 && y == 0) continue;
                        canvas.DrawRoundRect(new SKRect(52 + x * 52, 60 + y * 52, 96 + x * 52, 104 + y * 52), 10, 10, white);
                    }
                canvas.DrawRoundRect(new SKRect(170, 30, 214, 74), 10, 10, new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFC93C") });
                break;
            // Takes remainder 2, and also -1 and -2, which a negative index can give.
            default:
                // A planet with its orbit and a moon.
                using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 255, 255, 200) })
                    canvas.DrawOval(new SKRect(30, 100, 226, 160), ring);
                canvas.DrawCircle(128, 128, 58, white);
                canvas.DrawCircle(200, 96, 18, new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFC93C") });
                break;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The cast drops the fraction, so 255 * 0.65 gives 165. Keep k within 0 to 1 so the result
    /// fits a byte. Alpha is not carried over: the result is opaque.
    /// </summary>
    private static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k));
}
