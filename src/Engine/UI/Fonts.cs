using System.Text;

namespace BladeToss.Engine;

/// A UI font: faces tried in order for each character, so one text can mix scripts.
/// A size is the pixel height (ascender to descender) of the first face; the other faces are scaled to
/// the same em so their letters match it.
public sealed class UIFont
{
    public UIFont(string key, IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("a font needs at least one face", nameof(faces));
        Key = key;
        Faces = faces;
    }

    public string Key { get; }
    public IReadOnlyList<FontFace> Faces { get; }

    /// Extra space between letters, in pixels.
    public static float Spacing(float size) => size * 0.01f;

    public float EmSize(float size) => size * Faces[0].UnitsPerEm / Faces[0].Height;

    /// Pixels per font unit of a face.
    public float Scale(int face, float size) => EmSize(size) / Faces[face].UnitsPerEm;

    /// The pixel height to rasterise a face at so that it matches this font at size.
    public float FaceSize(int face, float size) => Faces[face].Height * Scale(face, size);

    public float Ascent(float size) => Faces[0].Ascender * Scale(0, size);

    /// The first face with the character, or -1.
    public int FaceFor(int codepoint)
    {
        for (int i = 0; i < Faces.Count; i++) if (Faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    public bool Covers(int codepoint) => FaceFor(codepoint) >= 0 || TextLayout.IsInvisible(codepoint);

    public float Advance(int codepoint, float size)
    {
        int f = FaceFor(codepoint);
        return f < 0 ? 0 : Faces[f].Advance(codepoint) * Scale(f, size);
    }

    /// The width of one line; characters no face has take no room.
    public float MeasureWidth(string line, float size)
    {
        float width = 0;
        int drawn = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int f = FaceFor(rune.Value);
            if (f < 0) continue;
            width += Faces[f].Advance(rune.Value) * Scale(f, size);
            drawn++;
        }
        return drawn > 1 ? width + Spacing(size) * (drawn - 1) : width;
    }
}

/// Font keys and the files behind them. A key's faces are resolved through Resources on first use; faces
/// are read once per process and shared.
public static class Fonts
{
    /// The key every UI text starts with.
    public const string Main = "main";

    private static readonly Dictionary<string, string[]> Definitions = new() { [Main] = new[] { "fonts/Comfortaa-Bold.ttf" } };
    private static readonly Dictionary<string, UIFont> Loaded = new();
    private static readonly Dictionary<string, FontFace?> FacesByFile = new();
    private static readonly HashSet<string> Reported = new();
    private const long MaxFontBytes = 32L << 20;

    /// Names the face files of a key, in fallback order.
    public static void Define(string key, params string[] faceFiles)
    {
        Definitions[key] = faceFiles.ToArray();
        Loaded.Remove(key);
    }

    public static bool IsDefined(string key) => Definitions.ContainsKey(key);

    public static IReadOnlyList<string> FaceFiles(string key) => Definitions.TryGetValue(key, out var f) ? f : Array.Empty<string>();

    /// The font of a key, or null when the key is unknown or none of its faces can be read.
    public static UIFont? Load(string? key)
    {
        if (key == null || !Definitions.TryGetValue(key, out var files)) return null;
        if (Loaded.TryGetValue(key, out var font)) return font;
        var faces = new List<FontFace>();
        foreach (var file in files)
        {
            var face = LoadFace(file);
            if (face != null) faces.Add(face);
        }
        if (faces.Count == 0) return null;
        font = new UIFont(key, faces);
        Loaded[key] = font;
        return font;
    }

    /// The font a text draws with: its own key, else the main font.
    public static UIFont? For(UIText text) => Load(text.Font) ?? Load(Main);

    private static FontFace? LoadFace(string file)
    {
        var path = Resources.Find(file);
        if (path == null)
        {
            if (Reported.Add(file)) Log.Warning($"font file {file} not found");
            return null;
        }
        if (FacesByFile.TryGetValue(path, out var known)) return known;
        FontFace? face = null;
        try
        {
            var bytes = Resources.LoadBytes(path, MaxFontBytes);
            if (bytes != null) face = FontFace.Parse(path, bytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"font file {file} could not be read: {e.Message}");
        }
        FacesByFile[path] = face;
        return face;
    }
}

/// Line breaking for UI texts.
public static class TextLayout
{
    /// Breaks text into lines no wider than width. Lines break at spaces, and between CJK characters,
    /// which need none; a single long word keeps a line of its own.
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var (piece, joinWithSpace) in Pieces(paragraph))
            {
                if (line.Length == 0) { line.Append(piece); continue; }
                var candidate = line + (joinWithSpace ? " " : "") + piece;
                if (measure(candidate) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(piece);
                }
                else line.Clear().Append(candidate);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// Words split at spaces, and further between Chinese and Japanese characters; closing punctuation
    /// stays with the character before it, opening punctuation with the one after.
    private static IEnumerable<(string piece, bool joinWithSpace)> Pieces(string paragraph)
    {
        foreach (var word in paragraph.Split(' '))
        {
            bool space = true;
            var current = new StringBuilder();
            int previous = -1;
            foreach (var rune in word.EnumerateRunes())
            {
                int c = rune.Value;
                bool breakBefore = previous >= 0 && !IsClosing(c) && !IsOpening(previous)
                    && (BreaksAnywhere(c) || BreaksAnywhere(previous));
                if (breakBefore)
                {
                    yield return (current.ToString(), space);
                    space = false;
                    current.Clear();
                }
                current.Append(rune.ToString());
                previous = c;
            }
            yield return (current.ToString(), space);
        }
    }

    /// Han, kana and full-width forms: lines may break between any two of them.
    public static bool BreaksAnywhere(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    private static bool IsClosing(int c) =>
        c is 0x3001 or 0x3002 or 0x300D or 0x300F or 0x30FC or 0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0x3063 or 0x30C3;

    private static bool IsOpening(int c) => c is 0x300C or 0x300E or 0xFF08;

    /// Format and joining controls that take no room and have no glyph of their own.
    public static bool IsInvisible(int c) =>
        c is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0x2060 or 0xFEFF or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
