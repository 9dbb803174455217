using BladeToss.Engine;

namespace BladeToss.Game;

/// The ad events the facade and the policy raised in this run, in order, for the run report and the log.
public static class AdEventLog
{
    public static IReadOnlyList<string> Entries => AdsState.Current.AdEvents;

    public static void Record(string entry)
    {
        AdsState.Current.AdEvents.Add(entry);
        Log.Info("ads: " + entry);
    }
}
