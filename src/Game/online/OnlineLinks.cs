using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Opens links from the feeds: http, https and the two store schemes only, never through a shell.
public static class OnlineLinks
{
    private static readonly string[] Schemes = { "http", "https", "market", "itms-apps" };

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && Array.IndexOf(Schemes, uri.Scheme.ToLowerInvariant()) >= 0 && AppInfo.IsAllowedUrl(url);

    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"link not opened: '{LogText.Escape(url, 120)}' is not an http(s) or store link");
            return false;
        }
        return Application.OpenUrl(url);
    }
}
