/*
 * Names the keys of the string table as constants, so a misspelt one fails to compile instead of
 * showing nothing. A value is the name of an XML element: LoadLocalizeXML stores element names as
 * dictionary keys, and GetContentByKey returns an empty string, without a log line, for a key the
 * loaded section lacks. Keys with numbered placeholders go through LocalizedText.Format. KnifeName
 * and SwitchLabel build keys at run time, so the constants they are meant to hit must follow their
 * spelling. All lists the keys for checking, and ShownIn maps keys to the scene text that displays
 * them.
 */
namespace BladeToss.Game;

/// Every key of the string table that code asks for or that a scene's text carries. A new key goes here
/// and into every section of Config/LocalizeXML; the tests check that each section has them all.
public static class TextKeys
{
    public const string LanguageName = "languageName";

    // start screen
    public const string StartTitle = "startTitle";
    public const string StartTagline = "startTagline";
    public const string PlayButton = "playButton";

    // play
    public const string BestScore = "bestScore";          // {0} best score
    /// <summary>
    /// Arguments go in by number, so a translation may put {1} before {0}. The text "{0}/{1}" with
    /// 2 and 5 gives "2/5"; a text that asks for {2} makes Format log a warning and return the raw
    /// pattern.
    /// </summary>
    public const string ModeCounter = "modeCounter";      // {0} mode, {1} number of modes
    public const string NewBest = "newBest";
    public const string HomeButton = "homeButton";
    public const string NextModeButton = "nextModeButton";
    public const string Paused = "paused";
    public const string SignedIn = "signedIn";

    // miss card
    public const string MissedTitle = "missedTitle";
    public const string ContinueButton = "continueButton";
    public const string RestartButton = "restartButton";

    // what a miss teaches, and a stick's flourish
    public const string MissHintLittleFurther = "missHintLittleFurther";
    /// <summary>
    /// ShownIn places this hint and MissHintLittleFurther in RevieveHint, and the other two, with
    /// DragFurther, in MissHintText. If code moves a hint to the other text, its entry there has to
    /// follow, or the gallery shows it at the wrong width.
    /// </summary>
    public const string MissHintMuchShorter = "missHintMuchShorter";
    public const string MissHintLittleShorter = "missHintLittleShorter";
    public const string MissHintMuchFurther = "missHintMuchFurther";
    public const string DragFurther = "dragFurther";
    public const string Perfect = "perfect";

    // first-play guides
    public const string GuideDrag = "guideDrag";
    /// <summary>
    /// The four guide texts share GuideCaption, so the longest translation among them sets the room
    /// that caption needs.
    /// </summary>
    public const string GuideBladeFirst = "guideBladeFirst";
    public const string GuideTarget = "guideTarget";
    public const string GuideWall = "guideWall";

    // daily reward
    public const string GrabYourReward = "grabYourReward";
    /// <summary>
    /// Shown in the same text as GrabYourReward. The table decides the padding: with the whole
    /// numbers 1, 5 and 9, "{0}:{1:00}:{2:00}" gives "1:05:09", while "{0}:{1}:{2}" gives "1:5:9".
    /// </summary>
    public const string RewardIn = "rewardIn";            // {0} hours, {1} minutes, {2} seconds

    // character screen
    public const string CharactersTitle = "charactersTitle";
    public const string BackButton = "backButton";
    public const string SelectButton = "selectButton";
    public const string SelectedButton = "selectedButton";
    public const string BuyButton = "buyButton";
    public const string LockedButton = "lockedButton";
    public const string WatchAdButton = "watchAdButton";
    public const string SwipeHint = "swipeHint";
    public const string NoAdTitle = "noAdTitle";
    public const string NoAdReady = "noAdReady";
    public const string AdsOff = "adsOff";
    public const string OwnedLabel = "ownedLabel";
    public const string SelectedLabel = "selectedLabel";
    public const string NotEnoughCoinsTitle = "notEnoughCoinsTitle";
    /// <summary>
    /// Has to be fetched with Format: Get returns the pattern as it stands, and the player would
    /// read "{0}". With NotEnoughCoinsTitle it fills AlertMessage and AlertTitle, the same pair the
    /// lock and update dialog uses.
    /// </summary>
    public const string CoinsMissing = "coinsMissing";    // {0} coins still needed

    // the knives' names, one key a character: "knife" and the name as the roster writes it
    public const string KnifeClassic = "knifeClassic";
    /// <summary>
    /// KnifeName builds these values from a character's name, with the first letter in upper case
    /// and the rest in lower. HUNTER, Hunter and hunter all give knifeHunter, so a value with a
    /// second capital after "knife", such as knifeBigHunter, could not be reached through it.
    /// </summary>
    public const string KnifeHunter = "knifeHunter";
    public const string KnifeDagger = "knifeDagger";
    public const string KnifeCleaver = "knifeCleaver";
    public const string KnifeKunai = "knifeKunai";
    public const string KnifeKatana = "knifeKatana";
    public const string KnifeButterfly = "knifeButterfly";
    public const string KnifeMachete = "knifeMachete";
    public const string KnifeKarambit = "knifeKarambit";
    public const string KnifeSerrated = "knifeSerrated";
    public const string KnifeCrystal = "knifeCrystal";
    public const string KnifeTanto = "knifeTanto";
    /// <summary>
    /// A further knife needs a constant here and entries in KnifeNames, All and ShownIn; none of
    /// these is derived from another. KnifeName needs no change, but a name whose key is missing
    /// from the table reads as an empty text.
    /// </summary>
    public const string KnifeGolden = "knifeGolden";

    /// <summary>
    /// Holds keys, not texts: each still has to be looked up, for example with LocalizedText.Get. A
    /// null or empty character name makes KnifeName return "", which is not in this list and cannot
    /// be an element of the table, so its lookup gives an empty text too.
    /// </summary>
    public static readonly IReadOnlyList<string> KnifeNames = new[]
    {
        KnifeClassic, KnifeHunter, KnifeDagger, KnifeCleaver, KnifeKunai, KnifeKatana, KnifeButterfly, KnifeMachete,
        KnifeKarambit, KnifeSerrated, KnifeCrystal, KnifeTanto, KnifeGolden,
    };

    /// The key of a character's name, whatever the case its name is kept in.
    public static string KnifeName(string? characterName) =>
        string.IsNullOrEmpty(characterName) ? "" : "knife" + char.ToUpperInvariant(characterName[0]) + characterName[1..].ToLowerInvariant();

    // revive panel
    public const string ScoreLabel = "scoreLabel";
    public const string BestLabel = "bestLabel";
    public const string ReviveButton = "reviveButton";

    // settings
    public const string SettingsTitle = "settingsTitle";
    /// <summary>
    /// SwitchLabel arrives at this value and at MusicLabel's without using the constants, so
    /// changing either string alone breaks that switch's label with no compile error. A new switch
    /// for "vibration" would need the key vibrationLabel.
    /// </summary>
    public const string SoundLabel = "soundLabel";
    public const string MusicLabel = "musicLabel";
    /// The label of a settings switch by its subject ("sound": "soundLabel").
    public static string SwitchLabel(string subject) => subject + "Label";
    public const string SwitchOn = "switchOn";
    public const string SwitchOff = "switchOff";
    public const string RateButton = "rateButton";

    // leaderboard and achievements
    public const string LeaderboardTitle = "leaderboardTitle";
    public const string AchievementsTitle = "achievementsTitle";
    public const string ModeName = "modeName";            // {0} mode
    public const string NoScoresYet = "noScoresYet";
    /// <summary>
    /// The goal is an argument, so goals of 10 and 100 can share this text and a new goal needs no
    /// new key. Numbers are formatted with the invariant culture: {0} turns 1000 into "1000", and
    /// {0:N0} turns it into "1,000" whatever the language.
    /// </summary>
    public const string AchievementScore = "achievementScore";    // {0} goal
    public const string AchievementCoins = "achievementCoins";    // {0} goal
    public const string AchievementFlips = "achievementFlips";    // {0} goal
    public const string AchievementKnives = "achievementKnives";  // {0} goal

    // reward panel
    public const string RewardCongrats = "rewardCongrats";
    public const string CollectButton = "collectButton";

    // back-key dialog
    public const string ExitTitle = "exitTitle";
    public const string ExitMessage = "exitMessage";
    public const string YesButton = "yesButton";
    public const string NoButton = "noButton";

    // lock and update dialog
    public const string MoreGameTipsTitle = "MoreGameTipsTitle";
    /// <summary>
    /// Goes into AlertMessage, as MoreGameTipsInfoVersion does, so the dialog shows one of the two
    /// at a time. The capital M is part of the key: XML names are case-sensitive, and
    /// moreGameTipsInfoLocked would be a different element.
    /// </summary>
    public const string MoreGameTipsInfoLocked = "MoreGameTipsInfoLocked";
    public const string MoreGameTipsInfoVersion = "MoreGameTipsInfoVersion";
    /// <summary>
    /// ShownIn maps it to AlertYesButtonLabel, where AlertOk and AlertYes also go, and
    /// MoreGameNOBtn to AlertNoButtonLabel, which it shares with AlertNo.
    /// </summary>
    public const string MoreGameOKBtn = "MoreGameOKBtn";
    public const string MoreGameNOBtn = "MoreGameNOBtn";

    // start screen's online buttons
    public const string MoreGamesButton = "moreGamesButton";
    public const string FreeCoinsButton = "freeCoinsButton";

    // reward-task panels
    public const string TasksTitle = "tasksTitle";
    public const string TasksTip = "tasksTip";
    public const string TaskStarted = "taskStarted";      // on the download button of a task already started
    public const string TaskRewardTitle = "taskRewardTitle";
    /// <summary>
    /// Callers pass the name first and the description second, whatever order a translation shows
    /// them in. Braces inside those arguments are copied as they are; a literal brace in the
    /// table's text has to be doubled, as {{, or the pattern counts as broken.
    /// </summary>
    public const string TaskRewardInfo = "taskRewardInfo"; // {0} game name, {1} task description
    public const string ClaimButton = "claimButton";

    // default buttons of an alert
    public const string AlertOk = "alertOk";
    public const string AlertYes = "alertYes";
    public const string AlertNo = "alertNo";

    // ads of the simulated network and the made-up games they promote; the close mark of every panel
    public const string AdBadge = "adBadge";
    public const string AdBannerAction = "adBannerAction";
    public const string AdAction = "adAction";
    public const string AdSkipButton = "adSkipButton";
    public const string CloseButton = "closeButton";
    public const string AdRewardIn = "adRewardIn";          // {0} seconds
    public const string AdRewardEarned = "adRewardEarned";
    public const string AdStudio = "adStudio";
    /// <summary>
    /// A promoted game takes two keys: the name, placed in AdTitle, and the tagline, placed in
    /// AdBannerText. Adding a game means adding both here, in All, in ShownIn and in each section
    /// of the table.
    /// </summary>
    public const string AdBloopHop = "adBloopHop";
    public const string AdBloopHopTagline = "adBloopHopTagline";
    public const string AdCometCruise = "adCometCruise";
    public const string AdCometCruiseTagline = "adCometCruiseTagline";
    public const string AdTumbleTower = "adTumbleTower";
    public const string AdTumbleTowerTagline = "adTumbleTowerTagline";

    // the debug panel (F3)
    public const string DebugTitle = "debugTitle";
    /// <summary>
    /// ShownIn places this pattern in DebugFigures together with DebugPhysics, DebugObjects and
    /// DebugGame. The table chooses the decimals: {0:0.0} turns 16.67 into "16.7", with a point in
    /// each language because Fill uses the invariant culture.
    /// </summary>
    public const string DebugFrame = "debugFrame";          // {0} mean ms, {1} p99 ms, {2} frames per second
    public const string DebugPhysics = "debugPhysics";      // {0} steps this frame, {1} steps in all
    public const string DebugObjects = "debugObjects";      // {0} objects, {1} bodies awake, {2} asleep
    public const string DebugGame = "debugGame";            // {0} state, {1} mode, {2} score, {3} coins
    public const string DebugEvents = "debugEvents";        // {0} the last events
    public const string DebugLog = "debugLog";
    public const string DebugTestEvent = "debugTestEvent";
    public const string DebugWriteFile = "debugWriteFile";
    /// <summary>
    /// Success takes an argument and failure does not: this key and DebugFileWritten need Format,
    /// while Get is enough for DebugEventNotRecorded and DebugFileFailed. All four are shown in
    /// DebugStatus.
    /// </summary>
    public const string DebugEventRecorded = "debugEventRecorded"; // {0} event name
    public const string DebugEventNotRecorded = "debugEventNotRecorded";
    public const string DebugFileWritten = "debugFileWritten";     // {0} path
    public const string DebugFileFailed = "debugFileFailed";

    // the notice while progress cannot be saved
    public const string SaveNoticeDiskFull = "saveNoticeDiskFull";
    public const string SaveNoticeReadOnly = "saveNoticeReadOnly";
    public const string SaveNoticeCannotWrite = "saveNoticeCannotWrite";

    // sharing
    public const string ShareButton = "shareButton";
    public const string ShareTitle = "shareTitle";
    /// <summary>
    /// Uses names in square brackets instead of numbered placeholders. string.Format leaves these
    /// untouched, so they have to be replaced in a step of their own, and a translation must keep
    /// each token as spelled: "[score] points" becomes "12 points" for a score of 12.
    /// </summary>
    public const string ShareMessage = "shareMessage";    // [score], [AppName], [#AppName] are filled in
    public const string ShareMessageNoScore = "shareMessageNoScore";    // before anything is scored: [AppName], [#AppName]
    public const string SharePictureButton = "sharePictureButton";
    public const string ShareClipButton = "shareClipButton";
    public const string ShareNoPicture = "shareNoPicture";
    public const string ShareNoClip = "shareNoClip";
    /// <summary>
    /// Eight keys, from this one to ShareFailed, take turns in ShareStatusText, so a translation of
    /// any of them has to fit that one width.
    /// </summary>
    public const string SharePictureSaving = "sharePictureSaving";
    /// <summary>
    /// The table holds the value in capitals, not the constant's name, and the same goes for
    /// UPLOADINGTOGIPHY. Changing its case here alone would make the lookup return an empty string.
    /// </summary>
    public const string GeneratingGif = "GENERATINGGIF";
    public const string UploadingToGiphy = "UPLOADINGTOGIPHY";
    public const string ShareSaved = "shareSaved";
    public const string ShareUploaded = "shareUploaded";
    public const string ShareDiskFull = "shareDiskFull";
    public const string ShareFolderLocked = "shareFolderLocked";
    public const string ShareFailed = "shareFailed";
    public const string ShareOpenFolder = "shareOpenFolder";
    public const string ShareClose = "shareClose";

    /// <summary>
    /// Kept by hand: a constant left out still compiles and can be looked up, but code that walks
    /// this list passes over it, so a section lacking its text goes unnoticed there. The order
    /// differs from that of the declarations; ConfigFileMgr.Keys gives the order of the loaded
    /// section. The entries are constants, so the list can be read before the table is loaded. In
    /// ShownIn below, a key written twice raises no error: the later line wins.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        LanguageName, StartTitle, StartTagline, PlayButton, BestScore, ModeCounter, NewBest, HomeButton,
        NextModeButton, Paused, SignedIn, MissedTitle, ContinueButton, RestartButton, MissHintLittleFurther, MissHintMuchShorter,
        MissHintLittleShorter, MissHintMuchFurther, DragFurther, Perfect, GuideDrag, GuideBladeFirst, GuideTarget,
        GuideWall, GrabYourReward, RewardIn, MoreGameTipsTitle, MoreGameTipsInfoLocked, MoreGameTipsInfoVersion,
        MoreGameOKBtn, MoreGameNOBtn, MoreGamesButton, FreeCoinsButton, TasksTitle, TasksTip, TaskStarted,
        TaskRewardTitle, TaskRewardInfo, ClaimButton, AlertOk, AlertYes, AlertNo, CharactersTitle, BackButton, SelectButton, SelectedButton, BuyButton,
        LockedButton, WatchAdButton, SwipeHint, NoAdTitle, NoAdReady, AdsOff, OwnedLabel, SelectedLabel, NotEnoughCoinsTitle, CoinsMissing,
        KnifeClassic, KnifeHunter, KnifeDagger, KnifeCleaver, KnifeKunai, KnifeKatana, KnifeButterfly, KnifeMachete,
        KnifeKarambit, KnifeSerrated, KnifeCrystal, KnifeTanto, KnifeGolden,
        ScoreLabel, BestLabel, ReviveButton, SettingsTitle, SoundLabel, MusicLabel,
        SwitchOn, SwitchOff, RateButton, LeaderboardTitle, AchievementsTitle, ModeName, NoScoresYet, AchievementScore,
        AchievementCoins, AchievementFlips, AchievementKnives, RewardCongrats, CollectButton, ExitTitle, ExitMessage,
        YesButton, NoButton,
        AdBadge, AdBannerAction, AdAction, AdSkipButton, CloseButton, AdRewardIn, AdRewardEarned, AdStudio,
        AdBloopHop, AdBloopHopTagline, AdCometCruise, AdCometCruiseTagline, AdTumbleTower, AdTumbleTowerTagline,
        DebugTitle, DebugFrame, DebugPhysics, DebugObjects, DebugGame, DebugEvents, DebugLog, DebugTestEvent,
        DebugWriteFile, DebugEventRecorded, DebugEventNotRecorded, DebugFileWritten, DebugFileFailed,
        SaveNoticeDiskFull, SaveNoticeReadOnly, SaveNoticeCannotWrite,
        ShareButton, ShareTitle, ShareMessage, ShareMessageNoScore, SharePictureButton, ShareClipButton,
        ShareNoPicture, ShareNoClip, SharePictureSaving, GeneratingGif, UploadingToGiphy, ShareSaved, ShareUploaded,
        ShareDiskFull, ShareFolderLocked, ShareFailed, ShareOpenFolder, ShareClose,
    };

    /// Keys that code puts into a text of the scene, by the name of that text (for the text gallery,
    /// which shows each key at the width it is used at).
    public static readonly IReadOnlyDictionary<string, string> ShownIn = new Dictionary<string, string>
    {
        [ModeCounter] = UiNames.ModeText,
        [RewardIn] = UiNames.DailyRewardBtnText,
        [GrabYourReward] = UiNames.DailyRewardBtnText,
        [ModeName] = UiNames.LeaderboardMode + "1",
        [NoScoresYet] = UiNames.LeaderboardMode + "1" + UiNames.LeaderboardEmptySuffix,
        [AchievementScore] = UiNames.AchievementText + "score_10",
        [AchievementCoins] = UiNames.AchievementText + "coins_100",
        [AchievementFlips] = UiNames.AchievementText + "flips_50",
        [AchievementKnives] = UiNames.AchievementText + "knives_3",
        [MissHintLittleFurther] = UiNames.RevieveHint,
        [MissHintMuchShorter] = UiNames.RevieveHint,
        [MissHintLittleShorter] = UiNames.MissHintText,
        [MissHintMuchFurther] = UiNames.MissHintText,
        [DragFurther] = UiNames.MissHintText,
        [Perfect] = UiNames.PerfectFlourish,
        [GuideDrag] = UiNames.GuideCaption,
        [GuideBladeFirst] = UiNames.GuideCaption,
        [GuideTarget] = UiNames.GuideCaption,
        [GuideWall] = UiNames.GuideCaption,
        [TasksTitle] = UiNames.MoreGameTitle,
        [TasksTip] = UiNames.AdsTips,
        [TaskStarted] = UiNames.AlreadyText,
        [TaskRewardTitle] = UiNames.RewardTitle,
        [TaskRewardInfo] = UiNames.RewardDec,
        [ClaimButton] = "RewardClaimButtonLabel",
        [MoreGameTipsTitle] = "AlertTitle",
        [MoreGameTipsInfoLocked] = "AlertMessage",
        [MoreGameTipsInfoVersion] = "AlertMessage",
        [MoreGameOKBtn] = "AlertYesButtonLabel",
        [MoreGameNOBtn] = "AlertNoButtonLabel",
        [AlertOk] = "AlertYesButtonLabel",
        [AlertYes] = "AlertYesButtonLabel",
        [AlertNo] = "AlertNoButtonLabel",
        [SelectedButton] = "selectButonLabel",
        [OwnedLabel] = UiNames.OwnedText,
        [SelectedLabel] = UiNames.OwnedText,
        [NotEnoughCoinsTitle] = "AlertTitle",
        [CoinsMissing] = "AlertMessage",
        [KnifeClassic] = UiNames.CharacterNameText,
        [KnifeHunter] = UiNames.CharacterNameText,
        [KnifeDagger] = UiNames.CharacterNameText,
        [KnifeCleaver] = UiNames.CharacterNameText,
        [KnifeKunai] = UiNames.CharacterNameText,
        [KnifeKatana] = UiNames.CharacterNameText,
        [KnifeButterfly] = UiNames.CharacterNameText,
        [KnifeMachete] = UiNames.CharacterNameText,
        [KnifeKarambit] = UiNames.CharacterNameText,
        [KnifeSerrated] = UiNames.CharacterNameText,
        [KnifeCrystal] = UiNames.CharacterNameText,
        [KnifeTanto] = UiNames.CharacterNameText,
        [KnifeGolden] = UiNames.CharacterNameText,
        [AdRewardIn] = UiNames.AdCountdown,
        [AdRewardEarned] = UiNames.AdCountdown,
        [AdBloopHop] = UiNames.AdTitle,
        [AdCometCruise] = UiNames.AdTitle,
        [AdTumbleTower] = UiNames.AdTitle,
        // the banner's line is the narrower one for its size
        [AdBloopHopTagline] = UiNames.AdBannerText,
        [AdCometCruiseTagline] = UiNames.AdBannerText,
        [AdTumbleTowerTagline] = UiNames.AdBannerText,
        [DebugTitle] = UiNames.DebugTitle,
        [DebugFrame] = UiNames.DebugFigures,
        [DebugPhysics] = UiNames.DebugFigures,
        [DebugObjects] = UiNames.DebugFigures,
        [DebugGame] = UiNames.DebugFigures,
        [DebugEvents] = UiNames.DebugEvents,
        [DebugLog] = UiNames.DebugLog,
        [DebugTestEvent] = UiNames.DebugTestEventButton + UiNames.LabelSuffix,
        [DebugWriteFile] = UiNames.DebugWriteFileButton + UiNames.LabelSuffix,
        [DebugEventRecorded] = UiNames.DebugStatus,
        [DebugEventNotRecorded] = UiNames.DebugStatus,
        [DebugFileWritten] = UiNames.DebugStatus,
        [DebugFileFailed] = UiNames.DebugStatus,
        [ShareMessage] = "ShareMessageText",
        [ShareMessageNoScore] = "ShareMessageText",
        [SharePictureSaving] = "ShareStatusText",
        [GeneratingGif] = "ShareStatusText",
        [UploadingToGiphy] = "ShareStatusText",
        [ShareSaved] = "ShareStatusText",
        [ShareUploaded] = "ShareStatusText",
        [ShareDiskFull] = "ShareStatusText",
        [ShareFolderLocked] = "ShareStatusText",
        [ShareFailed] = "ShareStatusText",
    }.AsReadOnly();
}
