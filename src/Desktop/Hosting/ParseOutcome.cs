using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Desktop;

/// The result of reading the command line: options to run with, or an exit code (help shown, or bad values).
public sealed class ParseOutcome
{
    public HostOptions? Options { get; init; }
    public int? ExitCode { get; init; }
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();

    [MemberNotNullWhen(true, nameof(Options))]
    public bool ShouldRun => Options != null && ExitCode == null;
}
