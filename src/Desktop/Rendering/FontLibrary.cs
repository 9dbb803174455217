using System.Runtime.InteropServices;
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// One letter in the glyph atlas: where it is and where it sits against the pen and the baseline,
/// in pixels of the size it was baked at.
public readonly record struct BakedGlyph(int Page, Rectangle Source, float X0, float Y0, int PixelSize);

/// UI fonts by key with their glyphs baked on demand: only the letters the run's texts use, at the sizes
/// they are drawn, each also with its outline grown around it. Glyphs live in atlas pages shared by all
/// fonts.
public sealed unsafe class FontLibrary : IDisposable
{

    private readonly Dictionary<(FontFace face, int px, int outline, int cp), BakedGlyph?> _glyphs = new();
    private readonly Dictionary<(FontFace face, int px, int cp), (byte[] pixels, int w, int h, int x0, int y0)> _coverage = new();
    private readonly HashSet<int> _uncovered = new();
    private readonly HashSet<string> _missingFonts = new();

    /// Glyphs baked since start-up, for figures.
    public int BakedCount { get; private set; }

    public Texture2D Page(int index) => Atlas.Page(index);

    /// The pages the glyphs are baked into, shared with the UI's shapes.
    public CoverageAtlas Atlas { get; } = new();

    /// The font of a key; unknown keys use the main font. Null only when no font file can be read at all.
    public UIFont? Font(string? key)
    {
        var font = Fonts.Load(key) ?? Fonts.Load(Fonts.Main);
        if (font == null && _missingFonts.Add(key ?? Fonts.Main)) Log.Warning($"font '{key}' could not be loaded; its texts are not drawn");
        return font;
    }

    /// Reports, once per character, a letter none of the font's faces has; it is left out rather than
    /// drawn as a box.
    public void ReportUncovered(UIFont font, int codepoint)
    {
        if (_uncovered.Add(codepoint)) Log.Warning($"font '{font.Key}' has no glyph for U+{codepoint:X4}; it is left out");
    }

    /// The glyph of a character in a face at a pixel size, grown by outline pixels when outline is above 0.
    /// False for letters with nothing to draw.
    public bool TryGlyph(FontFace face, int px, int outline, int codepoint, out BakedGlyph glyph)
    {
        var key = (face, px, outline, codepoint);
        if (!_glyphs.TryGetValue(key, out var baked))
        {
            baked = Bake(face, px, outline, codepoint);
            _glyphs[key] = baked;
        }
        glyph = baked ?? default;
        return baked != null;
    }

    private BakedGlyph? Bake(FontFace face, int px, int outline, int codepoint)
    {
        var cov = Coverage(face, px, codepoint);
        if (cov.w <= 0 || cov.h <= 0) return null;
        byte[] pixels = cov.pixels;
        int w = cov.w, h = cov.h;
        if (outline > 0) pixels = GlyphOutline.Dilate(cov.pixels, cov.w, cov.h, outline, out w, out h);
        var (page, rect) = Atlas.Place(w, h, pixels);
        BakedCount++;
        return new BakedGlyph(page, rect, cov.x0 - outline, cov.y0 - outline, px);
    }

    /// The rasterised coverage of a letter; x0 and y0 place its top left against the pen and the baseline.
    private (byte[] pixels, int w, int h, int x0, int y0) Coverage(FontFace face, int px, int codepoint)
    {
        var key = (face, px, codepoint);
        if (_coverage.TryGetValue(key, out var known)) return known;
        var result = (Array.Empty<byte>(), 0, 0, 0, 0);
        int cp = codepoint;
        fixed (byte* data = face.Data)
        {
            var info = Raylib.LoadFontData(data, face.Data.Length, px, &cp, 1, FontType.Default);
            if (info != null)
            {
                var image = info[0].Image;
                if (info[0].Value == codepoint && image.Data != null && image.Width > 0 && image.Height > 0)
                {
                    var pixels = new byte[image.Width * image.Height];
                    Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
                    // raylib measures offsetY from the line top: ascent at this size, truncated as it does
                    int ascent = (int)(face.Ascender * (px / (float)face.Height));
                    result = (pixels, image.Width, image.Height, info[0].OffsetX, info[0].OffsetY - ascent);
                }
                Raylib.UnloadFontData(info, 1);
            }
        }
        _coverage[key] = result;
        return result;
    }

    public void Dispose()
    {
        Atlas.Dispose();
        _glyphs.Clear();
        _coverage.Clear();
    }
}
