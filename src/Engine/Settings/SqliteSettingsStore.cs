using Microsoft.Data.Sqlite;

namespace BladeToss.Engine;

/// Settings in one SQLite file (WAL, full sync). Reads come from memory; writes are queued and committed
/// in one transaction at the end of each frame (or on Save), so a value written is on disk before the next frame.
public sealed class SqliteSettingsStore : MemorySettingsStore
{
    private readonly SqliteConnection _db;
    private readonly Dictionary<string, object> _dirty = new();
    private readonly HashSet<string> _deleted = new();

    public SqliteSettingsStore(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        Exec("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);");
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT key, ival, sval FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
            values[r.GetString(0)] = r.IsDBNull(2) ? (object)(int)r.GetInt64(1) : r.GetString(2);
    }

    public string Path { get; }

    public override void SetInt(string key, int value) { base.SetInt(key, value); Mark(key, value); }
    public override void SetString(string key, string value) { base.SetString(key, value); Mark(key, value ?? ""); }

    public override void DeleteKey(string key)
    {
        base.DeleteKey(key);
        _dirty.Remove(key);
        _deleted.Add(key);
    }

    public override void Save()
    {
        if (_dirty.Count == 0 && _deleted.Count == 0) return;
        using var tx = _db.BeginTransaction();
        foreach (var key in _deleted)
        {
            using var del = _db.CreateCommand();
            del.Transaction = tx;
            del.CommandText = "DELETE FROM settings WHERE key = $k;";
            del.Parameters.AddWithValue("$k", key);
            del.ExecuteNonQuery();
        }
        foreach (var (key, value) in _dirty)
        {
            using var up = _db.CreateCommand();
            up.Transaction = tx;
            up.CommandText = "INSERT INTO settings (key, ival, sval) VALUES ($k, $i, $s) " +
                             "ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval;";
            up.Parameters.AddWithValue("$k", key);
            up.Parameters.AddWithValue("$i", value is int i ? i : DBNull.Value);
            up.Parameters.AddWithValue("$s", value is string s ? s : DBNull.Value);
            up.ExecuteNonQuery();
        }
        tx.Commit();
        _dirty.Clear();
        _deleted.Clear();
    }

    public override void Dispose()
    {
        try { Save(); }
        finally { _db.Dispose(); }
    }

    private void Mark(string key, object value)
    {
        _deleted.Remove(key);
        _dirty[key] = value;
    }

    private void Exec(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
