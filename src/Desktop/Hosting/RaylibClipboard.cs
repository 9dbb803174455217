/*
 * Hands text to raylib's clipboard, refusing null or a missing window.
 */
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop;

/// The window's clipboard, through raylib.
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady() || text == null) return false;
        Raylib.SetClipboardText(text);
        // Raylib's call returns nothing, so true means handed over, not confirmed.
        return true;
    }
}
