/*
 * Measures the game by starting this same executable once per part and gathering the figures into
 * a BenchmarkTable. Run checks an environment variable: when it is empty the process is the parent
 * and goes through RunAll, otherwise it is a child and runs the named part through RunPart. A
 * measuring part answers with one prefixed JSON line on standard output, which Child picks out and
 * deserializes, so its result type must survive a round trip through JSON. Start-up runs send no
 * JSON: TimeToFirstFrame times the arrival of a fixed line, which a game process prints from the
 * observer that AttachProbe installs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Desktop.Benchmark;

/// `--benchmark`: runs each part in a fresh process of this executable (so every warm-up starts cold),
/// collects what they print and prints one table.
public static class BenchmarkCommand
{
    /// Set in a child process: which part it runs.
    public const string PartVariable = "BLADETOSS_BENCHMARK_PART";
    public const string ResultPrefix = "BENCH ";
    public const string FirstFrameLine = "BENCH-FIRST-FRAME";
    public const int DefaultSteadyFrames = 1500;
    public const int StartRuns = 5;
    private static readonly TimeSpan PartTimeout = TimeSpan.FromSeconds(120);

    /// Runs the benchmark (or, in a child process, one part of it). Returns the exit code.
    public static int Run(HostOptions options, Func<IGameModule> moduleFactory, TextWriter output, TextWriter error)
    {
        var part = Environment.GetEnvironmentVariable(PartVariable);
        int steady = options.Frames ?? DefaultSteadyFrames;
        // The process id keeps a running part's settings file apart from that of other processes.
        string dataDir = Path.Combine(Path.GetTempPath(), $"bladetoss-bench-{Environment.ProcessId}");
        try
        {
            if (!string.IsNullOrEmpty(part)) return RunPart(part, moduleFactory, steady, options.Seed, dataDir, output, error);
            return RunAll(options, steady, output, error);
        }
        finally
        {
            // The parent creates no such folder, hence the check. An IOException here is swallowed
            // so that a failed clean-up does not replace the part's outcome.
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs one part in this process and writes its result for the parent to read. An unknown name
    /// writes no result line, so the parent counts that part as failed.
    /// </summary>
    internal static int RunPart(string part, Func<IGameModule> moduleFactory, int steady, int seed, string dataDir, TextWriter output, TextWriter error)
    {
        object? result;
        switch (part)
        {
            // RunAll asks for every index below GameModes.Count, so a new mode needs its label
            // here as well, or its part ends in the default case.
            case "headless:0":
            case "headless:1":
            case "headless:2":
                // The mode is the last character's digit: "headless:2" gives '2' - '0' = 2. This
                // works for one-digit modes only.
                result = HeadlessPart.Run(moduleFactory, part[^1] - '0', steady, seed, dataDir);
                break;
            case "settings":
                result = HeadlessPart.RunSettings(moduleFactory, 300, seed, dataDir);
                break;
            case "window":
                // Both window parts stop at 600 frames, so the default of 1500 gives 600 here,
                // while --frames 200 gives 200.
                result = WindowPart.Run(moduleFactory, Math.Min(steady, 600), seed, dataDir);
                break;
            case "window-paced":
                result = WindowPart.RunPaced(moduleFactory, Math.Min(steady, 600), seed, dataDir);
                break;
            case "bare":
                result = WindowPart.Bare(720, 1280, steady);
                break;
            case "share":
                result = SharePart.Run(steady, seed, dataDir);
                break;
            case "bare-start":
                // The parent times this part from outside, so it prints the first-frame line and
                // returns without a result line.
                WindowPart.BareStart(720, 1280, () => { Console.Out.WriteLine(FirstFrameLine); Console.Out.Flush(); });
                return 0;
            default:
                error.WriteLine($"bladetoss: unknown benchmark part '{part}'");
                return CommandLineParser.BadArguments;
        }
        // The prefix and the JSON must stay on one line, because the parent reads line by line;
        // the serializer's default output is not indented.
        output.WriteLine(ResultPrefix + JsonSerializer.Serialize(result, result.GetType()));
        return 0;
    }

    private static int RunAll(HostOptions options, int steady, TextWriter output, TextWriter error)
    {
        var table = new BenchmarkTable();
        // Children parse these like any command line, so the numbers are written in the invariant
        // culture. The same seed goes to each measuring part.
        var args = new[] { "--benchmark", "--frames", steady.ToString(CultureInfo.InvariantCulture), "--seed", options.Seed.ToString(CultureInfo.InvariantCulture) };
        for (int mode = 0; mode < GameModes.Count; mode++)
            table.Headless.Add(Child<HeadlessResult>($"headless:{mode}", args, error));
        table.Settings = Child<SettingsResult>("settings", args, error);

        // Held open while the window parts run, so the display server does not reset between them.
        using var displayHold = DisplayConnection.Open(out var display);
        if (display == null)
        {
            // Opening a window fails now and then under a virtual display; such a run is tried again.
            for (int attempt = 0; attempt < 3 && table.Window == null; attempt++)
                table.Window = Child<WindowResult>("window", args, error);
            // The type argument is nullable because FrameStats is a struct: a failed child must
            // give null, which the retry loop and Complete test for, and not a value of zeros.
            for (int attempt = 0; attempt < 3 && table.Bare == null; attempt++)
                table.Bare = Child<FrameStats?>("bare", args, error);
            for (int attempt = 0; attempt < 3 && table.Paced == null; attempt++)
                table.Paced = Child<PacedResult>("window-paced", args, error);
            for (int attempt = 0; attempt < 3 && table.Share == null; attempt++)
                table.Share = Child<ShareResult>("share", args, error);
            var firstFrame = new List<double>();
            var bareStart = new List<double>();
            // Two frames are enough, since the probe reports at the start of the second. The
            // clean-up below finds the data folder by its index, 3, so keep the order.
            var gameArgs = new[] { "--frames", "2", "--data-dir", Path.Combine(Path.GetTempPath(), $"bladetoss-bench-start-{Environment.ProcessId}") };
            try
            {
                // Aims for five timings of each kind within at most 15 passes. A run that showed
                // no frame adds nothing and is made up for in a later pass; the two kinds
                // alternate, so a change in the machine's load touches both.
                for (int i = 0; i < StartRuns * 3 && (firstFrame.Count < StartRuns || bareStart.Count < StartRuns); i++)
                {
                    if (firstFrame.Count < StartRuns && TimeToFirstFrame(gameArgs, null, error) is double g) firstFrame.Add(g);
                    if (bareStart.Count < StartRuns && TimeToFirstFrame(new[] { "--benchmark" }, "bare-start", error) is double b) bareStart.Add(b);
                }
            }
            finally
            {
                try { Directory.Delete(gameArgs[3], true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            // These samples are in seconds, unlike the milliseconds FrameStats holds elsewhere,
            // and the table prints them with its own seconds format.
            table.FirstFrame = FrameStats.Of(firstFrame);
            table.BareStart = FrameStats.Of(bareStart);
        }
        else table.NoWindow = display;
        output.Write(table.Render());
        return table.Complete ? 0 : 1;
    }

    /// Starts this executable with the given arguments.
    private static ProcessStartInfo StartInfo(IEnumerable<string> args, string? part)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the entry assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(BenchmarkCommand).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        // A child inherits this process's environment, so the variable is cleared first; without
        // that, a game run started with no part could turn into a benchmark part.
        info.Environment.Remove(PartVariable);
        if (part != null) info.Environment[PartVariable] = part;
        return info;
    }

    private static T? Child<T>(string part, IEnumerable<string> args, TextWriter error)
    {
        using var p = Process.Start(StartInfo(args, part));
        if (p == null) return default;
        // Standard error is drained in the background, since a child that filled that pipe would
        // block while this method waits on its standard output.
        var stderr = p.StandardError.ReadToEndAsync();
        string? line, result = null;
        // Lines without the prefix, such as log output, are dropped, and the last prefixed line
        // wins.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(ResultPrefix, StringComparison.Ordinal)) result = line[ResultPrefix.Length..];
        if (!p.WaitForExit(PartTimeout)) { p.Kill(true); error.WriteLine($"benchmark: part {part} timed out"); return default; }
        // Success depends on the result line alone: a child that printed one counts even if its
        // exit code is not zero.
        if (result == null)
        {
            error.WriteLine($"benchmark: part {part} gave no result (exit {p.ExitCode}): {stderr.Result.Trim()}");
            return default;
        }
        return JsonSerializer.Deserialize<T>(result);
    }

    /// Seconds from starting a process to its first presented frame, as the process reports it.
    private static double? TimeToFirstFrame(IEnumerable<string> args, string? part, TextWriter error)
    {
        var info = StartInfo(args, part);
        // Without a part the child is the ordinary game, which reports its first frame only when
        // this variable is set. The bare-start part prints the line unasked.
        if (part == null) info.Environment[ProbeVariable] = "first-frame";
        // Started before the process is, so the time includes creating the process and loading the
        // runtime.
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info);
        if (p == null) return null;
        _ = p.StandardError.ReadToEndAsync();
        double? seconds = null;
        string? line;
        // Reading goes on after the line was seen, so the child can finish writing and exit; only
        // the first match sets the time.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (seconds == null && line == FirstFrameLine) seconds = watch.Elapsed.TotalSeconds;
        if (!p.WaitForExit(PartTimeout)) p.Kill(true);
        if (seconds == null) error.WriteLine($"benchmark: a start-up run showed no frame (exit {p.ExitCode})");
        return seconds;
    }

    /// Set in a windowed game started by the benchmark: it says when its first frame is on screen.
    public const string ProbeVariable = "BLADETOSS_BENCHMARK_PROBE";

    /// Called by a session once its runtime exists; only acts in a process the benchmark started.
    public static void AttachProbe(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(ProbeVariable) != "first-frame") return;
        // Several phases and calls can fall within one frame count, so this flag keeps the line to
        // one per process.
        bool told = false;
        runtime.PhaseObserver = phase =>
        {
            // The second frame begins once the first has been presented.
            if (told || phase != "input" || runtime.Time.FrameCount != 2) return;
            told = true;
            Console.Out.WriteLine(FirstFrameLine);
            Console.Out.Flush();
        };
    }
}
