using System.Runtime.InteropServices;

namespace BladeToss.Desktop;

/// SIGTERM, SIGINT and SIGHUP ask the game to stop at the end of the frame, as closing the window does.
/// A second signal while it shuts down ends the process the usual way.
public sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };
    private readonly List<PosixSignalRegistration> _registrations = new();
    private string? _received;

    public ShutdownSignals()
    {
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// The name of the signal that asked to stop, or null.
    public string? Received => Volatile.Read(ref _received);
    public bool StopRequested => Received != null;

    private void OnSignal(PosixSignalContext context)
    {
        var name = context.Signal.ToString();
        if (Interlocked.CompareExchange(ref _received, name, null) == null) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
