namespace BladeToss.Desktop;

/// A deployment settings file that cannot be read, with where and why.
public sealed class ConfigFileException : Exception
{
    public ConfigFileException(string file, string problem) : base($"{file}: {problem}") { }
}
