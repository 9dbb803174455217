namespace BladeToss.Game;

/// Names of the UI elements of scene "Main": the report lists them, scripted input and the bot click them.
public static class UiNames
{
    public const string Canvas = "Canvas";

    // the UI manager's elements, by the names of its fields
    public const string MainCanvas = "mainCanvas";
    /// The object under the canvas that carries the UI manager.
    public const string UIManagerHolder = "UIManager";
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

    // the start screen
    public const string BestPanel = "BestPanel";
    public const string BestIcon = "BestIcon";
    public const string CoinPanel = "CoinPanel";
    public const string TitleLogo = "TitleLogo";
    public const string TitleText = "TitleText";
    public const string TaglineText = "TaglineText";
    public const string DailyRewardCaption = "dailyRewardCaption";
    public const string WatchRewardedAdReady = "watchRewardedAdReady";
    public const string WatchRewardedAdVideo = "watchRewardedAdVideo";
    public const string WatchRewardedAdReward = "watchRewardedAdReward";
    public const string WatchRewardedAdCoin = "watchRewardedAdCoin";
    public const string WatchRewardedAdAmount = "watchRewardedAdAmount";
    public const string WatchRewardedAdLoading = "watchRewardedAdLoading";
    public const string WatchRewardedAdSpinner = "watchRewardedAdSpinner";

    // the game screen
    public const string ModePanel = "ModePanel";
    public const string NewBestScoreText = "newBestScoreText";

    // the settings, best-score and achievement panels (a row's name is its prefix + the id)
    public const string SettingsTitle = "SettingsTitle";
    public const string LeaderboardTitle = "LeaderboardTitle";
    public const string AchievementsTitle = "AchievementsTitle";
    public const string GameServicesPanels = "GameServicesPanels";
    /// A mode's heading is this + the mode's number; its rows add LeaderboardRowSuffix and the rank, its empty line LeaderboardEmptySuffix.
    public const string LeaderboardMode = "LeaderboardMode";
    public const string LeaderboardRowSuffix = "Row", LeaderboardEmptySuffix = "Empty";
    public const string AchievementRow = "Achievement_";
    public const string AchievementIcon = "AchievementIcon_";
    public const string AchievementText = "AchievementText_";
    public const string AchievementStatus = "AchievementStatus_";
    /// The progress bar under an achievement's line, and its filled part.
    public const string AchievementBar = "AchievementBar_";
    public const string AchievementBarFill = "AchievementBarFill_";

    // the missed card
    public const string RevieveCard = "RevieveCard";
    public const string RevieveTitle = "RevieveTitle";
    public const string RevieveScoreLabel = "RevieveScoreLabel";
    public const string RevieveScore = "RevieveScore";
    public const string RevieveBestLabel = "RevieveBestLabel";
    public const string RevieveBest = "RevieveBest";

    // the pause card
    public const string PausePanel = "PausePanel";
    public const string PauseCard = "PauseCard";
    public const string PauseTitle = "PauseTitle";
    public const string PauseResumeBtn = "pauseResumeBtn";

    // a short note near the top ("signed in")
    public const string Toast = "Toast";
    public const string ToastText = "ToastText";

    // the reward panel
    public const string RewardStage = "RewardStage";
    public const string Sunburst = "sunburst";
    public const string AnimatedGiftBox = "animatedGiftBox";
    public const string Reward = "reward";
    public const string RewardCoin = "rewardCoin";
    public const string RewardText = "rewardText";
    public const string CongratsText = "congratsText";

    // the share panel
    public const string ShareCard = "ShareCard";
    public const string SharePicturePreview = "SharePicturePreview";
    public const string ShareClipPreview = "ShareClipPreview";
    public const string SharePictureButton = "SharePictureButton";
    public const string ShareClipButton = "ShareClipButton";
    public const string ShareOpenFolderButton = "ShareOpenFolderButton";
    public const string ShareCloseButton = "ShareCloseButton";
    public const string ShareStatusText = "ShareStatusText";
    public const string SharePathText = "SharePathText";
    public const string ShareMessageText = "ShareMessageText";
    public const string ShareProgress = "ShareProgress";
    public const string ShareTitle = "ShareTitle";

    // the alert
    public const string AlertPanel = "AlertPanel";
    public const string AlertTitle = "AlertTitle";
    public const string AlertMessage = "AlertMessage";
    public const string AlertYesButton = "AlertYesButton";
    public const string AlertNoButton = "AlertNoButton";
    public const string AlertCanvas = "AlertCanvas";
    public const string AlertCard = "AlertCard";

    // the knife carousel
    public const string CharacterView = "CharacterView";
    public const string CharacterNameText = "characterNameText";
    public const string OwnedText = "ownedText";
    public const string CharacterRays = "CharacterRays";
    public const string CharacterSpotlight = "CharacterSpotlight";
    public const string CharacterStump = "CharacterStump";
    public const string CharacterStumpFront = "CharacterStumpFront";
    public const string CharacterTitle = "CharacterTitle";
    public const string CharacterCoinPanel = "CharacterCoinPanel";
    public const string CharacterCoinIcon = "CharacterCoinIcon";
    public const string TotalCoins = "totalCoins";
    public const string CharacterSwipeHint = "CharacterSwipeHint";
    public const string PriceImg = "priceImg";
    public const string PriceText = "priceText";
    public const string NeedWatchTimes = "NeedWatchTimes";
    public const string SelectButon = "selectButon";
    public const string UnlockButton = "unlockButton";
    public const string LockButton = "lockButton";
    public const string WatchAD = "WatchAD";
    public const string VideoIcon = "VideoIcon";
    /// The tags over the locked knives: a knife's tag is this + its index, its "?" and its price add their own names.
    public const string KnifeTags = "KnifeTags";
    public const string KnifeTag = "KnifeTag";
    public const string KnifeTagMark = "KnifeTagMark";
    public const string KnifeTagPrice = "KnifeTagPrice";
    public const string VideoIconLens = "VideoIconLens";
    public const string VideoIconDot = "VideoIconDot";

    // the online buttons and panels
    public const string MoreGameButton = "MoreGameButton";
    public const string RewardTaskButton = "RewardTaskButton";
    public const string AdsPanel = "AdsPanel";
    public const string AdsPanelDownloadButton = "AdsPanelDownloadButton";
    public const string AdsPanelCloseButton = "AdsPanelCloseButton";
    public const string RewardPanel = "RewardPanel";
    public const string RewardClaimButton = "RewardClaimButton";
    public const string RewardPanelCloseButton = "RewardPanelCloseButton";
    public const string MoreGameImage = "MoreGameImage";
    public const string RewardTaskImage = "RewardTaskImage";
    public const string MoreGameTitle = "MoreGameTitle";
    public const string BigAdsImage = "BigAdsImage";
    public const string AdsDec = "AdsDec";
    public const string RewardNumText = "RewardNumText";
    public const string AdsTips = "AdsTips";
    public const string AlreadyText = "AlreadyText";
    public const string RewardTitle = "RewardTitle";
    public const string RewardBigAdsImage = "RewardBigAdsImage";
    public const string RewardDec = "RewardDec";
    public const string RewardNum = "RewardNum";

    // the simulated ads' banner and full-screen ad
    public const string AdLayer = "AdLayer";
    public const string AdBanner = "AdBanner";
    public const string AdOverlay = "AdOverlay";
    public const string AdSkipButton = "AdSkipButton";
    public const string AdCloseButton = "AdCloseButton";
    public const string AdBannerEdge = "AdBannerEdge";
    public const string AdBannerIcon = "AdBannerIcon";
    public const string AdBannerBadge = "AdBannerBadge";
    public const string AdBannerTitle = "AdBannerTitle";
    public const string AdBannerText = "AdBannerText";
    public const string AdBannerAction = "AdBannerAction";
    public const string AdBannerActionLabel = "AdBannerActionLabel";
    public const string AdArt = "AdArt";
    public const string AdLabel = "AdLabel";
    public const string AdTitle = "AdTitle";
    public const string AdText = "AdText";
    public const string AdActionButton = "AdActionButton";
    public const string AdStudio = "AdStudio";
    public const string AdCountdown = "AdCountdown";
    public const string AdProgress = "AdProgress";
    public const string AdProgressFill = "AdProgressFill";
    public const string AdCloseTimer = "AdCloseTimer";
    public const string AdCloseTimerText = "AdCloseTimerText";
    public const string AdBlackStrip = "Black";
    public const string AdBackdropLayer = "AdBackdropLayer";

    // scene "AdGallery"
    public const string AdGalleryBanner = "AdGalleryBanner";
    public const string AdGalleryInterstitial = "AdGalleryInterstitial";
    public const string AdGalleryRewarded = "AdGalleryRewarded";

    // layers of the juice over the play
    public const string PerfectLayer = "PerfectLayer";
    public const string RewardFlyers = "RewardFlyers";

    // where the string table measures texts
    public const string TextMeasureLayer = "ConfigFileMgr";
    public const string TextMeasureBox = "ConfigFileMgrInfo";

    // scene "TextGallery" (a key's elements are these prefixes + the key)
    public const string GalleryBackground = "GalleryBackground";
    public const string GalleryLanguage = "GalleryLanguage";
    public const string GalleryList = "GalleryList";
    public const string GalleryKey = "GalleryKey_";
    public const string GalleryText = "Gallery_";
    public const string GalleryFrame = "GalleryFrame_";
}
