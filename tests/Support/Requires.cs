using System.Diagnostics;
using Xunit;

namespace BladeToss.Tests.Support;

/// What some tests need from the machine; each says why it is missing, or null.
public static class Requires
{
    private static readonly Lazy<string?> XvfbMissing = new(() =>
        OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb") ? null : "needs Xvfb (apt-get install xvfb)");

    private static readonly Lazy<string?> TmpfsMissing = new(ProbeTmpfs);
    private static readonly Lazy<string?> ReadOnlyMissing = new(ProbeReadOnly);

    public static string? Xvfb => XvfbMissing.Value;
    public static string? Tmpfs => TmpfsMissing.Value;
    public static string? ReadOnlyFiles => ReadOnlyMissing.Value;

    private static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// Makes a file unwritable, for root too (chattr +i), or writable again.
    public static void SetReadOnly(string path, bool readOnly)
    {
        if (IsRoot) Run("chattr", readOnly ? "+i" : "-i", path);
        else if (OperatingSystem.IsLinux()) File.SetUnixFileMode(path, readOnly ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static string? ProbeReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux file modes";
        var path = Path.Combine(Path.GetTempPath(), "bladetoss-readonly-probe-" + Environment.ProcessId);
        try
        {
            File.WriteAllText(path, "x");
            SetReadOnly(path, true);
            try { File.AppendAllText(path, "y"); return "cannot make a file read-only here (root without chattr support)"; }
            catch (UnauthorizedAccessException) { return null; }
            catch (IOException) { return null; }
            finally { SetReadOnly(path, false); }
        }
        finally { File.Delete(path); }
    }

    private static string? ProbeTmpfs()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux to mount a small tmpfs";
        var dir = Directory.CreateTempSubdirectory("bladetoss-mount-probe").FullName;
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0)
                return "cannot mount a tmpfs here (needs root and mount permission); full-disk behaviour is not tested";
            Run("umount", dir);
            return null;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    }

    internal static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// A fact that runs only where Xvfb is installed.
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() { if (Requires.Xvfb is { } why) Skip = why; }
}

/// A fact that runs only where a small tmpfs can be mounted.
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute() { if (Requires.Tmpfs is { } why) Skip = why; }
}

/// A fact that runs only where a file can be made read-only for this user.
public sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute() { if (Requires.ReadOnlyFiles is { } why) Skip = why; }
}

/// A theory that runs only where files have Unix modes.
public sealed class FileModesTheoryAttribute : TheoryAttribute
{
    public FileModesTheoryAttribute() { if (!OperatingSystem.IsLinux()) Skip = "needs Linux file modes"; }
}

/// A theory that runs only where a small tmpfs can be mounted.
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute() { if (Requires.Tmpfs is { } why) Skip = why; }
}

/// A test that runs only where GNU FriBidi is installed, to hold the game's own shaper to it.
public sealed class FriBidiTheoryAttribute : TheoryAttribute
{
    public FriBidiTheoryAttribute()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libfribidi.so.0", out _)) Skip = "needs GNU FriBidi (apt-get install libfribidi0)";
    }
}

/// A fact that needs the PostgreSQL server .ci/run starts, its connection string in BLADETOSS_TEST_POSTGRES.
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "BLADETOSS_TEST_POSTGRES";
    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable);

    public PostgresFactAttribute() { if (string.IsNullOrEmpty(ConnectionString)) Skip = $"needs PostgreSQL: set {Variable} to a connection string (.ci/run does)"; }
}
