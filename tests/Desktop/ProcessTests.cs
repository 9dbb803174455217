/*
 * Starts the game as child processes and checks what a session inside the test process cannot
 * show: the lock on a data folder, reactions to signals and kills, and the exit code and text a
 * user gets. Tests that interrupt a game first wait for "running scene" in its log, so the kill or
 * signal reaches a game that is under way. Reports and logs are read after the process has ended,
 * from a temporary folder that belongs to the test.
 */
using System.Text.Json;
using BladeToss.Engine;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// The executable as separate processes: two copies on one folder, signals, kills.
public sealed class ProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-process").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_copy_leaves_no_lock_behind()
    {
        var data = PathOf("data");
        // The store is closed before the first copy starts, so the test itself does not hold the
        // database. The two values serve as a floor for the check at the end.
        using (var s = new SqliteSettingsStore(Path.Combine(data, "settings.db"))) { s.SetInt("BRIX_COINS", 500); s.SetInt("HIGHSCORE", 40); }

        // No frame count is given, so this copy keeps playing and holds the folder until it is
        // killed.
        using var first = GameProcess.Start("--headless", "--autoplay", "--data-dir", data, "--log", PathOf("first.log"));
        first.WaitForLine(PathOf("first.log"), "running scene");

        var (code, error) = GameProcess.Run("--headless", "--frames", "30", "--data-dir", data, "--report", PathOf("second.json"), "--log", PathOf("second.log"));
        Assert.Equal(2, code);
        Assert.Contains($"another copy of the game (process {first.Id}) is using the data folder {data}", error);
        Assert.False(File.Exists(PathOf("second.json")));

        // A hard kill leaves the game no chance to tidy up, so the third start succeeds only if
        // the lock ends with its process.
        first.KillHard();
        var third = GameProcess.Run("--headless", "--frames", "30", "--data-dir", data, "--report", PathOf("third.json"));
        Assert.Equal(0, third.Code);
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("third.json")));
        var settings = report.RootElement.GetProperty("settings");
        // At least, not exactly, the stored values: the first copy was playing by itself and may
        // have added to them.
        Assert.True(settings.GetProperty("BRIX_COINS").GetInt32() >= 500);
        Assert.True(settings.GetProperty("HIGHSCORE").GetInt32() >= 40);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_during_play_ends_the_run_as_closing_the_window_does(int signal, string name)
    {
        using var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", PathOf("data"), "--report", PathOf("r.json"), "--log", PathOf("log.txt"));
        game.WaitForLine(PathOf("log.txt"), "running scene");
        // With no frame count set, the signal is what ends the run. The exit code, report and
        // saved settings must then be those of a normal finish.
        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        Assert.Equal(name, report.RootElement.GetProperty("stoppedBy").GetString());
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.True(report.RootElement.GetProperty("saving").GetProperty("ok").GetBoolean());
        Assert.Contains($"INFO stopping: {name} received", File.ReadAllLines(PathOf("log.txt")));
    }

    [Fact]
    public void A_hangup_the_game_was_started_to_ignore_stays_ignored()
    {
        using var game = GameProcess.StartIgnoring("HUP", "--headless", "--autoplay", "--data-dir", PathOf("data"), "--report", PathOf("r.json"), "--log", PathOf("log.txt"));
        game.WaitForLine(PathOf("log.txt"), "running scene");
        game.Signal(1);
        // Half a second gives a hangup that is wrongly handled time to end the run. The stop
        // reason would then read SIGHUP, not the SIGTERM sent next.
        Thread.Sleep(500);
        game.Signal(15);

        Assert.Equal(0, game.WaitForExit());
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        Assert.Equal("SIGTERM", report.RootElement.GetProperty("stoppedBy").GetString());
    }

    [Theory]
    [InlineData("--version", "BladeToss 1.0.0 (commit ")]
    [InlineData("--help", "Usage:")]
    public void Version_and_help_answer_in_English_without_a_display_and_touch_no_folder(string option, string expected)
    {
        var home = PathOf("home");
        Directory.CreateDirectory(home);
        // The German locale shows that the answer does not follow the user's language. The home
        // folder is new and empty, so anything the program creates there is noticed.
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null, ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null,
            ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "de_DE.UTF-8",
        };
        using var game = GameProcess.StartWith(env, option);
        Assert.Equal(0, game.WaitForExit());
        // The help text opens with its description and has "Usage:" further down, so its start is
        // checked against a different word.
        Assert.StartsWith(option == "--help" ? "Description:" : expected, game.Output);
        Assert.Contains(expected, game.Output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    // A window opens beside the data folder: the folder's refusal still wins, and a window that cannot open is said
    // only once the folder is ours.
    [Theory]
    [InlineData(true, 2, "is not the game's settings database")]
    [InlineData(false, 1, "the game stopped: no display")]
    public void A_windowed_start_without_a_display_says_the_data_folders_problem_first(bool foreignDatabase, int exit, string said)
    {
        var data = PathOf("data");
        Directory.CreateDirectory(data);
        // An SQLite database begins with a fixed header, which this text does not match, so the
        // file has to be refused as foreign.
        if (foreignDatabase) File.WriteAllText(Path.Combine(data, "settings.db"), "not a database, and long enough to be read as one's header");
        using var game = GameProcess.StartOn(null, "--frames", "5", "--data-dir", data, "--log", PathOf("log.txt"));

        Assert.Equal(exit, game.WaitForExit());
        Assert.Contains(said, game.Error);
        // The log names the data folder once it has been taken, so that line must be missing
        // exactly when the foreign database was refused.
        Assert.Equal(foreignDatabase, !File.ReadAllText(PathOf("log.txt")).Contains("INFO data folder "));
    }
}
