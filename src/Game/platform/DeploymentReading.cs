using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Deployment settings read as flags and as numbers inside their sane ranges.
public static class DeploymentReading
{
    public static bool Flag(string key) =>
        Deployment.Get(key) is var v && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    /// A number setting inside its sane range; anything else falls back with a warning, once per value.
    public static double Number(string key, double fallback, double min, double max)
    {
        var text = Deployment.Get(key);
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        // Read again at every request: the log says it once.
        if (PlatformState.Current.WarnedSettings.Add(key + "=" + text))
            Log.Warning($"{key}: '{LogText.Escape(text, 40)}' is not a number from {Say(min)} to {Say(max)}; using {Say(fallback)}");
        return fallback;
    }

    // Short enough to read: 1/3600 of an hour shows as 0.000278, not 0.0002777777777777778.
    private static string Say(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}
