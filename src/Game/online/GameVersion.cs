using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Game;

/// Two to four dot-separated non-negative integers. A missing component is lower than any present one,
/// so 1.2 is older than 1.2.0.
public static class GameVersion
{
    public static bool TryParse([NotNullWhen(true)] string? text, [NotNullWhen(true)] out int[]? parts)
    {
        parts = null;
        if (string.IsNullOrEmpty(text)) return false;
        var pieces = text.Split('.');
        if (pieces.Length < 2 || pieces.Length > 4) return false;
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (p.Length == 0 || p.Length > 9 || !p.All(char.IsAsciiDigit)) return false;
            values[i] = int.Parse(p, System.Globalization.CultureInfo.InvariantCulture);
        }
        parts = values;
        return true;
    }

    /// Negative when a is older than b, 0 when equal, positive when newer.
    public static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < 4; i++)
        {
            int x = i < a.Length ? a[i] : -1, y = i < b.Length ? b[i] : -1;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }
}
