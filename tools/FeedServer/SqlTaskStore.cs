/*
 * Keeps devices, task states and switches in three tables, using SQL that both SQLite and
 * PostgreSQL accept. The static Open picks the provider and hands the private constructor a
 * connection factory; the constructor creates the tables before a caller gets the store. Reads and
 * writes then take a connection from the private Open, run through Command, Execute or Scalar, and
 * give it back on return, so no transaction spans two statements. Device rows gate the task
 * states: RememberDevice must have stored a device before SetState or SetStateForAll writes
 * anything for it.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace BladeToss.FeedServer;

/// Task state in a database: a SQLite file for one server, PostgreSQL for several behind one address.
/// Every call opens a pooled connection, so instances on the same database see each other's changes at once.
public sealed class SqlTaskStore : ITaskStore
{
    public const string Sqlite = "Sqlite", PostgreSql = "PostgreSQL";

    /// <summary>
    /// Run at every start, so each statement must be harmless when repeated. IF NOT EXISTS leaves
    /// an existing table as it is: a column changed here does not reach a database that already has
    /// the table.
    /// </summary>
    private static readonly string[] Schema =
    {
        "CREATE TABLE IF NOT EXISTS feed_devices (device_id TEXT PRIMARY KEY, first_seen TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS feed_task_states (device_id TEXT NOT NULL, aid TEXT NOT NULL, state TEXT NOT NULL, PRIMARY KEY (device_id, aid))",
        "CREATE TABLE IF NOT EXISTS feed_switches (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
    };

    private readonly Func<DbConnection> _connect;
    /// <summary>
    /// Null means SQLite: the constructor tells the providers apart by it, and Dispose then has no
    /// data source to close.
    /// </summary>
    private readonly NpgsqlDataSource? _postgres;

    private SqlTaskStore(Func<DbConnection> connect, string description, NpgsqlDataSource? postgres = null)
    {
        _connect = connect;
        _postgres = postgres;
        Description = description;
        using var c = Open();
        if (postgres == null) Execute(c, "PRAGMA journal_mode=WAL");
        foreach (var statement in Schema) Execute(c, statement);
    }

    public string Description { get; }

    /// A store on the provider the settings name; the connection string is the provider's own.
    public static SqlTaskStore Open(string provider, string connectionString)
    {
        if (string.Equals(provider, PostgreSql, StringComparison.OrdinalIgnoreCase))
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            var source = NpgsqlDataSource.Create(builder);
            // The description goes to the start-up log, so it is put together from database, host
            // and port rather than from the connection string, which may hold a password.
            return new SqlTaskStore(source.CreateConnection, $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}", source);
        }
        if (!string.Equals(provider, Sqlite, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Database:Provider must be {Sqlite} or {PostgreSql}, not '{provider}'");
        var sqlite = new SqliteConnectionStringBuilder(connectionString) { Pooling = true };
        // A relative path is resolved once, against the working directory at start, and its folder
        // is created because SQLite creates a missing file but not a missing directory.
        var file = Path.GetFullPath(sqlite.DataSource);
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        sqlite.DataSource = file;
        var text = sqlite.ToString();
        return new SqlTaskStore(() => new SqliteConnection(text), $"SQLite file {file}");
    }

    public string? Switch(string name)
    {
        using var c = Open();
        return Scalar(c, "SELECT value FROM feed_switches WHERE name = @name", ("name", name)) as string;
    }

    public void SetSwitch(string name, string value)
    {
        using var c = Open();
        // A null value is stored as an empty string, since the column is NOT NULL; Switch then
        // returns "" and not the null of a switch never set.
        Execute(c, "INSERT INTO feed_switches (name, value) VALUES (@name, @value) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
            ("name", name), ("value", value ?? ""));
    }

    public bool RememberDevice(string device, int maxDevices)
    {
        using var c = Open();
        // Known devices are accepted before the cap is looked at: with maxDevices 2 and two rows,
        // a stored device gets true and a third gets false.
        if (Scalar(c, "SELECT 1 FROM feed_devices WHERE device_id = @device", ("device", device)) != null) return true;
        // Past the cap, a new device is served but not kept; several instances may each add one at the edge.
        if (Convert.ToInt64(Scalar(c, "SELECT COUNT(*) FROM feed_devices")) >= maxDevices) return false;
        // Another instance may insert the same device after the SELECT above; DO NOTHING turns
        // that into success instead of a key violation.
        Execute(c, "INSERT INTO feed_devices (device_id, first_seen) VALUES (@device, @seen) ON CONFLICT (device_id) DO NOTHING",
            ("device", device), ("seen", DateTime.UtcNow.ToString("O")));
        return true;
    }

    public Dictionary<string, TaskState> StatesOf(string device)
    {
        using var c = Open();
        using var command = Command(c, "SELECT aid, state FROM feed_task_states WHERE device_id = @device", ("device", device));
        using var reader = command.ExecuteReader();
        var states = new Dictionary<string, TaskState>(StringComparer.Ordinal);
        // States are stored by enum name, so a row whose text no longer parses is skipped and its
        // task looks as if it had never been changed.
        while (reader.Read())
            if (Enum.TryParse<TaskState>(reader.GetString(1), out var s)) states[reader.GetString(0)] = s;
        return states;
    }

    public void SetState(string device, string aid, TaskState state)
    {
        using var c = Open();
        // Selecting from feed_devices yields no row for an unknown device, so nothing is written
        // and nothing is thrown, as in the memory store.
        Execute(c, "INSERT INTO feed_task_states (device_id, aid, state) SELECT device_id, @aid, @state FROM feed_devices WHERE device_id = @device " +
                   "ON CONFLICT (device_id, aid) DO UPDATE SET state = excluded.state", ("device", device), ("aid", aid), ("state", state.ToString()));
    }

    public void SetStateForAll(string aid, TaskState state)
    {
        using var c = Open();
        // WHERE 1 = 1 is needed by SQLite: without a WHERE its parser takes the ON of ON CONFLICT
        // for a join condition. Devices remembered later are not covered.
        Execute(c, "INSERT INTO feed_task_states (device_id, aid, state) SELECT device_id, @aid, @state FROM feed_devices WHERE 1 = 1 " +
                   "ON CONFLICT (device_id, aid) DO UPDATE SET state = excluded.state", ("aid", aid), ("state", state.ToString()));
    }

    public List<string> Devices()
    {
        using var c = Open();
        using var command = Command(c, "SELECT device_id FROM feed_devices");
        using var reader = command.ExecuteReader();
        var devices = new List<string>();
        while (reader.Read()) devices.Add(reader.GetString(0));
        // Sorted here and not by ORDER BY, because a database's collation may differ from the
        // ordinal order the interface promises.
        devices.Sort(StringComparer.Ordinal);
        return devices;
    }

    public void Check()
    {
        using var c = Open();
        Scalar(c, "SELECT 1");
    }

    public void Dispose() => _postgres?.Dispose();

    private DbConnection Open()
    {
        var c = _connect();
        c.Open();
        return c;
    }

    private static DbCommand Command(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // Names come without the @ that the SQL text carries; both providers match them.
            // Values travel only as parameters, never inside the SQL.
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    private static void Execute(DbConnection c, string sql, params (string, object)[] parameters)
    {
        using var command = Command(c, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection c, string sql, params (string, object)[] parameters)
    {
        using var command = Command(c, sql, parameters);
        var value = command.ExecuteScalar();
        // No row gives null and an SQL NULL gives DBNull; folding both into null lets callers test
        // for one thing.
        return value is DBNull ? null : value;
    }
}
