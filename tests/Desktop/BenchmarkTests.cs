/*
 * Checks the frame statistics, one real headless benchmark part and the result table. The headless
 * part runs a game module in this process and its printed line is read back as JSON; the table
 * tests time nothing and fill a BenchmarkTable with figures chosen to fall on one side of a goal.
 * A rendered row is found by the text it starts with, so a changed caption fails these tests as
 * surely as a changed figure.
 */
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Desktop.Benchmark;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public sealed class BenchmarkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-bench").FullName;

    public void Dispose()
    {
        // An IOException while deleting, such as a file still in use, must not fail a test that
        // has passed; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The samples 3, 1, 2 are unsorted on purpose: rank ceil(0.99 × 3) = 3 picks the third
    /// smallest, 3. No samples must give zeros rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, 0)]
    [InlineData(new double[] { 4 }, 4, 4)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    public void Mean_and_nearest_rank_p99(double[] samples, double mean, double p99)
    {
        var s = FrameStats.Of(samples);
        Assert.Equal(samples.Length, s.Count);
        Assert.Equal(mean, s.Mean, 9);
        Assert.Equal(p99, s.P99, 9);
    }

    [Fact]
    public void P99_of_a_hundred_frames_is_the_second_slowest()
    {
        // Slowest first, so a missing sort shows: rank ceil(0.99 × 100) = 99 is the value 99 once
        // sorted, but the 99th entry as given is 2.
        var samples = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray();
        Assert.Equal(99, FrameStats.Of(samples).P99);
    }

    [Fact]
    public void A_headless_part_prints_warmup_and_steady_frames_apart_as_one_result_line()
    {
        var output = new StringWriter();
        int exit = BenchmarkCommand.RunPart("headless:0", () => new DemoModule(), 25, 1, Path.Combine(_dir, "data"), output, new StringWriter());

        Assert.Equal(0, exit);
        // Exactly one non-empty line may reach the output; what follows the prefix has to parse as
        // JSON by itself.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(BenchmarkCommand.ResultPrefix, line);
        var result = JsonSerializer.Deserialize<HeadlessResult>(line[BenchmarkCommand.ResultPrefix.Length..]);
        Assert.NotNull(result);
        Assert.Equal(HeadlessPart.WarmupFrames, result.Warmup.Count);
        Assert.Equal(25, result.Steady.Count);
        // This holds whatever the machine's speed: with 25 samples the rank is ceil(24.75) = 25,
        // the slowest frame, which cannot lie below the mean.
        Assert.True(result.Steady.P99 >= result.Steady.Mean);
    }

    [Fact]
    public void An_unknown_part_is_refused()
    {
        var error = new StringWriter();
        Assert.Equal(CommandLineParser.BadArguments, BenchmarkCommand.RunPart("nothing", () => new DemoModule(), 1, 1, _dir, new StringWriter(), error));
        Assert.Contains("nothing", error.ToString());
    }

    [Fact]
    public void The_table_marks_each_goal_and_says_why_windowed_figures_are_missing()
    {
        var table = new BenchmarkTable { NoWindow = "no display" };
        // Modes count from 0 here and from 1 in the table. The steady figures of mode 0 meet the
        // goal and those of mode 1 miss it, so both marks are seen.
        table.Headless.Add(new HeadlessResult(0, new FrameStats(300, 0.2, 0.9), new FrameStats(100, 0.04, 0.1), 0, 0));
        table.Headless.Add(new HeadlessResult(1, new FrameStats(300, 0.5, 2), new FrameStats(100, 0.07, 0.2), 2048, 1));
        table.Settings = new SettingsResult(new FrameStats(300, 0.4, 0.8), new FrameStats(300, 0.03, 0.05));

        var rows = table.Render().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Fails when no row starts this way and also when two do, so a start must be long enough
        // to tell rows apart.
        string Row(string start) => Assert.Single(rows, r => r.StartsWith("| " + start));
        Assert.EndsWith("| yes |", Row("headless mode 1 (log), steady"));
        Assert.EndsWith("| no  |", Row("headless mode 2 (target), steady"));
        Assert.Contains("2.0 KB, 1 collections", Row("headless mode 2 (target), allocation"));
        Assert.EndsWith("| yes |", Row("headless frame that writes a setting"));
        Assert.Contains("not measured: no display", Row("windowed figures"));
        Assert.True(table.Complete);

        // A reason for the missing window still lets the table count as complete, while a null
        // headless result does not.
        table.Headless.Add(null);
        Assert.False(table.Complete);
    }

    [Fact]
    public void The_window_rows_divide_by_the_bare_process_and_hold_the_paced_window_to_20_ms_at_p99()
    {
        var table = new BenchmarkTable
        {
            Window = new WindowResult(720, 1280, new FrameStats(600, 3.4, 5), new FrameStats(600, 1.1, 2), new FrameStats(1200, 9, 14)),
            Paced = new PacedResult(720, 1280, new FrameStats(600, 16.7, 21), 0.04),
        };
        var rows = table.Render().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With no bare figure there is nothing to divide by, so the ratio row is left out.
        Assert.DoesNotContain(rows, r => r.StartsWith("| windowed frame ÷ bare"));

        table.Bare = new FrameStats(600, 1, 1.5);
        rows = table.Render().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string Row(string start) => Assert.Single(rows, r => r.StartsWith("| " + start));
        // The bare mean is 1 ms, so the means 3.4 and 1.1 give 3.40× here and 1.10× below.
        Assert.Contains("| 3.40×", Row("windowed frame ÷ bare"));
        Assert.EndsWith("| yes |", Row("windowed frame ÷ bare"));
        Assert.Contains("(1.10× bare)", Row("windowed frame with no 3D and no UI"));
        // The slow share 0.04 prints as 4.0%, and a p99 of 21 ms is over the 20 ms allowed.
        Assert.Contains("21.000 ms (4.0%)", Row("windowed frame 720 × 1280 at 60 fps"));
        Assert.EndsWith("| no  |", Row("windowed frame 720 × 1280 at 60 fps"));
        // Two of the four frames count as slow, 17.6 and 40, which gives 0.5; a frame of 17.5 ms
        // does not count yet.
        Assert.Equal(0.5, WindowPart.SlowShareOf(new[] { 16.6, 17.5, 17.6, 40 }));
    }

    [Fact]
    public void The_share_rows_hold_recording_to_a_millisecond_a_frame_and_the_export_to_a_second()
    {
        var table = new BenchmarkTable();
        table.Share = new ShareResult(720, 1280, new FrameStats(300, 8, 16), new FrameStats(300, 8.2, 16), 8.5, 8.1, 8.0,
            new FrameStats(150, 0.8, 3), new FrameStats(300, 1.2, 4), new FrameStats(5, 260, 380), 45, 320, 569, 600, 31.3);

        var rows = table.Render().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string Row(string start) => Assert.Single(rows, r => r.StartsWith("| " + start));
        // Both differences are taken from the last of the three medians: 8.5 − 8.0 and 8.1 − 8.0.
        Assert.Contains("(+0.5 ms / +0.1 ms)", Row("recorder on: median frame"));
        // The mean decides, not the p99: 0.8 ms passes and 1.2 ms fails, though both p99 figures
        // (3 and 4) are above a millisecond.
        Assert.EndsWith("| yes |", Row("recorder work alone: scale the screen to 320 × 569"));
        Assert.EndsWith("| no  |", Row("recorder work alone: one read-back step"));
        Assert.EndsWith("| yes |", Row("GIF export of a 45-frame clip"));
        Assert.False(table.Complete);
    }
}
