#nullable enable
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Everything the command line decides about a run.
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? InputFile { get; set; }
    public bool Autoplay { get; set; }
    public int Seed { get; set; } = 1;
    public string? DataDir { get; set; }
    public string? ConfigFile { get; set; }
    public string? Language { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public string? ReportFile { get; set; }
    public string? LogFile { get; set; }
    public bool Benchmark { get; set; }
    public string? Scene { get; set; }
}
