using BladeToss.Engine;

namespace BladeToss.Game;

/// The files behind the two localisation fonts. The Chinese, Japanese and Korean faces are cut down to the
/// characters of their sections (tools/fonts/cut_fonts.py); the device language's own face is tried first
/// so shared characters take its regional form.
public static class GameFonts
{
    public const string Latin = "fonts/Comfortaa-Bold.ttf";
    public const string Arabic = "fonts/NotoSansArabic-Bold.ttf";
    public const string ChineseFace = "fonts/NotoSansCJKsc-Bold-subset.otf";
    public const string JapaneseFace = "fonts/NotoSansCJKjp-Bold-subset.otf";
    public const string KoreanFace = "fonts/NotoSansCJKkr-Bold-subset.otf";

    public static void Register(string section)
    {
        var cjk = new List<string> { ChineseFace, JapaneseFace, KoreanFace };
        var own = section switch { "Japanese" => JapaneseFace, "Korean" => KoreanFace, _ => ChineseFace };
        cjk.Remove(own);
        cjk.Insert(0, own);
        Fonts.Define(i18n.RegularFont, new[] { Latin }.Concat(cjk).ToArray());
        // Latin first: its letters and digits match the other languages, and sizes keep one meaning
        Fonts.Define(i18n.ArabicFont, Latin, Arabic);
    }
}
