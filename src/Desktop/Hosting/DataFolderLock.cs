using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BladeToss.Desktop;

/// One running game per data folder: an exclusive lock on a file in it, held while the game runs. The system
/// drops the lock with the process, so a copy that was killed leaves nothing behind that stops the next one.
public sealed partial class DataFolderLock : IDisposable
{
    private const int LockExclusive = 2, LockNonBlocking = 4, WouldBlock = 11, TooManyLinks = 40;
    private const int OpenReadWrite = 2, OpenCreate = 0x40, OpenCloseOnExec = 0x80000;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// The lock, or null when another process holds it (holder: its process id, when it wrote one).
    public static DataFolderLock? TryAcquire(string path, out int? holder)
    {
        holder = null;
        FileStream file;
        if (!OperatingSystem.IsLinux())
        {
            try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (File.Exists(path)) { return null; }
            return Claim(file);
        }

        // Opened by hand: a FileStream opened by path takes a lock of its own that would answer first. A link planted
        // in its place is not followed: the lock would truncate its target.
        int fd = Open(path, OpenReadWrite | OpenCreate | OpenCloseOnExec | OpenNoFollow, 0x1A4);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == TooManyLinks) throw new IOException($"{path} is a symbolic link, and the game does not follow links in its data folder; remove it");
            throw new IOException($"cannot open {path}: {Reason(errno)}");
        }
        file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, 1);
        try
        {
            if (Flock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != WouldBlock) throw new IOException($"cannot lock {path}: {Reason(errno)}");
                holder = ReadHolder(file);
                file.Dispose();
                return null;
            }
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return Claim(file);
    }

    public void Dispose() => _file.Dispose();

    // O_NOFOLLOW has one value on Arm and PowerPC and another everywhere else.
    private static int OpenNoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    private static DataFolderLock Claim(FileStream file)
    {
        file.SetLength(0);
        var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        file.Write(pid);
        file.Flush();
        return new DataFolderLock(file);
    }

    private static int? ReadHolder(FileStream file)
    {
        try
        {
            var buf = new byte[32];
            int n = file.Read(buf);
            return int.TryParse(System.Text.Encoding.ASCII.GetString(buf, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (IOException) { return null; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    // "Permission denied (error 13)": the words for the player, the number for a bug report.
    private static string Reason(int errno) => $"{Marshal.GetPInvokeErrorMessage(errno)} (error {errno})";
}
