namespace BladeToss.Engine;

/// What the host offers a game's debug panel.
public sealed class DiagnosticsHost
{
    /// Whether the panel shows from the start.
    public bool ShowPanel { get; init; }

    /// Writes the debug text file and gives its path, or none when it could not be written (the log says why).
    public Func<string?>? WriteDebugFile { get; init; }
}
