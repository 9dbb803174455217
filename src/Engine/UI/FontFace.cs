/*
 * Turns the bytes of one font file into lookup tables that answer, per character, whether a glyph
 * exists and how wide it is. Parse is the way in: it runs ParseTables, which reads the table
 * directory, then the metrics, then has ReadCmap build the character map, and only then constructs
 * the face. Every number goes through the big-endian readers at the end, whose bounds checks Parse
 * relies on to reject short files. After construction nothing here changes the face.
 */
using System.Buffers.Binary;

namespace BladeToss.Engine;

/// What layout needs from one TrueType or OpenType font file: its character map, advances and vertical
/// metrics, read from the file's tables. The bytes are kept for the renderer's rasteriser.
public sealed class FontFace
{
    /// <summary>
    /// Character to glyph index. Glyph 0, the missing glyph, is never stored, so a key's presence
    /// alone means the face has the character.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs;
    /// <summary>
    /// Indexed by glyph, and may hold fewer entries than the face has glyphs.
    /// </summary>
    private readonly ushort[] _advances;

    private FontFace(string path, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap,
        Dictionary<int, int> glyphs, ushort[] advances)
    {
        Path = path;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _glyphs = glyphs;
        _advances = advances;
    }

    public string Path { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// Above the baseline, in font units (positive).
    public int Ascender { get; }
    /// Below the baseline, in font units (negative).
    public int Descender { get; }
    public int LineGap { get; }
    /// Ascender minus descender: the height a pixel size refers to.
    public int Height => Math.Max(1, Ascender - Descender);
    public IEnumerable<int> Codepoints => _glyphs.Keys;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// The advance of a character in font units; 0 when the face lacks it.
    public int Advance(int codepoint)
    {
        if (!_glyphs.TryGetValue(codepoint, out int glyph) || _advances.Length == 0) return 0;
        // Glyphs past the end share the last advance: with 3 entries, glyph 7 reads entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// Reads a font file; throws InvalidDataException when its tables are missing or malformed.
    public static FontFace Parse(string path, byte[] data)
    {
        // A slice outside the data or a checked cast that overflows ends up here and becomes the
        // one exception type that font loading catches for malformed data.
        try { return ParseTables(path, data); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"{path}: font tables are cut short", e);
        }
    }

    private static FontFace ParseTables(string path, byte[] data)
    {
        var span = (ReadOnlySpan<byte>)data;
        uint version = U32(span, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"{path}: not a TrueType or OpenType font");
        int tableCount = U16(span, 4);
        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < tableCount; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44. A
            // repeated tag keeps its last record.
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = checked((int)U32(span, rec + 8)), length = checked((int)U32(span, rec + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length) throw new InvalidDataException($"{path}: table {tag} lies outside the file");
            tables[tag] = (offset, length);
        }
        (int offset, int length) Table(string tag) =>
            tables.TryGetValue(tag, out var t) ? t : throw new InvalidDataException($"{path}: no {tag.Trim()} table");

        var head = Table("head");
        int unitsPerEm = U16(span, head.offset + 18);
        if (unitsPerEm <= 0) throw new InvalidDataException($"{path}: units per em is 0");
        var hhea = Table("hhea");
        int ascender = I16(span, hhea.offset + 4), descender = I16(span, hhea.offset + 6), lineGap = I16(span, hhea.offset + 8);
        int longMetrics = U16(span, hhea.offset + 34);
        var hmtx = Table("hmtx");
        // Each full entry is 4 bytes, an advance and a side bearing, so a 40-byte table yields at
        // most 10 whatever the header claims.
        longMetrics = Math.Min(longMetrics, hmtx.length / 4);
        var advances = new ushort[longMetrics];
        for (int i = 0; i < longMetrics; i++) advances[i] = U16(span, hmtx.offset + 4 * i);
        var glyphs = ReadCmap(span, Table("cmap"), path);
        return new FontFace(path, data, unitsPerEm, ascender, descender, lineGap, glyphs, advances);
    }

    /// The best Unicode subtable: format 12 (full range) before format 4 (basic plane).
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> s, (int offset, int length) cmap, string path)
    {
        int count = U16(s, cmap.offset + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap.offset + 4 + 8 * i;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int sub = cmap.offset + checked((int)U32(s, rec + 4));
            int format = U16(s, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Rank 0 is never chosen, and the strict comparison below keeps the first of equally
            // ranked subtables.
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException($"{path}: no Unicode character map");
        var map = new Dictionary<int, int>();
        if (bestRank == 2)
        {
            uint groups = U32(s, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + checked((int)g * 12);
                uint start = U32(s, at), end = U32(s, at + 4), glyph = U32(s, at + 8);
                // Skips a malformed group but keeps the rest. The upper limit also keeps the
                // loop's unsigned counter from wrapping round.
                if (end < start || end > 0x10FFFF) continue;
                // A group numbers its glyphs in sequence: start 0x41, end 0x43, glyph 5 gives 5, 6
                // and 7.
                for (uint c = start; c <= end; c++)
                    if (glyph + (c - start) != 0) map[(int)c] = (int)(glyph + (c - start));
            }
            return map;
        }
        int segments = U16(s, best + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips a padding word after the ends.
        // With 2 segments they start at 14, 20, 24 and 28 from the subtable.
        int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(s, ends + 2 * i), start = U16(s, starts + 2 * i);
            int delta = I16(s, deltas + 2 * i), rangeOffset = U16(s, ranges + 2 * i);
            if (end < start) continue;
            // 0xFFFF is left out because it only closes the segment list.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 0x41 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the ranges array:
                    // segment 1, offset 4 and the third character give ranges + 10.
                    int at = ranges + 2 * i + rangeOffset + 2 * (c - start);
                    glyph = U16(s, at);
                    // Zero means missing and must stay zero, so the delta is added only to real
                    // glyphs.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
