using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace BladeToss.Engine;

/// Input from a script, one event a line: "FRAME down|move|up X Y", "FRAME back", "FRAME click NAME",
/// "FRAME keydown|keyup KEY", "FRAME wheel NOTCHES" (above 0 away from the player), "FRAME pause|resume", "FRAME dt SECONDS" (the step of this frame and the ones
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

    private enum Kind : byte { Down, Move, Up, Back, Click, KeyDown, KeyUp, Wheel, Pause, Resume, FrameTime, End }

    /// One event of a line, kept small: a script of millions of lines must fit in memory many times over.
    private readonly record struct Event(int Frame, Kind Kind, float X, float Y, string? Text);

    // In frame order, and in line order within a frame.
    private readonly List<Event> _events = new();
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DroppedLines> _dropped = new();
    private readonly Dictionary<string, object> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _deployment = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _directives = new();
    private readonly List<string> _ids = new();
    private bool _held;
    // The pointer hovers once the script has put it somewhere: until then it rests at a made-up point.
    private bool _placed;
    private Vector2 _position = new(360, 640);
    private HashSet<string> _keys = new();
    private float? _frameTime;

    /// Reads the lines as they come: they are not all held at once.
    public ScriptedInput(IEnumerable<string> lines)
    {
        int n = 0;
        bool ordered = true;
        Span<Range> words = stackalloc Range[5];
        foreach (var raw in lines)
        {
            n++;
            var line = raw.AsSpan().Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (char.IsAsciiLetter(line[0])) { Directive(line.ToString(), n); continue; }
            int count = Words(line, words);
            if (count < 2 || !int.TryParse(line[words[0]], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
                throw new FormatException($"input line {n}: expected 'FRAME EVENT ...', got '{EngineLog.Quote(line.ToString())}'");
            var word = line[words[1]];
            float x = 0, y = 0;
            Kind kind;
            bool ok;
            switch (word)
            {
                case "down" or "move" or "up":
                    kind = word is "down" ? Kind.Down : word is "move" ? Kind.Move : Kind.Up;
                    ok = count == 4 && Number(line[words[2]], out x) && Number(line[words[3]], out y);
                    break;
                case "back": kind = Kind.Back; ok = count == 2; break;
                case "pause": kind = Kind.Pause; ok = count == 2; break;
                case "resume": kind = Kind.Resume; ok = count == 2; break;
                case "end": kind = Kind.End; ok = count == 2; break;
                case "click": kind = Kind.Click; ok = count >= 3; break;
                case "keydown" or "keyup": kind = word is "keydown" ? Kind.KeyDown : Kind.KeyUp; ok = count == 3; break;
                case "dt": kind = Kind.FrameTime; ok = count == 3 && Number(line[words[2]], out x); break;
                case "wheel": kind = Kind.Wheel; ok = count == 3 && Number(line[words[2]], out x); break;
                default: kind = Kind.End; ok = false; break;
            }
            if (!ok) throw new FormatException($"input line {n}: cannot read '{EngineLog.Quote(line.ToString())}'");
            if (frame < 1) { Drop(FrameBeforeFirst, n); continue; }
            if (kind is Kind.Down or Kind.Move or Kind.Up or Kind.Wheel && !(float.IsFinite(x) && float.IsFinite(y))) { Drop(NotFinite, n); continue; }
            if (kind == Kind.FrameTime && !(x > 0 && x <= MaxFrameTime)) { Drop(BadFrameTime, n); continue; }
            if (kind == Kind.End) { EndFrame = EndFrame is int e ? Math.Min(e, frame) : frame; continue; }
            if (kind == Kind.FrameTime) HasFrameTimes = true;
            string? text = kind switch
            {
                // a name is the rest of the line, its words joined by single spaces
                Kind.Click => Name(count <= 3 ? line[words[2]].ToString() : string.Join(' ', line[words[2].Start..].ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))),
                Kind.KeyDown or Kind.KeyUp => Name(line[words[2]].ToString()),
                _ => null,
            };
            if (_events.Count > 0 && _events[^1].Frame > frame) ordered = false;
            _events.Add(new Event(frame, kind, x, y, text));
        }
        // Hand-written scripts may list frames out of order; a stable sort keeps each frame's lines in order.
        if (!ordered)
        {
            var sorted = _events.OrderBy(e => e.Frame).ToList();
            _events.Clear();
            _events.AddRange(sorted);
        }
        _events.TrimExcess();
    }

    // Up to words.Length white-space separated words; the count may be larger (the last ones are not located).
    private static int Words(ReadOnlySpan<char> line, Span<Range> words)
    {
        int count = 0, i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i == line.Length) break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            if (count < words.Length) words[count] = start..i;
            count++;
        }
        return count;
    }

    // Names repeat (the same button, the same key): one string each.
    private string Name(string name)
    {
        if (_names.TryGetValue(name, out var known)) return known;
        _names[name] = name;
        return name;
    }

    private static bool Number(ReadOnlySpan<char> s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    public static ScriptedInput FromFile(string path) => new(File.ReadLines(path));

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
        for (int i = FirstOf(frame); i < _events.Count && _events[i].Frame == frame; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case Kind.Down: _held = true; _placed = true; _position = new Vector2(e.X, e.Y) * Scale; break;
                case Kind.Move: _placed = true; _position = new Vector2(e.X, e.Y) * Scale; break;
                case Kind.Up: _held = false; _placed = true; _position = new Vector2(e.X, e.Y) * Scale; break;
                case Kind.Wheel: f.Wheel += e.X; break;
                case Kind.Back: back = true; break;
                case Kind.Click: (f.Clicks ??= new List<string>()).Add(e.Text!); break;
                // a new set on each change: the input state tells a key that went down by comparing sets
                case Kind.KeyDown: _keys = new HashSet<string>(_keys) { e.Text! }; break;
                case Kind.KeyUp: _keys = new HashSet<string>(_keys); _keys.Remove(e.Text!); break;
                case Kind.Pause: f.Paused = true; break;
                case Kind.Resume: f.Paused = false; break;
                case Kind.FrameTime: _frameTime = e.X; break;
            }
        }
        f.PointerHeld = _held;
        f.PointerPosition = _position;
        f.PointerHovers = _placed;
        f.BackReleased = back;
        f.KeysHeld = _keys;
        f.FrameTime = _frameTime;
        return f;
    }

    // The first event of a frame (or where it would be), by halving.
    private int FirstOf(int frame)
    {
        int lo = 0, hi = _events.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_events[mid].Frame < frame) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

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
