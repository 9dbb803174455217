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

    // ads of the simulated network and the made-up games they promote; the close mark of every panel
    public const string AdBadge = "adBadge";
    public const string AdBannerAction = "adBannerAction";
    public const string AdAction = "adAction";
    public const string AdSkipButton = "adSkipButton";
    public const string CloseButton = "closeButton";
    public const string AdRewardIn = "adRewardIn";          // {0} seconds
    public const string AdRewardEarned = "adRewardEarned";
    public const string AdStudio = "adStudio";
    public const string AdBloopHop = "adBloopHop";
    public const string AdBloopHopTagline = "adBloopHopTagline";
    public const string AdCometCruise = "adCometCruise";
    public const string AdCometCruiseTagline = "adCometCruiseTagline";
    public const string AdTumbleTower = "adTumbleTower";
    public const string AdTumbleTowerTagline = "adTumbleTowerTagline";

    public static readonly IReadOnlyList<string> All = new[]
    {
        LanguageName, StartTitle, StartTagline, PlayButton, BestScore, ModeCounter, NewBest, HomeButton,
        NextModeButton, MissedTitle, ContinueButton, RestartButton, GuideDrag, GuideBladeFirst, GuideTarget,
        GuideWall, GrabYourReward, RewardIn, MoreGameTipsTitle, MoreGameTipsInfoLocked, MoreGameTipsInfoVersion,
        MoreGameOKBtn, MoreGameNOBtn,
        AdBadge, AdBannerAction, AdAction, AdSkipButton, CloseButton, AdRewardIn, AdRewardEarned, AdStudio,
        AdBloopHop, AdBloopHopTagline, AdCometCruise, AdCometCruiseTagline, AdTumbleTower, AdTumbleTowerTagline,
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
        [AdRewardIn] = "AdCountdown",
        [AdRewardEarned] = "AdCountdown",
        [AdBloopHop] = "AdTitle",
        [AdCometCruise] = "AdTitle",
        [AdTumbleTower] = "AdTitle",
        // the banner's line is the narrower one for its size
        [AdBloopHopTagline] = "AdBannerText",
        [AdCometCruiseTagline] = "AdBannerText",
        [AdTumbleTowerTagline] = "AdBannerText",
    }.AsReadOnly();
}
