using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Writes the engine log to a file, one line an entry.
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _lock = new();

    public LogFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _writer.WriteLine(EngineLog.Format(level, message));
            if (level != LogLevel.Info) _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_lock) { _writer.Flush(); _writer.Dispose(); }
    }
}
