using System.CommandLine;
using System.CommandLine.Help;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The executable's options. Bad values give a clear message and exit code 2.
public static class CommandLineParser
{
    public const int BadArguments = 2;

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

    public static ParseOutcome Parse(string[] args, TextWriter output = null, TextWriter error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var headless = new Option<bool>("--headless") { Description = "No window; fixed frame step; no audio" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames (otherwise run until quit)", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames") };
        var input = new Option<string>("--input") { Description = "Scripted input: FRAME down|move|up X Y, FRAME back, FRAME click NAME", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the game" };
        var seed = new Option<int>("--seed") { Description = "Random seed (default 1)", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r, "--seed") };
        var dataDir = new Option<string>("--data-dir") { Description = "Settings database, image cache, exported files", HelpName = "DIR" };
        var config = new Option<string>("--config") { Description = "Deployment settings (JSON)", HelpName = "FILE" };
        var language = new Option<string>("--language") { Description = "Device language for this run (English, Arabic, Japanese, ChineseSimplified, ...)", HelpName = "NAME" };
        var platform = new Option<string>("--platform") { Description = "desktop (default), android or iphone", HelpName = "NAME" };
        var screenshot = new Option<string[]>("--screenshot")
        {
            Description = "Save the rendered frame as PNG (windowed runs; repeatable)",
            HelpName = "FRAME:PATH",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        var report = new Option<string>("--report") { Description = "Write a JSON report at exit", HelpName = "FILE" };
        var log = new Option<string>("--log") { Description = "The engine log, one line an entry: LEVEL message", HelpName = "FILE" };
        var benchmark = new Option<bool>("--benchmark") { Description = "Headless run that prints frame timings" };
        var scene = new Option<string>("--scene") { Description = "Start in this scene", HelpName = "NAME" };

        var root = new RootCommand("BladeToss: flick the knife, count the flips, stick it blade-first.")
        {
            headless, frames, input, autoplay, seed, dataDir, config, language, platform, screenshot, report, log, benchmark, scene,
        };

        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();

        if (errors.Count == 0 && result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome { ExitCode = 0 };
        }

        var o = new HostOptions();
        if (errors.Count == 0)
        {
            o.Headless = result.GetValue(headless);
            o.Autoplay = result.GetValue(autoplay);
            o.Benchmark = result.GetValue(benchmark);
            o.Seed = result.GetValue(seed);
            o.Frames = result.GetResult(frames) is { Implicit: false } ? result.GetValue(frames) : null;
            if (o.Frames is < 1) errors.Add($"--frames must be at least 1, got {o.Frames}");

            o.InputFile = result.GetValue(input);
            if (o.InputFile != null && !File.Exists(o.InputFile)) errors.Add($"--input file not found: {o.InputFile}");
            if (o.InputFile != null && o.Autoplay) errors.Add("--input and --autoplay cannot be used together");

            o.DataDir = NonEmpty(result, dataDir, errors);
            o.ConfigFile = result.GetValue(config);
            if (o.ConfigFile != null && !File.Exists(o.ConfigFile)) errors.Add($"--config file not found: {o.ConfigFile}");
            o.ReportFile = NonEmpty(result, report, errors);
            o.LogFile = NonEmpty(result, log, errors);
            o.Scene = NonEmpty(result, scene, errors);

            var lang = result.GetValue(language);
            if (lang != null)
            {
                var known = Array.Find(Languages, l => string.Equals(l, lang, StringComparison.OrdinalIgnoreCase));
                if (known == null) errors.Add($"--language: unknown language '{lang}' (for example English, Arabic, Japanese, ChineseSimplified)");
                o.Language = known;
            }

            var plat = result.GetValue(platform);
            if (plat != null)
            {
                if (TryParsePlatform(plat, out var p)) o.Platform = p;
                else errors.Add($"--platform must be desktop, android or iphone, got '{plat}'");
            }

            foreach (var s in result.GetValue(screenshot) ?? Array.Empty<string>())
            {
                if (ScreenshotRequest.TryParse(s, out var req, out var err)) o.Screenshots.Add(req);
                else errors.Add(err);
            }
            if (o.Benchmark) o.Headless = true;
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors) error.WriteLine($"bladetoss: {e}");
            error.WriteLine("Run with --help to see the options.");
            return new ParseOutcome { ExitCode = BadArguments, Errors = errors };
        }
        return new ParseOutcome { Options = o };
    }

    public static bool TryParsePlatform(string name, out RuntimePlatform platform)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "desktop": platform = RuntimePlatform.Desktop; return true;
            case "android": platform = RuntimePlatform.Android; return true;
            case "iphone": platform = RuntimePlatform.IPhone; return true;
            default: platform = RuntimePlatform.Desktop; return false;
        }
    }

    private static int WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        r.AddError($"{name} expects a whole number, got '{text}'");
        return 0;
    }

    private static string NonEmpty(ParseResult result, Option<string> option, List<string> errors)
    {
        var v = result.GetValue(option);
        if (v != null && string.IsNullOrWhiteSpace(v)) errors.Add($"{option.Name} needs a value");
        return v;
    }
}
