namespace BladeToss.Engine;

public enum LogLevel { Info, Warning, Error }

/// The engine log: one line an entry, "LEVEL message".
public sealed class EngineLog
{
    private readonly List<string> _errors = new();
    private readonly List<Action<LogLevel, string>> _sinks = new();

    public IReadOnlyList<string> Errors => _errors;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    /// Writes a line. A diagnostic line keeps its level in the log but is not counted among the errors.
    public void Write(LogLevel level, string message, bool diagnostic = false)
    {
        if (level == LogLevel.Error && !diagnostic) _errors.Add(message);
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
    } + message.Replace('\n', ' ').Replace('\r', ' ');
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
