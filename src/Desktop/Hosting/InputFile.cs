using System.Globalization;

namespace BladeToss.Desktop;

/// Files named on the command line for the game to read: regular files only (a device or a pipe could
/// stream for ever or never answer), and only up to a size.
public static class InputFile
{
    /// Why the file cannot be read as an input, or null.
    public static string? Problem(string path, long maxBytes)
    {
        var st = FileStat.Of(path);
        return st.Kind switch
        {
            FileKind.Missing => $"file not found: {path}",
            FileKind.Directory => $"{path} is a folder, not a file",
            FileKind.Device => $"{path} is a device, not a regular file",
            FileKind.Fifo => $"{path} is a named pipe, not a regular file",
            FileKind.Socket => $"{path} is a socket, not a regular file",
            FileKind.Regular when st.Size > maxBytes => $"{path} is larger than {Size(maxBytes)}",
            FileKind.Regular => null,
            _ => $"{path} cannot be examined",
        };
    }

    /// The file's bytes; an IOException when it is no longer a fitting file.
    public static byte[] Read(string path, long maxBytes)
    {
        if (Problem(path, maxBytes) is { } problem) throw new IOException(problem);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = f.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new IOException($"{path} is larger than {Size(maxBytes)}");
        }
        return buffer.ToArray();
    }

    /// The file's lines as they are read, never the whole file at once; an IOException when it is no longer a
    /// fitting file or grows past maxBytes while it is read.
    public static IEnumerable<string> ReadLines(string path, long maxBytes)
    {
        if (Problem(path, maxBytes) is { } problem) throw new IOException(problem);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        using var reader = new StreamReader(f, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: false, 1 << 16);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (f.Position > maxBytes) throw new IOException($"{path} is larger than {Size(maxBytes)}");
            yield return line;
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB") : string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KiB");
}
