using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Engine;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// Opens a URL outside the game; the host decides how.
public interface IUrlOpener
{
    void Open(string url);
}

/// Application information and the few operating-system calls the game makes.
public sealed class AppInfo
{
    private static readonly string[] AllowedSchemes = { "http", "https", "market", "itms-apps", "itms-appss", "itms" };

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public string SystemLanguage { get; set; } = "English";
    public string Identifier { get; set; } = "com.bladetoss.game";
    public string Version { get; set; } = "1.0.0";
    public string DisplayName { get; set; } = "BladeToss";
    public string PersistentDataPath { get; set; } = Path.GetTempPath();
    /// Where files the game can make again go (downloaded pictures); unset, the data folder.
    public string? CachePath { get; set; }
    /// Where the player's shared pictures and clips go; unset, share/ in the data folder.
    public string? PicturesPath { get; set; }
    public string DeviceId { get; set; } = "";
    public IUrlOpener? UrlOpener { get; set; }
    /// The wall clock, UTC, when the host wants the real one (a played window); unset, the game's own clock
    /// (the run's start moved on by game time) serves, so headless runs and replays repeat exactly.
    public Func<DateTime>? UtcClock { get; set; }
    public bool QuitRequested { get; private set; }
    /// URLs handed to the opener, in order.
    public List<string> OpenedUrls { get; } = new();

    /// Opens http(s) and store links only; anything else is refused and logged.
    public bool OpenUrl(string? url)
    {
        if (!IsAllowedUrl(url))
        {
            Log.Warning($"Refused to open a link with an unsupported scheme: {Describe(url)}");
            return false;
        }
        OpenedUrls.Add(url);
        try { UrlOpener?.Open(url); }
        catch (Exception e) { Log.Warning($"Could not open link: {e.Message}"); return false; }
        return true;
    }

    public static bool IsAllowedUrl([NotNullWhen(true)] string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) < 0) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        return true;
    }

    public void Quit() => QuitRequested = true;

    private readonly Queue<string> _ids = new();
    private bool _idsSupplied;

    /// Called with every random id made (a run being recorded keeps them for its replay).
    public Action<string>? IdMade { get; set; }

    /// Ids to hand out, in order, before making new ones: those a replayed run made.
    public void SupplyIds(IEnumerable<string> ids)
    {
        foreach (var id in ids) _ids.Enqueue(id);
        _idsSupplied = true;
    }

    /// A new random identifier: 32 lowercase hex digits from the system's secure random source.
    public string NewRandomId()
    {
        string id;
        if (_ids.Count > 0) id = _ids.Dequeue();
        else
        {
            if (_idsSupplied) Log.Warning("replay: the game asks for more random ids than the run it replays made; a new one is made");
            id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        }
        IdMade?.Invoke(id);
        return id;
    }

    private static string Describe(string? url) => url == null ? "(none)" : url.Length > 64 ? url[..64] + "…" : url;
}

/// Static access to the current runtime's application information.
public static class Application
{
    private static AppInfo A => Runtime.Live.App;
    public static RuntimePlatform Platform => A.Platform;
    public static string SystemLanguage => A.SystemLanguage;
    public static string Identifier => A.Identifier;
    public static string Version => A.Version;
    public static string DisplayName => A.DisplayName;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static string CachePath => A.CachePath ?? A.PersistentDataPath;
    public static string? PicturesPath => A.PicturesPath;
    public static DateTime UtcNow => A.UtcClock?.Invoke() ?? Time.UtcNow.UtcDateTime;
    public static bool OpenUrl(string? url) => A.OpenUrl(url);
    public static void Quit() => A.Quit();
    public static string NewRandomId() => A.NewRandomId();
}
