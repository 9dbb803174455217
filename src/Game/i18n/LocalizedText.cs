using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Texts with values in them: the table's text for a key, formatted, shown through ConfigFileMgr.
public static class LocalizedText
{
    /// The key's text; a table that fails to load gives the empty string and the usual error line.
    public static string Get(string key)
    {
        try { return ConfigFileMgr.GetContentByKey(key); }
        catch (Exception e)
        {
            ConfigFileMgr.ReportMissing(key, e);
            return "";
        }
    }

    /// The key's text with {0}, {1}, ... filled in; a text whose placeholders are broken is shown as it is.
    public static string Format(string key, params object[] args) => Fill(Get(key), key, args);

    /// A pattern from the table (named by key in the warning) with its placeholders filled in.
    public static string Fill(string pattern, string key, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            Log.Warning($"string table: the text of {key} has broken placeholders");
            return pattern;
        }
    }

    /// Puts the formatted text into a UI text, shaped without wrapping on Arabic devices.
    public static void Show(UIText? text, string key, params object[] args) =>
        ConfigFileMgr.SetShowMessageContent(text, Format(key, args), 0);
}
