/*
 * Holds the desktop host's links to the system: the data folder, the player's language, opening
 * links and the log on disk. The two IUrlOpener types are alternatives, one that only logs a link
 * and one that starts a process for it. LogFile stays open for as long as it is in use and must be
 * disposed, because Info lines can wait in its buffer until then.
 */
using System.Diagnostics;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Where the game keeps its files.
public static class DataPaths
{
    /// $XDG_DATA_HOME/BladeToss, else ~/.local/share/BladeToss.
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an unset one, so the data folder does not
        // depend on the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "BladeToss");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "BladeToss");
    }
}

/// Maps a culture to the game's language names.
public static class LanguageNames
{
    public static string FromCulture(CultureInfo culture)
    {
        for (var c = culture; c != null && !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO") return "ChineseTraditional";
            if (c.Name is "zh-Hans" or "zh-CN" or "zh-SG") return "ChineseSimplified";
        }
        return culture?.TwoLetterISOLanguageName switch
        {
            "zh" => "ChineseSimplified",
            "ar" => "Arabic",
            "ja" => "Japanese",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "ru" => "Russian",
            "ko" => "Korean",
            "it" => "Italian",
            "tr" => "Turkish",
            _ => "English",
        };
    }
}

/// The headless host performs no openings: it logs them.
public sealed class LoggingUrlOpener : IUrlOpener
{
    public void Open(string url) => Log.Info($"open url {url}");
}

/// Hands links to the desktop's opener (xdg-open) directly, never through a shell.
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    public static ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        // ArgumentList passes the link as a single argument, so spaces or quotes in it cannot
        // split it into several.
        info.ArgumentList.Add(url);
        return info;
    }

    public void Open(string url)
    {
        // The check comes before any process starts; a refused link leaves only a warning, without
        // its text.
        if (!AppInfo.IsAllowedUrl(url))
        {
            Log.Warning("open url refused: not an http(s) or store link");
            return;
        }
        try
        {
            var p = Process.Start(CreateStartInfo(url));
            if (p == null) { Log.Warning("open url: the opener did not start"); return; }
            // The wait runs on a pool thread, so the caller is not held up while the opener runs,
            // and the process handle is released once it exits.
            Task.Run(() => { try { p.WaitForExit(); } finally { p.Dispose(); } });
        }
        catch (Exception e)
        {
            Log.Warning($"open url failed: {e.Message}");
        }
    }
}

/// Writes the engine log to a file, one line an entry.
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _lock = new();

    public LogFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _writer.WriteLine(EngineLog.Format(level, message));
            // Info lines stay buffered to spare disk writes; a line of another level flushes at
            // once and takes the Info lines before it along, in order.
            if (level != LogLevel.Info) _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_lock) { _writer.Flush(); _writer.Dispose(); }
    }
}
