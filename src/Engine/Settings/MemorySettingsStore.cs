using System.Globalization;

namespace BladeToss.Engine;

/// Settings kept in memory only; for tests and tools, and the base of the stored settings.
/// An integer written as text reads as that integer. A value that cannot be read is logged once when it is
/// read, reads as the default, and is replaced only with a log line saying so.
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> values = new();
    private readonly HashSet<string> _misread = new();

    public virtual int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        switch (v)
        {
            case int i: return i;
            case string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed): return parsed;
            case string: Misread(key, "text that is not a whole number", defaultValue); return defaultValue;
            case UnreadableValue { Saturated: int near } u: Misread(key, u.Description, near); return near;
            case UnreadableValue u: Misread(key, u.Description, defaultValue); return defaultValue;
            default: return defaultValue;
        }
    }

    public virtual string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v is string s) return s;
        if (v is UnreadableValue u) Misread(key, u.Description, defaultValue);
        return defaultValue;
    }

    public virtual void SetInt(string key, int value) { Replacing(key); values[key] = value; }
    public virtual void SetString(string key, string value) { Replacing(key); values[key] = value ?? ""; }

    /// Whether the key holds a value (a stored row without one does not count).
    public bool HasKey(string key) => values.TryGetValue(key, out var v) && !ReferenceEquals(v, UnreadableValue.NoValue);

    public virtual void DeleteKey(string key) { Replacing(key); values.Remove(key); }
    public virtual void Save() { }

    public IReadOnlyDictionary<string, object?> Snapshot()
    {
        var d = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in values) d[k] = v is UnreadableValue u ? u.Stored : v;
        return d;
    }

    public virtual void Dispose() { }

    private void Misread(string key, string what, object readAs)
    {
        if (_misread.Add(key))
            Log.Warning($"settings: '{key}' holds {what}; it reads as {Convert.ToString(readAs, CultureInfo.InvariantCulture)} and is kept until the game writes it");
    }

    private void Replacing(string key)
    {
        if (!values.TryGetValue(key, out var old)) return;
        bool unreadable = old is UnreadableValue;
        if (!unreadable && !_misread.Contains(key)) return;
        _misread.Remove(key);
        string what = old is UnreadableValue u ? u.Description : "text that is not a whole number";
        Log.Warning($"settings: '{key}' held {what} that could not be read; the game's new value replaces it");
    }
}
