using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BladeToss.Tests.Support;

/// The built executable run as a process of its own, as a player or a script would start it.
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly Task<string> _stderr, _stdout;

    private GameProcess(Process p)
    {
        _process = p;
        _stderr = p.StandardError.ReadToEndAsync();
        _stdout = p.StandardOutput.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public static GameProcess Start(params string[] args) => StartOn(null, args);

    /// The game on an X display (a window), or with none.
    public static GameProcess StartOn(string? display, params string[] args) => StartWith(new Dictionary<string, string?> { ["DISPLAY"] = display }, args);

    /// The game started with one signal ignored, as nohup starts it with SIGHUP ignored.
    public static GameProcess StartIgnoring(string signal, params string[] args) => Launch(new Dictionary<string, string?>(), signal, args);

    /// The game with these environment variables changed (a null value removes the variable).
    public static GameProcess StartWith(IReadOnlyDictionary<string, string?> environment, params string[] args) => Launch(environment, null, args);

    private static GameProcess Launch(IReadOnlyDictionary<string, string?> environment, string? ignoredSignal, string[] args)
    {
        // A runner started under nohup or as a background job passes its ignored signals on; the game keeps an
        // ignored signal ignored, so the child gets the dispositions a player's terminal gives it.
        var psi = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        if (ignoredSignal != null) psi.ArgumentList.Add("--ignore-signal=" + ignoredSignal);
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BladeToss.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return new GameProcess(Process.Start(psi)!);
    }

    /// Runs to the end: exit code and what it wrote to stderr.
    public static (int Code, string Error) Run(params string[] args)
    {
        using var p = Start(args);
        return (p.WaitForExit(), p.Error);
    }

    /// Waits until the file holds a line containing text (the game writes its log line by line).
    public void WaitForLine(string file, string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before logging '{text}': {Error}");
            if (File.Exists(file) && ReadShared(file).Contains(text)) return;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no '{text}' in {file}");
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill failed ({Marshal.GetLastWin32Error()})");
    }

    public void KillHard() { _process.Kill(); _process.WaitForExit(); }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience)) { _process.Kill(); throw new TimeoutException("the game did not stop"); }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// Everything written to stderr; complete once the process has exited.
    public string Error => _process.HasExited && _stderr.Wait(Patience) ? _stderr.Result : "";

    /// Everything written to stdout; complete once the process has exited.
    public string Output => _process.HasExited && _stdout.Wait(Patience) ? _stdout.Result : "";

    public static string ReadShared(string file)
    {
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
