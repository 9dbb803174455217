using BladeToss.Engine;

namespace BladeToss.Game;

/// What the tracker facade keeps for one runtime: the facade, the platform's tracker and the events forwarded.
internal sealed class TrackerState
{
    public static TrackerState Current => Runtime.Live.States.Get<TrackerState>();

    public RivaraTrace? RivaraTrace;
    public vortaTrace? mTrace;
    public readonly List<string> ForwardedEvents = new();
}
