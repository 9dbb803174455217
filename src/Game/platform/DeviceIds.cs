using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// This installation's own random id, made once and kept in the settings.
public static class DeviceIds
{
    public static string InstallId()
    {
        var id = PlayerSettings.InstallId.Value;
        if (IsWellFormed(id)) return id;
        id = Application.NewRandomId();
        PlayerSettings.InstallId.Value = id;
        Settings.Save();
        return id;
    }

    private static bool IsWellFormed(string id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);
}
