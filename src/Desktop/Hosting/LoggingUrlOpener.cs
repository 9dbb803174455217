using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The headless host performs no openings: it logs them.
public sealed class LoggingUrlOpener : IUrlOpener
{
    public void Open(string url) => Log.Info($"open url {url}");
}
