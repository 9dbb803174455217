namespace BladeToss.Desktop;

/// What the executable's exit code says.
public static class ExitCodes
{
    public const int Ok = 0;
    /// The game stopped on an error, or a file it was asked to write (report, screenshot) could not be written.
    public const int Failed = 1;
    /// Bad options, or a data folder that cannot be used (in use by another copy, not the game's).
    public const int BadArguments = 2;
    /// The game ran, but some progress could not be saved.
    public const int ProgressNotSaved = 3;
}
