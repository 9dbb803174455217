using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The first-play guides: a hand that draws a drag that works when copied, with a caption per guide.
public static class TutorialOverlay
{
    public const string HandTexture = "ui/hand.png";
    public const float HandSize = 150;
    /// Where the fingertip is in the hand picture, as a share of its size from the top left.
    private static readonly Vector2 Fingertip = new(0.414f, 0.055f);
    /// The caption sits above every hand's path.
    public const float CaptionY = 268, CaptionHeight = 120, CaptionWidth = 600;
    /// Where the caption is on the canvas.
    public static UIRect CaptionRect => new((Canvas.ReferenceWidth - CaptionWidth) / 2, Canvas.ReferenceHeight / 2 + CaptionY - CaptionHeight / 2,
        CaptionWidth, CaptionHeight);
    private const int TrailDots = 4;
    private const float Loop = 2.6f;

    /// One guide: its animation state, caption, the game mode it teaches and the drag its hand shows,
    /// as offsets from the canvas centre (canvas pixels, y up).
    public sealed record GuideDrag(string State, string CaptionKey, int Mode, Vector2 From, Vector2 To);

    public static readonly GuideDrag[] Guides =
    {
        // A short drag: one flip.
        new(GuideMgr.Guide1State, TextKeys.GuideDrag, GameModes.Log, new Vector2(8, -230), new Vector2(-8, -30)),
        // About a third of the screen: two flips.
        new(GuideMgr.Guide2State, TextKeys.GuideBladeFirst, GameModes.Log, new Vector2(20, -330), new Vector2(-20, 145)),
        // Straight up into the board above the knife.
        new(GuideMgr.Guide3State, TextKeys.GuideTarget, GameModes.TargetBoard, new Vector2(-6, -400), new Vector2(6, 170)),
        // Up and to the right throws left, into the wall past the first flag.
        new(GuideMgr.Guide4State, TextKeys.GuideWall, GameModes.WallShaft, new Vector2(-103, -390), new Vector2(102, 174)),
    };

    public static SceneObject Build(Transform canvas)
    {
        var root = UiKit.Stretch(canvas, UiNames.Guide);
        root.AddComponent<UIGroup>(g => g.BlocksPointer = false);
        var panel = UiKit.Rect(root.Transform, UiNames.GuideCaptionPanel, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, CaptionY), size: new Vector2(CaptionWidth, CaptionHeight));
        UiKit.Image(panel, new Color(0.12f, 0.16f, 0.24f, 0.72f), shape: ImageShape.Rounded, radius: 36);
        var caption = UiKit.Text(panel.Transform, UiNames.GuideCaption, "", size: 40, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, box: new Vector2(560, 112));

        var trail = UiKit.Rect(root.Transform, UiNames.GuideTrail, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: Vector2.Zero);
        var start = UiKit.Rect(trail.Transform, UiNames.GuideTrail + "Start", anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(56, 56));
        UiKit.Image(start, new Color(1, 1, 1, 0.75f), shape: ImageShape.Circle).Outline = new Color(0, 0, 0, 0.25f);
        var dots = new List<SceneObject>();
        for (int i = 0; i < TrailDots; i++)
        {
            var dot = UiKit.Rect(trail.Transform, UiNames.GuideTrail + i, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(20 + i * 4, 20 + i * 4));
            UiKit.Image(dot, new Color(1, 1, 1, 0.6f), shape: ImageShape.Circle);
            dots.Add(dot);
        }
        // The fingertip glows under the hand while it presses.
        var finger = UiKit.Rect(root.Transform, UiNames.GuideFinger, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(48, 48));
        UiKit.Image(finger, new Color(1, 0.85f, 0.3f, 0.8f), shape: ImageShape.Circle);
        var hand = UiKit.Rect(root.Transform, UiNames.GuideHand, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(HandSize, HandSize));
        UiKit.Image(hand, Color.White, shape: ImageShape.Rectangle).Texture = HandTexture;

        var anim = root.AddComponent<AnimationController>();
        string? shownKey = null;
        foreach (var g in Guides)
        {
            var guide = g;
            anim.AddState(g.State, new AnimationClip(Loop, (o, t) =>
            {
                // the caption changes with the guide, not every frame
                if (shownKey != guide.CaptionKey) { shownKey = guide.CaptionKey; ConfigFileMgr.SetTextContent(caption, guide.CaptionKey); }
                Pose(hand, finger, start, dots, guide, t);
            }, loop: true));
        }
        root.SetActive(false);
        return root;
    }

    /// The hand's anchored position that puts its fingertip on a point.
    public static Vector2 HandAt(Vector2 fingertip) => fingertip + new Vector2((0.5f - Fingertip.X) * HandSize, (Fingertip.Y - 0.5f) * HandSize);

    /// Comes in, presses, draws the stroke, lets go and lifts away, then waits: once a loop.
    private static void Pose(SceneObject hand, SceneObject finger, SceneObject start, List<SceneObject> dots, GuideDrag g, float t)
    {
        const float appear = 0.3f, press = 0.45f, release = 1.2f, gone = 2.0f;
        float drag = VectorMath.Clamp01((t - press) / (release - press - 0.1f));
        var tip = VectorMath.Lerp(g.From, g.To, Easing.Apply(Ease.InOutQuad, drag));
        bool pressed = t >= press && t < release;
        // Before the press the hand hovers a little below the start, after the release it lifts on past the end.
        var offset = t < press ? new Vector2(0, -40 * (1 - t / press)) : t >= release ? new Vector2(0, 40 * VectorMath.Clamp01((t - release) / 0.5f)) : Vector2.Zero;
        hand.Required<RectLayout>().AnchoredPosition = HandAt(tip + offset);
        hand.Transform.LocalScale = Vector3.One * (pressed ? 0.9f : 1f);
        float alpha = t < appear ? t / appear : t > release + 0.3f ? VectorMath.Clamp01((gone - t) / (gone - release - 0.3f)) : 1f;
        hand.Required<UIImage>().Color = Color.White.WithAlpha(alpha);
        finger.SetActive(pressed);
        finger.Required<RectLayout>().AnchoredPosition = tip;

        start.SetActive(pressed);
        start.Required<RectLayout>().AnchoredPosition = g.From;
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].SetActive(pressed && drag > 0);
            dots[i].Required<RectLayout>().AnchoredPosition = VectorMath.Lerp(g.From, tip, (i + 1f) / (dots.Count + 1));
        }
    }
}
