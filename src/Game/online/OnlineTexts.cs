namespace BladeToss.Game;

/// The texts of the online dialogs by key. One lookup, so the string table can take it over.
public static class OnlineTexts
{
    private static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>
    {
        ["MoreGameTipsTitle"] = "Notice",
        ["MoreGameTipsInfoVersion"] = "A new version of the game is out. Update now?",
        ["MoreGameTipsInfoLocked"] = "This version of the game can no longer be played. Please install the latest version.",
        ["MoreGameOKBtn"] = "OK",
        ["MoreGameNOBtn"] = "Later",
    }.AsReadOnly();

    /// The text of a key; an unknown key reads as itself.
    public static string Get(string key) => key != null && English.TryGetValue(key, out var text) ? text : key ?? "";
}
