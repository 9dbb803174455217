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

    private static readonly FrozenSet<string> StoredKeys = new[]
    {
        ScoreManager.HIGHSCORE, CoinManager.PPK_COINS, CoinManager.TotalCoinKey, "TotalCoinTimes", CharacterManager.CURRENT_CHARACTER_KEY,
        "gameModeTimes_1", "gameModeTimes_2", "gameModeTimes_3",
        GuideMgr.FIRSTFIRSTSTEPPLAY, GuideMgr.FIRTSSECONSTEPPLAY, GuideMgr.SECONDPLAY, GuideMgr.THIRDPLAY,
        DailyRewardTimer.NextRewardTimeKey, "SOUND_OFF", "MUSIC_OFF", Achievements.FlipsKey, DeviceIds.InstallIdKey,
    }.ToFrozenSet(StringComparer.Ordinal);

    private static readonly string[] StoredFamilies =
    {
        RivaraTrace.OnceFlagPrefix, RivaraCPE.ClaimKeyPrefix, Achievements.UnlockedKeyPrefix, ScoreHistory.KeyPrefix,
    };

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
        foreach (var family in StoredFamilies)
            if (key.Length > family.Length && key.StartsWith(family, StringComparison.Ordinal)) return true;
        // A knife's unlock and its ads watched, under its upper-cased name.
        return KnifeTemplates.Roster.Any(k => key == k.Name.ToUpperInvariant() || key == k.Name.ToUpperInvariant() + Character.suffix);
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
