using BladeToss.Engine;

namespace BladeToss.Game;

/// This installation's own random id, made once and kept in the settings.
public static class DeviceIds
{
    public const string InstallIdKey = "CPE_InstallId";

    public static string InstallId()
    {
        var id = Settings.GetString(InstallIdKey);
        if (IsWellFormed(id)) return id;
        id = Application.NewRandomId();
        Settings.SetString(InstallIdKey, id);
        Settings.Save();
        return id;
    }

    private static bool IsWellFormed(string id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);
}
