using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BladeToss.Engine;

/// Writes what a run received, frame by frame, as a script that ScriptedInput plays back: the header that says
/// how the run started, then per frame only what changed (frame time, pause, pointer, keys) and what happened
/// (wheel, back, clicks), and at last the frame it ended on. Numbers are written so that they read back exactly.
public sealed class InputRecorder : IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly TextWriter _out;
    // What a script starts with before its first line: the pointer up in the middle, no keys, the host's step.
    private bool _held;
    private Vector2 _position = new(360, 640);
    private HashSet<string> _keys = new();
    private float? _frameTime;
    private readonly List<string> _scratch = new();
    private int _lastFrame;

    public InputRecorder(TextWriter output) { _out = output; }

    /// Frames recorded so far.
    public int Frames => _lastFrame;

    public void Comment(string text)
    {
        foreach (var line in text.Split('\n')) _out.WriteLine("# " + EngineLog.Escape(line.TrimEnd('\r')));
    }

    /// How the run starts: everything besides the input that decides how it plays.
    public void Header(int seed, DateTimeOffset clock, string scene, string language, string platform,
        IReadOnlyDictionary<string, object?> settings, IReadOnlyDictionary<string, string> deployment)
    {
        _out.WriteLine($"replay {ScriptedInput.ReplayVersion}");
        _out.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        _out.WriteLine("clock " + Quote(clock.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)));
        _out.WriteLine("scene " + Quote(scene));
        _out.WriteLine("language " + Quote(language));
        _out.WriteLine("platform " + Quote(platform));
        foreach (var (key, value) in settings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: _out.WriteLine($"setting {Quote(key)} {i.ToString(CultureInfo.InvariantCulture)}"); break;
                case string s: _out.WriteLine($"setting {Quote(key)} {Quote(s)}"); break;
                // a stored value the game cannot read as its own: the replay starts without it
                default: Log.Warning($"replay: setting '{EngineLog.Quote(key)}' holds a value the game cannot read; the replay starts without it"); break;
            }
        }
        foreach (var (key, value) in deployment.OrderBy(kv => kv.Key, StringComparer.OrdinalIgnoreCase))
            _out.WriteLine($"deployment {Quote(key)} {Quote(value)}");
    }

    /// One frame as the runtime receives it, with the step it runs for.
    public void Frame(int frame, float dt, InputFrame input)
    {
        _lastFrame = frame;
        string n = frame.ToString(CultureInfo.InvariantCulture);
        if (_frameTime != dt)
        {
            _frameTime = dt;
            _out.WriteLine($"{n} dt {Number(dt)}");
        }
        if (input.Paused is bool paused) _out.WriteLine(paused ? $"{n} pause" : $"{n} resume");
        if (input.PointerHeld != _held)
            _out.WriteLine($"{n} {(input.PointerHeld ? "down" : "up")} {Number(input.PointerPosition.X)} {Number(input.PointerPosition.Y)}");
        else if (input.PointerPosition != _position)
            _out.WriteLine($"{n} move {Number(input.PointerPosition.X)} {Number(input.PointerPosition.Y)}");
        _held = input.PointerHeld;
        _position = input.PointerPosition;
        Keys(n, input.KeysHeld);
        if (input.Wheel != 0 && float.IsFinite(input.Wheel)) _out.WriteLine($"{n} wheel {Number(input.Wheel)}");
        if (input.BackReleased) _out.WriteLine($"{n} back");
        if (input.Clicks != null)
            foreach (var name in input.Clicks)
            {
                if (Writable(name)) _out.WriteLine($"{n} click {name}");
                else Log.Warning($"replay: a click on '{EngineLog.Quote(name)}' cannot be written (a name a script cannot hold) and is left out");
            }
    }

    /// A random id the run made; the replay hands it out again at the same request.
    public void Id(string id) => _out.WriteLine("id " + Quote(id));

    /// The last frame of the run; playback stops after it.
    public void End(int frame) => _out.WriteLine($"{frame.ToString(CultureInfo.InvariantCulture)} end");

    public void Flush() => _out.Flush();

    public void Dispose() => _out.Dispose();

    private void Keys(string n, HashSet<string>? now)
    {
        now ??= EmptyKeys;
        if (now.SetEquals(_keys)) return;
        _scratch.Clear();
        foreach (var k in _keys) if (!now.Contains(k)) _scratch.Add(k);
        _scratch.Sort(StringComparer.Ordinal);
        foreach (var k in _scratch) _out.WriteLine($"{n} keyup {k}");
        _scratch.Clear();
        foreach (var k in now) if (!_keys.Contains(k) && IsToken(k)) _scratch.Add(k);
        _scratch.Sort(StringComparer.Ordinal);
        foreach (var k in _scratch) _out.WriteLine($"{n} keydown {k}");
        _keys = new HashSet<string>(now.Where(IsToken));
    }

    private static readonly HashSet<string> EmptyKeys = new();

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
    // A secret that found its way into a value is not written down.
    private static string Quote(string s) => JsonSerializer.Serialize(Deployment.Redact(s), Json);

    // A script splits on white space and rejoins a click's name with single spaces.
    private static bool Writable(string name) =>
        name.Length > 0 && name == name.Trim() && !name.Contains("  ") && !name.Any(c => char.IsWhiteSpace(c) && c != ' ');

    private static bool IsToken(string key) => key.Length > 0 && !key.Any(char.IsWhiteSpace);
}
