using BladeToss.Engine;

namespace BladeToss.Game;

/// The ad events the facade and the policy raised in this run, in order, for the run report and the log.
public static class AdEventLog
{
    public static IReadOnlyList<string> Entries
    {
        get
        {
            var state = ProgramState.Current;
            if (state.AdEventsRuntime != Runtime.Current) return Array.Empty<string>();
            return state.AdEvents;
        }
    }

    public static void Record(string entry)
    {
        var state = ProgramState.Current;
        if (state.AdEventsRuntime != Runtime.Current) { state.AdEvents.Clear(); state.AdEventsRuntime = Runtime.Current; }
        state.AdEvents.Add(entry);
        Log.Info("ads: " + entry);
    }
}
