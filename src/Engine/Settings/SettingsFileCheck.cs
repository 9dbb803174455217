#nullable enable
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

        var tables = Tables(path);
        if (tables.Count == 0) return applicationId == ApplicationId ? SettingsFileKind.Ours : SettingsFileKind.New;
        if (tables.Count > 1 || !tables.TryGetValue(Table, out var columns))
            throw new SettingsStoreException($"it holds tables that are not the game's ({string.Join(", ", tables.Keys.Order(StringComparer.Ordinal).Take(5))})");
        if (!columns.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase))
            throw new SettingsStoreException($"its {Table} table has the columns ({string.Join(", ", columns)}), not ({string.Join(", ", Columns)})");
        return applicationId == ApplicationId ? SettingsFileKind.Ours : SettingsFileKind.Unstamped;
    }

    /// Tables and their columns, read through an immutable connection: no lock, no journal, no side file.
    private static Dictionary<string, List<string>> Tables(string path)
    {
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        var cs = new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var tables = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        try
        {
            using var db = new SqliteConnection(cs);
            db.Open();
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\';";
                using var r = cmd.ExecuteReader();
                while (r.Read()) tables[r.GetString(0)] = new List<string>();
            }
            foreach (var (name, columns) in tables)
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT name FROM pragma_table_info($t);";
                cmd.Parameters.AddWithValue("$t", name);
                using var r = cmd.ExecuteReader();
                while (r.Read()) columns.Add(r.GetString(0));
            }
        }
        catch (SqliteException e)
        {
            throw new SettingsStoreException($"it cannot be read as a database ({e.Message})");
        }
        return tables;
    }
}
