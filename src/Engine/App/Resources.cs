namespace BladeToss.Engine;

/// The game's files under its assets folder (beside the executable, else in the working directory), found by
/// path; a path without an extension also matches the file with one of the usual extensions. Each runtime has
/// its own folders (tests point theirs at a folder of their own).
public sealed class ResourceFolders
{
    private static readonly string[] Extensions = { ".xml", ".txt", ".json", ".ttf", ".otf" };
    private static readonly string[] DefaultRoots =
    {
        Path.Combine(AppContext.BaseDirectory, "assets"),
        Path.Combine(Directory.GetCurrentDirectory(), "assets"),
    };

    /// The folders beside the program, for code that runs without a runtime.
    public static readonly ResourceFolders Default = new(null);

    private readonly string[] _roots;

    public ResourceFolders(IReadOnlyList<string>? roots) => _roots = roots == null || roots.Count == 0 ? DefaultRoots : roots.ToArray();

    /// Folders searched in order.
    public IReadOnlyList<string> Roots => _roots;

    /// The full path of a resource, or of an absolute file; null when it does not exist.
    public string? Find(string? relativeOrAbsolute)
    {
        if (string.IsNullOrWhiteSpace(relativeOrAbsolute)) return null;
        if (Path.IsPathRooted(relativeOrAbsolute)) return File.Exists(relativeOrAbsolute) ? relativeOrAbsolute : null;
        if (relativeOrAbsolute.Split('/', '\\').Contains("..")) return null;
        foreach (var root in _roots)
        {
            var p = Path.Combine(root, relativeOrAbsolute);
            if (File.Exists(p)) return p;
            if (Path.HasExtension(relativeOrAbsolute)) continue;
            foreach (var ext in Extensions)
                if (File.Exists(p + ext)) return p + ext;
        }
        return null;
    }

    /// The bytes of a resource, or null when it is missing. A file larger than maxBytes is refused
    /// before it is read.
    public byte[]? LoadBytes(string path, long maxBytes)
    {
        var file = Find(path);
        if (file == null) return null;
        using var stream = File.OpenRead(file);
        if (stream.Length > maxBytes)
            throw new InvalidDataException($"resource {path} is {stream.Length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}

/// The current runtime's resource folders (the default ones before any runtime).
public static class Resources
{
    private static ResourceFolders Current => Runtime.Current?.Resources ?? ResourceFolders.Default;

    public static IReadOnlyList<string> Roots => Current.Roots;
    public static string? Find(string? relativeOrAbsolute) => Current.Find(relativeOrAbsolute);
    public static byte[]? LoadBytes(string path, long maxBytes) => Current.LoadBytes(path, maxBytes);
}
