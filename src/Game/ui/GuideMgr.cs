/*
 * Keeps track of which tutorial guides the player has seen and plays them on an overlay. OnCreate
 * copies four flags from PlayerSettings into fields, the getters answer from those copies, and the
 * setters write both. ShowAndPlayGuide sets a guide's flag as it starts, but does not look at the
 * flag first, so callers must ask the matching getter to avoid a repeat.
 */
using BladeToss.Engine;

namespace BladeToss.Game;

/// The first-play tutorial: four animated guides, each shown at most once per installation.
public class GuideMgr : Component
{
    /// <summary>
    /// Lives in the current ScreensState rather than in a static field of its own.
    /// </summary>
    public static GuideMgr? Instance { get => ScreensState.Current.GuideMgr; private set => ScreensState.Current.GuideMgr = value; }

    /// The guides' animation state names; the ids are their hashes.
    public const string Guide1State = "guide_1";
    public const string Guide2State = "guide_2";
    public const string Guide3State = "guide_3";
    public const string Guide4State = "guide_4";

    /// <summary>
    /// These ids serve both as the argument of ShowAndPlayGuide and as the state to play, so the
    /// animator's states must carry exactly the names above.
    /// </summary>
    public static readonly int guide_1 = AnimationController.StringToHash(Guide1State);
    public static readonly int guide_2 = AnimationController.StringToHash(Guide2State);
    public static readonly int guide_3 = AnimationController.StringToHash(Guide3State);
    public static readonly int guide_4 = AnimationController.StringToHash(Guide4State);

    public const string FIRSTFIRSTSTEPPLAY = "FIRSTFIRSTSTEPPLAY";
    public const string FIRTSSECONSTEPPLAY = "FIRTSSECONSTEPPLAY";
    public const string SECONDPLAY = "SECONDPLAY";
    public const string THIRDPLAY = "THIRDPLAY";

    public AnimationController? guideAnimator;
    public SceneObject? guideGO;
    /// <summary>
    /// True means guide_1 has been shown, whatever the name suggests; the next three fields do the
    /// same for guide_2, guide_3 and guide_4.
    /// </summary>
    public bool first_success_play;
    public bool first_faild_play;
    public bool second_play;
    public bool third_play;

    protected override void OnCreate()
    {
        // Must come before the assignment below, while Instance still refers to the older manager.
        Singletons.ReplaceOlder(this, Instance);
        Instance = this;
        first_success_play = PlayerSettings.FirstFirstStepPlay.Value;
        first_faild_play = PlayerSettings.FirstSecondStepPlay.Value;
        second_play = PlayerSettings.SecondPlay.Value;
        third_play = PlayerSettings.ThirdPlay.Value;
    }

    protected override void OnDestroyed()
    {
        // A replaced manager may be destroyed after its successor registered; the check keeps it
        // from clearing the newer one.
        if (Instance == this) Instance = null;
    }

    /// Marks the guide as shown, shows the overlay and plays the guide from its start.
    public void ShowAndPlayGuide(int guideID)
    {
        // Leaving before the flags are set means a guide that has no overlay to appear on is not
        // used up.
        if (!Live(guideGO)) return;
        if (guideID == guide_1) setFirstFirstStepPlay(true);
        if (guideID == guide_2) setFirstSecondStepPlay(true);
        if (guideID == guide_3) setSecondPlay(true);
        if (guideID == guide_4) setThirdPlay(true);
        // The overlay is activated before Play. An id that matches no guide sets no flag but still
        // gets this far.
        guideGO.SetActive(true);
        if (Live(guideAnimator)) guideAnimator.Play(guideID);
    }

    /// <summary>
    /// Only hides the overlay; the guide stays marked as shown.
    /// </summary>
    public void HideGuide()
    {
        if (Live(guideGO)) guideGO.SetActive(false);
    }

    public bool getFirstFirstStepPlay() => first_success_play;
    public bool getFirstSecondStepPlay() => first_faild_play;
    public bool getSecondPlay() => second_play;
    public bool getThirdPlay() => third_play;

    /// <summary>
    /// Updates the field and the stored setting together, as the other setters do; writing just one
    /// would make the getter disagree with what the next OnCreate loads.
    /// </summary>
    public void setFirstFirstStepPlay(bool b)
    {
        first_success_play = b;
        PlayerSettings.FirstFirstStepPlay.Value = b;
    }

    public void setFirstSecondStepPlay(bool b)
    {
        first_faild_play = b;
        PlayerSettings.FirstSecondStepPlay.Value = b;
    }

    public void setSecondPlay(bool b)
    {
        second_play = b;
        PlayerSettings.SecondPlay.Value = b;
    }

    public void setThirdPlay(bool b)
    {
        third_play = b;
        PlayerSettings.ThirdPlay.Value = b;
    }
}
