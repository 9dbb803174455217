using BladeToss.Engine;

namespace BladeToss.Game;

/// The ad events the facade and the policy raised in this run, in order, for the run report and the log.
public static class AdEventLog
{
    private static readonly List<string> entries = new();
    private static Runtime _owner;

    public static IReadOnlyList<string> Entries
    {
        get
        {
            if (_owner != Runtime.Current) return Array.Empty<string>();
            return entries;
        }
    }

    public static void Record(string entry)
    {
        if (_owner != Runtime.Current) { entries.Clear(); _owner = Runtime.Current; }
        entries.Add(entry);
        Log.Info("ads: " + entry);
    }

    internal static void ResetStatics()
    {
        entries.Clear();
        _owner = null;
    }
}
