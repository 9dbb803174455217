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
    IReadOnlyDictionary<string, object?> Snapshot();
}
