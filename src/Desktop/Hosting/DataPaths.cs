namespace BladeToss.Desktop;

public enum DesktopSystem { Linux, Windows, MacOS }

/// Where the game keeps its files by the conventions of each desktop: progress and settings in the user's
/// application data, downloaded pictures in the user's cache, shared pictures in the user's pictures folder.
public static class DataPaths
{
    public const string AppFolder = "BladeToss";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// The folders of this user on this machine.
    public static DataFolder DefaultFolder() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// The folders on a system, from its environment and known folders (tests play each system).
    public static DataFolder For(DesktopSystem system, Func<string, string?> env, Func<Environment.SpecialFolder, string> known, string home)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var local = NonEmpty(known(Environment.SpecialFolder.LocalApplicationData)) ?? Path.Combine(home, "AppData", "Local");
                var pictures = NonEmpty(known(Environment.SpecialFolder.MyPictures)) ?? Path.Combine(home, "Pictures");
                var data = Path.Combine(local, AppFolder);
                return new DataFolder(data, Path.Combine(data, "Cache"), Path.Combine(pictures, AppFolder));
            }
            case DesktopSystem.MacOS:
            {
                var library = Path.Combine(home, "Library");
                return new DataFolder(Path.Combine(library, "Application Support", AppFolder), Path.Combine(library, "Caches", AppFolder),
                    Path.Combine(home, "Pictures", AppFolder));
            }
            default:
                return new DataFolder(Path.Combine(Xdg(env, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), AppFolder),
                    Path.Combine(Xdg(env, "XDG_CACHE_HOME") ?? Path.Combine(home, ".cache"), AppFolder),
                    Path.Combine(LinuxPictures(env, home), AppFolder));
        }
    }

    /// The pictures folder: XDG_PICTURES_DIR from the environment, else from the user's user-dirs.dirs
    /// (which xdg-user-dirs writes in the user's language), else ~/Pictures.
    public static string LinuxPictures(Func<string, string?> env, string home)
    {
        if (Xdg(env, "XDG_PICTURES_DIR") is { } fromEnv) return fromEnv;
        var config = Xdg(env, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file) && new FileInfo(file).Length < 65536 && UserDir(File.ReadAllLines(file), "XDG_PICTURES_DIR", home) is { } fromFile)
                return fromFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Path.Combine(home, "Pictures");
    }

    /// One folder of a user-dirs.dirs file: NAME="$HOME/sub" or NAME="/absolute"; anything else is ignored.
    public static string? UserDir(IEnumerable<string> lines, string name, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(name + "=", StringComparison.Ordinal)) continue;
            var value = line[(name.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
                return Path.TrimEndingDirectorySeparator(home + value["$HOME".Length..]);
            return value.StartsWith('/') ? Path.TrimEndingDirectorySeparator(value) : null;
        }
        return null;
    }

    // An XDG_* folder given as a relative path is ignored, as the desktop's folder rules say.
    private static string? Xdg(Func<string, string?> env, string name) => env(name) is { } v && Path.IsPathRooted(v) ? v : null;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
