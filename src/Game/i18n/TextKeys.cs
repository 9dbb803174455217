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
    public const string ModeCounter = "modeCounter";      // {0} mode, {1} number of modes
    public const string NewBest = "newBest";
    public const string HomeButton = "homeButton";
    public const string NextModeButton = "nextModeButton";

    // miss card
    public const string MissedTitle = "missedTitle";
    public const string ContinueButton = "continueButton";
    public const string RestartButton = "restartButton";

    // first-play guides
    public const string GuideDrag = "guideDrag";
    public const string GuideBladeFirst = "guideBladeFirst";
    public const string GuideTarget = "guideTarget";
    public const string GuideWall = "guideWall";

    // daily reward
    public const string GrabYourReward = "grabYourReward";
    public const string RewardIn = "rewardIn";            // {0} hours, {1} minutes, {2} seconds

    // lock and update dialog
    public const string MoreGameTipsTitle = "MoreGameTipsTitle";
    public const string MoreGameTipsInfoLocked = "MoreGameTipsInfoLocked";
    public const string MoreGameTipsInfoVersion = "MoreGameTipsInfoVersion";
    public const string MoreGameOKBtn = "MoreGameOKBtn";
    public const string MoreGameNOBtn = "MoreGameNOBtn";

    // sharing
    public const string ShareButton = "shareButton";
    public const string ShareTitle = "shareTitle";
    public const string ShareMessage = "shareMessage";    // [score], [AppName], [#AppName] are filled in
    public const string SharePictureButton = "sharePictureButton";
    public const string ShareClipButton = "shareClipButton";
    public const string ShareNoPicture = "shareNoPicture";
    public const string ShareNoClip = "shareNoClip";
    public const string SharePictureSaving = "sharePictureSaving";
    public const string GeneratingGif = "GENERATINGGIF";
    public const string UploadingToGiphy = "UPLOADINGTOGIPHY";
    public const string ShareSaved = "shareSaved";
    public const string ShareUploaded = "shareUploaded";
    public const string ShareDiskFull = "shareDiskFull";
    public const string ShareFolderLocked = "shareFolderLocked";
    public const string ShareFailed = "shareFailed";
    public const string ShareOpenFolder = "shareOpenFolder";
    public const string ShareClose = "shareClose";

    public static readonly IReadOnlyList<string> All = new[]
    {
        LanguageName, StartTitle, StartTagline, PlayButton, BestScore, ModeCounter, NewBest, HomeButton,
        NextModeButton, MissedTitle, ContinueButton, RestartButton, GuideDrag, GuideBladeFirst, GuideTarget,
        GuideWall, GrabYourReward, RewardIn, MoreGameTipsTitle, MoreGameTipsInfoLocked, MoreGameTipsInfoVersion,
        MoreGameOKBtn, MoreGameNOBtn, ShareButton, ShareTitle, ShareMessage, SharePictureButton, ShareClipButton,
        ShareNoPicture, ShareNoClip, SharePictureSaving, GeneratingGif, UploadingToGiphy, ShareSaved, ShareUploaded,
        ShareDiskFull, ShareFolderLocked, ShareFailed, ShareOpenFolder, ShareClose,
    };

    /// Keys that code puts into a text of the scene, by the name of that text (for the text gallery,
    /// which shows each key at the width it is used at).
    public static readonly IReadOnlyDictionary<string, string> ShownIn = new Dictionary<string, string>
    {
        [BestScore] = "BestText",
        [ModeCounter] = "ModeText",
        [GuideDrag] = "GuideCaption",
        [GuideBladeFirst] = "GuideCaption",
        [GuideTarget] = "GuideCaption",
        [GuideWall] = "GuideCaption",
        [ShareMessage] = "ShareMessageText",
        [SharePictureSaving] = "ShareStatusText",
        [GeneratingGif] = "ShareStatusText",
        [UploadingToGiphy] = "ShareStatusText",
        [ShareSaved] = "ShareStatusText",
        [ShareUploaded] = "ShareStatusText",
        [ShareDiskFull] = "ShareStatusText",
        [ShareFolderLocked] = "ShareStatusText",
        [ShareFailed] = "ShareStatusText",
    };
}
