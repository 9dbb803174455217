/*
 * Works out the default data folder as a path only, creating nothing; a blank or relative
 * XDG_DATA_HOME is ignored and the home folder used instead.
 */
namespace BladeToss.Desktop;

/// Where the game keeps its files.
public static class DataPaths
{
    /// $XDG_DATA_HOME/BladeToss, else ~/.local/share/BladeToss.
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "BladeToss");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "BladeToss");
    }
}
