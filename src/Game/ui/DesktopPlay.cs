using BladeToss.Engine;

namespace BladeToss.Game;

/// Whether the game plays as a desktop game (keys, a mouse that hovers, ads that open only on a click, a tap that
/// hurries a count-up) or as the phone it also runs as (--platform android or iphone), which keeps the phone's ways.
public static class DesktopPlay
{
    public static bool Enabled => Application.Platform == RuntimePlatform.Desktop;
}

/// The keys the game reads, by the names the host and scripts give them.
public static class KeyNames
{
    public const string Escape = "escape", Enter = "enter", Space = "space", P = "p";
    public const string Left = "left", Right = "right", Up = "up", Down = "down", Tab = "tab", Shift = "shift";
}
