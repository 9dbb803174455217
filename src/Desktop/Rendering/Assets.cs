namespace BladeToss.Desktop;

/// Finds files under the game's assets folder (beside the executable, else in the working directory).
public static class Assets
{
    private static readonly string[] Roots =
    {
        Path.Combine(AppContext.BaseDirectory, "assets"),
        Path.Combine(Directory.GetCurrentDirectory(), "assets"),
    };

    /// The full path of an asset, or of an absolute file; null when it does not exist.
    public static string? Find(string? relativeOrAbsolute)
    {
        if (string.IsNullOrWhiteSpace(relativeOrAbsolute)) return null;
        if (Path.IsPathRooted(relativeOrAbsolute)) return File.Exists(relativeOrAbsolute) ? relativeOrAbsolute : null;
        foreach (var root in Roots)
        {
            var p = Path.Combine(root, relativeOrAbsolute);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
