namespace BladeToss.Engine;

/// Writes a file the game owns in its folders: under a temporary name beside it, then renamed over it, so a
/// crash leaves the old file or the new one and never half of one. Neither name is followed if it is a symbolic
/// link: the temporary file is made new (a link or leftover in its place is removed first, never written
/// through), and the rename replaces a link at the final name instead of writing to its target.
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// Writes the file; on failure the temporary file is removed and the exception passed on.
    public static void Write(string path, Action<Stream> write, string tempSuffix = TempSuffix)
    {
        var temp = path + tempSuffix;
        try
        {
            File.Delete(temp);
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                write(f);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void Write(string path, byte[] bytes, string tempSuffix = TempSuffix) => Write(path, f => f.Write(bytes), tempSuffix);
}
