/*
 * Runs the game loop on a very small memory-backed disk that is filled during play, and checks
 * what the player, the log, the report, standard error and the exit code say about progress that
 * could not be saved. FillingModule takes the place of the game: its one component changes a
 * setting each frame, fills the disk at a given frame and may free it later. The first test keeps
 * log and report off that disk so they can be read afterwards; the second puts the log on it too.
 */
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Desktop;

/// A run whose data folder fills up while it plays.
public sealed class FullDiskTests : SessionFolder
{
    public FullDiskTests() : base("bladetoss-fulldisk") { }

    /// <summary>
    /// Null leaves the disk full to the end; 25 makes room again with 15 of the 40 frames still to
    /// play.
    /// </summary>
    [TmpfsTheory]
    [InlineData(null)]
    [InlineData(25)]
    public void The_player_sees_that_progress_is_not_saved_the_log_says_it_once_and_the_exit_code_and_report_too(int? roomAgainAt)
    {
        // Disposed last, after the store opened further down, so that no database file is still
        // open when the disk goes away.
        using var disk = new TmpfsMount("768k");
        var module = new FillingModule(disk, fullAt: 5, roomAgainAt);
        var report = Path.Combine(_dir, "r.json");
        var logFile = Path.Combine(_dir, "log.txt");
        // Only the data folder lies on the small disk; the report and the log go to the ordinary
        // test folder and stay writable.
        var parsed = CommandLineParser.Parse(new[] { "--headless", "--frames", "40", "--data-dir", Path.Combine(disk.Dir, "data"), "--report", report, "--log", logFile },
            new StringWriter(), new StringWriter());
        var err = new StringWriter();

        int exit = new GameSession(parsed.Options!, () => module, new StringWriter(), err).Run();

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        var saving = r.GetProperty("saving");
        // JsonElement is a struct, so when no notice is found this is a default value whose
        // ValueKind is Undefined, not null.
        var notice = r.GetProperty("activeUi").EnumerateArray().FirstOrDefault(e => e.GetProperty("name").GetString() == SaveNotice.TextName);
        var log = File.ReadAllLines(logFile);
        // Saving can fail on many frames, yet the log may hold this error only once.
        Assert.Single(log, l => l.StartsWith("ERROR settings: progress could not be saved"));
        // The report shows the coins as played, 40 after 40 frames, whether or not they reached
        // the disk.
        Assert.Equal(40, r.GetProperty("settings").GetProperty("BRIX_COINS").GetInt32());
        if (roomAgainAt == null)
        {
            Assert.Equal(ExitCodes.ProgressNotSaved, exit);
            Assert.False(saving.GetProperty("ok").GetBoolean());
            Assert.Equal("DiskFull", saving.GetProperty("failure").GetString());
            Assert.Contains("BRIX_COINS", saving.GetProperty("unsavedKeys").EnumerateArray().Select(k => k.GetString()));
            Assert.Contains("the disk is full", notice.GetProperty("text").GetString());
            Assert.Contains("progress could not be saved", err.ToString());
        }
        else
        {
            Assert.Equal(ExitCodes.Ok, exit);
            Assert.True(saving.GetProperty("ok").GetBoolean());
            // Shows that the disk really was full for a while; without it, a run that never failed
            // would pass as well.
            Assert.True(saving.GetProperty("failedSaves").GetInt32() > 0);
            Assert.Equal(JsonValueKind.Undefined, notice.ValueKind);
            Assert.Contains(log, l => l.Contains("saved again"));
            // Read back from the database itself, to prove that changes held up by the full disk
            // were stored once there was room.
            using var stored = new SqliteSettingsStore(Path.Combine(disk.Dir, "data", "settings.db"));
            Assert.Equal(40, stored.GetInt("BRIX_COINS"));
        }
    }

    [TmpfsFact]
    public void A_log_and_debug_file_on_the_full_disk_end_the_run_with_exit_3_one_line_on_stderr_and_no_temporary_files()
    {
        using var disk = new TmpfsMount("768k");
        // Chatty adds a log line of over 1000 characters each frame, so the log too keeps needing
        // room after the disk is full.
        var module = new FillingModule(disk, fullAt: 5, roomAgainAt: null, chatty: true);
        var data = Path.Combine(disk.Dir, "data");
        var logFile = Path.Combine(disk.Dir, "log.txt");
        var parsed = CommandLineParser.Parse(new[] { "--headless", "--frames", "40", "--data-dir", data, "--log", logFile, "--debug" },
            new StringWriter(), new StringWriter());
        var err = new StringWriter();

        int exit = new GameSession(parsed.Options!, () => module, new StringWriter(), err).Run();

        Assert.Equal(ExitCodes.ProgressNotSaved, exit);
        // Three things fail here, the settings, the log and the debug file, and all of them must
        // share one line.
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bladetoss: progress could not be saved to ", line);
        Assert.Contains($"the log {logFile} is missing ", line);
        Assert.Contains("the debug file could not be written", line);
        // A debug file that could not be finished must not leave its partial temporary file in the
        // data folder.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        // What was logged before the disk filled up must still be there.
        Assert.StartsWith("INFO ", File.ReadLines(logFile).First());
    }

    /// Earns a coin a frame; fills the disk at one frame and makes room again at another.
    private sealed class FillingModule : IGameModule
    {
        private readonly TmpfsMount _disk;
        private readonly int _fullAt;
        private readonly int? _roomAgainAt;
        private readonly bool _chatty;

        public FillingModule(TmpfsMount disk, int fullAt, int? roomAgainAt, bool chatty = false)
        {
            _disk = disk;
            _fullAt = fullAt;
            _roomAgainAt = roomAgainAt;
            _chatty = chatty;
        }

        public string FirstScene => "Spend";
        public IInputSource CreateAutoplay(Runtime runtime, int seed) => new NoInput();
        public void AddReportFields(IDictionary<string, object> report) { }

        /// <summary>
        /// Hands the module to the component while it is being added, so that OnFrame finds the
        /// frame numbers and the disk there.
        /// </summary>
        public void Register(Runtime runtime) => runtime.Scenes.Register("Spend", _ =>
            new SceneObject("Earner").AddComponent<Earner>(e => e.Module = this));

        private sealed class Earner : Component
        {
            public FillingModule? Module;

            protected override void OnFrame()
            {
                int frame = Time.FrameCount;
                // The coin count equals the frame number, which is why the tests expect 40 at the
                // end.
                Settings.SetInt("BRIX_COINS", frame);
                if (frame == Module.Present()._fullAt)
                {
                    Module._disk.Fill();
                    // Follows the fill at once with 96 × 1024 characters, because a changed
                    // integer might still fit into space the database already has.
                    Settings.SetString("notes", new string('n', 96 * 1024));
                }
                // When no frame was given this compares an int with null, which is false, so the
                // disk stays full.
                if (frame == Module._roomAgainAt) Module._disk.Free();
                if (Module._chatty) Log.Info($"frame {frame}: " + new string('.', 1000));
            }
        }
    }
}
