#nullable enable
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The files the game keeps in its data folder that a run must never write anything else over.
public sealed class DataFolder
{
    public const string SettingsFileName = "settings.db";
    public const string LockFileName = "settings.lock";

    public DataFolder(string dir) => Dir = Path.GetFullPath(dir);

    public string Dir { get; }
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
