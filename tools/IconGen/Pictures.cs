using SkiaSharp;

namespace BladeToss.Tools.IconGen;

/// Flat, outlined pictures in the game's palette, drawn anti-aliased at any size.
public static class Pictures
{
    private static readonly SKColor Outline = SKColor.Parse("#4A2E22");
    private static readonly SKColor Skin = SKColor.Parse("#FFD7B5");
    private static readonly SKColor SkinShade = SKColor.Parse("#F2B98F");
    private static readonly SKColor Sleeve = SKColor.Parse("#3B8CF0");

    public static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    private static SKPaint Stroke(SKColor c, float w) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// A pointing hand, index finger up; its fingertip is at (0.41, 0.05) of the picture.
    public static SKBitmap Hand(int size)
    {
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(size / 256f);
        using var outline = Stroke(Outline, 9);
        using var skin = Fill(Skin);
        using var shade = Fill(SkinShade);

        // Sleeve cuff under the fist.
        var cuff = new SKRoundRect(new SKRect(86, 206, 196, 254), 10);
        using (var sleeve = Fill(Sleeve)) c.DrawRoundRect(cuff, sleeve);
        c.DrawRoundRect(cuff, outline);

        // Outline every skin shape first, then fill them all: the outline runs round the whole hand.
        using var thick = Stroke(Outline, 18);
        var shapes = new[]
        {
            new SKRoundRect(new SKRect(84, 14, 128, 150), 22),     // index finger, on the thumb's side
            new SKRoundRect(new SKRect(78, 112, 204, 214), 38),    // fist
            new SKRoundRect(new SKRect(122, 100, 158, 150), 18),   // middle finger, folded
            new SKRoundRect(new SKRect(150, 106, 184, 154), 17),   // ring finger
            new SKRoundRect(new SKRect(176, 116, 206, 160), 15),   // little finger
        };
        foreach (var paint in new[] { thick, skin })
            foreach (var rect in shapes) c.DrawRoundRect(rect, paint);
        c.DrawRoundRect(new SKRoundRect(new SKRect(184, 120, 204, 206), 10), shade);
        c.DrawRoundRect(new SKRoundRect(new SKRect(116, 24, 128, 104), 6), shade);
        using var crease = Stroke(Outline.WithAlpha(150), 6);
        c.DrawLine(154, 134, 154, 150, crease);
        c.DrawLine(180, 140, 180, 156, crease);
        // The thumb folds across the front of the fist.
        var thumb = new SKRoundRect(new SKRect(66, 150, 156, 188), 19);
        c.DrawRoundRect(thumb, outline);
        c.DrawRoundRect(thumb, skin);
        c.DrawRoundRect(new SKRoundRect(new SKRect(126, 156, 150, 182), 10), shade);
        // Fingernail.
        using var nail = Fill(SKColors.White.WithAlpha(170));
        c.DrawRoundRect(new SKRoundRect(new SKRect(94, 24, 118, 46), 10), nail);
        c.Flush();
        return bmp;
    }

    /// The window icon: a knife stuck in a round of sky.
    public static SKBitmap Icon(int size)
    {
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(size / 256f);
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 248),
                new[] { SKColor.Parse("#4FA9EE"), SKColor.Parse("#CFEFFF") }, SKShaderTileMode.Clamp);
            c.DrawCircle(128, 128, 118, sky);
        }
        // The log along the bottom of the round.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(new SKRect(10, 10, 246, 246), 118), antialias: true);
        c.DrawRect(new SKRect(0, 176, 256, 256), Fill(SKColor.Parse("#C98C52")));
        c.DrawRect(new SKRect(0, 172, 256, 186), Fill(SKColor.Parse("#E0A86C")));
        c.Restore();

        // The knife, tilted, its tip in the wood.
        c.Save();
        c.RotateDegrees(-18, 128, 128);
        using var outline = Stroke(Outline, 7);
        using var builder = new SKPathBuilder();
        builder.MoveTo(112, 96); builder.LineTo(144, 96); builder.LineTo(144, 150); builder.LineTo(128, 196); builder.LineTo(112, 168); builder.Close();
        using var blade = builder.Detach();
        c.DrawPath(blade, outline);
        c.DrawPath(blade, Fill(SKColor.Parse("#DCE3EA")));
        c.DrawRect(new SKRect(128, 100, 142, 150), Fill(SKColor.Parse("#AEB9C4")));
        var guard = new SKRoundRect(new SKRect(98, 84, 158, 98), 5);
        c.DrawRoundRect(guard, outline);
        c.DrawRoundRect(guard, Fill(SKColor.Parse("#3A3F47")));
        var handle = new SKRoundRect(new SKRect(114, 28, 142, 86), 10);
        c.DrawRoundRect(handle, outline);
        c.DrawRoundRect(handle, Fill(SKColor.Parse("#D9433B")));
        c.DrawCircle(128, 46, 5, Fill(SKColor.Parse("#3A3F47")));
        c.DrawCircle(128, 66, 5, Fill(SKColor.Parse("#3A3F47")));
        c.Restore();
        using (var ring = Stroke(SKColors.White.WithAlpha(230), 8)) c.DrawCircle(128, 128, 118, ring);
        c.Flush();
        return bmp;
    }
}
