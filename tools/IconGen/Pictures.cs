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

    /// The title's sign: a wooden plank with grain and nails and a knife stuck in its top, the tip through the
    /// wood. The game writes its name over the plank, which fills the middle of the picture (with room above
    /// for the knife and below for the plank's shadow).
    public static SKBitmap Logo(int width)
    {
        int height = width * 7 / 16;
        var bmp = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(width / 1024f);
        var plank = new SKRect(40, 170, 984, 386);
        var wood = SKColor.Parse("#D9A066");
        var woodDark = SKColor.Parse("#B9793F");
        var grain = SKColor.Parse("#A86A35");

        // The knife first: the plank then covers the part of the blade that went in.
        c.Save();
        // Drawn with its tip at (820, 230), then moved so the tip sits in the plank and the handle in the picture.
        c.Translate(790, 214);
        c.RotateDegrees(22);
        c.Scale(0.6f);
        c.Translate(-820, -230);
        using var outline = Stroke(Outline, 12);
        using (var blade = new SKPathBuilder())
        {
            blade.MoveTo(790, 40); blade.LineTo(850, 40); blade.LineTo(850, 150); blade.LineTo(820, 230); blade.LineTo(790, 190); blade.Close();
            using var path = blade.Detach();
            c.DrawPath(path, outline);
            c.DrawPath(path, Fill(SKColor.Parse("#E4EAF0")));
        }
        c.DrawRect(new SKRect(822, 46, 846, 160), Fill(SKColor.Parse("#AEB9C4")));
        var guard = new SKRoundRect(new SKRect(766, 16, 874, 42), 9);
        c.DrawRoundRect(guard, outline);
        c.DrawRoundRect(guard, Fill(SKColor.Parse("#3A3F47")));
        var handle = new SKRoundRect(new SKRect(794, -96, 846, 18), 18);
        c.DrawRoundRect(handle, outline);
        c.DrawRoundRect(handle, Fill(SKColor.Parse("#D9433B")));
        c.DrawRoundRect(new SKRoundRect(new SKRect(802, -88, 814, 10), 6), Fill(SKColors.White.WithAlpha(70)));
        c.DrawCircle(820, -60, 8, Fill(SKColor.Parse("#3A3F47")));
        c.DrawCircle(820, -22, 8, Fill(SKColor.Parse("#3A3F47")));
        c.Restore();

        // The plank's soft shadow, its thickness, then its face.
        using (var shadow = Fill(SKColors.Black.WithAlpha(70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawRoundRect(new SKRoundRect(new SKRect(plank.Left + 10, plank.Top + 26, plank.Right + 6, plank.Bottom + 22), 34), shadow);
        }
        var edge = new SKRoundRect(new SKRect(plank.Left, plank.Top + 14, plank.Right, plank.Bottom + 14), 34);
        c.DrawRoundRect(edge, Stroke(Outline, 12));
        c.DrawRoundRect(edge, Fill(woodDark));
        var face = new SKRoundRect(plank, 34);
        c.DrawRoundRect(face, Stroke(Outline, 12));
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, plank.Top), new SKPoint(0, plank.Bottom),
                new[] { SKColor.Parse("#E8B57A"), wood }, SKShaderTileMode.Clamp);
            c.DrawRoundRect(face, paint);
        }
        c.Save();
        c.ClipRoundRect(face, antialias: true);
        using (var line = Stroke(grain.WithAlpha(150), 5))
        {
            var rows = new[] { 200f, 236, 278, 312, 350, 372 };
            for (int i = 0; i < rows.Length; i++)
            {
                using var g = new SKPathBuilder();
                float y = rows[i], start = 60 + (i * 137 % 5) * 40, end = 960 - (i * 71 % 4) * 60;
                g.MoveTo(start, y);
                for (float x = start; x < end; x += 60)
                    g.QuadTo(x + 30, y + ((int)(x / 60) % 2 == 0 ? -6 : 6), x + 60, y);
                using var path = g.Detach();
                c.DrawPath(path, line);
            }
            // A knot with its grain swirling round it.
            c.DrawOval(new SKRect(180, 318, 236, 342), line);
            c.DrawOval(new SKRect(194, 324, 222, 336), Fill(grain.WithAlpha(190)));
        }
        c.Restore();
        // A worn light edge along the top, and nails at both ends.
        c.DrawLine(80, 184, 740, 184, Stroke(SKColors.White.WithAlpha(90), 8));
        foreach (var x in new[] { 92f, 932 })
        {
            c.DrawCircle(x, 278, 13, Fill(SKColor.Parse("#4A4F57")));
            c.DrawCircle(x - 4, 274, 5, Fill(SKColors.White.WithAlpha(120)));
        }
        // Chips the knife threw up where it went in.
        using var chip = Fill(SKColor.Parse("#F0C48C"));
        foreach (var (x, y, r) in new[] { (722f, 146f, 12f), (690f, 112f, 8f), (880f, 140f, 10f), (744f, 90f, 6f) })
        {
            c.Save();
            c.RotateDegrees(x % 90, x, y);
            var chipRect = new SKRoundRect(new SKRect(x - r, y - r * 0.6f, x + r, y + r * 0.6f), r * 0.3f);
            c.DrawRoundRect(chipRect, Stroke(Outline, 5));
            c.DrawRoundRect(chipRect, chip);
            c.Restore();
        }
        c.Flush();
        return bmp;
    }

    /// A soft round light: white in the middle fading to nothing at the edge.
    public static SKBitmap Glow(int size)
    {
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
            new[] { SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        c.Flush();
        return bmp;
    }

    /// A tree stump to show a knife on, its cut top as an ellipse of rings. With `frontOnly` just what lies in
    /// front of the top's middle line: drawn over the knife, it hides the part of the blade that is in the wood.
    public static SKBitmap Pedestal(int width, bool frontOnly)
    {
        int height = width / 2;
        var bmp = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(width / 512f);
        const float cx = 256, cy = 70, rx = 200, ry = 48, bottom = 196;
        if (frontOnly) c.ClipRect(new SKRect(0, cy, 512, 256));
        if (!frontOnly)
        {
            using var shadow = Fill(SKColors.Black.WithAlpha(80));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawOval(new SKRect(cx - rx - 36, bottom - 26, cx + rx + 36, bottom + 40), shadow);
        }
        // The bark round the side, a little wider at the foot.
        using (var side = new SKPathBuilder())
        {
            side.MoveTo(cx - rx, cy);
            side.LineTo(cx - rx - 10, bottom - ry);
            side.ArcTo(new SKRect(cx - rx - 10, bottom - 2 * ry, cx + rx + 10, bottom), 180, -180, false);
            side.LineTo(cx + rx, cy);
            side.Close();
            using var path = side.Detach();
            c.DrawPath(path, Stroke(Outline, 10));
            using var bark = new SKPaint { IsAntialias = true };
            bark.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - rx, 0), new SKPoint(cx + rx, 0),
                new[] { SKColor.Parse("#5B3A22"), SKColor.Parse("#8E5D36"), SKColor.Parse("#6B4423"), SKColor.Parse("#4E301A") },
                new[] { 0f, 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, bark);
            c.Save();
            c.ClipPath(path, antialias: true);
            using var groove = Stroke(SKColor.Parse("#3E2614").WithAlpha(170), 6);
            for (int i = 0; i < 9; i++)
            {
                float x = cx - rx + 24 + i * 44 + (i % 3) * 6;
                c.DrawLine(x, cy + 30 + (i % 2) * 16, x + (i % 2 == 0 ? -4 : 5), bottom - 6 - (i % 3) * 10, groove);
            }
            c.Restore();
        }
        // The cut top: pale sapwood, then rings to the heart.
        var top = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        c.DrawOval(top, Stroke(Outline, 10));
        c.DrawOval(top, Fill(SKColor.Parse("#EBC38E")));
        using (var ring = Stroke(SKColor.Parse("#C48A50"), 5))
            for (float f = 0.82f; f > 0.1f; f -= 0.18f)
                c.DrawOval(new SKRect(cx - rx * f, cy - ry * f, cx + rx * f, cy + ry * f), ring);
        c.DrawOval(new SKRect(cx - 10, cy - 4, cx + 10, cy + 4), Fill(SKColor.Parse("#A8703F")));
        c.Flush();
        return bmp;
    }
}
