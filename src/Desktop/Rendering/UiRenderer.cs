using System.Numerics;
using System.Text;
using BladeToss.Engine;
using Raylib_cs;
using EngineColor = BladeToss.Engine.Color;

namespace BladeToss.Desktop;

/// Draws the canvases' elements in order. Canvas rectangles have y up from the bottom; raylib's have y down.
public sealed class UiRenderer
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly PictureTextures _pictures;
    private readonly List<(UIGraphic element, float alpha)> _list = new();
    private readonly ShapeCells _cells;
    // Turns of the element being drawn and of its parents, each about its pivot in screen pixels.
    private readonly List<(Vector2 pivot, float cos, float sin)> _turns = new();

    public UiRenderer(FontLibrary fonts, TextureCache textures, PictureTextures pictures)
    {
        _fonts = fonts;
        _textures = textures;
        _pictures = pictures;
        _cells = new ShapeCells(fonts.Atlas);
    }

    /// For a captured picture, the UI marked HiddenInCaptures is left out.
    public void Draw(int width, int height, bool forCapture = false)
    {
        float k = Canvas.ScaleFactor;
        var lit = forCapture ? null : Runtime.Current?.UI.Highlighted;
        _lit = lit is { Highlights: true, IsPressed: false } ? lit.SceneObject : null;
        // the keyboard's pick also gets a ring, so it is found at a glance whatever its colour
        _ring = lit != null && lit == Runtime.Current?.UI.Focused ? _lit : null;
        foreach (var canvas in Canvas.AllInOrder())
        {
            _list.Clear();
            canvas.CollectDrawList(_list, forCapture);
            foreach (var (g, alpha) in _list)
            {
                var layout = g.Layout;
                if (layout == null) continue;
                var r = layout.CanvasRect;
                var local = layout.LocalRect;
                float scale = local.Width > 0.001f ? r.Width / local.Width : local.Height > 0.001f ? r.Height / local.Height : 1f;
                var rect = new Rectangle(r.X * k, height - (r.Y + r.Height) * k, r.Width * k, r.Height * k);
                switch (g)
                {
                    case UIImage img:
                        CollectTurns(layout, k, height);
                        DrawImage(img, rect, alpha, scale * k);
                        _turns.Clear();
                        break;
                    case UIText text: DrawText(text, rect, alpha, scale * k); break;
                }
            }
        }
    }

    // The button under the mouse (or the keyboard's pick): its own image is drawn this much nearer white.
    private const float HighlightShare = 0.22f;
    private SceneObject? _lit, _ring;
    private const float RingGap = 7, RingWidth = 5;

    private static EngineColor Brighter(EngineColor c) => EngineColor.Lerp(c, EngineColor.White.WithAlpha(c.A), HighlightShare);

    private void DrawImage(UIImage img, Rectangle rect, float alpha, float scale)
    {
        var colour = img.SceneObject == _lit ? Brighter(img.Color) : img.Color;
        var top = colour.WithAlpha(colour.A * alpha);
        var bottomBase = img.GradientBottom is EngineColor g ? (img.SceneObject == _lit ? Brighter(g) : g) : colour;
        var bottom = bottomBase.WithAlpha(bottomBase.A * alpha);
        bool outline = img.Outline is EngineColor o && o.A * alpha > 0.001f && img.OutlineWidth > 0;
        if (top.A <= 0.001f && bottom.A <= 0.001f && !outline) return;

        float radius = img.Shape switch
        {
            ImageShape.Rectangle => 0,
            ImageShape.Circle => MathF.Min(rect.Width, rect.Height) / 2,
            _ => img.CornerRadius * scale,
        };
        if (img.Shape == ImageShape.Circle)
        {
            float d = MathF.Min(rect.Width, rect.Height);
            rect = new Rectangle(rect.X + (rect.Width - d) / 2, rect.Y + (rect.Height - d) / 2, d, d);
        }
        float bevel = img.Bevel * scale;
        bool clip = img.Fill < 0.999f;
        if (clip)
        {
            int fillW = (int)MathF.Round(rect.Width * Math.Clamp(img.Fill, 0f, 1f));
            if (fillW <= 0) return;
            Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), fillW, (int)MathF.Ceiling(rect.Height + bevel) + 1);
        }

        if (img.RenderTexture != null)
        {
            // Drawn by a camera earlier this frame; render textures are stored bottom-up.
            if (img.RenderTexture.Native is RenderTexture2D rt)
                Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), rect, Vector2.Zero, 0, SceneRenderer.ToRl(top));
        }
        else if ((img.Picture != null && _pictures.TryGet(img.Picture, out var tex)) || (img.Texture != null && _textures.TryGet(img.Texture, out tex)))
        {
            float s = MathF.Min(rect.Width / tex.Width, rect.Height / tex.Height);
            var dest = new Rectangle(rect.X + (rect.Width - tex.Width * s) / 2, rect.Y + (rect.Height - tex.Height * s) / 2, tex.Width * s, tex.Height * s);
            if (_turns.Count == 0) Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, SceneRenderer.ToRl(top));
            else DrawTurnedTexture(tex, dest, SceneRenderer.ToRl(top));
        }
        else
        {
            if (bevel > 0.01f)
            {
                var dark = bottom.Scale(0.68f);
                // Only its lower edge shows below the face, so only that edge is faded out.
                var under = new Rectangle(rect.X, rect.Y + bevel, rect.Width, rect.Height);
                // Across its straight middle an opaque face hides it down to the face's lower edge.
                bool hides = SceneRenderer.ToRl(top).A == 255 && SceneRenderer.ToRl(bottom).A == 255 && bevel >= ShapeCells.FringeWidth && _turns.Count == 0;
                DrawShape(under, radius, 0, dark, dark, soft: true, softFrom: rect.Y + rect.Height / 2,
                    hiddenAbove: hides ? rect.Y + rect.Height : float.NegativeInfinity);
            }
            // An outline covers the fill's edge and fades out itself.
            if (top.A > 0.001f || bottom.A > 0.001f) DrawShape(rect, radius, 0, top, bottom, soft: !outline);
        }
        if (outline)
        {
            var oc = img.Outline.GetValueOrDefault().WithAlpha(img.Outline.GetValueOrDefault().A * alpha);
            DrawShape(rect, radius, img.OutlineWidth * scale, oc, oc, soft: true);
        }
        if (img.SceneObject == _ring)
        {
            float gap = RingGap * scale;
            var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + bevel + 2 * gap);
            var white = EngineColor.White.WithAlpha(alpha);
            DrawShape(ring, radius + gap, RingWidth * scale, white, white, soft: true);
        }
        if (clip) Raylib.EndScissorMode();
    }

    private enum Pass { Shadow, Outline, Fill }

    /// Each line in three passes over its letters, one quad a letter each: shadow, baked outline, fill.
    private void DrawText(UIText t, Rectangle rect, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A * alpha <= 0.001f) return;
        var font = _fonts.Font(t.Font);
        if (font == null) return;
        float size = MathF.Max(1f, t.FontSize * scale);
        // baked at the text's own size; a scale animation draws it a little larger or smaller
        float k = Canvas.ScaleFactor;
        float bake = MathF.Round(t.FontSize * k * BakeStep(scale / MathF.Max(k, 1e-6f)));
        if (bake < 1) return;
        float spacing = UIFont.Spacing(size);
        var lines = t.Wrap ? TextLayout.Wrap(t.Text, rect.Width, s => font.MeasureWidth(s, size)) : t.Text.Split('\n').ToList();
        float lineHeight = size * 1.12f;
        float total = lineHeight * (lines.Count - 1) + size;
        float y = rect.Y + (rect.Height - total) / 2;

        var color = SceneRenderer.ToRl(t.Color.WithAlpha(t.Color.A * alpha));
        var shadow = SceneRenderer.ToRl(new EngineColor(0, 0, 0, 0.28f * t.Color.A * alpha));
        var outline = t.Outline is EngineColor oc && t.OutlineWidth > 0 ? SceneRenderer.ToRl(oc.WithAlpha(oc.A * alpha)) : (Raylib_cs.Color?)null;
        float ow = t.OutlineWidth * scale;
        int outlinePx = outline != null ? Math.Max(1, (int)MathF.Round(t.OutlineWidth * bake / t.FontSize)) : 0;

        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float w = font.MeasureWidth(line, size);
                float x = t.Align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.X + rect.Width - w,
                    _ => rect.X + (rect.Width - w) / 2,
                };
                var pen = new Vector2(MathF.Round(x), MathF.Round(y + font.Ascent(size)));
                if (t.Shadow)
                {
                    float d = MathF.Max(1.5f, size * 0.05f) + (outline != null ? ow : 0);
                    DrawLine(font, line, pen + new Vector2(0, d), size, bake, spacing, 0, shadow);
                }
                if (outline is Raylib_cs.Color oc2) DrawLine(font, line, pen, size, bake, spacing, outlinePx, oc2);
                DrawLine(font, line, pen, size, bake, spacing, 0, color);
            }
            y += lineHeight;
        }
    }

    /// Scale steps of a square root of two: a text animating its scale reuses a few baked sizes.
    public static float BakeStep(float scale) =>
        scale <= 0 ? 1f : MathF.Pow(2f, MathF.Round(MathF.Log2(scale) * 2f) / 2f);

    private void DrawLine(UIFont font, string line, Vector2 pen, float size, float bake, float spacing, int outlinePx, Raylib_cs.Color tint)
    {
        float x = pen.X;
        foreach (var rune in line.EnumerateRunes())
        {
            int cp = rune.Value;
            int f = font.FaceFor(cp);
            if (f < 0)
            {
                if (!TextLayout.IsInvisible(cp) && !Rune.IsControl(rune)) _fonts.ReportUncovered(font, cp);
                continue;
            }
            if (!Rune.IsWhiteSpace(rune))
            {
                int px = Math.Max(1, (int)MathF.Round(font.FaceSize(f, bake)));
                if (_fonts.TryGlyph(font.Faces[f], px, outlinePx, cp, out var g))
                {
                    // pixels of the baked size to pixels of this text
                    float s = font.FaceSize(f, size) / px;
                    var dest = new Rectangle(x + g.X0 * s, pen.Y + g.Y0 * s, g.Source.Width * s, g.Source.Height * s);
                    Raylib.DrawTexturePro(_fonts.Page(g.Page), g.Source, dest, Vector2.Zero, 0, tint);
                }
            }
            x += font.Faces[f].Advance(cp) * font.Scale(f, size) + spacing;
        }
    }

    /// How far outside a shape its edge fades out, in pixels: the shapes' anti-aliasing.

    /// One band of rows or columns of a shape: from a to b on the screen, from `inA` to `inB` pixels in from the
    /// shape's edge (negative outside it), or across its straight middle.
    private readonly record struct Span(float A, float B, float InA, float InB, bool Outside, bool Middle);

    private readonly List<Span> _rows = new(), _columns = new();

    /// A rounded rectangle, filled or a band of the given width inside its edge, as up to fifteen quads: its
    /// corners from a baked corner cell, its edges and middle solid, and round it a fringe where its edge fades
    /// out when soft. Colours follow the vertical gradient. The edge above the screen row softFrom is cut hard.
    /// The quads of its straight middle columns that lie wholly above the screen row hiddenAbove are left out (a face
    /// drawn over them hides them).
    private void DrawShape(Rectangle r, float radius, float band, EngineColor top, EngineColor bottom, bool soft, float softFrom = float.NegativeInfinity,
        float hiddenAbove = float.NegativeInfinity)
    {
        float half = MathF.Min(r.Width, r.Height) / 2;
        if (half <= 0) return;
        radius = Math.Clamp(radius, 0, half);
        band = MathF.Min(MathF.Max(band, 0), half);
        // A rectangle that is not turned has nothing to smooth.
        if (radius < 0.5f && _turns.Count == 0) { radius = 0; soft = false; softFrom = float.PositiveInfinity; }
        var hard = _cells.Cell(radius, new CornerKind(false, band));
        var faded = soft ? _cells.Cell(radius, new CornerKind(true, band)) : hard;
        float border = MathF.Min(hard.Border, half), middle = hard.Border + 0.5f;
        Spans(r.Y, r.Height, border, middle, _rows);
        Spans(r.X, r.Width, border, middle, _columns);
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            // A corner's rows are split where the soft part starts; a straight edge is one, soft only when all of it
            // lies below that.
            if (row.A < softFrom && row.B > softFrom && !row.Middle)
            {
                float t = (softFrom - row.A) / (row.B - row.A), split = row.InA + (row.InB - row.InA) * t;
                DrawRow(r, row with { B = softFrom, InB = split }, hard, band, top, bottom, hiddenAbove);
                DrawRow(r, row with { A = softFrom, InA = split }, soft ? faded : hard, band, top, bottom, hiddenAbove);
            }
            else DrawRow(r, row, soft && row.A >= softFrom ? faded : hard, band, top, bottom, hiddenAbove);
        }
    }

    private void DrawRow(Rectangle r, Span row, CornerCell cell, float band, EngineColor top, EngineColor bottom, float hiddenAbove)
    {
        var page = _cells.Page(cell);
        bool soft = cell.Soft;
        var ca = Grad(new Vector2(0, row.A), r, top, bottom);
        var cb = Grad(new Vector2(0, row.B), r, top, bottom);
        // A texel the cell covers whole: a band's lies inside its width, a fill's in its middle.
        float solidU = cell.Border + 0.5f, solidV = band > 0 ? band / 2 : cell.Border + 0.5f;
        Rlgl.SetTexture(page.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var col in _columns)
        {
            if ((row.Outside || col.Outside) && !soft) continue;
            // A band has nothing in its middle.
            if (band > 0 && row.Middle && col.Middle) continue;
            if (col.Middle && row.B <= hiddenAbove) continue;
            bool solid = !row.Outside && !col.Outside && (row.Middle || col.Middle) && (band <= 0 || cell.Border <= band);
            if (solid)
            {
                Corner(col.A, row.A, solidU, solidV, cell, ca, page);
                Corner(col.A, row.B, solidU, solidV, cell, cb, page);
                Corner(col.B, row.B, solidU, solidV, cell, cb, page);
                Corner(col.B, row.A, solidU, solidV, cell, ca, page);
                continue;
            }
            Corner(col.A, row.A, col.InA, row.InA, cell, ca, page);
            Corner(col.A, row.B, col.InA, row.InB, cell, cb, page);
            Corner(col.B, row.B, col.InB, row.InB, cell, cb, page);
            Corner(col.B, row.A, col.InB, row.InA, cell, ca, page);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// The spans across one axis of a shape at `start`, `length` long: fringe, corner, middle, corner, fringe.
    private static void Spans(float start, float length, float border, float middle, List<Span> into)
    {
        into.Clear();
        float f = ShapeCells.FringeWidth, end = start + length;
        Add(new Span(start - f, start, -f, 0, true, false));
        Add(new Span(start, start + border, 0, border, false, false));
        Add(new Span(start + border, end - border, middle, middle, false, true));
        Add(new Span(end - border, end, border, 0, false, false));
        Add(new Span(end, end + f, 0, -f, true, false));

        void Add(Span s)
        {
            if (s.B - s.A > 1e-4f) into.Add(s);
        }
    }

    /// A quad's corner at screen (x, y), showing the cell at (u, v) pixels in from the shape's edges.
    private void Corner(float x, float y, float u, float v, CornerCell cell, Raylib_cs.Color c, Texture2D page)
    {
        var p = Turn(new Vector2(x, y));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(cell.TexelX(u) / page.Width, cell.TexelY(v) / page.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
    private static Raylib_cs.Color Grad(Vector2 p, Rectangle r, EngineColor top, EngineColor bottom) =>
        SceneRenderer.ToRl(EngineColor.Lerp(top, bottom, r.Height <= 0 ? 0 : Math.Clamp((p.Y - r.Y) / r.Height, 0, 1)));

    /// The roll (local Euler z, counter-clockwise on the canvas) of the element and of each parent with a layout.
    private void CollectTurns(RectLayout layout, float k, int height)
    {
        _turns.Clear();
        for (var t = layout.Transform; t != null; t = t.Parent)
        {
            var l = t.SceneObject.GetComponent<RectLayout>();
            if (l == null) break;
            var q = t.LocalRotation;
            if (q.X == 0 && q.Y == 0 && q.Z == 0) continue;
            float z = t.LocalEulerAngles.Z;
            if (MathF.Abs(z) < 0.01f || MathF.Abs(z - 360) < 0.01f) continue;
            var r = l.CanvasRect;
            var pivot = new Vector2((r.X + r.Width * l.Pivot.X) * k, height - (r.Y + r.Height * l.Pivot.Y) * k);
            float a = z * MathF.PI / 180f;
            _turns.Add((pivot, MathF.Cos(a), MathF.Sin(a)));
        }
    }

    // Screen pixels have y down, so a counter-clockwise turn on the canvas is this one on the screen.
    private Vector2 Turn(Vector2 p)
    {
        foreach (var (pivot, cos, sin) in _turns)
        {
            var d = p - pivot;
            p = pivot + new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y);
        }
        return p;
    }

    private void DrawTurnedTexture(Texture2D tex, Rectangle dest, Raylib_cs.Color tint)
    {
        var a = Turn(new Vector2(dest.X, dest.Y));
        var b = Turn(new Vector2(dest.X, dest.Y + dest.Height));
        var c = Turn(new Vector2(dest.X + dest.Width, dest.Y + dest.Height));
        var d = Turn(new Vector2(dest.X + dest.Width, dest.Y));
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
