namespace BladeToss.Engine;

/// The size of the game's screen in pixels (the portrait canvas the host renders into).
public static class Screen
{
    public static int Width => Runtime.Live.ScreenWidth;
    public static int Height => Runtime.Live.ScreenHeight;
}
