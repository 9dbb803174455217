using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// A font key's file and the codepoints to bake from it.
public sealed record FontSpec(string Key, string File, IReadOnlyList<(int First, int Last)> Ranges);

/// The UI fonts by key, baked once at a large size with mipmaps so they stay crisp at every size.
/// Unknown keys use "main".
public sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 96;
    public const string Main = "main";

    /// Latin-1, general punctuation and the euro sign.
    public static readonly IReadOnlyList<(int, int)> LatinRanges = new[] { (0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x20AC, 0x20AC) };

    public static readonly List<FontSpec> Specs = new()
    {
        new FontSpec(Main, "fonts/Comfortaa-Bold.ttf", LatinRanges),
    };

    private readonly Dictionary<string, Font> _fonts = new();
    private readonly HashSet<string> _failed = new();

    public Font Get(string key)
    {
        key ??= Main;
        if (_fonts.TryGetValue(key, out var f)) return f;
        var face = Specs.Find(s => s.Key == key);
        if (face == null) return key == Main ? Fallback(key) : Get(Main);
        var file = Assets.Find(face.File);
        if (file == null) return Fallback(key);
        var codepoints = Codepoints(face.Ranges);
        var font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return Fallback(key);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[key] = font;
        return font;
    }

    public static int[] Codepoints(IEnumerable<(int First, int Last)> ranges)
    {
        var list = new List<int>();
        foreach (var (a, b) in ranges) for (int c = a; c <= b; c++) list.Add(c);
        return list.Distinct().ToArray();
    }

    private Font Fallback(string key)
    {
        if (_failed.Add(key)) Log.Warning($"font '{key}' could not be loaded; using the built-in font");
        var f = Raylib.GetFontDefault();
        _fonts[key] = f;
        return f;
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault();
        foreach (var f in _fonts.Values) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
