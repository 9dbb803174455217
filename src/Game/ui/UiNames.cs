namespace BladeToss.Game;

/// Names of the UI elements of scene "Main": the report lists them, scripted input and the bot click them.
public static class UiNames
{
    public const string Canvas = "Canvas";

    // the UI manager's elements, by the names of its fields
    public const string MainCanvas = "mainCanvas";
    public const string Header = "header";
    public const string Title = "title";
    public const string Score = "score";
    public const string BestScore = "bestScore";
    public const string CoinText = "coinText";
    public const string CoinIcon = "CoinIcon";
    public const string NewBestScore = "newBestScore";
    public const string PlayBtn = "playBtn";
    public const string RestartBtn = "restartBtn";
    public const string MenuButtons = "menuButtons";
    public const string DailyRewardBtn = "dailyRewardBtn";
    public const string DailyRewardBtnText = "dailyRewardBtnText";
    public const string RewardUI = "rewardUI";
    public const string SettingsUI = "settingsUI";
    public const string SoundOnBtn = Sound + SwitchOnSuffix;
    public const string SoundOffBtn = Sound + SwitchOffSuffix;
    public const string MusicOnBtn = Music + SwitchOnSuffix;
    public const string MusicOffBtn = Music + SwitchOffSuffix;
    public const string ChangeGameModeBtn = "changeGameModeBtn";
    public const string GoToMainScreenBtn = "goToMainScreenBtn";
    public const string GetBackToPreviousGameModeBtn = "getBackToPreviousGameModeBtn";
    public const string ToolBar = "toolBar";
    public const string WatchRewardedAdBtn = "watchRewardedAdBtn";
    public const string LeaderboardBtn = "leaderboardBtn";
    public const string ShareBtn = "shareBtn";
    public const string MoreGameBtn = "moreGameBtn";
    public const string VortaCPEBtn = "vortaCPEBtn";
    public const string ShareUI = "shareUI";
    public const string CharacterSelectionUI = "characterSelectionUI";
    public const string RevievePanel = "RevievePanel";
    public const string BtnResurrection = "BtnResurrection";

    // other buttons of the screens
    public const string SettingsBtn = "settingsBtn";
    public const string AchievementsBtn = "achievementsBtn";
    public const string CharacterSelectionBtn = "characterSelectionBtn";
    public const string CloseCharacterSelectionBtn = "CloseCharacterSelectionBtn";
    public const string CloseSettingsBtn = "closeSettingsBtn";
    public const string RateBtn = "rateBtn";
    public const string TwitterBtn = "twitterBtn";
    public const string FacebookBtn = "facebookBtn";
    public const string BtnContinue = "BtnContinue";
    public const string BtnRestart = "BtnRestart";
    public const string BtnMainScreen = "BtnMainScreen";
    public const string RewardCloseBtn = "rewardCloseBtn";
    public const string LeaderboardUI = "leaderboardUI";
    public const string AchievementsUI = "achievementsUI";
    public const string CloseLeaderboardBtn = "closeLeaderboardBtn";
    public const string CloseAchievementsBtn = "closeAchievementsBtn";
    public const string ModeText = "modeText";

    public const string TouchMarkers = "TouchMarkers";
    public const string Touch1 = "Touch1";
    public const string Touch2 = "Touch2";
    /// The dots between the two touch markers are this name followed by their index.
    public const string TouchDot = "TouchDot";

    public const string Guide = "Guide";
    public const string GuideCaptionPanel = "GuideCaptionPanel";
    public const string GuideCaption = "GuideCaption";
    public const string GuideHand = "GuideHand";
    public const string GuideFinger = "GuideFinger";
    public const string GuideTrail = "GuideTrail";

    /// Laid over everything for a moment on a bullseye.
    public const string BullseyeFlash = "BullseyeFlash";
    /// A red edge round the screen for a moment on a miss.
    public const string MissFlash = "MissFlash";
    /// What went wrong with a miss (or a drag too short to throw), over the play.
    public const string MissHintPanel = "MissHintPanel";
    public const string MissHintText = "MissHintText";
    /// The same on the missed card.
    public const string RevieveHint = "RevieveHint";
    /// A stick within a few degrees of upright.
    public const string PerfectFlourish = "PerfectFlourish";
    /// The coins and points that fly to their counters are these names followed by their index.
    public const string CoinFlyer = "CoinFlyer";
    public const string ScoreFlyer = "ScoreFlyer";

    /// A button's label is the button's name followed by this; its icon, and a modal panel's card, likewise.
    public const string LabelSuffix = "Label";
    public const string IconSuffix = "Icon";
    public const string CardSuffix = "Card";

    // A settings switch is named by its subject: its label, then its two sides (UiKit.Switch).
    public const string Sound = "sound";
    public const string Music = "music";
    private const string SwitchOnSuffix = "OnBtn", SwitchOffSuffix = "OffBtn";
    public static string SwitchLabel(string subject) => char.ToUpperInvariant(subject[0]) + subject[1..] + LabelSuffix;
    public static string SwitchOn(string subject) => subject + SwitchOnSuffix;
    public static string SwitchOff(string subject) => subject + SwitchOffSuffix;

    // the debug panel (F3), over every scene
    public const string DebugCanvas = "DebugCanvas";
    public const string DebugPanel = "DebugPanel";
    public const string DebugTitle = "DebugTitle";
    public const string DebugFigures = "DebugFigures";
    public const string DebugEvents = "DebugEvents";
    public const string DebugLog = "DebugLog";
    public const string DebugStatus = "DebugStatus";
    public const string DebugTestEventButton = "DebugTestEventButton";
    public const string DebugWriteFileButton = "DebugWriteFileButton";
}
