using System.Reflection;

namespace BladeToss.Desktop;

/// What this build is: the game's name, its version and the commit it was built from. The SDK writes the
/// commit after a '+' in the informational version when the source is a git checkout.
public static class BuildInfo
{
    public const string Name = "BladeToss";

    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// 1.0.0, without the build metadata.
    public static string Version => SplitVersion(Informational).Version;

    /// The commit, or null for a build made outside a git checkout.
    public static string? Commit => SplitVersion(Informational).Commit;

    /// The line --version prints.
    public static string Text => Describe(Informational);

    public static string Describe(string informationalVersion)
    {
        var (version, commit) = SplitVersion(informationalVersion);
        return $"{Name} {version} ({(commit == null ? "commit unknown" : "commit " + commit)})";
    }

    public static (string Version, string? Commit) SplitVersion(string informationalVersion)
    {
        var text = informationalVersion.Trim();
        int plus = text.IndexOf('+');
        var version = plus < 0 ? text : text[..plus];
        var metadata = plus < 0 ? "" : text[(plus + 1)..];
        // The metadata may carry more than the commit (dot-separated); the commit is the hex part.
        var commit = metadata.Split('.').FirstOrDefault(IsCommit);
        return (version.Length == 0 ? "0.0.0" : version, commit?.Length > 12 ? commit[..12] : commit);
    }

    private static bool IsCommit(string s) => s.Length >= 7 && s.All(Uri.IsHexDigit);
}
