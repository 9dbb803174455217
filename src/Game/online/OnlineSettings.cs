/*
 * Reads the online features' deployment values by key and hands them out as trimmed text, flags or
 * range-checked numbers. The properties hold no copy: each access goes back to Deployment or
 * DeploymentReading, so a caller that wants one steady value keeps its own, as RivaraCPE does in
 * its fields.
 */
using System.Globalization;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Deployment settings of the online features. An empty service URL switches its feature off.
public static class OnlineSettings
{
    public const string MoreGamesUrlKey = "Online:MoreGamesUrl";
    public const string RewardTasksUrlKey = "Online:RewardTasksUrl";
    public const string RewardTasksTestUrlKey = "Online:RewardTasksTestUrl";
    public const string RewardTasksUseTestKey = "Online:RewardTasksUseTest";
    public const string AppStoreHostKey = "Online:AppStoreHost";
    public const string AppStoreIdKey = "Online:AppStoreId";
    public const string TimeoutKey = "Online:TimeoutSeconds";
    public const string MaxResponseBytesKey = "Online:MaxResponseBytes";
    public const string MaxImageBytesKey = "Online:MaxImageBytes";
    public const string MaxImagePixelsKey = "Online:MaxImagePixels";

    public static string MoreGamesUrl => Deployment.Get(MoreGamesUrlKey).Trim();
    public static string RewardTasksUrl => Deployment.Get(RewardTasksUrlKey).Trim();
    public static string RewardTasksTestUrl => Deployment.Get(RewardTasksTestUrlKey).Trim();
    public static bool RewardTasksUseTest => Flag(RewardTasksUseTestKey);
    public static string AppStoreHost => Deployment.Get(AppStoreHostKey, "itunes.apple.com").Trim();
    public static string AppStoreId => Deployment.Get(AppStoreIdKey, "[YOUR_APPSTORE_ID]").Trim();

    /// Whole transfer, connection to last byte.
    public static TimeSpan Timeout => TimeSpan.FromSeconds(Number(TimeoutKey, 10, 0.1, 300));
    /// <summary>
    /// The cast drops any fraction after the range check: 1000.7 gives 1000, and the lower bound of
    /// 1 keeps the result from becoming 0. The fallback is 1,048,576 bytes and the ceiling
    /// 67,108,864.
    /// </summary>
    public static long MaxResponseBytes => (long)Number(MaxResponseBytesKey, 1 << 20, 1, 64 << 20);
    public static long MaxImageBytes => (long)Number(MaxImageBytesKey, 4 << 20, 1, 64 << 20);
    /// <summary>
    /// Counts the pixels of the whole picture, not of a side: the fallback of 4,194,304 admits 2048
    /// x 2048 and also 4096 x 1024.
    /// </summary>
    public static long MaxImagePixels => (long)Number(MaxImagePixelsKey, 2048 * 2048, 1, 8192 * 8192);

    public static bool Flag(string key) => DeploymentReading.Flag(key);

    /// A number setting inside its sane range; anything else falls back with a warning, once per value.
    public static double Number(string key, double fallback, double min, double max) => DeploymentReading.Number(key, fallback, min, max);
}
