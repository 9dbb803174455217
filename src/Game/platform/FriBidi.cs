using System.Runtime.InteropServices;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// GNU FriBidi, loaded at run time: Arabic joining and presentation forms, then the line put in visual order.
/// When the library cannot be loaded the game says so once and shapes with its own BidiShaper.
internal static unsafe class FriBidi
{
    public const string DefaultLibrary = "libfribidi.so.0";

    // fribidi-flags.h and fribidi-bidi-types.h
    private const uint FlagsDefault = 0x1 | 0x2 | 0x40000;   // mirroring, reorder marks, remove specials
    private const uint FlagsArabic = 0x100 | 0x200;          // presentation forms, lam-alef ligatures
    private const uint ParOn = 0x40;                         // direction from the first strong letter
    private const uint FillChar = 0xFEFF;                    // left where a ligature swallowed a letter

    /// Which library to load; tests point it elsewhere to play a machine without FriBidi.
    internal static string LibraryName { get => PlatformState.Current.FriBidiLibraryName; set => PlatformState.Current.FriBidiLibraryName = value; }

    public static bool Available => Loaded() != null;

    // Loaded once a run, which also says once a run that shaping is off.
    private static Library? Loaded()
    {
        var state = PlatformState.Current;
        if (!state.FriBidiTried)
        {
            state.FriBidiTried = true;
            state.FriBidiLibrary = Library.Load(state.FriBidiLibraryName);
        }
        return state.FriBidiLibrary;
    }

    /// The entry points of one loaded library.
    internal sealed class Library
    {
        public readonly delegate* unmanaged<uint*, int, uint*, void> GetBidiTypes;
        public readonly delegate* unmanaged<uint*, int, uint*, uint*, void> GetBracketTypes;
        public readonly delegate* unmanaged<uint*, uint*, int, uint*, sbyte*, sbyte> GetParEmbeddingLevels;
        public readonly delegate* unmanaged<uint*, int, byte*, void> GetJoiningTypes;
        public readonly delegate* unmanaged<uint*, int, sbyte*, byte*, void> JoinArabic;
        public readonly delegate* unmanaged<uint, sbyte*, int, byte*, uint*, void> Shape;
        public readonly delegate* unmanaged<uint, uint*, int, int, uint, sbyte*, uint*, int*, sbyte> ReorderLine;

        private Library(IntPtr lib)
        {
            GetBidiTypes = (delegate* unmanaged<uint*, int, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_get_bidi_types");
            GetBracketTypes = (delegate* unmanaged<uint*, int, uint*, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_get_bracket_types");
            GetParEmbeddingLevels = (delegate* unmanaged<uint*, uint*, int, uint*, sbyte*, sbyte>)NativeLibrary.GetExport(lib, "fribidi_get_par_embedding_levels_ex");
            GetJoiningTypes = (delegate* unmanaged<uint*, int, byte*, void>)NativeLibrary.GetExport(lib, "fribidi_get_joining_types");
            JoinArabic = (delegate* unmanaged<uint*, int, sbyte*, byte*, void>)NativeLibrary.GetExport(lib, "fribidi_join_arabic");
            Shape = (delegate* unmanaged<uint, sbyte*, int, byte*, uint*, void>)NativeLibrary.GetExport(lib, "fribidi_shape");
            ReorderLine = (delegate* unmanaged<uint, uint*, int, int, uint, sbyte*, uint*, int*, sbyte>)NativeLibrary.GetExport(lib, "fribidi_reorder_line");
        }

        /// None when the library or one of its entry points is missing; the log says which.
        public static Library? Load(string name)
        {
            try
            {
                if (NativeLibrary.TryLoad(name, out var lib)) return new Library(lib);
                Log.Info($"Arabic shaping: {name} could not be loaded; the game's own shaper joins and orders Arabic texts");
            }
            catch (EntryPointNotFoundException e)
            {
                Log.Warning($"Arabic shaping: {name} lacks {e.Message}; the game's own shaper joins and orders Arabic texts");
            }
            return null;
        }
    }

    /// One line, logical order in, shaped and in visual order out (by the game's own shaper when FriBidi is missing).
    public static string ShapeLine(string line)
    {
        if (string.IsNullOrEmpty(line)) return line;
        if (Loaded() is not { } f) return BidiShaper.ShapeLine(line);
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
            f.GetBidiTypes(s, n, t);
            f.GetBracketTypes(s, n, t, b);
            if (f.GetParEmbeddingLevels(t, b, n, &direction, l) == 0) return line;
            f.GetJoiningTypes(s, n, j);
            f.JoinArabic(t, n, l, j);
            f.Shape(FlagsDefault | FlagsArabic, l, n, j, s);
            if (f.ReorderLine(FlagsDefault | FlagsArabic, t, n, 0, direction, l, s, null) == 0) return line;
        }
        var result = new System.Text.StringBuilder(n);
        foreach (uint c in text)
            if (c != FillChar) result.Append(char.ConvertFromUtf32((int)c));
        return result.ToString();
    }
}
