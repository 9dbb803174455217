#nullable enable
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Writes the engine log to a file, one line an entry, each line on disk before the next is written, so a
/// killed run leaves its log whole up to its last line.
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _lock = new();

    public LogFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock) _writer.WriteLine(EngineLog.Format(level, message));
    }

    public void Dispose()
    {
        lock (_lock) _writer.Dispose();
    }
}
