namespace BladeToss.FeedServer;

/// Where a device stands with one reward task.
public enum TaskState { New, Started, Completed, Claimed }

/// How the feeds misbehave, to watch the game cope.
public enum FaultMode { None, Stall, Garbage, Huge, Truncated, WrongTypes, NotImage, Error }

/// A promoted game of the sample feeds.
public sealed record SampleGame(string Aid, string Name, string Description, float Reward, int RewardKey, int RewardType, string Colour);

/// Everything the control page switches while the server runs. Thread-safe.
public sealed class FeedState
{
    public const int MaxDevices = 1000;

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

    private readonly object _lock = new();
    private readonly Dictionary<string, Dictionary<string, TaskState>> _devices = new(StringComparer.Ordinal);
    private string _locked = "1";
    private string _gameVersion = "1.0.0";
    private FaultMode _fault;

    public string Locked { get { lock (_lock) return _locked; } set { lock (_lock) _locked = value ?? ""; } }
    public string GameVersion { get { lock (_lock) return _gameVersion; } set { lock (_lock) _gameVersion = value ?? ""; } }
    public FaultMode Fault { get { lock (_lock) return _fault; } set { lock (_lock) _fault = value; } }

    /// A device's states, every task listed; a device seen for the first time starts with all tasks new.
    public Dictionary<string, TaskState> StatesOf(string device)
    {
        lock (_lock)
        {
            var states = Touch(device ?? "");
            return new Dictionary<string, TaskState>(states);
        }
    }

    public bool SetState(string device, string aid, TaskState state)
    {
        if (!Tasks.Any(t => t.Aid == aid)) return false;
        lock (_lock)
        {
            var targets = device == "*" ? _devices.Values.ToList() : new List<Dictionary<string, TaskState>> { Touch(device ?? "") };
            foreach (var states in targets) states[aid] = state;
            return true;
        }
    }

    public List<string> Devices()
    {
        lock (_lock) return _devices.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    private Dictionary<string, TaskState> Touch(string device)
    {
        if (_devices.TryGetValue(device, out var states)) return states;
        states = Tasks.ToDictionary(t => t.Aid, _ => TaskState.New);
        // Past the cap, unknown devices share a scratch entry rather than growing the table.
        if (_devices.Count < MaxDevices) _devices[device] = states;
        return states;
    }
}
