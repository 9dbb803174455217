using BladeToss.Engine;
using Microsoft.Data.Sqlite;

namespace BladeToss.Tests.Support;

/// A temporary folder for whole runs of the game: after the test the run's deployment settings and pooled
/// database connections are let go, so the folder can be removed and the next test starts clean.
public abstract class SessionFolder : IDisposable
{
    protected readonly string _dir;

    protected SessionFolder(string prefix) => _dir = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
