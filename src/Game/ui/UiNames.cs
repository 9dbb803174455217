namespace BladeToss.Game;

/// Names of the UI elements of scene "Main": the report lists them, scripted input and the bot click them.
public static class UiNames
{
    public const string Canvas = "Canvas";
    public const string Hud = "Hud";
    public const string ScoreText = "ScoreText";
    public const string BestText = "BestText";
    public const string CoinPanel = "CoinPanel";
    public const string CoinIcon = "CoinIcon";
    public const string CoinText = "CoinText";
    public const string GainText = "GainText";
    public const string NewBestText = "NewBestText";
    public const string ModeText = "ModeText";

    public const string StartPanel = "StartPanel";
    public const string TitleText = "TitleText";
    public const string TaglineText = "TaglineText";
    public const string PlayButton = "PlayButton";

    public const string PlayControls = "PlayControls";
    public const string HomeButton = "HomeButton";
    public const string ModeButton = "ModeButton";

    public const string MissPanel = "MissPanel";
    public const string MissCard = "MissCard";
    public const string MissText = "MissText";
    public const string ContinueButton = "ContinueButton";
    public const string RestartButton = "RestartButton";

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
    /// The coins and points that fly to their counters are these names followed by their index.
    public const string CoinFlyer = "CoinFlyer";
    public const string ScoreFlyer = "ScoreFlyer";

    /// A button's label is the button's name followed by this.
    public const string LabelSuffix = "Label";
}
