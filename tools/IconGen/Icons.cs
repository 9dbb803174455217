/*
 * Draws a set of named icons from vector shapes onto a canvas the caller supplies, at fixed
 * coordinates in a 256 by 256 space, so any scaling is set on the canvas beforehand. `All` is the
 * way in: it pairs each name with a delegate to one of the private drawing methods. Those take
 * their paints from Fill and Stroke and share DrawPath, StarPath and Star. Some icons cut holes
 * with SKBlendMode.Clear, which erases whatever the canvas already holds there, so they need a
 * transparent surface or layer of their own, with any background added afterwards.
 */
using SkiaSharp;

namespace BladeToss.Tools.IconGen;

/// Each icon on a 256 pixel square, centred, with some room at the edges.
public static class Icons
{
    private static readonly SKColor White = SKColors.White;
    private static readonly SKColor Gold = SKColor.Parse("#FFC93C");
    private static readonly SKColor GoldDark = SKColor.Parse("#E09A1B");
    private static readonly SKColor GoldLight = SKColor.Parse("#FFE38A");

    /// <summary>
    /// Variants share one method and differ by argument: a flag adds the "off" mark, and 1 or -1
    /// turns the chevron. "rate" and "star" give the same picture.
    /// </summary>
    public static readonly IReadOnlyList<(string name, Action<SKCanvas> draw)> All = new (string, Action<SKCanvas>)[]
    {
        ("settings", Gear), ("leaderboard", Podium), ("achievements", Medal), ("knives", Knife),
        ("sound_on", c => Speaker(c, false)), ("sound_off", c => Speaker(c, true)),
        ("music_on", c => Note(c, false)), ("music_off", c => Note(c, true)),
        ("rate", c => Star(c, 128, 132, 104, White)), ("star", c => Star(c, 128, 132, 104, White)),
        ("twitter", Bird), ("facebook", LetterF),
        ("home", House), ("share", Share), ("next", c => Chevron(c, 1)), ("previous", c => Chevron(c, -1)),
        ("restart", Restart), ("video", Video), ("gift", Gift), ("coin", Coin), ("trophy", Trophy),
        ("loading", Loading), ("close", Cross), ("lock", Padlock), ("sunburst", Sunburst),
    };

    /// <summary>
    /// Snapshot leaves the builder's contents in place, so a caller may draw the same shape again,
    /// as Bird does with its wing. Only the temporary path is disposed here.
    /// </summary>
    private static void DrawPath(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes a finished path, which stays the caller's to dispose.
    /// </summary>
    private static void DrawPath(SKCanvas c, SKPath path, SKPaint paint) => c.DrawPath(path, paint);

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps run half the width past each end of a line: a 40 wide stroke reaches 20 further
    /// than its end points.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private static void Gear(SKCanvas c)
    {
        using var p = Fill(White);
        c.Save();
        c.Translate(128, 128);
        // Eight teeth at 45 degree steps make the full turn. Each reaches in to radius 60, under
        // the ring's outer radius of 78, so tooth and ring join, yet stays clear of the hole of
        // radius 34.
        for (int i = 0; i < 8; i++)
        {
            c.DrawRoundRect(new SKRect(-22, -112, 22, -60), 10, 10, p);
            c.RotateDegrees(45);
        }
        // The ring below uses canvas coordinates, so the move to the centre has to be undone
        // first.
        c.Restore();
        // Even-odd filling turns the inner circle into a hole; with the default winding rule, two
        // circles running the same way would fill solid.
        using var ring = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(128, 128, 78);
        ring.AddCircle(128, 128, 34);
        DrawPath(c, ring, p);
    }

    private static void Podium(SKCanvas c)
    {
        using var p = Fill(White);
        // The three columns share a base at 214 and stand 144, 96 and 68 high, with gaps of 8
        // between them.
        c.DrawRoundRect(new SKRect(98, 70, 158, 214), 12, 12, p);
        c.DrawRoundRect(new SKRect(30, 118, 90, 214), 12, 12, p);
        c.DrawRoundRect(new SKRect(166, 146, 226, 214), 12, 12, p);
        Star(c, 128, 36, 26, White);
    }

    private static void Medal(SKCanvas c)
    {
        using var p = Fill(White);
        using var ribbon = new SKPathBuilder();
        ribbon.MoveTo(70, 24); ribbon.LineTo(110, 24); ribbon.LineTo(140, 110); ribbon.LineTo(112, 118); ribbon.Close();
        ribbon.MoveTo(186, 24); ribbon.LineTo(146, 24); ribbon.LineTo(116, 110); ribbon.LineTo(144, 118); ribbon.Close();
        DrawPath(c, ribbon, p);
        // Even-odd again, so the star is cut out of the disc. The star's top is at 168 - 40 = 128,
        // below the ribbon's lowest point at 118, so no ribbon shows through the hole.
        using var disc = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        disc.AddCircle(128, 164, 70);
        disc.AddPath(StarPath(128, 168, 40));
        DrawPath(c, disc, p);
    }

    private static void Knife(SKCanvas c)
    {
        using var p = Fill(White);
        c.Save();
        c.Translate(128, 128);
        // The tilt also makes the knife fit: upright, the tip would be at 128 - 150 = -22, off the
        // canvas, while turned by 40 degrees it lands near (224, 13).
        c.RotateDegrees(40);
        using var blade = new SKPathBuilder();
        blade.MoveTo(-30, -10); blade.LineTo(-30, -110); blade.QuadTo(-28, -142, 0, -150); blade.QuadTo(34, -124, 30, -10); blade.Close();
        DrawPath(c, blade, p);
        c.DrawRoundRect(new SKRect(-58, -8, 58, 16), 10, 10, p);
        c.DrawRoundRect(new SKRect(-21, 24, 21, 140), 18, 18, p);
        c.Restore();
    }

    private static void SpeakerBody(SKCanvas c, SKPaint p)
    {
        using var body = new SKPathBuilder();
        body.MoveTo(36, 98); body.LineTo(78, 98); body.LineTo(132, 48); body.LineTo(132, 208); body.LineTo(78, 158); body.LineTo(36, 158); body.Close();
        DrawPath(c, body, p);
    }

    private static void Speaker(SKCanvas c, bool off)
    {
        using var p = Fill(White);
        SpeakerBody(c, p);
        using var s = Stroke(White, 16);
        if (off)
        {
            c.DrawLine(162, 98, 218, 158, s);
            c.DrawLine(218, 98, 162, 158, s);
            return;
        }
        // Angles start at three o'clock and grow clockwise, so -50 with a sweep of 100 gives an
        // arc centred on the rightward direction.
        c.DrawArc(new SKRect(110, 88, 190, 168), -50, 100, false, s);
        c.DrawArc(new SKRect(98, 54, 226, 202), -50, 100, false, s);
    }

    private static void Note(SKCanvas c, bool off)
    {
        using var p = Fill(White);
        c.DrawOval(new SKRect(42, 170, 104, 216), p);
        c.DrawOval(new SKRect(150, 148, 212, 194), p);
        c.DrawRect(new SKRect(88, 60, 104, 196), p);
        c.DrawRect(new SKRect(196, 38, 212, 174), p);
        using var beam = new SKPathBuilder();
        beam.MoveTo(88, 60); beam.LineTo(212, 38); beam.LineTo(212, 72); beam.LineTo(88, 94); beam.Close();
        DrawPath(c, beam, p);
        if (!off) return;
        // The wide erasing line must come before the white one. It leaves a clear gap of (34 - 16)
        // / 2 = 9 on each side, without which the slash would merge with the white note.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 34, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(40, 40, 216, 216, clear);
        using var s = Stroke(White, 16);
        c.DrawLine(40, 40, 216, 216, s);
    }

    /// <summary>
    /// Ten points at 36 degree steps from the top, with even ones at r and odd ones at 0.45 r. For
    /// (128, 132, 104) the first is (128, 28) and the second is about (155.5, 94.1).
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float r)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? r : r * 0.45f;
            double a = -Math.PI / 2 + i * Math.PI / 5;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * radius), cy + (float)(Math.Sin(a) * radius));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        // Detach hands the path over to the caller, who owns it from here.
        return path.Detach();
    }

    private static void Star(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var p = Fill(colour);
        // The rounding grows with the star, about 8.3 for radius 104 and 2.1 for radius 26, so
        // small stars keep their points.
        p.PathEffect = SKPathEffect.CreateCorner(r * 0.08f);
        using var star = StarPath(cx, cy, r);
        DrawPath(c, star, p);
    }

    private static void Bird(SKCanvas c)
    {
        using var p = Fill(White);
        c.DrawOval(new SKRect(50, 96, 190, 196), p);
        c.DrawCircle(176, 96, 40, p);
        using var beak = new SKPathBuilder();
        beak.MoveTo(206, 80); beak.LineTo(240, 72); beak.LineTo(212, 104); beak.Close();
        DrawPath(c, beak, p);
        using var tail = new SKPathBuilder();
        tail.MoveTo(70, 150); tail.LineTo(18, 118); tail.LineTo(40, 170); tail.Close();
        DrawPath(c, tail, p);
        using var wing = new SKPathBuilder();
        wing.MoveTo(84, 130); wing.QuadTo(96, 54, 150, 70); wing.QuadTo(130, 120, 84, 130); wing.Close();
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
        // The 8 wide erased outline has to come before the fill. The fill covers its inner half
        // again, leaving a gap of about 4 that sets the wing off from the body.
        DrawPath(c, wing, clear);
        DrawPath(c, wing, p);
        using var eye = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(186, 90, 7, eye);
    }

    private static void LetterF(SKCanvas c)
    {
        using var p = Fill(White);
        using var f = new SKPathBuilder();
        // the stem, the arch and the bar of a lower-case f
        f.MoveTo(104, 226); f.LineTo(104, 92); f.QuadTo(104, 34, 164, 34); f.LineTo(186, 34); f.LineTo(186, 78); f.LineTo(168, 78);
        f.QuadTo(148, 78, 148, 100); f.LineTo(148, 226); f.Close();
        DrawPath(c, f, p);
        // The bar overlaps the stem and is drawn separately, so the two need no common outline.
        c.DrawRoundRect(new SKRect(72, 108, 182, 146), 6, 6, p);
    }

    private static void House(SKCanvas c)
    {
        using var p = Fill(White);
        using var roof = new SKPathBuilder();
        roof.MoveTo(128, 30); roof.LineTo(232, 124); roof.LineTo(204, 124); roof.LineTo(204, 220); roof.LineTo(52, 220); roof.LineTo(52, 124); roof.LineTo(24, 124); roof.Close();
        p.PathEffect = SKPathEffect.CreateCorner(10);
        DrawPath(c, roof, p);
        using var door = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The door reaches to 222, past the wall's base at 220, so the cut opens through the
        // bottom edge. It has to follow the white fill, or there would be nothing to erase.
        c.DrawRoundRect(new SKRect(106, 148, 150, 222), 10, 10, door);
    }

    private static void Share(SKCanvas c)
    {
        using var s = Stroke(White, 16);
        // Both lines end inside the circles drawn below, which hide the caps.
        c.DrawLine(180, 62, 76, 128, s);
        c.DrawLine(76, 128, 180, 194, s);
        using var p = Fill(White);
        c.DrawCircle(184, 60, 36, p);
        c.DrawCircle(72, 128, 36, p);
        c.DrawCircle(184, 196, 36, p);
    }

    private static void Chevron(SKCanvas c, int dir)
    {
        using var s = Stroke(White, 34);
        // With dir 1 the arms start at x 92 and meet at 168, pointing right; with -1 they start at
        // 164 and meet at 88. The path stays open, so only the two arms are stroked.
        float x0 = 128 - dir * 36, x1 = 128 + dir * 40;
        using var path = new SKPathBuilder();
        path.MoveTo(x0, 50); path.LineTo(x1, 128); path.LineTo(x0, 206);
        DrawPath(c, path, s);
    }

    private static void Restart(SKCanvas c)
    {
        using var s = Stroke(White, 28);
        // Starting at -60 and sweeping 290 leaves 70 degrees of the ring open. The arrow head
        // covers the arc's start, near (169, 57).
        c.DrawArc(new SKRect(46, 46, 210, 210), -60, 290, false, s);
        using var p = Fill(White);
        using var head = new SKPathBuilder();
        head.MoveTo(150, 22); head.LineTo(222, 58); head.LineTo(150, 104); head.Close();
        p.PathEffect = SKPathEffect.CreateCorner(6);
        DrawPath(c, head, p);
    }

    private static void Video(SKCanvas c)
    {
        using var p = Fill(White);
        c.DrawRoundRect(new SKRect(22, 70, 172, 186), 26, 26, p);
        using var lens = new SKPathBuilder();
        lens.MoveTo(164, 128); lens.LineTo(234, 78); lens.LineTo(234, 178); lens.Close();
        // Set only after the body is drawn, so the corner effect applies to the lens alone.
        p.PathEffect = SKPathEffect.CreateCorner(10);
        DrawPath(c, lens, p);
        using var play = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        using var tri = new SKPathBuilder();
        tri.MoveTo(78, 100); tri.LineTo(124, 128); tri.LineTo(78, 156); tri.Close();
        DrawPath(c, tri, play);
    }

    private static void Gift(SKCanvas c)
    {
        var red = SKColor.Parse("#F0544B");
        var redDark = SKColor.Parse("#C43A33");
        using var body = Fill(red);
        using var shade = Fill(redDark);
        using var gold = Fill(Gold);
        using var goldDark = Fill(GoldDark);
        // bow
        using (var loop = Stroke(Gold, 20))
        {
            c.DrawOval(new SKRect(66, 24, 126, 80), loop);
            c.DrawOval(new SKRect(130, 24, 190, 80), loop);
        }
        // Each dark box sits slightly lower than its red one and shows as a strip beneath it: 10
        // under the box (232 against 222) and 6 under the lid (120 against 114). The lid's pair
        // must follow the box's pair, so its strip falls on the box.
        c.DrawRoundRect(new SKRect(44, 112, 212, 232), 14, 14, shade);
        c.DrawRoundRect(new SKRect(44, 108, 212, 222), 14, 14, body);
        c.DrawRoundRect(new SKRect(30, 74, 226, 120), 14, 14, shade);
        c.DrawRoundRect(new SKRect(30, 70, 226, 114), 14, 14, body);
        c.DrawRect(new SKRect(112, 70, 144, 222), gold);
        // Carries the lid's shadow across the ribbon, starting at 114 where the red lid ends.
        c.DrawRect(new SKRect(112, 114, 144, 122), goldDark);
        c.DrawCircle(128, 66, 18, gold);
    }

    private static void Coin(SKCanvas c)
    {
        using var edge = Fill(GoldDark);
        using var face = Fill(Gold);
        using var inner = Stroke(GoldLight, 10);
        // The same circle 10 lower than the face, so only a dark crescent shows along the bottom
        // as the coin's thickness.
        c.DrawCircle(128, 136, 104, edge);
        c.DrawCircle(128, 126, 104, face);
        c.DrawCircle(128, 126, 74, inner);
        Star(c, 128, 130, 44, GoldDark);
        using var shine = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(new SKRect(70, 52, 118, 84), shine);
    }

    private static void Trophy(SKCanvas c)
    {
        using var gold = Fill(Gold);
        using var dark = Fill(GoldDark);
        using (var handles = Stroke(Gold, 18))
        {
            // From 90, a sweep of 180 runs from the bottom round the left side to the top; the
            // other handle starts at -90 and runs round the right.
            c.DrawArc(new SKRect(22, 52, 98, 132), 90, 180, false, handles);
            c.DrawArc(new SKRect(158, 52, 234, 132), -90, 180, false, handles);
        }
        using var cup = new SKPathBuilder();
        cup.MoveTo(60, 36); cup.LineTo(196, 36); cup.LineTo(190, 100); cup.QuadTo(180, 160, 128, 166); cup.QuadTo(76, 160, 66, 100); cup.Close();
        DrawPath(c, cup, gold);
        c.DrawRect(new SKRect(114, 160, 142, 196), dark);
        c.DrawRoundRect(new SKRect(74, 190, 182, 226), 10, 10, gold);
        using var shine = Fill(new SKColor(255, 255, 255, 120));
        c.DrawRoundRect(new SKRect(84, 50, 102, 110), 9, 9, shine);
    }

    private static void Loading(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 4;
            // Dots go clockwise from the top, each fainter and smaller: the first has alpha 255
            // and radius 24, the last alpha 73 and radius 12.8. With more than ten dots the alpha
            // would fall below zero and wrap in the cast, so change the step along with the count.
            using var p = Fill(new SKColor(255, 255, 255, (byte)(255 - i * 26)));
            float r = 24 - i * 1.6f;
            c.DrawCircle(128 + (float)Math.Cos(a) * 86, 128 + (float)Math.Sin(a) * 86, r, p);
        }
    }

    private static void Cross(SKCanvas c)
    {
        using var s = Stroke(White, 40);
        c.DrawLine(62, 62, 194, 194, s);
        c.DrawLine(194, 62, 62, 194, s);
    }

    private static void Padlock(SKCanvas c)
    {
        using var s = Stroke(White, 26);
        c.DrawArc(new SKRect(74, 30, 182, 150), 180, 180, false, s);
        // The legs carry on from the arc's ends at y 90 and stop at 120, inside the body that
        // starts at 114, so their round caps are hidden.
        c.DrawLine(74, 90, 74, 120, s);
        c.DrawLine(182, 90, 182, 120, s);
        using var p = Fill(White);
        c.DrawRoundRect(new SKRect(44, 114, 212, 232), 22, 22, p);
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The circle and the slot overlap, from 166 to 178, so they erase a single keyhole.
        c.DrawCircle(128, 162, 16, hole);
        c.DrawRect(new SKRect(121, 166, 135, 200), hole);
    }

    /// Rays from the middle, fading out towards the edge.
    private static void Sunburst(SKCanvas c)
    {
        using var rays = new SKPathBuilder();
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Each ray takes half of its 22.5 degree share: the first spans 0 to 11.25 degrees,
            // the next starts at 22.5.
            double a0 = i * 2 * Math.PI / n, a1 = a0 + Math.PI / n;
            rays.MoveTo(128, 128);
            // Rays reach to 180, well past the gradient's radius of 128, so their straight outer
            // ends fall where the colour is already fully clear.
            rays.LineTo(128 + (float)Math.Cos(a0) * 180, 128 + (float)Math.Sin(a0) * 180);
            rays.LineTo(128 + (float)Math.Cos(a1) * 180, 128 + (float)Math.Sin(a1) * 180);
            rays.Close();
        }
        using var p = new SKPaint { IsAntialias = true };
        // Alpha goes from 255 in the middle to 160 at about radius 70, then to 0 at 128. Clamp
        // keeps it at 0 beyond, so the corners stay empty.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        DrawPath(c, rays, p);
    }
}
