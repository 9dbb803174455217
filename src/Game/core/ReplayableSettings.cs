using System.Collections.Frozen;
using System.Text.RegularExpressions;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// What a replay, a file from someone else, may set when it plays: the stored keys this game writes, and the
/// deployment settings it reads that choose neither a server nor a link. Anything else in it is left out.
public static partial class ReplayableSettings
{
    /// Longest name a key of a family ("vorta" + an event, "CPE_Completed_" + a task id) may have.
    public const int MaxKeyLength = 200;

    private static readonly FrozenSet<string> StoredKeys = PlayerSettings.All.Select(s => s.Key).ToFrozenSet(StringComparer.Ordinal);

    // The knives' families have no prefix of their own: their names come from the roster.
    private static readonly StoredFamily[] NamedFamilies = PlayerSettings.AllFamilies.Where(f => f.Prefix.Length > 0).ToArray();

    // A knife's unlock and its ads watched, under its upper-cased name.
    private static readonly FrozenSet<string> KnifeKeys = KnifeTemplates.Roster
        .SelectMany(k => new[] { PlayerSettings.CharacterBought.KeyOf(k.Name.ToUpperInvariant()), PlayerSettings.CharacterAdsWatched.KeyOf(k.Name.ToUpperInvariant()) })
        .ToFrozenSet(StringComparer.Ordinal);

    private static readonly FrozenSet<string> DeploymentKeys = new[]
    {
        OnlineSettings.RewardTasksUseTestKey, OnlineSettings.AppStoreIdKey, OnlineSettings.TimeoutKey,
        OnlineSettings.MaxResponseBytesKey, OnlineSettings.MaxImageBytesKey, OnlineSettings.MaxImagePixelsKey,
        DailyRewardTimer.IntervalHoursSetting, DailyRewardTimer.MinSetting, DailyRewardTimer.MaxSetting, DailyRewardTimer.DisabledSetting,
        CharacterSelectionScreen.LayoutSetting, ScreenshotSharer.GiphyUsernameSetting,
        "Android:AaidAnswer", "Android:UdidAnswer", "Android:AnswerDelaySeconds", "Android:MissingClasses",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// Whether the game writes this key to its settings store.
    public static bool IsStoredKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength || key.Any(char.IsControl)) return false;
        if (StoredKeys.Contains(key)) return true;
        foreach (var family in NamedFamilies)
            if (family.Owns(key)) return true;
        return KnifeKeys.Contains(key);
    }

    /// Whether a replay may set this deployment setting: one the game reads that opens no link and names no server.
    public static bool IsPlayableDeploymentSetting(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || LooksLikeLink(value ?? "")) return false;
        if (key.StartsWith(AdNetworkSettings.Section + ":", StringComparison.OrdinalIgnoreCase))
            return !key.EndsWith("Url", StringComparison.OrdinalIgnoreCase) && AdNetworkSettings.Accepts(key, value ?? "");
        return DeploymentKeys.Contains(key);
    }

    // "scheme:..." in any scheme a browser or store might open (https:, market:, itms-apps:, javascript:).
    private static bool LooksLikeLink(string value) => SchemePrefix().IsMatch(value.Trim());

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*:")]
    private static partial Regex SchemePrefix();
}
