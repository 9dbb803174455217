using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

public enum ShareFailure
{
    None,
    DiskFull,
    FolderUnwritable,
    Other,
}

/// What saving a share gave: the file, or why there is none.
public readonly record struct ShareSaved(string? Path, ShareFailure Failure)
{
    [MemberNotNullWhen(true, nameof(Path))]
    public bool Ok => Failure == ShareFailure.None && Path != null;
}

/// The folder shared pictures and clips are saved in. A file is written under a temporary name and renamed
/// once complete, never over an earlier share, so a failure (a full disk, a folder that cannot be written)
/// leaves nothing behind. Safe to use from a worker thread.
public sealed class ShareFolder
{
    public const string FolderName = "share";
    private const int ENOSPC = 28, EDQUOT = 122;
    private const int WindowsDiskFull = 0x70, WindowsHandleDiskFull = 0x27;
    private const string PartialExtension = ".partial";
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);
    private readonly Func<string, Stream> _create;

    /// create opens a new file for writing (tests pass one that fails).
    public ShareFolder(string path, Func<string, Stream>? create = null)
    {
        Path = path;
        _create = create ?? (p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16));
    }

    /// The running game's folder for shared pictures (the player's pictures folder, or share/ in --data-dir).
    public static ShareFolder OfTheGame() => new(Application.PicturesPath ?? System.IO.Path.Combine(Application.PersistentDataPath, FolderName));

    public string Path { get; }

    /// A file name safe to put in the folder: no folders, no characters the file system refuses.
    public static string SafeName(string name, string fallback)
    {
        var safe = System.IO.Path.GetFileName((name ?? "").Trim());
        foreach (char c in System.IO.Path.GetInvalidFileNameChars()) safe = safe.Replace(c, '_');
        safe = safe.Trim('.', ' ');
        return safe.Length == 0 ? fallback : safe.Length > 80 ? safe[..80] : safe;
    }

    /// Writes a new file baseName-date-time[-n].extension with write; the file appears only once complete. The time
    /// is the game's (local), now unless given: a caller on another thread reads it first on the main thread.
    public ShareSaved Save(string baseName, string extension, Action<Stream> write, DateTime? now = null)
    {
        string stem = SafeName(baseName, "share") + "-" + (now ?? Application.UtcNow.ToLocalTime()).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? temp = null;
        try
        {
            try
            {
                Directory.CreateDirectory(Path);
                RemoveLeftovers();
                temp = System.IO.Path.Combine(Path, $".{stem}-{Guid.NewGuid():N}{PartialExtension}");
                using var stream = _create(temp);
                write(stream);
                if (stream is FileStream file) file.Flush(true);
                else stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Failed(e, temp, stem + extension);
            }
            for (int n = 1; ; n++)
            {
                var target = System.IO.Path.Combine(Path, (n == 1 ? stem : $"{stem}-{n}") + extension);
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return new ShareSaved(target, ShareFailure.None);
                }
                catch (IOException) when (File.Exists(target) && n < 1000) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e, temp, stem + extension);
        }
    }

    // A game closed in the middle of an export leaves its temporary file; one that old is nobody's any more.
    private void RemoveLeftovers()
    {
        var before = WallClock.UtcNow.UtcDateTime - LeftoverAge;
        foreach (var file in Directory.EnumerateFiles(Path, "*" + PartialExtension))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(file) < before) File.Delete(file);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private ShareSaved Failed(Exception e, string? temp, string name)
    {
        if (temp != null)
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var failure = IsDiskFull(e) ? ShareFailure.DiskFull
            : e is UnauthorizedAccessException || !CanWriteFolder() ? ShareFailure.FolderUnwritable
            : ShareFailure.Other;
        Log.Warning($"share: {name} was not saved in {Path}: {e.Message}");
        return new ShareSaved(null, failure);
    }

    private bool CanWriteFolder()
    {
        try { return Directory.Exists(Path) && (File.GetAttributes(Path) & FileAttributes.ReadOnly) == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        int hr = e.HResult;
        if (hr is ENOSPC or EDQUOT) return true;
        return unchecked((uint)hr) >> 16 == 0x8007 && (hr & 0xFFFF) is WindowsDiskFull or WindowsHandleDiskFull;
    }
}
