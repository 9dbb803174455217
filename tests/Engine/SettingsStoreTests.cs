/*
 * Checks SqliteSettingsStore against real database files: what it reads, what survives closing or
 * a killed process, which files it refuses, and how it carries on when the disk is full or the
 * file cannot be written. Each test case works in its own temporary folder, which Dispose deletes.
 * Sql and Row reach the file without the store, to plant rows and to see what was really written.
 * The constructor's runtime sends its log to _log, where tests count messages, since a lasting
 * fault must be reported once and not at every save.
 */
using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit;

namespace BladeToss.Tests.Engine;

public class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-settings").FullName;
    private readonly List<string> _log = new();

    public SettingsStoreTests()
    {
        var rt = new Runtime();
        // The store is not given a log. What it reports comes through the engine log, so the sink
        // has to be in place before a test opens a store.
        rt.EngineLog.AddSink((level, message) => _log.Add($"{level} {message}"));
    }

    public void Dispose()
    {
        // Pooled connections keep their files open after they are disposed, and an open file can
        // block the deletion of the folder.
        SqliteConnection.ClearAllPools();
        // A file still in use must not fail a test that has already passed, so the folder is then
        // left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Db(string name = "settings.db") => Path.Combine(_dir, name);

    /// <summary>
    /// Runs SQL past the store's own checks. Pooling is off so that disposing really closes the
    /// file before a store opens it or its bytes are read.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives type and literal of both value columns, such as "integer:7|null:NULL", so a test can
    /// tell the number 7 from the text '7'. Returns null if the key has no row. It opens the file
    /// read-only so that looking does not change it.
    /// </summary>
    private static string? Row(string path, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT typeof(ival) || ':' || coalesce(quote(ival), '') || '|' || typeof(sval) || ':' || coalesce(quote(sval), '') FROM settings WHERE key = $k;";
        c.Parameters.AddWithValue("$k", key);
        return c.ExecuteScalar() as string;
    }

    /// <summary>
    /// A key holds a number or a text, and reading it as the other kind gives the same answer as a
    /// missing key: "x" reads as 0, and 5 reads as "". Neither throws.
    /// </summary>
    [Fact]
    public void Absent_keys_read_as_zero_or_empty_and_types_do_not_mix()
    {
        using var s = new SqliteSettingsStore(Db("a.db"));
        Assert.Equal(0, s.GetInt("missing"));
        Assert.Equal("", s.GetString("missing"));
        s.SetString("name", "x");
        Assert.Equal(0, s.GetInt("name"));
        s.SetInt("n", 5);
        Assert.Equal("", s.GetString("n"));
    }

    [Fact]
    public void Values_survive_reopening_including_deletes()
    {
        var path = Db("b.db");
        using (var s = new SqliteSettingsStore(path))
        {
            s.SetInt("HIGHSCORE", 12); s.SetString("lang", "عربي"); s.SetInt("gone", 1); s.Save();
            // No Save follows these changes, so they survive only if disposing the store writes
            // them, the delete included.
            s.DeleteKey("gone"); s.SetInt("HIGHSCORE", 13);
        }
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(13, again.GetInt("HIGHSCORE"));
        Assert.Equal("عربي", again.GetString("lang"));
        Assert.False(again.HasKey("gone"));
    }

    /// <summary>
    /// Uses a second process because within this one the store would be disposed and could still
    /// save. The writer program gets the path and then pairs of key and value.
    /// </summary>
    [Fact]
    public void A_value_written_in_a_frame_survives_the_process_being_killed_right_after()
    {
        var path = Db("killed.db");
        var writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { writer, path, "BRIX_COINS", "4321", "HIGHSCORE", "17" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Waits until the writer says the values are written; a kill before that would prove
        // nothing. If the writer ends early, ReadLine gives null and the next check fails.
        var line = p.StandardOutput.ReadLine();
        Assert.Equal("written", line);
        p.Kill(); // SIGKILL on Linux: no clean-up runs
        // The kill is only a request, so wait until the process is gone and has let go of the
        // file.
        p.WaitForExit();
        using var s = new SqliteSettingsStore(path);
        Assert.Equal(4321, s.GetInt("BRIX_COINS"));
        Assert.Equal(17, s.GetInt("HIGHSCORE"));
    }

    /// <summary>
    /// Each row gives the raw ival and sval, the number GetInt must make of them, and the stored
    /// form that must still be there after a save of another key.
    /// </summary>
    [Theory]
    [InlineData("NULL, '500'", 500, "text:'500'")]                              // a number kept as text
    [InlineData("5000000000, NULL", int.MaxValue, "integer:5000000000")]       // beyond 32 bits: saturated
    [InlineData("-5000000000, NULL", int.MinValue, "integer:-5000000000")]
    [InlineData("NULL, NULL", 0, "null:")]                                      // a row without a value
    [InlineData("2.5, NULL", 0, "real:2.5")]
    [InlineData("x'00ff', NULL", 0, "blob:X'00FF'")]
    [InlineData("'many', NULL", 0, "text:'many'")]                              // text in the number column
    public void Stored_values_of_other_types_are_read_as_far_as_they_can_be_and_kept_until_written(string row, int reads, string stored)
    {
        var path = Db();
        // The store makes the table first, so that Sql can then add a row to it that the store
        // itself would not write.
        using (var s = new SqliteSettingsStore(path)) s.SetInt("HIGHSCORE", 3);
        Sql(path, $"INSERT INTO settings (key, ival, sval) VALUES ('BRIX_COINS', {row});");
        // Picks the column that holds a value: "null:NULL|text:'500'" gives "text:'500'". When
        // both are null it gives "null:".
        string Stored() => Row(path, "BRIX_COINS").Present().Split('|').FirstOrDefault(p => !p.StartsWith("null:")) ?? "null:";

        using (var s = new SqliteSettingsStore(path))
        {
            Assert.Equal(3, s.GetInt("HIGHSCORE"));
            Assert.Equal(reads, s.GetInt("BRIX_COINS"));
            // Changing another key and saving must not write the number read for BRIX_COINS back
            // over the odd row. A saturated 2147483647 would destroy the 5000000000 in the file.
            s.SetInt("HIGHSCORE", 4);
            s.Save();
        }
        Assert.Equal(stored, Stored());
        // Only '500' reads as exactly the number it stands for, so it is the one case with no
        // warning. The others warn once on reading ("holds") and once when a new value replaces
        // them ("held").
        bool faithful = row.Contains("'500'");
        Assert.Equal(faithful ? 0 : 1, _log.Count(l => l.Contains("'BRIX_COINS' holds")));

        using (var s = new SqliteSettingsStore(path))
        {
            s.GetInt("BRIX_COINS");
            s.SetInt("BRIX_COINS", 7);
        }
        Assert.Equal("integer:7", Row(path, "BRIX_COINS").Present().Split('|')[0]);
        Assert.Equal(faithful ? 0 : 1, _log.Count(l => l.Contains("'BRIX_COINS' held")));
    }

    /// <summary>
    /// Each entry has a label, the SQL that makes the file, or null for a plain text file, and a
    /// part of the expected message. The last one writes its row straight into sqlite_master,
    /// because SQLite refuses to create a virtual table whose module it does not know.
    /// </summary>
    public static TheoryData<string, string?, string> ForeignFiles => new()
    {
        { "another program's tables", "CREATE TABLE people (name TEXT); INSERT INTO people VALUES ('ada');", "tables that are not the game's (people)" },
        { "our table beside another", "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); CREATE TABLE extra (x);", "tables that are not the game's" },
        { "our table name, other columns", "CREATE TABLE settings (k TEXT, v BLOB);", "columns (k, v)" },
        { "another application id", "PRAGMA application_id=1234; CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);", "another program (application id 0x000004D2)" },
        { "a newer layout of ours", $"PRAGMA application_id={SettingsFileCheck.ApplicationId}; PRAGMA user_version=9; CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT);", "newer version" },
        { "a text file", null, "not an SQLite database" },
        { "a trigger that empties the table", Ours + "CREATE TRIGGER wipe AFTER INSERT ON settings BEGIN DELETE FROM settings; END;", "a trigger the game does not make (wipe)" },
        { "a view in the table's place", "CREATE VIEW settings AS SELECT 'BRIX_COINS' AS key, 9 AS ival, NULL AS sval;", "a view the game does not make (settings)" },
        { "an index that fails saves", Ours + "CREATE UNIQUE INDEX one_each ON settings (ival);", "an index the game does not make (one_each)" },
        { "a table without a primary key", "CREATE TABLE settings (key TEXT, ival INTEGER, sval TEXT);", "does not have key as its primary key" },
        { "a key of two columns", "CREATE TABLE settings (key TEXT, ival INTEGER, sval TEXT, PRIMARY KEY (key, ival));", "does not have key as its primary key" },
        { "a generated column", "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT, twice INTEGER AS (ival * 2));", "columns (key, ival, sval, twice)" },
        { "a full-text table", "CREATE VIRTUAL TABLE settings USING fts5(key, ival, sval);", "tables that are not the game's" },
        { "a table of a module this game lacks", "PRAGMA writable_schema=ON; INSERT INTO sqlite_master VALUES ('table', 'settings', 'settings', 0, 'CREATE VIRTUAL TABLE settings USING elsewhere(key, ival, sval)');",
            "a virtual table" },
    };

    /// <summary>
    /// The game's own layout without an application id. Such a file is accepted on its own, as a
    /// later test shows, so the trigger or index added to it is the only ground for refusal.
    /// </summary>
    private const string Ours = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); ";

    /// <summary>
    /// The bytes are compared before and after, so the check must not stamp the file, change its
    /// journal mode or repair anything before it refuses.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_that_is_not_the_games_is_refused_and_left_byte_for_byte(string what, string? sql, string reason)
    {
        var path = Db();
        if (sql == null) File.WriteAllText(path, "coins = 500\nthis is someone's notes file, long enough to fill a header of one hundred bytes.\n");
        else Sql(path, sql);
        var before = File.ReadAllBytes(path);

        var e = Assert.Throws<SettingsStoreException>(() => new SqliteSettingsStore(path));
        Assert.Contains(reason, e.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        // SQLite can leave "-wal", "-shm" or "-journal" files beside a database. The file itself
        // must be the only one in the folder.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
        // The label plays no part in the check; it names the case in the test results.
        Assert.NotNull(what);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_refused_as_a_folder_and_nothing_is_made_beside_it()
    {
        var path = Db();
        Directory.CreateDirectory(path);
        var e = Assert.Throws<SettingsStoreException>(() => new SqliteSettingsStore(path));
        Assert.Equal("it is a folder, not a file", e.Message);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    /// <summary>
    /// Has the right table but no application id, and is already in WAL mode. It must open with its
    /// rows intact, and be recognised as the game's once the store has closed it.
    /// </summary>
    [Fact]
    public void A_file_of_the_game_from_before_the_stamp_opens_with_its_values()
    {
        var path = Db();
        Sql(path, "PRAGMA journal_mode=WAL; CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT); " +
                  "INSERT INTO settings VALUES ('BRIX_COINS', 120, NULL), ('lang', NULL, 'fr');");
        using (var s = new SqliteSettingsStore(path))
        {
            Assert.Equal(120, s.GetInt("BRIX_COINS"));
            Assert.Equal("fr", s.GetString("lang"));
        }
        Assert.Equal(SettingsFileKind.Ours, SettingsFileCheck.Inspect(path));
    }

    [TmpfsFact]
    public void A_full_disk_keeps_the_values_says_so_once_and_saves_them_when_there_is_room()
    {
        using var disk = new TmpfsMount("512k");
        var path = Path.Combine(disk.Dir, "settings.db");
        // Declared after the mount, so the store is closed before the disk under it goes away.
        using (var s = new SqliteSettingsStore(path))
        {
            var rt = new Runtime(new RuntimeOptions { Settings = s });
            // This runtime has its own log, apart from the one made in the constructor, so the
            // sink is added again.
            rt.EngineLog.AddSink((level, message) => _log.Add($"{level} {message}"));
            s.SetInt("BRIX_COINS", 1);
            // No test line calls Save here: the runtime saves its settings as part of the frame.
            // This first one succeeds, before the disk is filled.
            rt.Frame(0.02f, default);
            disk.Fill();
            // More than the log file has room for, so the commit needs new blocks.
            s.SetString("notes", new string('x', 64 * 1024));
            // 39 frames in a row fail to save, yet the Errors check below allows only one entry.
            // Reads go on from memory meanwhile.
            for (int i = 2; i <= 40; i++) { s.SetInt("BRIX_COINS", i); rt.Frame(0.02f, default); }

            Assert.Equal(SaveFailure.DiskFull, s.SaveFailure);
            Assert.Contains("BRIX_COINS", s.UnsavedKeys);
            Assert.Single(rt.EngineLog.Errors);
            Assert.Contains("could not be saved", rt.EngineLog.Errors[0]);

            disk.Free();
            // One frame is enough to recover: everything held back is written, and the latest
            // value, 40, is the one on disk.
            rt.Frame(0.02f, default);
            Assert.Equal(SaveFailure.None, s.SaveFailure);
            Assert.Empty(s.UnsavedKeys);
            Assert.Contains(_log, l => l.Contains("saved again"));
        }
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(40, again.GetInt("BRIX_COINS"));
    }

    /// <summary>
    /// Here the trouble starts at opening, so SaveFailure must already say DiskFull before any
    /// value is changed.
    /// </summary>
    [TmpfsFact]
    public void A_store_on_a_disk_that_is_already_full_opens_with_its_values_and_saves_once_there_is_room()
    {
        using var disk = new TmpfsMount("512k");
        var path = Path.Combine(disk.Dir, "settings.db");
        using (var s = new SqliteSettingsStore(path)) { s.SetInt("BRIX_COINS", 250); s.SetString("lang", "fr"); }
        disk.Fill();

        using (var s = new SqliteSettingsStore(path))
        {
            Assert.Equal(250, s.GetInt("BRIX_COINS"));
            Assert.Equal("fr", s.GetString("lang"));
            Assert.Equal(SaveFailure.DiskFull, s.SaveFailure);
            s.SetInt("BRIX_COINS", 260);
            s.Save();
            // Only the changed key counts as unsaved; "lang" was read from the file and is still
            // there.
            Assert.Equal(new[] { "BRIX_COINS" }, s.UnsavedKeys);

            disk.Free();
            s.Save();
            Assert.Equal(SaveFailure.None, s.SaveFailure);
        }
        // Opening and saving both failed, but it is one unbroken fault and gives one message.
        Assert.Single(_log, l => l.Contains("could not be saved"));
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(260, again.GetInt("BRIX_COINS"));
        Assert.Equal("fr", again.GetString("lang"));
    }

    /// <summary>
    /// A failed save may open the file again to see whether it can be written by now. The test sets
    /// a limit on how often that happens, while each failed save is still counted.
    /// </summary>
    [ReadOnlyFileFact]
    public void A_read_only_file_keeps_the_values_and_saves_them_once_it_can_be_written()
    {
        var path = Db();
        using (var s = new SqliteSettingsStore(path)) s.SetInt("BRIX_COINS", 1);
        Requires.SetReadOnly(path, true);
        try
        {
            using var s = new SqliteSettingsStore(path);
            s.SetInt("BRIX_COINS", 2);
            // A save at every frame: the file is not opened again at every one of them.
            for (int frame = 0; frame < 100; frame++) s.Save();
            Assert.Equal(SaveFailure.ReadOnly, s.SaveFailure);
            Assert.Equal(new[] { "BRIX_COINS" }, s.UnsavedKeys);
            Assert.Single(_log, l => l.Contains("could not be saved"));
            Assert.Equal(100, s.FailedSaves);
            // Between one and three reopenings for 100 failed saves, so the store has to space out
            // its attempts.
            Assert.InRange(s.Reconnects, 1, 3);

            Requires.SetReadOnly(path, false);
            // The first save after the file becomes writable must succeed, so the spacing of
            // attempts must not delay recovery.
            s.Save();
            Assert.Equal(SaveFailure.None, s.SaveFailure);
        }
        finally { Requires.SetReadOnly(path, false); }
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(2, again.GetInt("BRIX_COINS"));
    }

    /// <summary>
    /// Reads the digits as base 8, as chmod does: "644" becomes 420, the value of the same bits in
    /// UnixFileMode.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static UnixFileMode Mode(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);
    /// <summary>
    /// The mask 0x1FF keeps the nine read, write and execute bits and drops the special ones above
    /// them, so the result compares directly with texts such as "644".
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string ModeOf(string path) => Convert.ToString((int)File.GetUnixFileMode(path) & 0x1FF, 8);

    // A read-only run leaves side files with the read-only mode; they must not keep refusing saves once the
    // database is writable again. Root ignores modes, so the modes themselves are checked.
    [FileModesTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("644", "444", "444", "644", "644")]
    [InlineData("644", "644", "400", "644", "644")]
    [InlineData("664", "644", "664", "664", "664")]
    [InlineData("600", "644", "644", "644", "644")]  // already writable enough: not narrowed either
    public void Side_files_less_writable_than_the_database_get_its_mode_and_keep_the_rows_they_hold(string db, string wal, string shm, string walAfter, string shmAfter)
    {
        // The scene is built on one database and tested on a copy, because closing the live one
        // would tidy its log away.
        var live = Db("live.db");
        var path = Db();
        using (var s = new SqliteSettingsStore(live)) s.SetInt("BRIX_COINS", 70);
        // A commit left in the log, as a crash or a read-only run leaves it.
        using (var writer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = live, Pooling = false }.ToString()))
        {
            writer.Open();
            using var c = writer.CreateCommand();
            // With automatic checkpoints off, the 75 stays in the log and does not reach the main
            // file, so reading 75 later proves that the log was kept and used.
            c.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE settings SET ival = 75 WHERE key = 'BRIX_COINS';";
            c.ExecuteNonQuery();
            // Copied while the writer is still open: when the last connection closes, SQLite moves
            // the log into the database and deletes both side files.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Copy(live + suffix, path + suffix);
        }
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        File.SetUnixFileMode(path, Mode(db));
        File.SetUnixFileMode(path + "-wal", Mode(wal));
        File.SetUnixFileMode(path + "-shm", Mode(shm));

        using (var s = new SqliteSettingsStore(path))
        {
            // Looked at while the store is open, since the side files may be gone once it closes.
            // A side file changes only if it lacks a write permission the database has: 644 beside
            // 664 becomes 664, but 644 beside 600 stays.
            Assert.Equal((walAfter, shmAfter), (ModeOf(path + "-wal"), ModeOf(path + "-shm")));
            Assert.Equal(75, s.GetInt("BRIX_COINS"));
            s.SetInt("BRIX_COINS", 76);
            s.Save();
            Assert.Equal(SaveFailure.None, s.SaveFailure);
        }
        Assert.Equal(db, ModeOf(path));
        bool changed = (walAfter, shmAfter) != (wal, shm);
        // One message covers both side files, even in the first case, where both change.
        Assert.Equal(changed ? 1 : 0, _log.Count(l => l.Contains("the database's mode " + db)));
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(76, again.GetInt("BRIX_COINS"));
    }

    /// <summary>
    /// Unlike the theory above, the same store stays open throughout, so the side files must be put
    /// right during a save and not only at opening.
    /// </summary>
    [ReadOnlyFileFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_file_made_writable_during_the_run_saves_though_the_read_only_run_left_its_side_files_unwritable()
    {
        var path = Db();
        using (var s = new SqliteSettingsStore(path)) s.SetInt("BRIX_COINS", 1);
        Requires.SetReadOnly(path, true);
        try
        {
            using var s = new SqliteSettingsStore(path);
            s.SetInt("BRIX_COINS", 2);
            s.Save();
            Assert.Equal(SaveFailure.ReadOnly, s.SaveFailure);
            // ToArray fixes the list now. Left lazy, it would ask again which files exist each
            // time it is used.
            var sides = new[] { "-wal", "-shm" }.Select(x => path + x).Where(File.Exists).ToArray();
            Assert.NotEmpty(sides);
            // What SQLite makes beside a read-only file for a user that is not root.
            foreach (var side in sides) File.SetUnixFileMode(side, Mode("444"));

            Requires.SetReadOnly(path, false);
            s.Save();
            Assert.Equal(SaveFailure.None, s.SaveFailure);
            // The side files must end with the database's own mode, whatever that is on this
            // machine, so no fixed number is used.
            Assert.All(sides, side => Assert.Equal(ModeOf(path), ModeOf(side)));
        }
        finally { Requires.SetReadOnly(path, false); }
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(2, again.GetInt("BRIX_COINS"));
    }
}
