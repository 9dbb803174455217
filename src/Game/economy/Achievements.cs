using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

public enum AchievementKind { Score, Coins, Flips, Knives }

/// A milestone of play; its text is the string table's pattern for its kind with the goal filled in.
public sealed record Achievement(string Id, AchievementKind Kind, int Goal)
{
    public string TextKey => Kind switch
    {
        AchievementKind.Score => TextKeys.AchievementScore,
        AchievementKind.Coins => TextKeys.AchievementCoins,
        AchievementKind.Flips => TextKeys.AchievementFlips,
        _ => TextKeys.AchievementKnives,
    };
}

/// The achievements of this machine: the milestones, the stats they are measured on, and when each was
/// first reached (kept in the settings store, so an unlock stays unlocked).
public static class Achievements
{

    public static readonly IReadOnlyList<Achievement> All = new[]
    {
        new Achievement("score_10", AchievementKind.Score, 10),
        new Achievement("score_25", AchievementKind.Score, 25),
        new Achievement("score_50", AchievementKind.Score, 50),
        new Achievement("coins_100", AchievementKind.Coins, 100),
        new Achievement("coins_500", AchievementKind.Coins, 500),
        new Achievement("coins_2000", AchievementKind.Coins, 2000),
        new Achievement("flips_50", AchievementKind.Flips, 50),
        new Achievement("flips_250", AchievementKind.Flips, 250),
        new Achievement("knives_3", AchievementKind.Knives, 3),
        new Achievement("knives_6", AchievementKind.Knives, 6),
    };

    public static int Progress(AchievementKind kind) => kind switch
    {
        AchievementKind.Score => PlayerSettings.HighScore.Value,
        AchievementKind.Coins => PlayerSettings.TotalCoin.Value,
        AchievementKind.Flips => PlayerSettings.TotalFlips.Value,
        _ => OwnedKnives(),
    };

    public static int OwnedKnives()
    {
        var manager = CharacterManager.Instance;
        if (!EngineObject.Live(manager)) return 0;
        int owned = 0;
        foreach (var template in manager.characters)
            if (template != null && template.GetComponentInChildren<Character>(true) is { IsUnlocked: true }) owned++;
        return owned;
    }

    /// When the achievement was reached, or none while it is locked.
    public static DateTime? UnlockedAt(Achievement a)
    {
        var text = PlayerSettings.AchievementUnlocked[a.Id].Value;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t.ToUniversalTime() : null;
    }

    /// Unlocks, with today's date, every achievement whose goal the stats have reached.
    public static void Update()
    {
        foreach (var a in All)
        {
            if (UnlockedAt(a) != null || Progress(a.Kind) < a.Goal) continue;
            PlayerSettings.AchievementUnlocked[a.Id].Value = Application.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
            Log.Info($"achievement unlocked: {a.Id}");
        }
    }
}
