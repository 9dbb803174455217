using BladeToss.Engine;

namespace BladeToss.Desktop;

/// One frame to capture and the PNG file to write it to.
public readonly record struct ScreenshotRequest(int Frame, string Path)
{
    /// Reads "FRAME:PATH" (FRAME a positive integer, PATH not empty). Only the first colon separates.
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        error = null;
        int colon = text?.IndexOf(':') ?? -1;
        if (colon <= 0)
        {
            error = $"--screenshot expects FRAME:PATH, got '{text}'";
            return false;
        }
        var frameText = text[..colon];
        var path = text[(colon + 1)..];
        if (!int.TryParse(frameText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            error = $"--screenshot frame must be a whole number of at least 1, got '{frameText}'";
            return false;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            error = $"--screenshot needs a file path after the colon, got '{text}'";
            return false;
        }
        request = new ScreenshotRequest(frame, path);
        return true;
    }
}

/// Everything the command line decides about a run.
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string InputFile { get; set; }
    public bool Autoplay { get; set; }
    public int Seed { get; set; } = 1;
    public string DataDir { get; set; }
    public string ConfigFile { get; set; }
    public string Language { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public string ReportFile { get; set; }
    public string LogFile { get; set; }
    public bool Benchmark { get; set; }
    public string Scene { get; set; }
}
