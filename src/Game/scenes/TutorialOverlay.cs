using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The first-play guides: a hand that shows the drag, with a caption per guide.
public static class TutorialOverlay
{
    /// One guide: its animation state, caption, the game mode it teaches and the drag its hand shows,
    /// as offsets from the canvas centre (canvas pixels, y up).
    public sealed record GuideDrag(string State, string CaptionKey, int Mode, Vector2 From, Vector2 To);

    public static readonly GuideDrag[] Guides =
    {
        new(GuideMgr.Guide1State, TextKeys.GuideDrag, 0, new Vector2(0, -260), new Vector2(-40, 60)),
        new(GuideMgr.Guide2State, TextKeys.GuideBladeFirst, 0, new Vector2(0, -300), new Vector2(-90, 160)),
        new(GuideMgr.Guide3State, TextKeys.GuideTarget, 1, new Vector2(-60, -260), new Vector2(-200, 40)),
        new(GuideMgr.Guide4State, TextKeys.GuideWall, 2, new Vector2(60, -260), new Vector2(-120, 80)),
    };

    public static SceneObject Build(Transform canvas)
    {
        var root = UiBuilder.Stretch(canvas, UiNames.Guide);
        root.AddComponent<UIGroup>(g => g.BlocksPointer = false);
        var panel = UiBuilder.Rect(root.Transform, UiNames.GuideCaptionPanel, new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(600, 150));
        UiBuilder.Image(panel, new Color(0.12f, 0.16f, 0.24f, 0.72f), ImageShape.Rounded, 36);
        var caption = UiBuilder.Text(panel.Transform, UiNames.GuideCaption, "", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 140));

        var hand = UiBuilder.Rect(root.Transform, UiNames.GuideHand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        UiBuilder.Image(hand, new Color(1, 1, 1, 0.95f), ImageShape.Circle).Outline = new Color(0.2f, 0.25f, 0.35f, 0.9f);
        var finger = UiBuilder.Rect(hand.Transform, UiNames.GuideFinger, new Vector2(0.5f, 0.5f), new Vector2(30, -70), new Vector2(64, 110));
        UiBuilder.Image(finger, new Color(1, 0.87f, 0.74f), ImageShape.Rounded, 30).Outline = new Color(0.55f, 0.4f, 0.3f);
        var trail = UiBuilder.Rect(root.Transform, UiNames.GuideTrail, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        UiBuilder.Image(trail, new Color(1, 1, 1, 0.6f), ImageShape.Circle);
        trail.Transform.SetAsLastSibling();
        hand.Transform.SetAsLastSibling();

        var anim = root.AddComponent<AnimationController>();
        string shownKey = null;
        foreach (var g in Guides)
        {
            var (key, from, to) = (g.CaptionKey, g.From, g.To);
            anim.AddState(g.State, new AnimationClip(2.2f, (o, t) =>
            {
                // the caption changes with the guide, not every frame
                if (shownKey != key) { shownKey = key; ConfigFileMgr.SetTextContent(caption, key); }
                PoseHand(o, hand, trail, from, to, t);
            }, loop: true));
        }
        root.SetActive(false);
        return root;
    }

    /// Press, drag up, release, pause: over 2.2 s.
    private static void PoseHand(SceneObject o, SceneObject hand, SceneObject trail, Vector2 from, Vector2 to, float t)
    {
        float drag = VectorMath.Clamp01((t - 0.35f) / 0.9f);
        float eased = Easing.Apply(Ease.InOutQuad, drag);
        var p = VectorMath.Lerp(from, to, eased);
        var layout = hand.GetComponent<RectLayout>();
        layout.AnchoredPosition = p;
        bool pressed = t > 0.2f && t < 1.3f;
        hand.Transform.LocalScale = Vector3.One * (pressed ? 0.88f : 1f);
        var handImage = hand.GetComponent<UIImage>();
        float fade = t < 0.15f ? t / 0.15f : t > 1.9f ? MathF.Max(0, (2.2f - t) / 0.3f) : 1f;
        handImage.Color = handImage.Color.WithAlpha(0.95f * fade);
        hand.Transform.GetChild(0).SceneObject.GetComponent<UIImage>().Color = new Color(1, 0.87f, 0.74f, fade);
        trail.SetActive(pressed);
        trail.GetComponent<RectLayout>().AnchoredPosition = from;
    }
}

