using BladeToss.Engine;

namespace BladeToss.Desktop;

/// Finds files under the game's assets folder (beside the executable, else in the working directory).
public static class Assets
{
    /// The full path of an asset, or of an absolute file; null when it does not exist.
    public static string? Find(string? relativeOrAbsolute) => Resources.Find(relativeOrAbsolute);
}
