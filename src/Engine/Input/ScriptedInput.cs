using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace BladeToss.Engine;

/// Input from a script, one event a line: "FRAME down|move|up X Y", "FRAME back", "FRAME click NAME",
/// "FRAME keydown|keyup KEY", "FRAME pause|resume", "FRAME dt SECONDS" (the step of this frame and the ones
/// after it), "FRAME end" (the run stops after this frame). Coordinates are canvas pixels (720 x 1280), origin
/// bottom left. Blank lines and lines starting with # are skipped.
/// A recorded run also carries header lines that say how it started: "replay 1", "seed N", "clock", "scene",
/// "language" and "platform" with a JSON string, "setting"/"deployment" with a JSON key and value, and "id" with each
/// random id the run made, in order.
/// Lines that read but can never apply (a frame before the first, a coordinate that is not a finite number,
/// a frame time outside 0 to 1 s) are dropped and counted by kind; lines that cannot be read are a FormatException.
public sealed class ScriptedInput : IInputSource
{
    public const string FrameBeforeFirst = "a frame number below 1";
    public const string NotFinite = "a coordinate that is not a finite number";
    public const string BadFrameTime = "a frame time that is not more than 0 and at most 1 second";
    /// The newest replay format this version reads.
    public const int ReplayVersion = 1;
    /// Longest frame a script may ask for; physics catches up in fixed steps, so a huge one would stall the run.
    public const float MaxFrameTime = 1f;

    private readonly SortedDictionary<int, List<string[]>> _events = new();
    private readonly Dictionary<string, DroppedLines> _dropped = new();
    private readonly Dictionary<string, object> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _deployment = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _directives = new();
    private readonly List<string> _ids = new();
    private bool _held;
    private Vector2 _position = new(360, 640);
    private HashSet<string> _keys = new();
    private float? _frameTime;

    public ScriptedInput(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (char.IsAsciiLetter(line[0])) { Directive(line, n); continue; }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
                throw new FormatException($"input line {n}: expected 'FRAME EVENT ...', got '{EngineLog.Quote(line)}'");
            var kind = parts[1];
            bool ok = kind switch
            {
                "down" or "move" or "up" => parts.Length == 4 && IsNumber(parts[2]) && IsNumber(parts[3]),
                "back" or "pause" or "resume" or "end" => parts.Length == 2,
                "click" => parts.Length >= 3,
                "keydown" or "keyup" => parts.Length == 3,
                "dt" => parts.Length == 3 && IsNumber(parts[2]),
                _ => false,
            };
            if (!ok) throw new FormatException($"input line {n}: cannot read '{EngineLog.Quote(line)}'");
            if (frame < 1) { Drop(FrameBeforeFirst, n); continue; }
            if (kind is "down" or "move" or "up" && !(IsFinite(parts[2]) && IsFinite(parts[3]))) { Drop(NotFinite, n); continue; }
            if (kind == "dt" && !IsFrameTime(parts[2])) { Drop(BadFrameTime, n); continue; }
            if (kind == "end") { EndFrame = EndFrame is int e ? Math.Min(e, frame) : frame; continue; }
            if (kind == "dt") HasFrameTimes = true;
            if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new();
            list.Add(parts);
        }
    }

    public static ScriptedInput FromFile(string path) => new(File.ReadAllLines(path));

    /// Lines dropped while reading, by kind.
    public IReadOnlyDictionary<string, DroppedLines> Dropped => _dropped;

    /// Scale from canvas pixels to screen pixels (1 when the screen is the canvas size).
    public Vector2 Scale { get; set; } = Vector2.One;

    /// The format version of a recorded run ("replay N"); none for a hand-written script.
    public int? Replay { get; private set; }
    public int? Seed { get; private set; }
    /// The wall-clock time the recorded run started at.
    public DateTimeOffset? ClockStart { get; private set; }
    public string? Scene { get; private set; }
    public string? Language { get; private set; }
    public string? Platform { get; private set; }
    /// The settings a recorded run started from, int or string values.
    public IReadOnlyDictionary<string, object> StartSettings => _settings;
    /// The deployment settings a recorded run had (no secrets).
    public IReadOnlyDictionary<string, string> DeploymentValues => _deployment;
    /// The random ids the recorded run made, in order.
    public IReadOnlyList<string> RandomIds => _ids;
    /// The last frame to run, when the script says where it ends.
    public int? EndFrame { get; private set; }
    /// Whether the script sets its frame times (a recording of a run in a window).
    public bool HasFrameTimes { get; private set; }

    public InputFrame Poll(int frame)
    {
        var f = new InputFrame();
        bool back = false;
        if (_events.TryGetValue(frame, out var list))
        {
            foreach (var p in list)
            {
                switch (p[1])
                {
                    case "down": _held = true; _position = Read(p); break;
                    case "move": _position = Read(p); break;
                    case "up": _held = false; _position = Read(p); break;
                    case "back": back = true; break;
                    case "click": (f.Clicks ??= new List<string>()).Add(string.Join(' ', p.Skip(2))); break;
                    // a new set on each change: the input state tells a key that went down by comparing sets
                    case "keydown": _keys = new HashSet<string>(_keys) { p[2] }; break;
                    case "keyup": _keys = new HashSet<string>(_keys); _keys.Remove(p[2]); break;
                    case "pause": f.Paused = true; break;
                    case "resume": f.Paused = false; break;
                    case "dt": _frameTime = float.Parse(p[2], CultureInfo.InvariantCulture); break;
                }
            }
        }
        f.PointerHeld = _held;
        f.PointerPosition = _position;
        f.BackReleased = back;
        f.KeysHeld = _keys;
        f.FrameTime = _frameTime;
        return f;
    }

    private Vector2 Read(string[] p) =>
        new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)) * Scale;

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    private static bool IsFinite(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);
    private static bool IsFrameTime(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && v <= MaxFrameTime;

    private void Drop(string kind, int line)
    {
        _dropped[kind] = _dropped.TryGetValue(kind, out var d) ? d with { Count = d.Count + 1 } : new DroppedLines(1, line);
    }

    // ---- header lines of a recorded run ----

    private void Directive(string line, int n)
    {
        int space = line.IndexOfAny(new[] { ' ', '\t' });
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..];
        try
        {
            var values = JsonValues(rest, n);
            switch (word)
            {
                case "replay":
                    Once(word, n);
                    Replay = Whole(values, n);
                    if (Replay < 1 || Replay > ReplayVersion)
                        throw new FormatException($"input line {n}: replay format {Replay} is not one this version plays (it plays {ReplayVersion})");
                    break;
                case "seed": Once(word, n); Seed = Whole(values, n); break;
                case "clock":
                    Once(word, n);
                    if (!DateTimeOffset.TryParseExact(Text(values, n), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var clock))
                        throw new FormatException($"input line {n}: expected the clock as an ISO 8601 time in double quotes");
                    ClockStart = clock;
                    break;
                case "scene": Once(word, n); Scene = Text(values, n); break;
                case "language": Once(word, n); Language = Text(values, n); break;
                case "platform": Once(word, n); Platform = Text(values, n); break;
                case "setting":
                    if (values.Count != 2 || values[0] is not string key || values[1] is not (int or string))
                        throw new FormatException($"input line {n}: expected 'setting \"KEY\" NUMBER|\"TEXT\"'");
                    if (!_settings.TryAdd(key, values[1])) throw new FormatException($"input line {n}: setting '{EngineLog.Quote(key)}' is given twice");
                    break;
                case "id":
                    _ids.Add(Text(values, n));
                    break;
                case "deployment":
                    if (values.Count != 2 || values[0] is not string dkey || values[1] is not string value)
                        throw new FormatException($"input line {n}: expected 'deployment \"KEY\" \"VALUE\"'");
                    if (!_deployment.TryAdd(dkey, value)) throw new FormatException($"input line {n}: deployment setting '{EngineLog.Quote(dkey)}' is given twice");
                    break;
                default:
                    throw new FormatException($"input line {n}: expected 'FRAME EVENT ...', got '{EngineLog.Quote(line)}'");
            }
        }
        catch (JsonException e) { throw new FormatException($"input line {n}: cannot read '{EngineLog.Quote(line)}': {e.Message}"); }
    }

    private void Once(string word, int n)
    {
        if (!_directives.Add(word)) throw new FormatException($"input line {n}: '{EngineLog.Quote(word)}' is given twice");
    }

    private static int Whole(List<object> values, int n) =>
        values is [int v] ? v : throw new FormatException($"input line {n}: expected one whole number");

    private static string Text(List<object> values, int n) =>
        values is [string s] ? s : throw new FormatException($"input line {n}: expected one text in double quotes");

    /// The JSON values on the rest of a line: strings and whole numbers.
    private static List<object> JsonValues(string text, int n)
    {
        var list = new List<object>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { AllowMultipleValues = true });
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: list.Add(reader.GetString()!); break;
                case JsonTokenType.Number when reader.TryGetInt32(out int i): list.Add(i); break;
                default: throw new FormatException($"input line {n}: expected texts in double quotes or whole numbers, found {reader.TokenType}");
            }
        }
        return list;
    }
}

/// How many script lines of one kind were dropped, and the first of them.
public readonly record struct DroppedLines(int Count, int FirstLine);

/// No input at all.
public sealed class NoInput : IInputSource
{
    public InputFrame Poll(int frame) => new() { PointerPosition = new Vector2(360, 640) };
}
