using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The game screen: the score with its new-best badge, home and share at the top left, and the tool bar
/// with the previous and next mode buttons above the banner.
public static class GameScreen
{
    public static void Build(Transform main, UIManager ui)
    {
        // The score is the biggest thing on the screen; the counters in the corners and the buttons stay smaller.
        ui.score = UiKit.Value(main, UiNames.Score, size: 150, anchor: Anchor.Top, position: new Vector2(0, -172), box: new Vector2(300, 170));
        ui.score.OutlineWidth = 6;
        ui.score.Outline = Art.UiDark.WithAlpha(0.75f);
        ui.score.SceneObject.AddComponent<AnimationController>(a => a
            .AddState("Rest", Clips.Still)
            .AddState(UIManager.NewScoreState, Clips.Punch)
            .DefaultState = "Rest");

        var badge = UiKit.CounterPill(main, UiNames.NewBestScore, anchor: Anchor.Top, position: new Vector2(0, -282), size: new Vector2(360, 60));
        // a strong red under white letters, so it reads over the pale sky
        badge.Required<UIImage>().Color = Art.TargetRed;
        badge.Required<UIImage>().Outline = Art.Gold;
        badge.Required<UIImage>().OutlineWidth = 4;
        var label = UiKit.Label(badge.Transform, UiNames.NewBestScoreText, TextKeys.NewBest, size: 38, anchor: Anchor.Centre, position: new Vector2(0, 2), box: new Vector2(320, 56));
        label.OutlineWidth = 3;
        label.Outline = Art.TargetRed.Scale(0.6f);
        label.Capitals = true;
        badge.AddComponent<PanelTransition>(t => { t.content = badge.Transform; t.duration = 0.3f; });
        ui.newBestScore = badge;

        ui.goToMainScreenBtn = UiKit.IconButton(main, UiNames.GoToMainScreenBtn, Icons.Home, anchor: Anchor.TopLeft, position: new Vector2(62, -148), size: 84,
            colour: Art.UiBlue, onClick: ui.GetBackToMainScreen).SceneObject;
        ui.shareBtn = UiKit.IconButton(main, UiNames.ShareBtn, Icons.Share, anchor: Anchor.TopLeft, position: new Vector2(62, -246), size: 84,
            colour: Art.UiBlue, onClick: () =>
            {
                ui.PressShareBtn();
                ui.ShowSHareUIAndDelay();
            }).SceneObject;

        var bar = UiKit.Holder(main, UiNames.ToolBar, anchor: Anchor.Bottom, position: new Vector2(0, 175), size: new Vector2(680, 110));
        ui.toolBar = bar;
        // A shared picture shows the play, not the buttons around it.
        foreach (var control in new[] { ui.goToMainScreenBtn, ui.shareBtn, bar }) control.AddComponent<HiddenInCaptures>();
        ui.getBackToPreviousGameModeBtn = UiKit.IconButton(bar.Transform, UiNames.GetBackToPreviousGameModeBtn, Icons.Previous, anchor: Anchor.Centre,
            position: new Vector2(-272, 0), size: 88, colour: Art.UiBlue, onClick: ui.GetBackToPreviousGameMode).SceneObject;
        var mode = UiKit.CounterPill(bar.Transform, UiNames.ModePanel, anchor: Anchor.Centre, position: new Vector2(-100, 0), size: new Vector2(220, 62));
        ui.modeText = UiKit.Value(mode.Transform, UiNames.ModeText, size: 28, anchor: Anchor.Centre, position: new Vector2(0, 2), box: new Vector2(210, 56));
        ui.changeGameModeBtn = UiKit.Button(bar.Transform, UiNames.ChangeGameModeBtn, TextKeys.NextModeButton, anchor: Anchor.Centre, position: new Vector2(180, 0),
            size: new Vector2(290, 88), colour: Art.UiAccent, fontSize: 32, onClick: ui.ChangeGameMode).SceneObject;

        // The guide's hand draws over the tool bar, which its longer drags start close to, and under every panel.
        TutorialOverlay.Build(main);
    }
}
