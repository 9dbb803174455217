using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Stands in for the settings store until the data folder is checked and locked, so the game can register
/// (and its scenes be checked) before anything on disk is touched. Nothing may read or write before Attach.
public sealed class DeferredSettingsStore : ISettingsStore
{
    private ISettingsStore? _store;

    public void Attach(ISettingsStore store) => _store = store;

    private ISettingsStore S => _store ?? throw new InvalidOperationException("the settings are not open yet");

    public int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => S.SetInt(key, value);
    public string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public void SetString(string key, string value) => S.SetString(key, value);
    public bool HasKey(string key) => S.HasKey(key);
    public void DeleteKey(string key) => S.DeleteKey(key);
    public void Save() => _store?.Save();
    public IReadOnlyDictionary<string, object?> Snapshot() => _store?.Snapshot() ?? new Dictionary<string, object?>();
    /// The attached store is the session's to close.
    public void Dispose() { }
}
