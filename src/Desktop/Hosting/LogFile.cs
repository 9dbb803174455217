using System.Globalization;
using System.Text;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Writes the engine log to a file, one line an entry, each line on disk before the next is written, so a
/// killed run leaves its log whole up to its last line. A line the disk refuses (it is full) is counted, not
/// thrown: the game goes on, the log says how many lines it lost once it can write again, and the run's end
/// reports it.
public sealed class LogFile : IDisposable
{
    private readonly FileStream _file;
    private readonly object _lock = new();
    private int _lostSinceLastLine;

    public LogFile(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered: every line is one write of its own.
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    public string Path { get; }
    /// Lines that could not be written, and why the first could not.
    public int LostLines { get; private set; }
    public string? Failure { get; private set; }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_lostSinceLastLine > 0 && TryWrite(EngineLog.Format(LogLevel.Warning,
                    $"log: {_lostSinceLastLine.ToString(CultureInfo.InvariantCulture)} lines before this one could not be written ({Failure})")))
                _lostSinceLastLine = 0;
            if (!TryWrite(EngineLog.Format(level, message)))
            {
                LostLines++;
                _lostSinceLastLine++;
            }
        }
    }

    private bool TryWrite(string line)
    {
        try
        {
            _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            return true;
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try { _file.Dispose(); }
            catch (IOException e) { Failure ??= e.Message; }
        }
    }
}
