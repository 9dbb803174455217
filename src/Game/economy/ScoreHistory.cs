using System.Globalization;
using System.Text;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// One entry of the local leaderboard: a run's score and when it ended.
public readonly record struct ScoreEntry(int Score, DateTime When);

/// The best scores of this machine per game mode, with their dates, kept in the settings store as
/// "score@time;score@time" under one key a mode.
public static class ScoreHistory
{
    public const int Kept = 5;

    private static StoredString Stored(int mode) => PlayerSettings.BestScores[GameModes.Number(mode).ToString(CultureInfo.InvariantCulture)];

    public static string Key(int mode) => Stored(mode).Key;

    /// Best first; an earlier run keeps its place before a later one of the same score.
    public static List<ScoreEntry> Read(int mode)
    {
        var list = new List<ScoreEntry>();
        var text = Stored(mode).Value;
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var item in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split('@');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int score)
                && DateTime.TryParse(parts[1], CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when))
                list.Add(new ScoreEntry(score, when.ToUniversalTime()));
            else
                Log.Warning($"local leaderboard: entry '{LogText.Escape(item, 40)}' of {Key(mode)} cannot be read; left out");
        }
        Order(list);
        if (list.Count > Kept) list.RemoveRange(Kept, list.Count - Kept);
        return list;
    }

    /// Adds a run that scored; false when it does not make the list.
    public static bool Record(int mode, int score, DateTime when)
    {
        if (score <= 0 || mode < 0 || mode >= GameModes.Count) return false;
        when = new DateTime(when.Ticks - when.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        var list = Read(mode);
        list.Add(new ScoreEntry(score, when));
        Order(list);
        int at = list.FindIndex(e => e.Score == score && e.When == when);
        if (list.Count > Kept) list.RemoveRange(Kept, list.Count - Kept);
        if (at < 0 || at >= Kept) return false;
        var text = new StringBuilder();
        foreach (var e in list)
        {
            if (text.Length > 0) text.Append(';');
            text.Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append('@').Append(e.When.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        }
        Stored(mode).Value = text.ToString();
        return true;
    }

    // A stable sort: ties stay in the order they were made.
    private static void Order(List<ScoreEntry> list)
    {
        var sorted = list.OrderByDescending(e => e.Score).ThenBy(e => e.When).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
