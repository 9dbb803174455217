using System.Diagnostics;
using System.Globalization;
using BladeToss.Engine;

// Times frames that write settings, as the game does when coins are paid: each frame changes a few values and
// the frame's end commits them to the database. Prints mean, median, 99th percentile and worst in milliseconds.
// With --fps the frames are paced as the window paces them, so background work meets them as in play.
//   dotnet run --project tools/SettingsBench -c Release -- [--frames N] [--keys K] [--fps F] [--dir DIR]
int frames = 2000, keys = 3, fps = 0;
string? dir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--keys": keys = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--dir": dir = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

// Default: a folder on the same disk as the user's data folder, not /tmp (which may be memory).
dir ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "bladetoss-settings-bench");
Directory.CreateDirectory(dir);
// A file of its own: pointed at a real data folder, it must not replace the settings there.
var path = Path.Combine(dir, "settings-bench.db");
foreach (var f in new[] { path, path + "-wal", path + "-shm" }) File.Delete(f);

var names = Enumerable.Range(0, keys).Select(k => k == 0 ? "BRIX_COINS" : k == 1 ? "TotalCoin" : "KEY" + k).ToArray();
var idle = new List<double>(frames);
var writing = new List<double>(frames);
using (var store = new SqliteSettingsStore(path))
{
    var rt = new Runtime(new RuntimeOptions { Settings = store });
    var watch = new Stopwatch();
    var clock = Stopwatch.StartNew();
    double frameMs = fps > 0 ? 1000.0 / fps : 0;
    for (int f = 0; f < 50; f++) { store.SetInt(names[0], f); rt.Frame(1f / 60f, default); }
    for (int f = 0; f < frames; f++)
    {
        watch.Restart();
        rt.Frame(1f / 60f, default);
        idle.Add(watch.Elapsed.TotalMilliseconds);

        watch.Restart();
        foreach (var n in names) store.SetInt(n, f);
        rt.Frame(1f / 60f, default);
        writing.Add(watch.Elapsed.TotalMilliseconds);

        if (frameMs > 0)
        {
            var due = TimeSpan.FromMilliseconds((f + 1) * frameMs);
            if (clock.Elapsed < due) Thread.Sleep(due - clock.Elapsed);
        }
    }
    rt.Shutdown();
}

Console.WriteLine($"settings bench: {frames} frames writing {keys} values{(fps > 0 ? $" at {fps} frames a second" : "")}, in {dir}");
Console.WriteLine(Line("frame that writes", writing));
Console.WriteLine(Line("frame that does not", idle));
return 0;

static string Line(string what, List<double> times)
{
    var s = times.OrderBy(t => t).ToArray();
    double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * q) - 1)];
    return string.Create(CultureInfo.InvariantCulture,
        $"  {what,-20} mean {times.Average():0.000} ms  median {P(0.5):0.000} ms  p99 {P(0.99):0.000} ms  max {s[^1]:0.000} ms");
}
