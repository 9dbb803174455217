using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace BladeToss.Engine;

/// What a settings file on disk is, found without changing a byte of it or creating a side file.
public enum SettingsFileKind
{
    /// No file, or an empty one: the store creates its table.
    New,
    /// The game's database.
    Ours,
    /// The game's table in a database from before files were stamped with the game's application id.
    Unstamped,
}

/// Checks a settings file before the store opens it for writing.
public static class SettingsFileCheck
{
    /// "BTos" in the SQLite header's application id field.
    public const int ApplicationId = 0x42546F73;
    /// The layout the store writes, kept in the header's user version.
    public const int SchemaVersion = 1;
    public const string Table = "settings";
    public static readonly string[] Columns = { "key", "ival", "sval" };

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// The kind of file at path; throws SettingsStoreException when the file is not the game's.
    public static SettingsFileKind Inspect(string path)
    {
        // Opening a folder fails with a misleading "access denied"; the host refuses pipes and devices before this.
        if (Directory.Exists(path)) throw new SettingsStoreException("it is a folder, not a file");
        var header = new byte[100];
        int read;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException) { return SettingsFileKind.New; }
        catch (DirectoryNotFoundException) { return SettingsFileKind.New; }
        if (read == 0) return SettingsFileKind.New;
        if (read < header.Length || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new SettingsStoreException("it is not an SQLite database");

        int userVersion = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60));
        int applicationId = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68));
        if (applicationId != 0 && applicationId != ApplicationId)
            throw new SettingsStoreException($"it belongs to another program (application id 0x{applicationId:X8})");
        if (applicationId == ApplicationId && userVersion > SchemaVersion)
            throw new SettingsStoreException($"it was written by a newer version of the game (layout {userVersion}, this one reads {SchemaVersion})");

        var schema = Schema(path);
        var others = schema.Objects.Where(o => o.Type != "table").ToList();
        if (others.Count > 0)
        {
            // A trigger or view runs code of its own at every save; an index can make every save fail.
            var first = others[0];
            throw new SettingsStoreException($"it holds {(first.Type == "index" ? "an" : "a")} {first.Type} the game does not make ({first.Name}{(others.Count > 1 ? $" and {others.Count - 1} more" : "")})");
        }
        var tables = schema.Tables;
        if (tables.Count == 0) return applicationId == ApplicationId ? SettingsFileKind.Ours : SettingsFileKind.New;
        if (tables.Count > 1 || !tables.TryGetValue(Table, out var table))
            throw new SettingsStoreException($"it holds tables that are not the game's ({string.Join(", ", tables.Keys.Order(StringComparer.Ordinal).Take(5))})");
        if (table.Virtual)
            throw new SettingsStoreException($"its {Table} table is a virtual table, kept by a module outside the file");
        var columns = table.Columns.Select(c => c.Name).ToList();
        if (!columns.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase) || table.Columns.Any(c => c.Hidden))
            throw new SettingsStoreException($"its {Table} table has the columns ({string.Join(", ", columns)}), not ({string.Join(", ", Columns)})");
        // Saving replaces a row by its key: without the key as the table's primary key, every save fails.
        if (!table.Columns.Select(c => c.KeyPart).SequenceEqual(new[] { 1, 0, 0 }))
            throw new SettingsStoreException($"its {Table} table does not have {Columns[0]} as its primary key");
        return applicationId == ApplicationId ? SettingsFileKind.Ours : SettingsFileKind.Unstamped;
    }

    private sealed record SchemaObject(string Type, string Name);
    private sealed record Column(string Name, bool Hidden, int KeyPart);
    private sealed record TableInfo(bool Virtual, List<Column> Columns);
    private sealed record FileSchema(List<SchemaObject> Objects, Dictionary<string, TableInfo> Tables);

    /// Everything the file's schema holds, read through an immutable connection: no lock, no journal, no side file.
    /// SQLite's own objects (its statistics tables and the index behind a primary key) are left out.
    private static FileSchema Schema(string path)
    {
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        var cs = new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var objects = new List<SchemaObject>();
        var tables = new Dictionary<string, TableInfo>(StringComparer.Ordinal);
        try
        {
            using var db = new SqliteConnection(cs);
            db.Open();
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT type, name, coalesce(sql, '') FROM sqlite_master WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\';";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    var o = new SchemaObject(r.GetString(0), r.GetString(1));
                    objects.Add(o);
                    if (o.Type == "table")
                        tables[o.Name] = new TableInfo(r.GetString(2).TrimStart().StartsWith("CREATE VIRTUAL", StringComparison.OrdinalIgnoreCase), new List<Column>());
                }
            }
            foreach (var (name, table) in tables)
            {
                // A virtual table's columns come from its module, which may not be here.
                if (table.Virtual) continue;
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT name, hidden, pk FROM pragma_table_xinfo($t) ORDER BY cid;";
                cmd.Parameters.AddWithValue("$t", name);
                using var r = cmd.ExecuteReader();
                while (r.Read()) table.Columns.Add(new Column(r.GetString(0), r.GetInt64(1) != 0, (int)r.GetInt64(2)));
            }
        }
        catch (SqliteException e)
        {
            throw new SettingsStoreException($"it cannot be read as a database ({e.Message})");
        }
        return new FileSchema(objects, tables);
    }
}
