using System.Diagnostics.CodeAnalysis;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The system clipboard.
public interface IClipboard
{
    bool SetText(string text);
}

/// Shows a folder in the desktop's file manager.
public interface IFolderOpener
{
    bool Open(string folder);
}

/// The desktop's part of sharing: the clipboard and the file manager. Hosts without them log instead.
public static class SharePlatform
{
    /// None puts back the clipboard that only logs.
    [AllowNull]
    public static IClipboard Clipboard
    {
        get => PlatformState.Current.Clipboard;
        set => PlatformState.Current.Clipboard = value ?? new LoggingClipboard();
    }

    /// None puts back the opener that only logs.
    [AllowNull]
    public static IFolderOpener FolderOpener
    {
        get => PlatformState.Current.FolderOpener;
        set => PlatformState.Current.FolderOpener = value ?? new LoggingFolderOpener();
    }
}

public sealed class LoggingClipboard : IClipboard
{
    public bool SetText(string text)
    {
        Log.Info($"clipboard: {text}");
        return true;
    }
}

public sealed class LoggingFolderOpener : IFolderOpener
{
    public bool Open(string folder)
    {
        Log.Info($"open folder {folder}");
        return true;
    }
}
