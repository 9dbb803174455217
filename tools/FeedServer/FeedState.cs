namespace BladeToss.FeedServer;

/// Where a device stands with one reward task.
public enum TaskState { New, Started, Completed, Claimed }

/// How the feeds misbehave, to watch the game cope.
public enum FaultMode { None, Stall, Garbage, Huge, Truncated, WrongTypes, NotImage, Error }

/// A promoted game of the sample feeds.
public sealed record SampleGame(string Aid, string Name, string Description, float Reward, int RewardKey, int RewardType, string Colour);

/// Everything the control page switches while the server runs, kept in its task store. Thread-safe.
public sealed class FeedState : IDisposable
{
    public const int DefaultMaxDevices = 100_000;
    private const string LockedSwitch = "locked", VersionSwitch = "game_version", FaultSwitch = "fault";

    public static readonly IReadOnlyList<SampleGame> MoreGames = new[]
    {
        new SampleGame("mg-sky", "Sky Hopper", "Hop from cloud to cloud.", 0, 0, 0, "#4FA9EE"),
        new SampleGame("mg-tile", "Tile Drift", "Slide the tiles home.", 0, 0, 0, "#3BC46B"),
        new SampleGame("mg-orbit", "Orbit Pop", "Pop planets in orbit.", 0, 0, 0, "#FF8A2B"),
    };

    public static readonly IReadOnlyList<SampleGame> Tasks = new[]
    {
        new SampleGame("task-sky", "Sky Hopper", "Install and reach level 3", 100, 0, 0, "#4FA9EE"),
        new SampleGame("task-tile", "Tile Drift", "Install and play one round", 2.5f, 0, 0, "#3BC46B"),
        new SampleGame("task-orbit", "Orbit Pop", "Install and pop 10 planets", 3.5f, 0, 0, "#FF8A2B"),
    };

    /// A state in memory only, as for a quick look or a test.
    public FeedState() : this(new MemoryTaskStore()) { }

    public FeedState(ITaskStore store, int maxDevices = DefaultMaxDevices)
    {
        Store = store;
        MaxDevices = maxDevices;
    }

    public ITaskStore Store { get; }

    /// Devices kept at most; past them a new device is served as new every time and not kept.
    public int MaxDevices { get; }

    public string Locked { get => Store.Switch(LockedSwitch) ?? "1"; set => Store.SetSwitch(LockedSwitch, value ?? ""); }
    public string GameVersion { get => Store.Switch(VersionSwitch) ?? "1.0.0"; set => Store.SetSwitch(VersionSwitch, value ?? ""); }

    public FaultMode Fault
    {
        get => Enum.TryParse<FaultMode>(Store.Switch(FaultSwitch), out var f) ? f : FaultMode.None;
        set => Store.SetSwitch(FaultSwitch, value.ToString());
    }

    /// A device's states, every task listed; a device seen for the first time starts with all tasks new.
    public Dictionary<string, TaskState> StatesOf(string device)
    {
        device ??= "";
        var stored = Store.RememberDevice(device, MaxDevices) ? Store.StatesOf(device) : new Dictionary<string, TaskState>();
        return Tasks.ToDictionary(t => t.Aid, t => stored.GetValueOrDefault(t.Aid, TaskState.New));
    }

    public bool SetState(string device, string aid, TaskState state)
    {
        if (!Tasks.Any(t => t.Aid == aid)) return false;
        if (device == "*") Store.SetStateForAll(aid, state);
        else if (Store.RememberDevice(device ?? "", MaxDevices)) Store.SetState(device ?? "", aid, state);
        return true;
    }

    public List<string> Devices() => Store.Devices();

    public void Dispose() => Store.Dispose();
}
