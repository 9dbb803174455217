using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The settings panel: sound and music switches, rating, the social pages, and the close cross.
public static class SettingsScreen
{
    private static readonly Color Off = Color.FromHex("#9AA6B2");

    public static void Build(Transform main, UIManager ui)
    {
        var (panel, card) = UiKit.Modal(main, UiNames.SettingsUI, cardSize: new Vector2(600, 700));
        panel.AddComponent<ShowBannerUI>();
        ui.settingsUI = panel;
        var c = card.Transform;

        UiKit.Label(c, "SettingsTitle", TextKeys.SettingsTitle, size: 60, anchor: Anchor.Top, position: new Vector2(0, -80), box: new Vector2(420, 80), onCard: true);
        UiKit.CloseButton(c, UiNames.CloseSettingsBtn, ui.HideSettingsUI);

        UiKit.Label(c, "SoundLabel", TextKeys.SoundLabel, size: 40, anchor: Anchor.Top, position: new Vector2(-120, -200), box: new Vector2(280, 60), align: TextAlign.Left, onCard: true);
        ui.soundOnBtn = Switch(c, UiNames.SoundOnBtn, TextKeys.SwitchOn, Icons.SoundOn, Art.UiGreen, y: -200, ui.ToggleSound);
        ui.soundOffBtn = Switch(c, UiNames.SoundOffBtn, TextKeys.SwitchOff, Icons.SoundOff, Off, y: -200, ui.ToggleSound);

        UiKit.Label(c, "MusicLabel", TextKeys.MusicLabel, size: 40, anchor: Anchor.Top, position: new Vector2(-120, -310), box: new Vector2(280, 60), align: TextAlign.Left, onCard: true);
        ui.musicOnBtn = Switch(c, UiNames.MusicOnBtn, TextKeys.SwitchOn, Icons.MusicOn, Art.UiGreen, y: -310, ui.ToggleMusic);
        ui.musicOffBtn = Switch(c, UiNames.MusicOffBtn, TextKeys.SwitchOff, Icons.MusicOff, Off, y: -310, ui.ToggleMusic);
        // faded while the sound is off, when it reads OFF whatever the music setting is and cannot be pressed
        ui.musicOffBtn.AddComponent<UIGroup>();

        UiKit.Button(c, UiNames.RateBtn, TextKeys.RateButton, anchor: Anchor.Bottom, position: new Vector2(0, 215), size: new Vector2(440, 104),
            colour: Art.GoldDark, fontSize: 44, icon: Icons.Rate, onClick: ui.RateApp);
        UiKit.IconButton(c, UiNames.TwitterBtn, Icons.Twitter, anchor: Anchor.Bottom, position: new Vector2(-75, 90), size: 96,
            colour: Color.FromHex("#1DA1F2"), onClick: ui.OpenTwitterPage);
        UiKit.IconButton(c, UiNames.FacebookBtn, Icons.Facebook, anchor: Anchor.Bottom, position: new Vector2(75, 90), size: 96,
            colour: Color.FromHex("#3B5998"), onClick: ui.OpenFacebookPage);
    }

    /// One side of a switch; the panel shows the side that matches the setting.
    private static SceneObject Switch(Transform card, string name, string label, string icon, Color colour, float y, System.Action toggle) =>
        UiKit.Button(card, name, label, anchor: Anchor.Top, position: new Vector2(150, y), size: new Vector2(220, 88),
            colour: colour, fontSize: 34, icon: icon, onClick: toggle).SceneObject;
}
