using BladeToss.Engine;
namespace BladeToss.Desktop;

/// One frame to capture and the PNG file to write it to.
public readonly record struct ScreenshotRequest(int Frame, string Path)
{
    /// Reads "FRAME:PATH" (FRAME a positive integer, PATH not empty). Only the first colon separates.
    public static bool TryParse(string? text, out ScreenshotRequest request, out string? error)
    {
        request = default;
        error = null;
        int colon = text?.IndexOf(':') ?? -1;
        if (colon <= 0)
        {
            error = $"--screenshot expects FRAME:PATH, got '{EngineLog.Quote(text)}'";
            return false;
        }
        var frameText = text![..colon];
        var path = text[(colon + 1)..];
        if (!int.TryParse(frameText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            error = $"--screenshot frame must be a whole number of at least 1, got '{EngineLog.Quote(frameText)}'";
            return false;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            error = $"--screenshot needs a file path after the colon, got '{EngineLog.Quote(text)}'";
            return false;
        }
        request = new ScreenshotRequest(frame, path);
        return true;
    }
}
