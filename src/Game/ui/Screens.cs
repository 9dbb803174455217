using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// All screens of scene "Main" under one canvas, in drawing order, and the UI manager that drives them.
public static class Screens
{
    public static UIManager Build(Transform canvas)
    {
        var owner = new SceneObject(UiNames.UIManagerHolder, canvas);
        var ui = owner.AddComponent<UIManager>();

        var main = UiKit.Holder(canvas, UiNames.MainCanvas);
        ui.mainCanvas = main;
        var m = main.Transform;
        StartScreen.BuildHeader(m, ui);
        GameScreen.Build(m, ui);
        StartScreen.Build(m, ui);
        RevieveScreen.Build(m, ui);
        SettingsScreen.Build(m, ui);
        PauseScreen.Build(m, owner);
        ui.shareUI = SharePanel.Build(m);
        ui.shareUIController = ui.shareUI.GetComponent<SharePanel>();

        // Outside the main canvas: they stay up while the character screen replaces it.
        ui.characterSelectionUI = CharacterSelectionScreen.Build(canvas, () => UIManager.Instance?.CloseCharacterSelectionScene());
        GameServicesPanels.Build(canvas);
        ui.rewardUI = RewardPanel.Build(canvas, ui);
        ui.toast = Toast.Build(canvas);

        // The alert shapes what it shows, so it is given the texts in reading order.
        owner.AddComponent<AndroidBackButtonHandler>(b =>
        {
            b.title = LocalizedText.Get(TextKeys.ExitTitle);
            b.message = LocalizedText.Get(TextKeys.ExitMessage);
            b.yesButton = LocalizedText.Get(TextKeys.YesButton);
            b.noButton = LocalizedText.Get(TextKeys.NoButton);
        });
        owner.AddComponent<KeyboardControls>();
        owner.AddComponent<GameServicesReporter>();
        return ui;
    }
}
