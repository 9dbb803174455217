namespace BladeToss.Engine;

/// The subscribers of the stored settings' Changed events for one runtime, by key.
public sealed class SettingChanges
{
    private readonly Dictionary<string, Delegate> _handlers = new(StringComparer.Ordinal);

    internal bool IsWatched(string key) => _handlers.ContainsKey(key);

    internal void Add(string key, Delegate handler)
    {
        var combined = Delegate.Combine(_handlers.GetValueOrDefault(key), handler);
        if (combined != null) _handlers[key] = combined;
    }

    internal void Remove(string key, Delegate handler)
    {
        if (!_handlers.TryGetValue(key, out var old)) return;
        var rest = Delegate.Remove(old, handler);
        if (rest == null) _handlers.Remove(key);
        else _handlers[key] = rest;
    }

    internal void Raise<T>(string key, T value)
    {
        if (_handlers.GetValueOrDefault(key) is Action<T> handlers) handlers(value);
    }

    /// How many handlers listen to key (for tests).
    public int Subscribers(string key) => _handlers.GetValueOrDefault(key)?.GetInvocationList().Length ?? 0;
}
