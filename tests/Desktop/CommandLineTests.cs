/*
 * Pins how command line arguments become options, and what is refused with exit code 2 and a
 * message on the error writer. Most tests hand a short argument list to CommandLineParser.Parse
 * and look at the outcome's options, exit code and errors; the screenshot and version texts are
 * also tested directly on their own types. Files, folders and pipes are made on the real file
 * system because the parser looks at the paths it is given.
 */
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Drops what the parser prints; a test that checks a message calls the parser itself with a
    /// writer it keeps.
    /// </summary>
    private static ParseOutcome Parse(params string[] args) => CommandLineParser.Parse(args, new StringWriter(), new StringWriter());

    [Fact]
    public void AllOptionsAreRead()
    {
        // The file has to exist, since the parser refuses an input path that leads nowhere.
        var input = Path.GetTempFileName();
        try
        {
            // Some values are awkward on purpose: -7 starts with a dash yet is the seed's value,
            // \"japanese\" must come back as \"Japanese\", and the second screenshot path holds a
            // colon of its own.
            var o = Parse("--headless", "--frames", "300", "--input", input, "--seed", "-7", "--data-dir", "/tmp/bt",
                "--language", "japanese", "--platform", "IPhone", "--screenshot", "60:a.png", "--screenshot", "90:/tmp/b:c.png",
                "--report", "r.json", "--log", "l.txt", "--scene", "Main", "--record", "replay.txt", "--debug", "--uncapped").Options;
            Assert.True(o.Present().Headless);
            Assert.Equal(300, o.Frames);
            Assert.Equal(input, o.InputFile);
            // The seed and the platform have defaults, so their values alone cannot tell whether
            // the user gave them; the two flags do.
            Assert.Equal((-7, true, true), (o.Seed, o.SeedGiven, o.PlatformGiven));
            Assert.Equal("/tmp/bt", o.DataDir);
            Assert.Equal("Japanese", o.Language);
            Assert.Equal(RuntimePlatform.IPhone, o.Platform);
            Assert.Equal(new[] { new ScreenshotRequest(60, "a.png"), new ScreenshotRequest(90, "/tmp/b:c.png") }, o.Screenshots);
            Assert.Equal("r.json", o.ReportFile);
            Assert.Equal("l.txt", o.LogFile);
            Assert.Equal("Main", o.Scene);
            Assert.Equal(("replay.txt", true, true), (o.RecordFile, o.Debug, o.Uncapped));
        }
        finally { File.Delete(input); }
    }

    [Fact]
    public void DefaultsRunAWindowOnTheDesktopUntilQuit()
    {
        // A seed of 1 with SeedGiven false is the default, not a choice of the user.
        var o = Parse().Options;
        Assert.False(o.Present().Headless);
        Assert.Null(o.Frames);
        Assert.Equal(1, o.Seed);
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
        Assert.Null(o.Language);
        Assert.Empty(o.Screenshots);
        Assert.Equal((false, false, null, false, false), (o.SeedGiven, o.PlatformGiven, o.RecordFile, o.Debug, o.Uncapped));
    }

    [Fact]
    public void BenchmarkImpliesHeadless()
    {
        var o = Parse("--benchmark", "--autoplay").Options;
        Assert.True(o.Present().Benchmark);
        Assert.True(o.Headless);
        Assert.True(o.Autoplay);
    }

    /// <summary>
    /// The numbers fail at their edges: frames start at 1, so 0 and -3 are refused, and 1.5 is no
    /// whole number. A screenshot needs both a frame and a path, and a blank file name is as bad as
    /// a missing input file.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--platform", "windows")]
    [InlineData("--language", "Klingon")]
    [InlineData("--screenshot", "60")]
    [InlineData("--screenshot", "0:a.png")]
    [InlineData("--screenshot", "60:")]
    [InlineData("--input", "/no/such/file.txt")]
    [InlineData("--config", "/no/such/config.json")]
    [InlineData("--report", " ")]
    [InlineData("--record", "")]
    [InlineData("--bogus", "1")]
    public void BadValuesExitWithCodeTwoAndSayWhy(string option, string value)
    {
        var err = new StringWriter();
        var outcome = CommandLineParser.Parse(new[] { option, value }, new StringWriter(), err);
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.NotEmpty(outcome.Errors);
        Assert.Contains("bladetoss:", err.ToString());
    }

    /// <summary>
    /// 99999999999 is made of digits but exceeds the largest int, 2147483647, so its message names
    /// the limit, while \"ten\" is told only that a whole number is expected.
    /// </summary>
    [Theory]
    [InlineData("99999999999", "expects a whole number up to 2147483647, got '99999999999'")]
    [InlineData("ten", "expects a whole number, got 'ten'")]
    public void A_number_that_is_not_one_or_too_big_says_which(string value, string message)
    {
        var err = new StringWriter();
        var outcome = CommandLineParser.Parse(new[] { "--frames", value }, new StringWriter(), err);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("--frames " + message, err.ToString());
    }

    /// <summary>
    /// Attributes take constants only, so names in braces stand for paths made during the test. The
    /// kind of file matters besides its size: /dev/zero never ends, and opening a pipe that has no
    /// writer blocks.
    /// </summary>
    [Theory]
    [InlineData("--input", "/dev/zero", "is a device")]
    [InlineData("--config", "/dev/zero", "is a device")]
    [InlineData("--input", "{fifo}", "is a named pipe")]
    [InlineData("--config", "{fifo}", "is a named pipe")]
    [InlineData("--input", "{dir}", "is a folder")]
    [InlineData("--input", "{huge}", "is larger than 64 MiB")]
    [InlineData("--config", "{big}", "is larger than 1 MiB")]
    public void InputsMustBeRegularFilesOfABoundedSize(string option, string path, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("bladetoss-inputs").FullName;
        try
        {
            var fifo = Path.Combine(dir, "fifo");
            Assert.Equal(0, BladeToss.Tests.Support.Requires.Run("mkfifo", fifo));
            var huge = Path.Combine(dir, "huge.txt");
            // One byte over the limit, the smallest size that must be refused.
            using (var f = File.Create(huge)) f.SetLength(CommandLineParser.MaxInputBytes + 1);   // sparse: takes no room
            var big = Path.Combine(dir, "big.json");
            using (var f = File.Create(big)) f.SetLength(CommandLineParser.MaxConfigBytes + 1);
            path = path.Replace("{fifo}", fifo).Replace("{dir}", dir).Replace("{huge}", huge).Replace("{big}", big);

            var err = new StringWriter();
            var outcome = CommandLineParser.Parse(new[] { option, path }, new StringWriter(), err);
            Assert.Equal(2, outcome.ExitCode);
            // The message has to carry the option, the path as given and the reason, so the user
            // can tell which argument to change.
            Assert.Contains($"{option}: {path} {reason}", err.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("--input", "{file}", "--autoplay")]
    [InlineData("--record", "replay.txt", "--benchmark")]
    public void OptionsThatCannotGoTogetherAreRefused(string option, string value, string other)
    {
        // The input file exists, so exit code 2 comes from the pair of options and not from a
        // missing file. \"replay.txt\" has no placeholder and passes through Replace unchanged.
        var input = Path.GetTempFileName();
        try { Assert.Equal(2, Parse(option, value.Replace("{file}", input), other).ExitCode); }
        finally { File.Delete(input); }
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsCleanly()
    {
        var output = new StringWriter();
        var outcome = CommandLineParser.Parse(new[] { "--help" }, output, new StringWriter());
        Assert.Equal(0, outcome.ExitCode);
        // Only the names in this list are looked for; a new option needs adding here to have its
        // help text checked.
        foreach (var name in new[] { "--headless", "--frames", "--screenshot", "--report", "--benchmark", "--scene", "--record", "--debug", "--uncapped" })
            Assert.Contains(name, output.ToString());
    }

    /// <summary>
    /// What follows the plus sign counts as a commit only if it is hexadecimal, and is cut to 12
    /// digits: the 40-digit one becomes 14a6fb031802, while abcdef0 stays whole. \"local.build\"
    /// reads as unknown, just like no suffix, and a pre-release part such as -beta.1 stays in the
    /// version.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+14a6fb03180208242927ce3af64bbfe165544f7c", "BladeToss 1.0.0 (commit 14a6fb031802)")]
    [InlineData("1.2.3-beta.1+abcdef0", "BladeToss 1.2.3-beta.1 (commit abcdef0)")]
    [InlineData("1.0.0", "BladeToss 1.0.0 (commit unknown)")]
    [InlineData("1.0.0+local.build", "BladeToss 1.0.0 (commit unknown)")]
    public void TheVersionLineNamesTheGameItsVersionAndItsCommit(string informational, string line)
    {
        Assert.Equal(line, BuildInfo.Describe(informational));
    }

    [Fact]
    public void VersionPrintsOneLineAndRunsNothing()
    {
        var output = new StringWriter();
        var outcome = CommandLineParser.Parse(new[] { "--version" }, output, new StringWriter());
        Assert.Equal((0, false), (outcome.ExitCode, outcome.ShouldRun));
        Assert.Equal(BuildInfo.Text + Environment.NewLine, output.ToString());
        // The pattern has no place for \"unknown\" or a pre-release part, so this passes only when
        // the build under test carries a commit and a plain three-part version.
        Assert.Matches(@"^BladeToss \d+\.\d+\.\d+ \(commit [0-9a-f]{7,12}\)$", BuildInfo.Text);
    }

    /// <summary>
    /// The first colon ends the frame number and later ones belong to the path: 5:C:/odd:name.png
    /// is frame 5 and C:/odd:name.png.
    /// </summary>
    [Theory]
    [InlineData("12:shot.png", 12, "shot.png")]
    [InlineData("1:/tmp/dir/x.png", 1, "/tmp/dir/x.png")]
    [InlineData("5:C:/odd:name.png", 5, "C:/odd:name.png")]
    public void ScreenshotRequestsSplitAtTheFirstColon(string text, int frame, string path)
    {
        Assert.True(ScreenshotRequest.TryParse(text, out var r, out _));
        Assert.Equal(new ScreenshotRequest(frame, path), r);
    }

    /// <summary>
    /// \"+3\" is refused although .NET's default integer parsing takes a leading plus, and \"3: \"
    /// fails because a path of spaces counts as none.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":a.png")]
    [InlineData("x:a.png")]
    [InlineData("+3:a.png")]
    [InlineData("3: ")]
    public void MalformedScreenshotRequestsAreRejected(string text)
    {
        Assert.False(ScreenshotRequest.TryParse(text, out _, out var error));
        Assert.StartsWith("--screenshot", error);
    }
}
