using BladeToss.Engine;

namespace BladeToss.Game;

/// Every value the game keeps in the player's settings store, declared once with its key and its default.
/// The keys are what the player's saved files hold: they stay byte for byte, misspellings included. Keys the
/// game's own names give (ScoreManager.HIGHSCORE, GuideMgr.FIRTSSECONSTEPPLAY, ...) stay constants on their
/// owners, and the settings here are made from them. Read and write through these, never by key:
/// `PlayerSettings.SoundOff.Value = true`, `PlayerSettings.SoundOff.Changed += ...`.
public static class PlayerSettings
{
    // ---- progress ----

    /// The best score.
    public static readonly StoredInt HighScore = new(ScoreManager.HIGHSCORE);
    /// The coin balance; a fresh install starts from CoinManager.initialCoins.
    public static readonly StoredInt Coins = new(CoinManager.PPK_COINS);
    /// Coins earned over every run, and how many thousands of them the tracker has heard of.
    public static readonly StoredInt TotalCoin = new("TotalCoin");
    public static readonly StoredInt TotalCoinTimes = new("TotalCoinTimes");
    /// Plays of each mode, by the mode's number (GameModes.Number): "gameModeTimes_1" is the log.
    public static readonly StoredIntFamily GameModeTimes = new("gameModeTimes_");

    // ---- knives ----

    /// The index of the selected knife in CharacterManager.characters.
    public static readonly StoredInt CurrentCharacter = new("BRIX_CURRENT_CHARACTER");
    /// 1 once a knife has been bought with coins, under its upper-cased name.
    public static readonly StoredIntFamily CharacterBought = new("");
    /// Rewarded ads watched for a knife, under its upper-cased name + "Watched".
    public static readonly StoredIntFamily CharacterAdsWatched = new("", Character.suffix);

    // ---- guides and hints, shown once or a few times ----

    public static readonly StoredBool FirstFirstStepPlay = new(GuideMgr.FIRSTFIRSTSTEPPLAY);
    public static readonly StoredBool FirstSecondStepPlay = new(GuideMgr.FIRTSSECONSTEPPLAY);
    public static readonly StoredBool SecondPlay = new(GuideMgr.SECONDPLAY);
    public static readonly StoredBool ThirdPlay = new(GuideMgr.THIRDPLAY);
    /// Miss hints shown, by mode number and the kind of surface: "MISSHINTS_" + "1_FLAT".
    public static readonly StoredIntFamily MissHintsShown = new("MISSHINTS_");
    /// "Drag further" hints shown.
    public static readonly StoredInt ShortDragHintsShown = new("SHORTDRAGHINTS");

    // ---- the player's options (the settings panel) ----

    /// No sound and no music.
    public static readonly StoredBool SoundOff = new("SOUND_OFF");
    /// No music; the sound stays.
    public static readonly StoredBool MusicOff = new("MUSIC_OFF");

    // ---- times, records and ids ----

    /// When the next daily reward is due, as a round-trip UTC time.
    public static readonly StoredString NextDailyRewardTime = new("BRIX_NEXT_DAILY_REWARD_TIME");
    /// The best runs of a mode on this machine, by mode number: "score@time;score@time".
    public static readonly StoredStringFamily BestScores = new("LOCAL_BEST_SCORES_MODE_");
    /// When an achievement was reached, by its id.
    public static readonly StoredStringFamily AchievementUnlocked = new("LOCAL_ACHIEVEMENT_");
    /// Flips of sticking throws on the log over every run.
    public static readonly StoredInt TotalFlips = new("LOCAL_TOTAL_FLIPS");
    /// 1 once a record-once tracker event has been sent, by its name.
    public static readonly StoredIntFamily TrackedOnce = new("vorta");
    /// The claim record of a reward task whose coins have been paid, by the task's id.
    public static readonly StoredStringFamily TaskClaimed = new("CPE_Completed_");
    /// This installation's random id for the reward-task service.
    public static readonly StoredString InstallId = new("CPE_InstallId");

    // Declared last: static fields are set in the order they are written, so the settings above exist by now.
    /// Every single setting and every family above.
    public static readonly IReadOnlyList<StoredSetting> All = Declared<StoredSetting>();
    public static readonly IReadOnlyList<StoredFamily> AllFamilies = Declared<StoredFamily>();

    private static T[] Declared<T>() =>
        typeof(PlayerSettings).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => f.GetValue(null)).OfType<T>().ToArray();
}
