namespace BladeToss.Tests.Support;

/// A small tmpfs mounted on a fresh folder for one test; a full disk on demand.
public sealed class TmpfsMount : IDisposable
{
    private readonly List<string> _fillers = new();

    public TmpfsMount(string size = "1m")
    {
        Dir = Directory.CreateTempSubdirectory("bladetoss-tmpfs").FullName;
        if (Requires.Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Dir) != 0)
            throw new InvalidOperationException($"could not mount a tmpfs on {Dir}");
    }

    public string Dir { get; }

    /// Writes a file until the disk has no room left.
    public void Fill()
    {
        var path = Path.Combine(Dir, $"filler{_fillers.Count}");
        _fillers.Add(path);
        var block = new byte[4096];
        try
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    /// Makes room again.
    public void Free()
    {
        foreach (var f in _fillers) File.Delete(f);
        _fillers.Clear();
    }

    public void Dispose()
    {
        Requires.Run("umount", "-l", Dir);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
