using System.Globalization;
using System.Numerics;

namespace BladeToss.Engine;

/// Pointer input from a script, one event a line: "FRAME down|move|up X Y", "FRAME back", "FRAME click NAME".
/// Coordinates are canvas pixels (720 x 1280), origin bottom left. Blank lines and lines starting with # are skipped.
/// Lines that read but can never apply (a frame before the first, a coordinate that is not a finite number)
/// are dropped and counted by kind; lines that cannot be read are a FormatException.
public sealed class ScriptedInput : IInputSource
{
    public const string FrameBeforeFirst = "a frame number below 1";
    public const string NotFinite = "a coordinate that is not a finite number";

    private readonly SortedDictionary<int, List<string[]>> _events = new();
    private readonly Dictionary<string, DroppedLines> _dropped = new();
    private bool _held;
    private Vector2 _position = new(360, 640);

    public ScriptedInput(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
                throw new FormatException($"input line {n}: expected 'FRAME EVENT ...', got '{line}'");
            var kind = parts[1];
            bool ok = kind switch
            {
                "down" or "move" or "up" => parts.Length == 4 && IsNumber(parts[2]) && IsNumber(parts[3]),
                "back" => parts.Length == 2,
                "click" => parts.Length >= 3,
                _ => false,
            };
            if (!ok) throw new FormatException($"input line {n}: cannot read '{line}'");
            if (frame < 1) { Drop(FrameBeforeFirst, n); continue; }
            if (kind is "down" or "move" or "up" && !(IsFinite(parts[2]) && IsFinite(parts[3]))) { Drop(NotFinite, n); continue; }
            if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new();
            list.Add(parts);
        }
    }

    public static ScriptedInput FromFile(string path) => new(File.ReadAllLines(path));

    /// Lines dropped while reading, by kind.
    public IReadOnlyDictionary<string, DroppedLines> Dropped => _dropped;

    /// Scale from canvas pixels to screen pixels (1 when the screen is the canvas size).
    public Vector2 Scale { get; set; } = Vector2.One;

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
                }
            }
        }
        f.PointerHeld = _held;
        f.PointerPosition = _position;
        f.BackReleased = back;
        return f;
    }

    private Vector2 Read(string[] p) =>
        new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)) * Scale;

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    private static bool IsFinite(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);

    private void Drop(string kind, int line)
    {
        _dropped[kind] = _dropped.TryGetValue(kind, out var d) ? d with { Count = d.Count + 1 } : new DroppedLines(1, line);
    }
}

/// How many script lines of one kind were dropped, and the first of them.
public readonly record struct DroppedLines(int Count, int FirstLine);

/// No input at all.
public sealed class NoInput : IInputSource
{
    public InputFrame Poll(int frame) => new() { PointerPosition = new Vector2(360, 640) };
}
