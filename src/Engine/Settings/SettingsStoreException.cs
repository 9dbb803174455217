namespace BladeToss.Engine;

/// The settings file cannot be used: it is not the game's, or it is from a newer version. Nothing in it was changed.
public sealed class SettingsStoreException : Exception
{
    public SettingsStoreException(string message) : base(message) { }
}
