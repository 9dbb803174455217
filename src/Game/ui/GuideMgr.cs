using BladeToss.Engine;

namespace BladeToss.Game;

/// The first-play tutorial: four animated guides, each shown at most once per installation.
public class GuideMgr : Component
{
    public static GuideMgr Instance { get; private set; }

    public static readonly int guide_1 = AnimationController.StringToHash("guide_1");
    public static readonly int guide_2 = AnimationController.StringToHash("guide_2");
    public static readonly int guide_3 = AnimationController.StringToHash("guide_3");
    public static readonly int guide_4 = AnimationController.StringToHash("guide_4");

    public const string FIRSTFIRSTSTEPPLAY = "FIRSTFIRSTSTEPPLAY";
    public const string FIRTSSECONSTEPPLAY = "FIRTSSECONSTEPPLAY";
    public const string SECONDPLAY = "SECONDPLAY";
    public const string THIRDPLAY = "THIRDPLAY";

    public AnimationController guideAnimator;
    public SceneObject guideGO;
    public bool first_success_play;
    public bool first_faild_play;
    public bool second_play;
    public bool third_play;

    public void ShowAndPlayGuide(int guideID) { }

    public void HideGuide() { }

    public bool getFirstFirstStepPlay() => first_success_play;
    public bool getFirstSecondStepPlay() => first_faild_play;
    public bool getSecondPlay() => second_play;
    public bool getThirdPlay() => third_play;

    public void setFirstFirstStepPlay(bool b) { }
    public void setFirstSecondStepPlay(bool b) { }
    public void setSecondPlay(bool b) { }
    public void setThirdPlay(bool b) { }
}
