using System.Runtime.InteropServices;

namespace BladeToss.Engine;

/// Whether this process may write a file now, asked of the system without opening it (opening a database file
/// from outside SQLite would drop the locks SQLite holds on it).
internal static class WriteAccess
{
    private const int WriteOk = 2, SearchOk = 1;

    /// The file and its folder can be written (the folder holds the database's side files). Where the question
    /// cannot be asked, true: the caller then simply tries.
    public static bool LooksWritable(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            return Access(path, WriteOk) == 0 && Access(dir, WriteOk | SearchOk) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    [DllImport("libc.so.6", EntryPoint = "access")]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
