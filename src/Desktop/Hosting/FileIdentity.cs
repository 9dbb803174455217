using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace BladeToss.Desktop;

/// What a path names on disk (a link only when asked not to follow links).
public enum FileKind { Missing, Regular, Directory, Device, Fifo, Socket, Unknown, SymbolicLink }

/// The same file under any spelling of its path: device and inode of the path, or of its nearest existing
/// folder plus the names below it. Symbolic links (dangling ones too: the file they would make), "..", doubled
/// slashes and hard links all come to one identity.
public readonly record struct FileIdentity(ulong Device, ulong Inode, string Rest)
{
    public static FileIdentity Of(string path)
    {
        var full = FinalTarget(Path.GetFullPath(path));
        var rest = "";
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var st = FileStat.Of(p);
            if (st.Kind == FileKind.Unknown || st.Kind != FileKind.Missing && st.Inode == 0) break;
            if (st.Kind != FileKind.Missing) return new FileIdentity(st.Device, st.Inode, rest);
            rest = rest.Length == 0 ? Path.GetFileName(p) : Path.GetFileName(p) + "/" + rest;
        }
        // Nothing to ask: the spelled-out path is all there is.
        return new FileIdentity(0, 0, full);
    }

    /// Where a path that is a symbolic link leads in the end, whether or not that file exists; the path itself
    /// when it is no link (or its links go round in a loop).
    public static string FinalTarget(string full)
    {
        if (FileStat.OfLink(full).Kind != FileKind.SymbolicLink) return full;
        try { return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full; }
        catch (IOException) { return full; }
    }
}

/// The kind, size and identity of the file a path leads to.
public readonly partial record struct FileStat(FileKind Kind, long Size, ulong Device, ulong Inode)
{
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    private const uint BasicStats = 0x7ff;
    private static bool _unavailable;

    /// What the path leads to, following links.
    public static FileStat Of(string path) => Stat(path, follow: true);

    /// What the path itself is: a symbolic link is reported as one, not followed.
    public static FileStat OfLink(string path) => Stat(path, follow: false);

    private static FileStat Stat(string path, bool follow)
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return Fallback(path, follow);
        var buf = new byte[256];
        int rc;
        try { rc = Statx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, BasicStats, buf); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return Fallback(path, follow);
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return new FileStat(FileKind.Missing, 0, 0, 0);   // ENOENT, ENOTDIR
            if (errno == 38) { _unavailable = true; return Fallback(path, follow); }  // ENOSYS: an old kernel
            return new FileStat(FileKind.Unknown, 0, 0, 0);
        }
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(28)) & 0xF000;
        var kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 or 0x6000 => FileKind.Device,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.SymbolicLink,
            _ => FileKind.Unknown,
        };
        ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(32));
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(40));
        ulong device = (ulong)BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(136)) << 32 | BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(140));
        return new FileStat(kind, size, device, inode);
    }

    private static FileStat Fallback(string path, bool follow)
    {
        if (!follow && new FileInfo(path).LinkTarget != null) return new FileStat(FileKind.SymbolicLink, 0, 0, 0);
        if (File.Exists(path)) return new FileStat(FileKind.Regular, new FileInfo(path).Length, 0, 0);
        if (Directory.Exists(path)) return new FileStat(FileKind.Directory, 0, 0, 0);
        return new FileStat(FileKind.Missing, 0, 0, 0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
