/*
 * Starts the game in-process, from command-line arguments to exit code, and checks what a refused
 * start prints and what it leaves on disk. Nearly every test plants files below the session
 * folder, calls Run, expects exit code 2, then searches _err for the message and compares the disk
 * with its earlier state. Run can be stopped by the parser or by the session, and both write to
 * the same _err, so the tests hold whichever of the two refuses. The lock test is the exception:
 * it calls the lock directly. Planting and snapshots must come before Run, as the comparisons rest
 * on them.
 */
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// A run refuses what would lose data, and finds every bad option before the data folder is touched.
public sealed class StartupTests : SessionFolder
{
    public StartupTests() : base("bladetoss-startup") { }

    /// <summary>
    /// Collects the errors of both the parser and the session. xUnit builds a new instance for each
    /// row of a theory, so no text carries over from one case to the next.
    /// </summary>
    private readonly StringWriter _err = new();

    /// <summary>
    /// Only a path: nothing is created here, so a test can assert that the folder still doesn't
    /// exist after a refused run.
    /// </summary>
    private string Data => PathOf("data");

    /// <summary>
    /// Returns the exit code a player would see. A parser that stops without giving a code yields
    /// -1, which can't pass for the expected 2.
    /// </summary>
    private int Run(params string[] args)
    {
        // The default folder is left out when the test names its own, so the option is never given
        // twice.
        var all = args.Contains("--data-dir") ? new List<string>() : new List<string> { "--data-dir", Data };
        all.AddRange(args);
        var parsed = CommandLineParser.Parse(all.ToArray(), new StringWriter(), _err);
        if (!parsed.ShouldRun) return parsed.ExitCode ?? -1;
        return new GameSession(parsed.Options, () => new DemoModule(), new StringWriter(), _err).Run();
    }

    /// A data folder with progress in it, and an input script and a config beside it.
    private void Prepare()
    {
        // The store is closed before the caller reads the file's bytes, so closing it can't change
        // them between the two snapshots.
        using (var s = new SqliteSettingsStore(Path.Combine(Data, "settings.db"))) { s.SetInt("BRIX_COINS", 80); s.SetInt("HIGHSCORE", 12); }
        File.WriteAllText(PathOf("input.txt"), "3 click DemoButton\n");
        File.WriteAllText(PathOf("config.json"), """{ "DisplayName": "Blade Test" }""");
        // These give the same files second names: db-link is the database itself, while data-link
        // stands for the whole folder and so also reaches names such as settings.db-wal in it.
        File.CreateSymbolicLink(PathOf("db-link"), Path.Combine(Data, "settings.db"));
        File.CreateSymbolicLink(PathOf("data-link"), Data);
    }

    /// <summary>
    /// Targets are relative to the session folder. The spelling must not matter:
    /// data-link/../data/./settings.db looks unlike data/settings.db but leads to the same file, so
    /// it has to be refused with the same words.
    /// </summary>
    [Theory]
    [InlineData("--log", "data/settings.db", "the settings database")]
    [InlineData("--report", "data/settings.db", "the settings database")]
    [InlineData("--screenshot", "data/settings.db", "the settings database")]
    [InlineData("--log", "data/settings.db-wal", "a file of the settings database")]
    [InlineData("--report", "data/settings.db-shm", "a file of the settings database")]
    [InlineData("--log", "data/settings.db-journal", "a file of the settings database")]
    [InlineData("--report", "data/settings.lock", "the data folder's lock")]
    [InlineData("--log", "db-link", "the settings database")]                 // through a link
    [InlineData("--report", "data-link/../data/./settings.db", "the settings database")]
    [InlineData("--report", "data-link/settings.db-wal", "a file of the settings database")]
    [InlineData("--log", "input.txt", "the --input file")]
    [InlineData("--report", "config.json", "the --config file")]
    [InlineData("--record", "data/settings.db", "the settings database")]
    [InlineData("--record", "data-link/settings.db-wal", "a file of the settings database")]
    [InlineData("--record", "input.txt", "the --input file")]
    public void Outputs_that_would_overwrite_the_settings_or_an_input_are_refused_before_anything_is_written(string option, string target, string what)
    {
        Prepare();
        var watched = new[] { Path.Combine(Data, "settings.db"), PathOf("input.txt"), PathOf("config.json") };
        // ToList makes the reads happen now. Select alone is lazy and would read the files only at
        // the comparison, after the run, when a changed file would equal itself.
        var before = watched.Select(File.ReadAllBytes).ToList();
        // Sorted because the file system promises no order. The list of names catches a file that
        // was added, such as a log or a lock, which the byte comparison would miss.
        var folderBefore = Directory.GetFiles(Data).Order().ToArray();

        // A screenshot is given as frame:path, so this row needs a frame number in front.
        var value = option == "--screenshot" ? "5:" + PathOf(target) : PathOf(target);
        Assert.Equal(2, Run("--headless", "--frames", "5", "--input", PathOf("input.txt"), "--config", PathOf("config.json"), option, value));

        Assert.Contains($"{option}: ", _err.ToString());
        Assert.Contains(what, _err.ToString());
        Assert.Equal(before, watched.Select(File.ReadAllBytes).ToList());
        Assert.Equal(folderBefore, Directory.GetFiles(Data).Order().ToArray());
        // Opened only after the comparisons, since opening a database can itself create files
        // beside it.
        using var s = new SqliteSettingsStore(Path.Combine(Data, "settings.db"));
        Assert.Equal(80, s.GetInt("BRIX_COINS"));
    }

    /// <summary>
    /// The message names the options in the order they were given, and the missing out.txt shows
    /// that neither output had been opened by then.
    /// </summary>
    [Theory]
    [InlineData("--log", "--report")]
    [InlineData("--report", "--record")]
    public void Two_outputs_on_one_file_are_refused(string first, string second)
    {
        Assert.Equal(2, Run("--headless", "--frames", "5", first, PathOf("out.txt"), second, PathOf("out.txt")));
        Assert.Contains($"{first} and {second} both name", _err.ToString());
        Assert.False(File.Exists(PathOf("out.txt")));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the paths stand as placeholders and are filled in
    /// below. The first column only labels the row when the last assertion fails.
    /// </summary>
    [Theory]
    [InlineData("unwritable --log", "--log", "{file}/log.txt", "--log: cannot write")]
    [InlineData("unwritable --report", "--report", "{file}/r.json", "--report: cannot write")]
    [InlineData("a --report that is a folder", "--report", "{dir}", "it is a folder")]
    [InlineData("unwritable --screenshot", "--screenshot", "5:{file}/s.png", "--screenshot: cannot write")]
    [InlineData("unwritable --record", "--record", "{file}/replay.txt", "--record: cannot write")]
    [InlineData("a --record that is a folder", "--record", "{dir}", "it is a folder")]
    [InlineData("a replay from a newer version", "--input", "{new-replay}", "replay format 9 is not one this version plays")]
    [InlineData("unknown --scene", "--scene", "Nowhere", "no scene named 'Nowhere'")]
    [InlineData("bad --input", "--input", "{bad-script}", "--input: input line 2")]
    [InlineData("malformed --config", "--config", "{bad-json}", "line 3, column 3")]
    [InlineData("--config not an object", "--config", "{array-json}", "not a JSON object")]
    [InlineData("--data-dir that is a file", "--data-dir", "{file}", "is not a folder")]
    public void Every_bad_option_stops_the_run_before_the_data_folder_exists(string what, string option, string value, string message)
    {
        // A path below a regular file can't be created by any user, whereas a read-only folder
        // would not stop one running as root.
        File.WriteAllText(PathOf("plain"), "a file, so nothing can be made below it");
        File.WriteAllLines(PathOf("bad.txt"), new[] { "1 down 10 10", "2 jump 1 2" });
        File.WriteAllText(PathOf("bad.json"), "{\n  \"DisplayName\": \"x\",\n  oops\n}");
        File.WriteAllText(PathOf("array.json"), "[1, 2]");
        File.WriteAllLines(PathOf("new.txt"), new[] { "replay 9", "1 down 1 1" });
        value = value.Replace("{file}", PathOf("plain")).Replace("{dir}", _dir).Replace("{bad-script}", PathOf("bad.txt"))
            .Replace("{bad-json}", PathOf("bad.json")).Replace("{array-json}", PathOf("array.json")).Replace("{new-replay}", PathOf("new.txt"));
        // Not headless: the screenshot check comes before any window is opened.
        var args = option == "--screenshot" ? new[] { option, value } : new[] { "--headless", "--frames", "5", option, value };

        Assert.Equal(2, Run(args));
        Assert.Contains(message, _err.ToString());
        Assert.False(Directory.Exists(Data), what);
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("--language")]
    [InlineData("an unknown option")]
    public void Messages_that_quote_hostile_input_are_short_lines_with_its_control_characters_escaped(string where)
    {
        // Six characters repeated 300,000 times make 1.8 million. The arguments are passed
        // in-process, so no system limit on their length applies.
        var hostile = string.Concat(Enumerable.Repeat("\u001b[31m\u0007", 300_000));
        File.WriteAllText(PathOf("bells.txt"), "1 down 10 10\n2 " + hostile + "\n");
        var args = where switch
        {
            "--input" => new[] { "--headless", "--input", PathOf("bells.txt") },
            "--language" => new[] { "--headless", "--language", hostile },
            _ => new[] { "--headless", hostile },
        };

        Assert.Equal(2, Run(args));

        // Dropping empty entries removes the piece after the final line break, which would fail
        // the lower bound of 1 below.
        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, ErrorLine.Prefix.Length + ErrorLine.MaxLength + 40));
        Assert.All(lines, l => Assert.DoesNotContain(l, char.IsControl));
        Assert.Contains(lines, l => l.StartsWith(ErrorLine.Prefix) && l.Contains("\\u001b[31m\\u0007\\u001b"));
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_data_folder_holding_another_programs_database_is_refused_and_left_as_it_was()
    {
        Directory.CreateDirectory(Data);
        var db = Path.Combine(Data, "settings.db");
        // Without pooling, disposing the connection really closes the file, so the bytes read next
        // are final.
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // This is a valid SQLite file with a foreign table, so it can only be told apart by
            // its contents, not by its format.
            cmd.CommandText = "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('keep me');";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(db);

        Assert.Equal(2, Run("--headless", "--frames", "5", "--report", PathOf("r.json")));
        Assert.Contains("is not the game's settings database", _err.ToString());
        Assert.Contains("Nothing in it was changed", _err.ToString());
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.False(File.Exists(PathOf("r.json")));
    }

    /// <summary>
    /// The kind both picks what is planted and is the wording expected in the message.
    /// </summary>
    [Theory]
    [InlineData("settings.db", "named pipe")]
    [InlineData("settings.db", "folder")]
    [InlineData("settings.db", "socket")]
    [InlineData("settings.db-wal", "named pipe")]
    [InlineData("settings.lock", "folder")]
    public async Task A_data_folder_file_that_is_not_a_regular_file_is_refused_before_it_is_opened(string name, string kind)
    {
        Directory.CreateDirectory(Data);
        var path = Path.Combine(Data, name);
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "named pipe": Assert.Equal(0, BladeToss.Tests.Support.Requires.Run("mkfifo", path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Binding is what creates the socket's file. The system allows only a short path here,
            // so the session folder's path can't grow much.
            case "socket": socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); break;
        }
        // Lists folders as well as files, since one of the planted entries is a folder.
        var folderBefore = Directory.GetFileSystemEntries(Data).Order().ToArray();

        // Opening a pipe waits for a writer: a run that gets that far never ends on its own.
        var run = Task.Run(() => Run("--headless", "--frames", "5"));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, "the run is still waiting on " + path);
        // The task has already finished. Awaiting it again gives the exit code, or rethrows what
        // the run threw.
        Assert.Equal(2, await run);
        Assert.Contains($"{path} is a {kind}, not a regular file", _err.ToString());
        Assert.Equal(folderBefore, Directory.GetFileSystemEntries(Data).Order().ToArray());
    }

    [Theory]
    [InlineData("settings.lock")]
    [InlineData("settings.db-wal")]
    [InlineData("settings.db")]
    public void A_link_planted_in_place_of_a_data_folder_file_is_refused_and_neither_it_nor_its_target_is_touched(string name)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(PathOf("victim"), "someone else's file");
        var link = Path.Combine(Data, name);
        File.CreateSymbolicLink(link, PathOf("victim"));

        Assert.Equal(2, Run("--headless", "--frames", "5"));

        Assert.Contains($"{link} is a symbolic link, and the game does not follow links in its data folder", _err.ToString());
        Assert.Equal("someone else's file", File.ReadAllText(PathOf("victim")));
        // LinkTarget is null for a regular file, so this also fails if the link was replaced by a
        // real file.
        Assert.Equal(PathOf("victim"), new FileInfo(link).LinkTarget);
        // The link is still the only entry, so the run was refused before it made a lock or a
        // database of its own.
        Assert.Equal(new[] { link }, Directory.GetFileSystemEntries(Data));
    }

    [Fact]
    public void The_lock_is_not_taken_through_a_link_even_one_planted_after_the_checks()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(PathOf("victim"), "someone else's file");
        var link = Path.Combine(Data, DataFolder.LockFileName);
        File.CreateSymbolicLink(link, PathOf("victim"));

        // Goes straight to the lock and past the start-up checks, so the refusal must come from
        // the act of taking it.
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(link, out _));

        Assert.Contains("is a symbolic link", e.Message);
        Assert.Equal("someone else's file", File.ReadAllText(PathOf("victim")));
    }

    /// <summary>
    /// None of the targets exist, so a protected one has to be recognised by the path the link
    /// holds: out-link pointing to data/settings.db-wal is refused as a database file although
    /// there is no database yet.
    /// </summary>
    [Theory]
    [InlineData("--log", "data/settings.db-wal", "a file of the settings database")]
    [InlineData("--log", "data/settings.db", "the settings database")]
    [InlineData("--report", "data/settings.lock", "the data folder's lock")]
    [InlineData("--log", "elsewhere/new.log", "which does not exist")]
    [InlineData("--record", "elsewhere/replay.txt", "which does not exist")]
    public void An_output_through_a_dangling_link_is_refused_and_neither_the_link_nor_its_target_is_touched(string option, string target, string message)
    {
        var link = PathOf("out-link");
        File.CreateSymbolicLink(link, PathOf(target));

        Assert.Equal(2, Run("--headless", "--frames", "5", option, link));

        Assert.Contains($"{option}: {link} ", _err.ToString());
        Assert.Contains(message, _err.ToString());
        Assert.Equal(PathOf(target), new FileInfo(link).LinkTarget);
        // Writing through a dangling link would create its target, so the target must still be
        // missing.
        Assert.False(File.Exists(PathOf(target)));
        Assert.False(Directory.Exists(Data));
    }
}
