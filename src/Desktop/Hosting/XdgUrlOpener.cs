/*
 * Starts xdg-open with a link once AppInfo has allowed it; a refused link or a failed start ends
 * in a logged warning.
 */
using System.Diagnostics;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Hands links to the desktop's opener (xdg-open) directly, never through a shell.
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    public static ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        // The link travels as one argument, so spaces or quotes in it need no escaping.
        info.ArgumentList.Add(url);
        return info;
    }

    public void Open(string url)
    {
        if (!AppInfo.IsAllowedUrl(url))
        {
            Log.Warning("open url refused: not an http(s) or store link");
            return;
        }
        try
        {
            var p = Process.Start(CreateStartInfo(url));
            if (p == null) { Log.Warning("open url: the opener did not start"); return; }
            // Waits on a pool thread, so the caller is not held up while the opener runs.
            Task.Run(() => { try { p.WaitForExit(); } finally { p.Dispose(); } });
        }
        catch (Exception e)
        {
            Log.Warning($"open url failed: {e.Message}");
        }
    }
}
