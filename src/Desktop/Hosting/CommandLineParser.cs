/*
 * Turns the argument array into either a filled HostOptions or an exit code, with help, version or
 * error text already written to the given writers. The public Parse fixes the message language,
 * then hands a fresh list of bindings to the private Parse. Each binding pairs a library option
 * with the action that stores its value. The library checks the syntax first; only when it finds
 * no error do the bindings run, adding their own complaints to the same list. One message in that
 * list is enough for the options to be withheld, so an action may store a value it has just
 * rejected.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The executable's options. Bad values give a clear message and exit code 2. Each option is declared once in
/// Options() with what it sets; checks that need the file system beyond a file's kind come in StartupChecks.
public static class CommandLineParser
{
    public const int BadArguments = ExitCodes.BadArguments;
    /// Largest --input script read (a million lines fit).
    public const long MaxInputBytes = 64L << 20;
    /// Largest --config file read.
    public const long MaxConfigBytes = 1L << 20;

    /// Device language names the game knows.
    public static readonly string[] Languages =
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "ChineseSimplified",
        "ChineseTraditional", "Czech", "Danish", "Dutch", "English", "Estonian", "Faroese", "Finnish", "French",
        "German", "Greek", "Hebrew", "Hindi", "Hungarian", "Icelandic", "Indonesian", "Italian", "Japanese",
        "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian", "Russian",
        "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian",
        "Vietnamese", "Unknown",
    };

    /// <summary>
    /// Null writers fall back to the console. On success the outcome carries Options; help, version
    /// and errors carry an ExitCode instead, and the caller is expected to stop with it.
    /// </summary>
    public static ParseOutcome Parse(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        // The help's headings come from the library's resources; the game speaks English on the command line.
        var uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // The finally puts the caller's culture back even when parsing throws, since the setting
        // outlives this call.
        try { return Parse(args, output, error, Options()); }
        finally { CultureInfo.CurrentUICulture = uiCulture; }
    }

    private static ParseOutcome Parse(string[] args, TextWriter output, TextWriter error, List<IBinding> options)
    {
        var root = new RootCommand("BladeToss: flick the knife, count the flips, stick it blade-first.");
        foreach (var b in options) root.Options.Add(b.Option);
        // RootCommand adds its own version option. Single throws if the library supplies none or
        // several, so such a change shows at once rather than leaving the wrong description.
        var version = root.Options.OfType<VersionOption>().Single();
        version.Description = "Show the name, version and commit of this build";

        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        if (errors.Count == 0 && result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome { ExitCode = ExitCodes.Ok };
        }
        // Before anything else: no data folder, no display, no settings.
        if (errors.Count == 0 && result.GetResult(version) is { Implicit: false })
        {
            // Printed here instead of invoking the library's version action, so that the text
            // comes from BuildInfo and goes to the given writer.
            output.WriteLine(BuildInfo.Text);
            return new ParseOutcome { ExitCode = ExitCodes.Ok };
        }

        var o = new HostOptions();
        if (errors.Count == 0)
        {
            // Bindings run in the order Options() lists them, not the order typed, and none stops
            // the others, so one run reports every rejected value. The pair checks below have to
            // wait for this loop because each reads two options.
            foreach (var b in options) b.Apply(result, o, errors);
            if (o.InputFile != null && o.Autoplay) errors.Add("--input and --autoplay cannot be used together");
            if (o.RecordFile != null && o.Benchmark) errors.Add("--record and --benchmark cannot be used together");
            // A benchmark is headless even when --headless was not typed.
            if (o.Benchmark) o.Headless = true;
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors) ErrorLine.Write(error, e);
            error.WriteLine("Run with --help to see the options.");
            return new ParseOutcome { ExitCode = BadArguments, Errors = errors };
        }
        return new ParseOutcome { Options = o };
    }

    /// Every option and what it sets when given; a new option is one more entry.
    private static List<IBinding> Options() => new()
    {
        Flag("--headless", "No window; fixed frame step; no audio", o => o.Headless = true),
        Bind(Number("--frames", "Stop after N frames (otherwise run until quit)", "N"), (v, o, e) =>
        {
            // Zero and negative numbers are whole numbers to the parser, so the lower bound is
            // checked here.
            if (v < 1) e.Add($"--frames must be at least 1, got {v}");
            o.Frames = v;
        }),
        Bind(Text("--input", "Scripted input, a line each: FRAME down|move|up X Y, back, click NAME, keydown|keyup KEY, pause, resume, dt SECONDS, end", "FILE"), (v, o, e) =>
            o.InputFile = ReadableFile("--input", v, MaxInputBytes, e)),
        Flag("--autoplay", "A bot plays the game", o => o.Autoplay = true),
        Bind(Number("--seed", "Random seed (default 1)", "N"), (v, o, _) => { o.Seed = v; o.SeedGiven = true; }),
        Bind(Text("--data-dir", "Settings database, image cache, exported files", "DIR"), (v, o, e) => o.DataDir = NonEmpty("--data-dir", v, e)),
        Bind(Text("--config", "Deployment settings (JSON)", "FILE"), (v, o, e) =>
            o.ConfigFile = ReadableFile("--config", v, MaxConfigBytes, e)),
        Bind(Text("--language", "Device language for this run (English, Arabic, Japanese, ChineseSimplified, ...)", "NAME"), (v, o, e) =>
        {
            // Case is ignored but the list's own spelling is stored: "japanese" becomes
            // "Japanese". An unknown name gives null, which the next line reports.
            o.Language = Array.Find(Languages, l => string.Equals(l, v, StringComparison.OrdinalIgnoreCase));
            if (o.Language == null) e.Add($"--language: unknown language '{EngineLog.Quote(v)}' (for example English, Arabic, Japanese, ChineseSimplified)");
        }),
        Bind(Text("--platform", "desktop (default), android or iphone", "NAME"), (v, o, e) =>
        {
            // PlatformGiven lets an explicit "--platform desktop" be told from the option being
            // left out, as both end with the same platform.
            if (TryParsePlatform(v, out var p)) { o.Platform = p; o.PlatformGiven = true; }
            else e.Add($"--platform must be desktop, android or iphone, got '{EngineLog.Quote(v)}'");
        }),
        Bind(new Option<string[]>("--screenshot")
        {
            Description = "Save the rendered frame as PNG (windowed runs; repeatable)",
            HelpName = "FRAME:PATH",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        }, (v, o, e) =>
        {
            // Each picture needs its own --screenshot. A malformed entry adds its message and the
            // remaining ones are still read.
            foreach (var s in v)
            {
                if (ScreenshotRequest.TryParse(s, out var req, out var err)) o.Screenshots.Add(req);
                else e.Add(err!);
            }
        }),
        Bind(Text("--report", "Write a JSON report at exit", "FILE"), (v, o, e) => o.ReportFile = NonEmpty("--report", v, e)),
        Bind(Text("--log", "The engine log, one line an entry: LEVEL message", "FILE"), (v, o, e) => o.LogFile = NonEmpty("--log", v, e)),
        Bind(Text("--record", "Write what the run receives as a replay that --input plays back", "FILE"), (v, o, e) => o.RecordFile = NonEmpty("--record", v, e)),
        Flag("--debug", "Show the debug panel (F3) from the start and write the debug file at exit", o => o.Debug = true),
        Flag("--benchmark", "Headless run that prints frame timings", o => o.Benchmark = true),
        Flag("--uncapped", "A window draws as fast as it can: no vsync, no frame cap", o => o.Uncapped = true),
        Bind(Text("--scene", "Start in this scene", "NAME"), (v, o, e) => o.Scene = NonEmpty("--scene", v, e)),
    };

    /// <summary>
    /// Ignores case and surrounding spaces. For null or an unknown name the platform is still set
    /// to Desktop, so callers must look at the returned bool.
    /// </summary>
    public static bool TryParsePlatform(string? name, out RuntimePlatform platform)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "desktop": platform = RuntimePlatform.Desktop; return true;
            case "android": platform = RuntimePlatform.Android; return true;
            case "iphone": platform = RuntimePlatform.IPhone; return true;
            default: platform = RuntimePlatform.Desktop; return false;
        }
    }

    private static Option<bool> FlagOption(string name, string description) => new(name) { Description = description };
    private static Option<string> Text(string name, string description, string helpName) => new(name) { Description = description, HelpName = helpName };

    /// <summary>
    /// The custom parser takes the place of the library's own conversion, so a bad number is
    /// reported in WholeNumber's words.
    /// </summary>
    private static Option<int> Number(string name, string description, string helpName) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => WholeNumber(r, name) };

    /// <summary>
    /// A flag can only switch something on: "--headless false" counts as given, but its value is
    /// false and the setter is not called.
    /// </summary>
    private static IBinding Flag(string name, string description, Action<HostOptions> set) =>
        Bind(FlagOption(name, description), (v, o, _) => { if (v) set(o); });

    private static IBinding Bind<T>(Option<T> option, Action<T, HostOptions, List<string>> apply) => new Binding<T>(option, apply);

    /// <summary>
    /// Accepts digits with an optional leading sign, with no spaces, separators or decimals,
    /// whatever the system's culture.
    /// </summary>
    private static int WholeNumber(ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        // This second parse only picks the message: 99999999999 is a number too large for an int,
        // while "1.5" or "abc" is no whole number at all.
        bool tooBig = System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        r.AddError(tooBig ? $"{name} expects a whole number up to {int.MaxValue}, got '{EngineLog.Quote(text)}'" : $"{name} expects a whole number, got '{EngineLog.Quote(text)}'");
        // This 0 never reaches HostOptions, because the error just added keeps the bindings from
        // running.
        return 0;
    }

    /// <summary>
    /// A value of nothing but spaces counts as missing; any other is returned untrimmed.
    /// </summary>
    private static string? NonEmpty(string name, string? value, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(value)) { errors.Add($"{name} needs a value"); return null; }
        return value;
    }

    /// A file to read: it must be a regular file of at most maxBytes.
    private static string? ReadableFile(string name, string? path, long maxBytes, List<string> errors)
    {
        // A blank path ends here, so it gives one message and not a second about the file.
        if (NonEmpty(name, path, errors) is not { } p) return null;
        if (InputFile.Problem(p, maxBytes) is { } problem) errors.Add($"{name}: {problem}");
        return p;
    }

    private interface IBinding
    {
        Option Option { get; }
        void Apply(ParseResult result, HostOptions options, List<string> errors);
    }

    /// <summary>
    /// Hides T behind IBinding, so that bool, int, string and array options fit in one list.
    /// </summary>
    private sealed class Binding<T>(Option<T> option, Action<T, HostOptions, List<string>> apply) : IBinding
    {
        public Option Option => option;

        public void Apply(ParseResult result, HostOptions options, List<string> errors)
        {
            // Applies only what was typed. Without this test an omitted option would overwrite its
            // HostOptions default with an empty value, such as 0 for --seed.
            if (result.GetResult(option) is { Implicit: false }) apply(result.GetValue(option)!, options, errors);
        }
    }
}
