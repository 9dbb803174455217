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
    /// Whether --seed was given (a replay brings its own).
    public bool SeedGiven { get; set; }
    public string? DataDir { get; set; }
    public string? ConfigFile { get; set; }
    public string? Language { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool PlatformGiven { get; set; }
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public string? ReportFile { get; set; }
    public string? LogFile { get; set; }
    /// Where to write what the run receives, as a script --input plays back.
    public string? RecordFile { get; set; }
    /// The debug panel from the start, and the debug file at exit.
    public bool Debug { get; set; }
    public bool Benchmark { get; set; }
    /// A window draws every frame it can: no vsync, no frame cap (timing whole runs).
    public bool Uncapped { get; set; }
    public string? Scene { get; set; }
}
