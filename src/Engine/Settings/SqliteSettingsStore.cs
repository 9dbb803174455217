using Microsoft.Data.Sqlite;

namespace BladeToss.Engine;

/// Why the last save did not reach the disk.
public enum SaveFailure { None, DiskFull, ReadOnly, Other }

/// Settings in one SQLite file in WAL mode. Reads come from memory; writes are queued and committed in one
/// transaction at the end of each frame (or on Save). A committed frame is in the file, so a crash after it
/// loses nothing. The fsync that guards against power loss is kept off the frame: a background connection
/// checkpoints (syncing the log, then the database) within a second of a commit, and closing does it once more.
/// A file that is not the game's is refused before anything is written to it. A save that fails keeps its
/// values queued and is retried on every later save; the failure is logged once and its reason kept.
public sealed class SqliteSettingsStore : MemorySettingsStore
{
    /// The files SQLite keeps beside the database.
    public static readonly string[] SideFileSuffixes = { "-wal", "-shm", "-journal" };

    /// How soon after a commit it is synced to the disk.
    public static readonly TimeSpan SyncDelay = TimeSpan.FromSeconds(1);

    /// How often a file that refused writing is opened again when nothing says it has changed. Opening costs more
    /// than a frame should; a file made writable is seen at the next frame all the same.
    public static readonly TimeSpan ReopenInterval = TimeSpan.FromSeconds(1);

    private readonly string _connectionString;
    private readonly Dictionary<string, object> _dirty = new();
    private readonly HashSet<string> _deleted = new();
    private readonly object _checkpointLock = new();
    private readonly Timer _checkpoints;
    private Connection? _live;
    private int _commitsSinceCheckpoint;
    private bool _reconnect, _stamp;
    private long? _lastReconnect;

    /// Opens the store; throws SettingsStoreException (nothing changed) when the file is not the game's.
    /// A file of the game that can be read but not written (a full disk, a read-only file) still opens: its values
    /// are read as they are, and saving fails, with its reason, until the file can be written again.
    public SqliteSettingsStore(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var kind = SettingsFileCheck.Inspect(path);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        _stamp = kind != SettingsFileKind.Ours;
        try
        {
            MatchSideFileModes(path);
            _live = new Connection(_connectionString, _stamp);
            _stamp = false;
            Load(_live.Db);
        }
        catch (SqliteException e) when (!HasUnappliedLog(path))
        {
            _live?.Dispose();
            _live = null;
            if (kind != SettingsFileKind.New) LoadAsItIs(path);
            Failed(e, e.SqliteErrorCode);
        }
        _checkpoints = new Timer(_ => Checkpoint(), null, SyncDelay, SyncDelay);
    }

    public string Path { get; }

    /// Why saving fails, None while every value written is on disk.
    public SaveFailure SaveFailure { get; private set; }
    /// The error of the failing save, for the log and the report.
    public string? SaveError { get; private set; }
    /// Saves that failed in this run.
    public int FailedSaves { get; private set; }
    /// Times the file was opened again after a failed save (tests look).
    internal int Reconnects { get; private set; }
    /// Keys whose latest value is not on disk yet.
    public IReadOnlyCollection<string> UnsavedKeys => _dirty.Keys.Concat(_deleted).Order(StringComparer.Ordinal).ToArray();

    public override void SetInt(string key, int value) { base.SetInt(key, value); Mark(key, value); }
    public override void SetString(string key, string value) { base.SetString(key, value); Mark(key, value ?? ""); }

    public override void DeleteKey(string key)
    {
        base.DeleteKey(key);
        _dirty.Remove(key);
        _deleted.Add(key);
    }

    /// Commits what is queued. Never throws for a disk that refuses the write: the values stay queued.
    public override void Save()
    {
        if (_dirty.Count == 0 && _deleted.Count == 0) return;
        try
        {
            // A file that refused writing may have been opened read-only: open it again before retrying, once it
            // looks writable or a while has passed.
            if (_reconnect || _live == null)
            {
                if (!ReconnectWorthTrying())
                {
                    FailedSaves++;
                    return;
                }
                Reconnect();
            }
            Commit();
        }
        catch (SqliteException e) { Failed(e, e.SqliteErrorCode); return; }
        catch (IOException e) { Failed(e, 0); return; }
        if (SaveFailure != SaveFailure.None)
        {
            Log.Info($"settings: saved again after {FailedSaves} failed attempts");
            SaveFailure = SaveFailure.None;
            SaveError = null;
        }
    }

    public override void Dispose()
    {
        try { Save(); }
        finally
        {
            using (var done = new ManualResetEvent(false))
                if (_checkpoints.Dispose(done)) done.WaitOne();
            // The last connection to close checkpoints and syncs.
            lock (_checkpointLock) _live?.Dispose();
        }
    }

    private void Commit()
    {
        var c = _live ?? throw new InvalidOperationException("no connection");
        using var tx = c.Db.BeginTransaction();
        c.Delete.Transaction = tx;
        foreach (var key in _deleted)
        {
            c.DeleteKey.Value = key;
            c.Delete.ExecuteNonQuery();
        }
        c.Upsert.Transaction = tx;
        foreach (var (key, value) in _dirty)
        {
            c.UpsertKey.Value = key;
            c.UpsertInt.Value = value is int i ? i : DBNull.Value;
            c.UpsertText.Value = value is string s ? s : DBNull.Value;
            c.Upsert.ExecuteNonQuery();
        }
        tx.Commit();
        Interlocked.Increment(ref _commitsSinceCheckpoint);
        _dirty.Clear();
        _deleted.Clear();
    }

    private bool ReconnectWorthTrying()
    {
        if (_lastReconnect is not long last || Environment.TickCount64 - last >= (long)ReopenInterval.TotalMilliseconds) return true;
        // Cheap questions first: has the file become writable, or the disk got room?
        return SaveFailure switch
        {
            SaveFailure.ReadOnly => WriteAccess.LooksWritable(Path),
            SaveFailure.DiskFull => !DiskIsFull(),
            _ => false,
        };
    }

    private void Reconnect()
    {
        _lastReconnect = Environment.TickCount64;
        Reconnects++;
        lock (_checkpointLock)
        {
            _live?.Dispose();
            _live = null;
            MatchSideFileModes(Path);
            // Should this throw, there is no connection and the next save tries again.
            _live = new Connection(_connectionString, _stamp);
        }
        _stamp = false;
        _reconnect = false;
    }

    private void Checkpoint()
    {
        if (Interlocked.Exchange(ref _commitsSinceCheckpoint, 0) == 0) return;
        lock (_checkpointLock)
        {
            try
            {
                if (_live == null) return;
                using var c = _live.Checkpointer.CreateCommand();
                c.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                c.ExecuteNonQuery();
            }
            catch (SqliteException) { Interlocked.Increment(ref _commitsSinceCheckpoint); }
            catch (InvalidOperationException) { }
        }
    }

    private void Failed(Exception e, int sqliteCode)
    {
        FailedSaves++;
        var failure = (sqliteCode & 0xFF) switch
        {
            13 => SaveFailure.DiskFull,
            8 => SaveFailure.ReadOnly,
            _ => DiskIsFull() ? SaveFailure.DiskFull : SaveFailure.Other,
        };
        _reconnect = failure != SaveFailure.DiskFull;
        bool first = SaveFailure == SaveFailure.None;
        SaveFailure = failure;
        SaveError = e.Message;
        if (first)
            Log.Error($"settings: progress could not be saved to {Path}: {e.Message.TrimEnd('.')}; it is kept and saving is retried every frame");
    }

    private void Load(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT key, ival, sval, typeof(ival), typeof(sval) FROM {SettingsFileCheck.Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            values[r.GetString(0)] = Read(r, r.GetString(3), r.GetString(4));
        }
    }

    /// Reads the file without writing anything beside it; exact only while no write-ahead log holds newer rows.
    private void LoadAsItIs(string path)
    {
        var uri = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        Load(db);
    }

    /// SQLite gives its side files the database's mode, so a run on a read-only database leaves side files that
    /// refuse every save once the database is writable again. Side files less writable than the database get its
    /// mode; one this user may not change is left as it is. Nothing is removed: a log may hold committed rows.
    private static void MatchSideFileModes(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode Permissions = (UnixFileMode)0x1FF, Writable = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        UnixFileMode dbMode;
        try { dbMode = File.GetUnixFileMode(path) & Permissions; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var changed = new List<string>();
        foreach (var suffix in SideFileSuffixes)
        {
            try
            {
                var side = new FileInfo(path + suffix);
                // A link is not a file SQLite made here: its target is left alone.
                if (!side.Exists || side.LinkTarget != null) continue;
                var mode = side.UnixFileMode & Permissions;
                if ((dbMode & Writable & ~mode) == 0) continue;
                File.SetUnixFileMode(side.FullName, dbMode);
                changed.Add($"{side.Name} ({Octal(mode)})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (changed.Count > 0)
            Log.Warning($"settings: {string.Join(", ", changed)} could not be written like {path}; gave {(changed.Count == 1 ? "it" : "them")} the database's mode {Octal(dbMode)}");
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(3, '0');

    private static bool HasUnappliedLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private bool DiskIsFull()
    {
        try { return new DriveInfo(System.IO.Path.GetFullPath(Path)).AvailableFreeSpace < 64 * 1024; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    /// A row as the game reads it: text when there is text, else the integer, else what it cannot read.
    private static object Read(SqliteDataReader r, string intType, string textType)
    {
        switch (textType)
        {
            case "text": return r.GetString(2);
            case "blob": return UnreadableValue.Binary(r.GetFieldValue<byte[]>(2));
        }
        switch (intType)
        {
            case "integer": return Whole(r.GetInt64(1));
            case "real":
                double d = r.GetDouble(1);
                return d == Math.Floor(d) && d is >= long.MinValue and < long.MaxValue ? Whole((long)d) : UnreadableValue.Fraction(d);
            case "text": return r.GetString(1);
            case "blob": return UnreadableValue.Binary(r.GetFieldValue<byte[]>(1));
            default: return UnreadableValue.NoValue;
        }
    }

    private static object Whole(long l) => l is >= int.MinValue and <= int.MaxValue ? (int)l : UnreadableValue.Wide(l);

    private void Mark(string key, object value)
    {
        _deleted.Remove(key);
        _dirty[key] = value;
    }

    /// The writing connection with its prepared statements, and the one that checkpoints beside it.
    private sealed class Connection : IDisposable
    {
        public readonly SqliteConnection Db, Checkpointer;
        public readonly SqliteCommand Upsert, Delete;
        public readonly SqliteParameter UpsertKey, UpsertInt, UpsertText, DeleteKey;

        public Connection(string connectionString, bool stamp)
        {
            Db = new SqliteConnection(connectionString);
            Checkpointer = new SqliteConnection(connectionString);
            Upsert = Db.CreateCommand();
            Delete = Db.CreateCommand();
            try
            {
                Db.Open();
                if (stamp)
                {
                    // Stamp and create in the main file before switching to WAL, so a file is marked as ours from its first commit.
                    Exec($"BEGIN; PRAGMA application_id={SettingsFileCheck.ApplicationId}; PRAGMA user_version={SettingsFileCheck.SchemaVersion}; " +
                         $"CREATE TABLE IF NOT EXISTS {SettingsFileCheck.Table} (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); COMMIT;");
                }
                Exec("PRAGMA journal_mode=WAL;");
                Exec("PRAGMA synchronous=NORMAL;");
                Exec("PRAGMA wal_autocheckpoint=0;");
                Checkpointer.Open();
            }
            catch
            {
                Dispose();
                throw;
            }
            Upsert.CommandText = $"INSERT INTO {SettingsFileCheck.Table} (key, ival, sval) VALUES ($k, $i, $s) " +
                                 "ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval;";
            UpsertKey = Upsert.Parameters.Add("$k", SqliteType.Text);
            UpsertInt = Upsert.Parameters.Add("$i", SqliteType.Integer);
            UpsertText = Upsert.Parameters.Add("$s", SqliteType.Text);
            Delete.CommandText = $"DELETE FROM {SettingsFileCheck.Table} WHERE key = $k;";
            DeleteKey = Delete.Parameters.Add("$k", SqliteType.Text);
        }

        public void Dispose()
        {
            Upsert.Dispose();
            Delete.Dispose();
            Checkpointer.Dispose();
            Db.Dispose();
        }

        private void Exec(string sql)
        {
            using var c = Db.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
    }
}
