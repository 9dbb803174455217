/*
 * Replays the drag stored with each guide in a running world and checks that the knife sticks and
 * scores as that guide promises, then checks that the hand, the badge and the side buttons leave
 * the caption uncovered. The theories take their rows from TutorialOverlay.Guides, so a guide
 * added there runs through both of them without a change here.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Each guide's hand draws a drag; a player who copies it gets what the guide promises.
public class GuideDragTests
{
    public static TheoryData<string> GuideStates()
    {
        var data = new TheoryData<string>();
        foreach (var g in TutorialOverlay.Guides) data.Add(g.State);
        return data;
    }

    [Theory]
    [MemberData(nameof(GuideStates))]
    public void The_drag_a_guide_shows_works_when_copied(string state)
    {
        var guide = TutorialOverlay.Guides.Single(g => g.State == state);
        using var world = new MainWorld(seed: 3).Start();
        // Mode counts presses of the mode switch from the starting mode, so 0 leaves it as it is.
        for (int i = 0; i < guide.Mode; i++) world.Gm.ChangeGameMode();
        world.RunSeconds(1.5f);
        SceneObject? stuckIn = null;
        // Overwritten at each stick, so the checks below see the last target; null means the knife
        // never stuck.
        PlayerController.KnifeStuck += (target, knife) => stuckIn = target;

        var centre = new Vector2(360, 640);
        world.Swipe(centre + guide.From, centre + guide.To, moveFrames: 9);
        world.RunSeconds(4);

        Assert.NotNull(stuckIn);
        // A guide state without a case here is checked only for sticking.
        switch (state)
        {
            case GuideMgr.Guide1State:
                Assert.Equal(1, world.Score.Score);
                break;
            case GuideMgr.Guide2State:
                // "longer drags flip more"
                Assert.Equal(2, world.Score.Score);
                break;
            case GuideMgr.Guide3State:
                Assert.Same(world.Board.target, stuckIn);
                Assert.True(world.Score.Score > 0);
                break;
            case GuideMgr.Guide4State:
                Assert.IsType<Wall>(stuckIn.GetComponent<Wall>());
                Assert.Equal(1, world.Score.Score);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(GuideStates))]
    public void The_hand_stays_clear_of_the_caption(string state)
    {
        var guide = TutorialOverlay.Guides.Single(g => g.State == state);
        // Y grows upwards and CaptionY is the middle, so half the height below it is the lower
        // edge.
        float captionBottom = TutorialOverlay.CaptionY - TutorialOverlay.CaptionHeight / 2;
        // The hand hangs below its fingertip, so only the fingertip can reach up to the caption.
        Assert.True(guide.From.Y < captionBottom && guide.To.Y < captionBottom - 20, $"{state} ends at {guide.To.Y}, the caption starts at {captionBottom}");
    }

    /// A new player's first stick is a new best: the badge comes up while a guide's caption is still shown.
    [Fact]
    public void The_new_best_badge_and_the_side_buttons_stay_clear_of_the_caption()
    {
        using var world = new MainWorld().Start();
        world.Run(2);
        // Inactive objects are searched too, so an element that is hidden at this moment still has
        // its place checked.
        UIRect Rect(string name) => SceneObject.FindComponents<RectLayout>(includeInactive: true).First(r => r.SceneObject.Name == name).CanvasRect;
        var caption = Rect(UiNames.GuideCaptionPanel);
        foreach (var name in new[] { UiNames.NewBestScore, UiNames.ShareBtn, UiNames.GoToMainScreenBtn })
        {
            var other = Rect(name);
            // Being separated along one axis is enough, and shared edges count as apart: a left
            // edge at 300 clears a right edge at 300.
            bool apart = other.X >= caption.Max.X || other.Max.X <= caption.X || other.Y >= caption.Max.Y || other.Max.Y <= caption.Y;
            Assert.True(apart, $"{name} {other} overlaps the caption {caption}");
        }
    }
}
