/*
 * Walks the text once, building a copy with visible codes for control characters, and stops early
 * at the cap.
 */
using System.Text;

namespace BladeToss.Game.Platform;

/// Makes outside text safe for one log line: control characters escaped, length capped.
public static class LogText
{
    public const int DefaultMax = 2000;

    public static string Escape(string? text, int max = DefaultMax)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        foreach (char c in text)
        {
            if (sb.Length >= max) { sb.Append("…(").Append(text.Length).Append(" chars)"); break; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // IsControl is false for these four, the line and paragraph separators and
                    // direction overrides, so they are named.
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E' or '\u202D') sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
