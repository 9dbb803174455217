using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The game's folders: the data folder with the files a run must never write anything else over, the cache
/// of downloaded pictures and the folder shared pictures are saved in. --data-dir keeps all three in one place.
public sealed class DataFolder
{
    public const string SettingsFileName = "settings.db";
    public const string LockFileName = "settings.lock";

    /// Everything in one folder: the cache in it, shared pictures in its share/.
    public DataFolder(string dir) : this(dir, dir, Path.Combine(dir, BladeToss.Game.Platform.ShareFolder.FolderName)) { }

    public DataFolder(string dir, string cacheDir, string picturesDir)
    {
        Dir = Path.GetFullPath(dir);
        CacheDir = Path.GetFullPath(cacheDir);
        PicturesDir = Path.GetFullPath(picturesDir);
    }

    public string Dir { get; }
    /// Pictures the game downloads and can download again.
    public string CacheDir { get; }
    /// Pictures and clips the player shares.
    public string PicturesDir { get; }
    public string SettingsFile => Path.Combine(Dir, SettingsFileName);
    public string LockFile => Path.Combine(Dir, LockFileName);

    /// The database, its side files and the lock, each with what to call it in a message.
    public IEnumerable<(string Path, string What)> ProtectedFiles()
    {
        yield return (SettingsFile, "the settings database");
        foreach (var suffix in SqliteSettingsStore.SideFileSuffixes) yield return (SettingsFile + suffix, "a file of the settings database");
        yield return (LockFile, "the data folder's lock");
    }
}
