namespace BladeToss.Engine;

/// Integer and string values under string keys. An absent key reads as 0 or empty.
public interface ISettingsStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// Writes pending values to storage now.
    void Save();
    /// Every key with its value (int or string), for reports.
    IReadOnlyDictionary<string, object> Snapshot();
}

/// Settings kept in memory only; for tests and tools.
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> values = new();

    public virtual int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public virtual void SetInt(string key, int value) => values[key] = value;
    public virtual string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public virtual void SetString(string key, string value) => values[key] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public virtual void DeleteKey(string key) => values.Remove(key);
    public virtual void Save() { }
    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(values, StringComparer.Ordinal);
    public virtual void Dispose() { }
}
