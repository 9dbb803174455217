namespace BladeToss.Engine;

public enum LogLevel { Info, Warning, Error }

/// The engine log: one line an entry, "LEVEL message".
public sealed class EngineLog
{
    /// Error lines kept for the report; later ones are only counted.
    public const int ErrorLimit = 1000;

    /// Lines kept for the debug panel and the debug file.
    public const int RecentLimit = 200;

    /// Longest message kept whole (a stack trace fits); the rest of a longer one is cut, whatever it quotes.
    public const int MaxMessageLength = 16 * 1024;

    private readonly List<string> _errors = new();
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly (LogLevel level, string message)[] _recent = new (LogLevel, string)[RecentLimit];
    private int _recentNext, _recentCount;

    private readonly Func<string, string> _redact;

    /// redact blanks the secrets out of each message before it is kept or written.
    public EngineLog(Func<string, string>? redact = null) => _redact = redact ?? (m => m);

    public IReadOnlyList<string> Errors => _errors;

    /// The last lines written (at most RecentLimit), oldest first, each as the log file has it.
    public List<string> RecentLines(int max = RecentLimit)
    {
        int count = Math.Min(Math.Max(0, max), _recentCount);
        var lines = new List<string>(count);
        for (int i = _recentCount - count; i < _recentCount; i++)
        {
            var (level, message) = _recent[(_recentNext - _recentCount + i + RecentLimit) % RecentLimit];
            lines.Add(Format(level, message));
        }
        return lines;
    }
    /// Error lines beyond ErrorLimit, counted but not kept.
    public int ErrorsNotKept { get; private set; }

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    /// Writes a line. A diagnostic line keeps its level in the log but is not counted among the errors.
    public void Write(LogLevel level, string message, bool diagnostic = false)
    {
        message = _redact(message ?? "");
        if (message.Length > MaxMessageLength)
            message = message[..MaxMessageLength] + "…(" + message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";
        if (level == LogLevel.Error && !diagnostic)
        {
            if (_errors.Count < ErrorLimit) _errors.Add(message);
            else ErrorsNotKept++;
        }
        _recent[_recentNext] = (level, message);
        _recentNext = (_recentNext + 1) % RecentLimit;
        if (_recentCount < RecentLimit) _recentCount++;
        foreach (var s in _sinks)
        {
            try { s(level, message); } catch { /* a broken sink must not break the game */ }
        }
    }

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARNING ",
        _ => "ERROR ",
    } + Escape(message);

    /// One line whatever the message holds: control characters (from input, file names, exceptions) are escaped.
    public static string Escape(string message)
    {
        message ??= "";
        int i = 0;
        while (i < message.Length && !Escaped(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (Escaped(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// As Escape, cut to about max characters, with how long the text was: for messages that quote outside input
    /// (a script line, a file's content, a name from a feed), which may be any length.
    public static string Escape(string message, int max)
    {
        message ??= "";
        if (message.Length <= max) return Escape(message);
        var cut = Escape(message[..max]);
        if (cut.Length > max) cut = cut[..max];
        return cut + "…(" + message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";
    }

    /// Outside input as a message quotes it: escaped and cut to QuoteLength characters.
    public static string Quote(string? text) => Escape(text ?? "", QuoteLength);

    public const int QuoteLength = 120;

    // Line and paragraph separators break lines for many readers too.
    private static bool Escaped(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

/// Static access to the current runtime's log.
public static class Log
{
    private static readonly EngineLog Fallback = new();
    private static EngineLog Current => Runtime.Current?.EngineLog ?? Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
    /// A trace line written at error level that reports no failure (wallet and counter traces).
    public static void DiagnosticError(string message) => Current.Write(LogLevel.Error, message, true);
}
