/*
 * Builds the reward overlay once, hidden, and returns its root for the UI manager to keep. The
 * dark backdrop sits on the root, and everything that moves sits on a centred stage inside it.
 * Nothing here plays a reward: the parts are handed to RewardUIController, whose routine shows and
 * hides them in turn. The parts are therefore made first, then the controller, then the tap
 * handler that calls it.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The reward panel over everything: a sunburst, the gift box, the counted amount beside a coin, the
/// congratulation, and the collect button once it has all played.
public static class RewardPanel
{
    public static SceneObject Build(Transform parent, UIManager ui)
    {
        var panel = UiKit.Stretch(parent, UiNames.RewardUI);
        UiKit.KeepPressesFromGame(panel);
        UiKit.Image(panel, new Color(0.04f, 0.06f, 0.12f, 0.82f), shape: ImageShape.Rectangle, raycast: true);
        var stage = UiKit.Rect(panel.Transform, UiNames.RewardStage, anchor: Anchor.Centre, position: new Vector2(0, 40), size: new Vector2(720, 900));
        var s = stage.Transform;

        var sunburst = UiKit.Icon(s, UiNames.Sunburst, Icons.Sunburst, anchor: Anchor.Centre, position: Vector2.Zero, size: 760, tint: Art.Gold.WithAlpha(0.55f)).SceneObject;
        // One loop is exactly one full turn, 24 s at 15 degrees a second making 360, so the
        // restart shows no jump. Change the two numbers together.
        sunburst.AddComponent<AnimationController>(a => a.AddState("Turn", new AnimationClip(24f, (o, t) =>
            o.Transform.LocalEulerAngles = new Vector3(0, 0, -t * 15f), loop: true)).DefaultState = "Turn");

        var gift = UiKit.Icon(s, UiNames.AnimatedGiftBox, Icons.Gift, anchor: Anchor.Centre, position: Vector2.Zero, size: 240, tint: Color.FromHex("#FF6B5E")).SceneObject;
        // The controller looks this group up on the box to fade it out while the box swells.
        gift.AddComponent<UIGroup>(g => g.BlocksPointer = false);

        // Shares the gift box's centre, as the controller hides the box just before it shows the
        // amount.
        var amount = UiKit.Rect(s, UiNames.Reward, anchor: Anchor.Centre, position: Vector2.Zero, size: new Vector2(460, 160));
        UiKit.Icon(amount.Transform, UiNames.RewardCoin, Icons.Coin, anchor: Anchor.Left, position: new Vector2(70, 0), size: 110);
        var rewardText = UiKit.Value(amount.Transform, UiNames.RewardText, size: 120, anchor: Anchor.Centre, position: new Vector2(60, 4), box: new Vector2(320, 150), colour: Art.Gold);
        rewardText.OutlineWidth = 5;
        rewardText.Outline = Art.GoldDark.Scale(0.7f);
        amount.AddComponent<AnimationController>(a => a
            .AddState("Counting", new AnimationClip(0.1f, (o, t) => o.Transform.LocalScale = Vector3.One, loop: true))
            .AddState("Rewarded", new AnimationClip(0.6f, (o, t) =>
            {
                // The divisor must match the clip's 0.6 s, so that the scale runs from 0.7 and
                // settles at 1, swinging past it on the way.
                float k = Easing.Apply(Ease.OutElastic, t / 0.6f);
                float scale = 0.7f + 0.3f * k;
                o.Transform.LocalScale = new Vector3(scale, scale, 1);
            }))
            .AddTransition(RewardUIController.RewardTrigger, null, "Rewarded")
            .DefaultState = "Counting");

        var congrats = UiKit.Label(s, UiNames.CongratsText, TextKeys.RewardCongrats, size: 76, anchor: Anchor.Centre, position: new Vector2(0, 260), box: new Vector2(680, 100), colour: Color.White);
        congrats.OutlineWidth = 5;
        // The text is its own content, so it pops in each time the controller activates it.
        congrats.SceneObject.AddComponent<PanelTransition>(t => { t.content = congrats.SceneObject.Transform; t.duration = 0.35f; });

        var collect = UiKit.Button(s, UiNames.RewardCloseBtn, TextKeys.CollectButton, anchor: Anchor.Centre, position: new Vector2(0, -280),
            size: new Vector2(400, 116), colour: Art.UiGreen, fontSize: 50, onClick: ui.HideRewardUI).SceneObject;

        // A tap anywhere on the panel hurries the count (the collect button is a button of its own).
        var tap = panel.AddComponent<UIButton>(b => { b.PressedScale = 1; b.PressedTint = 1; b.Highlights = false; });
        var controller = panel.AddComponent<RewardUIController>(r =>
        {
            r.tap = tap;
            r.animatedGiftBox = gift.Transform;
            r.congratsText = congrats.SceneObject;
            r.sunburst = sunburst;
            r.reward = amount;
            r.rewardText = rewardText;
            r.closeButton = collect;
        });
        // Hurry refuses by itself once the amount is counted, so a late tap changes nothing.
        tap.Clicked += () => controller.Hurry();
        // Only the stage pops; the backdrop fades with the panel but keeps its size.
        panel.AddComponent<PanelTransition>(t => t.content = stage.Transform);
        panel.AddComponent<ShowBannerUI>();
        // The gift box stays on because the routine opens with it.
        foreach (var o in new[] { sunburst, amount, congrats.SceneObject, collect }) o.SetActive(false);
        panel.SetActive(false);
        return panel;
    }
}
