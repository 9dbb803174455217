namespace BladeToss.FeedServer;

/// Where the feed server keeps what must outlive a restart and be shared by every instance: which device
/// stands where with which task, and the switches of the control page. Implementations are thread-safe.
public interface ITaskStore : IDisposable
{
    /// What the store is, for the start-up log (never a password).
    string Description { get; }

    /// The switch's value, or null when it was never set.
    string? Switch(string name);
    void SetSwitch(string name, string value);

    /// Whether the device is known; an unknown one is added while there are fewer than maxDevices.
    bool RememberDevice(string device, int maxDevices);
    /// The states stored for a device (tasks never changed are absent).
    Dictionary<string, TaskState> StatesOf(string device);
    void SetState(string device, string aid, TaskState state);
    /// Sets the task's state for every known device.
    void SetStateForAll(string aid, TaskState state);
    /// Every known device, in ordinal order.
    List<string> Devices();

    /// Throws when the store cannot be reached.
    void Check();
}

/// The store of a server that forgets everything when it stops (tests, a quick look).
public sealed class MemoryTaskStore : ITaskStore
{
    private readonly object _lock = new();
    private readonly Dictionary<string, string> _switches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, TaskState>> _devices = new(StringComparer.Ordinal);

    public string Description => "memory (lost at every restart)";

    public string? Switch(string name)
    {
        lock (_lock) return _switches.GetValueOrDefault(name);
    }

    public void SetSwitch(string name, string value)
    {
        lock (_lock) _switches[name] = value;
    }

    public bool RememberDevice(string device, int maxDevices)
    {
        lock (_lock)
        {
            if (_devices.ContainsKey(device)) return true;
            if (_devices.Count >= maxDevices) return false;
            _devices[device] = new Dictionary<string, TaskState>(StringComparer.Ordinal);
            return true;
        }
    }

    public Dictionary<string, TaskState> StatesOf(string device)
    {
        lock (_lock) return _devices.TryGetValue(device, out var states) ? new(states) : new();
    }

    public void SetState(string device, string aid, TaskState state)
    {
        lock (_lock)
            if (_devices.TryGetValue(device, out var states)) states[aid] = state;
    }

    public void SetStateForAll(string aid, TaskState state)
    {
        lock (_lock)
            foreach (var states in _devices.Values) states[aid] = state;
    }

    public List<string> Devices()
    {
        lock (_lock) return _devices.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    public void Check() { }

    public void Dispose() { }
}
