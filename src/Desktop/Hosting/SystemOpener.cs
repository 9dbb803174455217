using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Desktop;

/// Hands a link or a folder to the desktop's own opener: xdg-open on Linux, open on macOS, each started
/// directly with the target as its one argument, never through a shell. On Windows the target goes to
/// ShellExecute, which hands it to the program registered for its scheme or to Explorer and runs no command
/// interpreter; only checked links and existing folders ever get there.
public static class SystemOpener
{
    public static ProcessStartInfo CreateStartInfo(DesktopSystem system, string target)
    {
        if (system == DesktopSystem.Windows) return new ProcessStartInfo(target) { UseShellExecute = true };
        var info = new ProcessStartInfo(system == DesktopSystem.MacOS ? "/usr/bin/open" : "xdg-open") { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(target);
        return info;
    }

    /// Starts the opener and lets it finish on its own; false (after a log line) when it did not start.
    public static bool Start(string target, string what)
    {
        try
        {
            var p = Process.Start(CreateStartInfo(DataPaths.Current, target));
            if (p == null) return DataPaths.Current == DesktopSystem.Windows || Failed($"open {what}: the opener did not start");
            Task.Run(() => { try { p.WaitForExit(); } finally { p.Dispose(); } });
            return true;
        }
        catch (Exception e)
        {
            return Failed($"open {what} failed: {e.Message}");
        }
    }

    private static bool Failed(string message)
    {
        Log.Warning(message);
        return false;
    }
}

/// Links from the game, opened in the system's browser or store.
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!AppInfo.IsAllowedUrl(url))
        {
            Log.Warning("open url refused: not an http(s) or store link");
            return;
        }
        SystemOpener.Start(url, "url");
    }
}

/// Shows a folder in the system's file manager.
public sealed class SystemFolderOpener : IFolderOpener
{
    public bool Open(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder) || !Directory.Exists(folder))
        {
            Log.Warning("open folder refused: not an existing folder");
            return false;
        }
        return SystemOpener.Start(Path.GetFullPath(folder), "folder");
    }
}
