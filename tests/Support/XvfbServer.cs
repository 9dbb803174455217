using System.Diagnostics;

namespace BladeToss.Tests.Support;

/// A private X server for one test. With terminateOnLastClient it exits when its last client leaves
/// (instead of resetting), which makes a dropped connection visible.
public sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display) { _process = process; Display = display; }

    public string Display { get; }
    public bool HasExited => _process.HasExited;

    public static XvfbServer Start(bool terminateOnLastClient)
    {
        // -displayfd 1: the server picks a free display and prints its number once it accepts clients.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "320x240x24" }) psi.ArgumentList.Add(a);
        if (terminateOnLastClient) psi.ArgumentList.Add("-terminate");
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) { p.Kill(); throw new InvalidOperationException("Xvfb did not start"); }
        return new XvfbServer(p, ":" + number.Trim());
    }

    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    public void Dispose()
    {
        if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(); }
        _process.Dispose();
    }
}
