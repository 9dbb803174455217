using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The revive panel after a miss: what went wrong (on the first misses of a mode), the score and best, revive by
/// watching an ad, continue with the score back to 0, restart the level, or go back to the start screen. It comes
/// in after a short beat, so the knife is seen going wrong first, is ready for a press well within a third of a second,
/// and stands with CONTINUE where the pointer let go of the throw.
public static class RevieveScreen
{
    public const float Beat = 0.12f;
    public const float SlideSeconds = 0.16f;
    /// Revive and continue are the same size: neither is harder to hit.
    public static readonly Vector2 BigButton = new(500, 128);
    public static readonly Vector2 CardSize = new(UiKit.CardWidth, 860);
    public static readonly Vector2 ReviveUnderContinue = new(0, -168);
    /// How far the card may move up or down from the middle of the screen to bring CONTINUE to the pointer:
    /// its top stays clear of the screen's edge and its bottom of the banner.
    public const float CardRiseAtMost = 160, CardDropAtMost = 90;

    /// Where the card rests (its offset from the middle of the canvas) so that CONTINUE, standing at
    /// `continueAt` on it, comes to the height `pointerY` of the canvas.
    public static Vector2 CardAt(float pointerY, Vector2 continueAt)
    {
        float y = pointerY - Canvas.ReferenceHeight / 2 - continueAt.Y;
        return new Vector2(0, float.IsFinite(y) ? Math.Clamp(y, -CardDropAtMost, CardRiseAtMost) : 0);
    }

    public static void Build(Transform main, UIManager ui)
    {
        var (panel, card) = UiKit.Modal(main, UiNames.RevievePanel, cardHeight: CardSize.Y, cardName: UiNames.RevieveCard,
            opens: t =>
            {
                t.entrance = PanelEntrance.SlideUp;
                t.delay = Beat;
                t.duration = SlideSeconds;
                t.slideDistance = 180;
            });
        ui.RevievePanel = panel.GetComponent<UIImage>();
        var c = card.Transform;

        UiKit.Label(c, UiNames.RevieveTitle, TextKeys.MissedTitle, size: 84, anchor: Anchor.Top, position: new Vector2(0, -85), box: new Vector2(540, 110), colour: Art.TargetRed);
        ui.reviveHintText = UiKit.Value(c, UiNames.RevieveHint, size: 38, anchor: Anchor.Top, position: new Vector2(0, -185), box: new Vector2(550, 90), colour: UiKit.Ink, onCard: true);

        UiKit.Label(c, UiNames.RevieveScoreLabel, TextKeys.ScoreLabel, size: 30, anchor: Anchor.Top, position: new Vector2(-135, -262), box: new Vector2(240, 44), onCard: true);
        ui.reviveScoreText = UiKit.Value(c, UiNames.RevieveScore, size: 80, anchor: Anchor.Top, position: new Vector2(-135, -322), box: new Vector2(240, 90), colour: UiKit.Ink, onCard: true);
        UiKit.Label(c, UiNames.RevieveBestLabel, TextKeys.BestLabel, size: 30, anchor: Anchor.Top, position: new Vector2(135, -262), box: new Vector2(240, 44), onCard: true);
        ui.reviveBestText = UiKit.Value(c, UiNames.RevieveBest, size: 80, anchor: Anchor.Top, position: new Vector2(135, -322), box: new Vector2(240, 90), colour: Art.GoldDark, onCard: true);

        ui.BtnResurrection = UiKit.Button(c, UiNames.BtnResurrection, TextKeys.ReviveButton, anchor: Anchor.Centre, position: ReviveUnderContinue,
            size: BigButton, colour: Art.UiGreen, fontSize: 52, icon: Icons.Video, onClick: ui.WatchADForRevieveHandle);
        ui.BtnContinue = UiKit.Button(c, UiNames.BtnContinue, TextKeys.ContinueButton, anchor: Anchor.Centre, position: UIManager.ContinueOverRevive,
            size: BigButton, colour: Art.UiBlue, fontSize: 52, onClick: ui.ContinueGameHandle);
        UiKit.Button(c, UiNames.BtnRestart, TextKeys.RestartButton, anchor: Anchor.Bottom, position: new Vector2(-132, 78),
            size: new Vector2(250, 92), colour: Art.UiAccent, fontSize: 30, onClick: ui.RestartGame);
        UiKit.Button(c, UiNames.BtnMainScreen, TextKeys.HomeButton, anchor: Anchor.Bottom, position: new Vector2(132, 78),
            size: new Vector2(250, 92), colour: Art.UiAccent, fontSize: 30, onClick: ui.GetBackToMainScreen);
    }
}
