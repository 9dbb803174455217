using System.Diagnostics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-settings").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Absent_keys_read_as_zero_or_empty_and_types_do_not_mix()
    {
        using var s = new SqliteSettingsStore(Path.Combine(_dir, "a.db"));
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
        var path = Path.Combine(_dir, "b.db");
        using (var s = new SqliteSettingsStore(path))
        {
            s.SetInt("HIGHSCORE", 12); s.SetString("lang", "عربي"); s.SetInt("gone", 1); s.Save();
            s.DeleteKey("gone"); s.SetInt("HIGHSCORE", 13);
        }
        using var again = new SqliteSettingsStore(path);
        Assert.Equal(13, again.GetInt("HIGHSCORE"));
        Assert.Equal("عربي", again.GetString("lang"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void A_value_written_in_a_frame_survives_the_process_being_killed_right_after()
    {
        var path = Path.Combine(_dir, "killed.db");
        var writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { writer, path, "BRIX_COINS", "4321", "HIGHSCORE", "17" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLine();
        Assert.Equal("written", line);
        p.Kill(); // SIGKILL on Linux: no clean-up runs
        p.WaitForExit();
        using var s = new SqliteSettingsStore(path);
        Assert.Equal(4321, s.GetInt("BRIX_COINS"));
        Assert.Equal(17, s.GetInt("HIGHSCORE"));
    }
}
