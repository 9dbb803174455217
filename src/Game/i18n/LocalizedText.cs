using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Texts with values in them: the table's text for a key, formatted, shown through ConfigFileMgr.
public static class LocalizedText
{
    /// The key's text with {0}, {1}, ... filled in; a text whose placeholders are broken is shown as it is.
    public static string Format(string key, params object[] args)
    {
        string pattern;
        try { pattern = ConfigFileMgr.GetContentByKey(key); }
        catch (Exception e)
        {
            ConfigFileMgr.ReportMissing(key, e);
            return "";
        }
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            Log.Warning($"string table: the text of {key} has broken placeholders");
            return pattern;
        }
    }

    /// Puts the formatted text into a UI text, shaped without wrapping on Arabic devices.
    public static void Show(UIText text, string key, params object[] args) =>
        ConfigFileMgr.SetShowMessageContent(text, Format(key, args), 0);
}
