/*
 * Copies text through the raylib window and shows folders by starting an opener process. Both
 * actions answer false when their input or the desktop does not allow them, and the folder opener
 * also logs why.
 */
using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop;

/// The window's clipboard, through raylib.
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady() || text == null) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}

/// Shows a folder with the desktop's opener (xdg-open), started directly, never through a shell.
public sealed class XdgFolderOpener : IFolderOpener
{
    public static ProcessStartInfo CreateStartInfo(string folder)
    {
        var info = new ProcessStartInfo(XdgUrlOpener.Opener) { UseShellExecute = false, CreateNoWindow = true };
        // ArgumentList passes the folder as one argument, so spaces and quotes need no escaping.
        info.ArgumentList.Add(folder);
        return info;
    }

    public bool Open(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder) || !Directory.Exists(folder))
        {
            Log.Warning("open folder refused: not an existing folder");
            return false;
        }
        try
        {
            var p = Process.Start(CreateStartInfo(Path.GetFullPath(folder)));
            if (p == null) { Log.Warning("open folder: the opener did not start"); return false; }
            // Waiting on a pool thread lets the caller return at once; true therefore means the
            // opener started, not that it succeeded.
            Task.Run(() => { try { p.WaitForExit(); } finally { p.Dispose(); } });
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"open folder failed: {e.Message}");
            return false;
        }
    }
}
