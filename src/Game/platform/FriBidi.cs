using System.Runtime.InteropServices;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// GNU FriBidi, loaded at run time: Arabic joining and presentation forms, then the line put in visual order.
/// When the library cannot be loaded the game says so once and texts stay as they are.
internal static unsafe class FriBidi
{
    public const string DefaultLibrary = "libfribidi.so.0";

    // fribidi-flags.h and fribidi-bidi-types.h
    private const uint FlagsDefault = 0x1 | 0x2 | 0x40000;   // mirroring, reorder marks, remove specials
    private const uint FlagsArabic = 0x100 | 0x200;          // presentation forms, lam-alef ligatures
    private const uint ParOn = 0x40;                         // direction from the first strong letter
    private const uint FillChar = 0xFEFF;                    // left where a ligature swallowed a letter

    private static delegate* unmanaged<uint*, int, uint*, void> _getBidiTypes;
    private static delegate* unmanaged<uint*, int, uint*, uint*, void> _getBracketTypes;
    private static delegate* unmanaged<uint*, uint*, int, uint*, sbyte*, sbyte> _getParEmbeddingLevels;
    private static delegate* unmanaged<uint*, int, byte*, void> _getJoiningTypes;
    private static delegate* unmanaged<uint*, int, sbyte*, byte*, void> _joinArabic;
    private static delegate* unmanaged<uint, sbyte*, int, byte*, uint*, void> _shape;
    private static delegate* unmanaged<uint, uint*, int, int, uint, sbyte*, uint*, int*, sbyte> _reorderLine;

    private static bool _tried, _available;

    /// Which library to load; tests point it elsewhere to play a machine without FriBidi.
    internal static string LibraryName { get; set; } = DefaultLibrary;

    internal static void Reset()
    {
        _tried = _available = false;
        LibraryName = DefaultLibrary;
    }

    public static bool Available
    {
        get
        {
            if (!_tried) Load();
            return _available;
        }
    }

    private static void Load()
    {
        _tried = true;
        try
        {
            if (!NativeLibrary.TryLoad(LibraryName, out var lib))
            {
                Log.Warning($"Arabic shaping is off: {LibraryName} could not be loaded; Arabic texts are shown unshaped");
                return;
            }
            _getBidiTypes = (delegate* unmanaged<uint*, int, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_get_bidi_types");
            _getBracketTypes = (delegate* unmanaged<uint*, int, uint*, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_get_bracket_types");
            _getParEmbeddingLevels = (delegate* unmanaged<uint*, uint*, int, uint*, sbyte*, sbyte>)NativeLibrary.GetExport(lib, "fribidi_get_par_embedding_levels_ex");
            _getJoiningTypes = (delegate* unmanaged<uint*, int, byte*, void>)NativeLibrary.GetExport(lib, "fribidi_get_joining_types");
            _joinArabic = (delegate* unmanaged<uint*, int, sbyte*, byte*, void>)NativeLibrary.GetExport(lib, "fribidi_join_arabic");
            _shape = (delegate* unmanaged<uint, sbyte*, int, byte*, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_shape");
            _reorderLine = (delegate* unmanaged<uint, uint*, int, int, uint, sbyte*, uint*, int*, sbyte>)NativeLibrary.GetExport(lib, "fribidi_reorder_line");
            _available = true;
        }
        catch (EntryPointNotFoundException e)
        {
            Log.Warning($"Arabic shaping is off: {LibraryName} lacks {e.Message}; Arabic texts are shown unshaped");
        }
    }

    /// One line, logical order in, shaped and in visual order out; the line itself when FriBidi is missing.
    public static string ShapeLine(string line)
    {
        if (string.IsNullOrEmpty(line) || !Available) return line;
        var chars = new List<uint>(line.Length);
        foreach (var rune in line.EnumerateRunes()) chars.Add((uint)rune.Value);
        int n = chars.Count;
        var text = chars.ToArray();
        var types = new uint[n];
        var brackets = new uint[n];
        var levels = new sbyte[n];
        var joining = new byte[n];
        uint direction = ParOn;
        fixed (uint* s = text, t = types, b = brackets)
        fixed (sbyte* l = levels)
        fixed (byte* j = joining)
        {
            _getBidiTypes(s, n, t);
            _getBracketTypes(s, n, t, b);
            if (_getParEmbeddingLevels(t, b, n, &direction, l) == 0) return line;
            _getJoiningTypes(s, n, j);
            _joinArabic(t, n, l, j);
            _shape(FlagsDefault | FlagsArabic, l, n, j, s);
            if (_reorderLine(FlagsDefault | FlagsArabic, t, n, 0, direction, l, s, null) == 0) return line;
        }
        var result = new System.Text.StringBuilder(n);
        foreach (uint c in text)
            if (c != FillChar) result.Append(char.ConvertFromUtf32((int)c));
        return result.ToString();
    }
}
