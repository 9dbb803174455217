/*
 * Forwards each call to the store of the live runtime, looked up anew every time, so no store is
 * held here and a change of runtime takes effect with the next call.
 */
namespace BladeToss.Engine;

/// Static access to the current runtime's settings store.
public static class Settings
{
    private static ISettingsStore S => Runtime.Live.Settings;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
}
