using BladeToss.Engine;

namespace BladeToss.Game;

/// What the localisation keeps for one runtime: the string table of the device language and its font.
internal sealed class TextState
{
    public static TextState Current => Runtime.Live.States.Get<TextState>();

    public ConfigFileMgr? ConfigFileMgr;
    public readonly Dictionary<string, string> Texts = new();
    public readonly List<string> TextKeysInOrder = new();
    public readonly HashSet<string> ReportedTextFaults = new();
    public UIText? DetachedTextInfo;
    public UIFont? TextFont;
}
