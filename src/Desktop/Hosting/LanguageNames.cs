/*
 * Finds the game's language name for a culture by walking up its parents to settle the Chinese
 * script, then falling back on the two-letter language code.
 */
using System.Globalization;

namespace BladeToss.Desktop;

/// Maps a culture to the game's language names.
public static class LanguageNames
{
    public static string FromCulture(CultureInfo culture)
    {
        // zh-Hant-TW matches neither list, but its parent zh-Hant gives ChineseTraditional. The
        // walk stops at the invariant culture, whose name is empty.
        for (var c = culture; c != null && !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO") return "ChineseTraditional";
            if (c.Name is "zh-Hans" or "zh-CN" or "zh-SG") return "ChineseSimplified";
        }
        return culture?.TwoLetterISOLanguageName switch
        {
            "zh" => "ChineseSimplified",
            "ar" => "Arabic",
            "ja" => "Japanese",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "ru" => "Russian",
            "ko" => "Korean",
            "it" => "Italian",
            "tr" => "Turkish",
            _ => "English",
        };
    }
}
