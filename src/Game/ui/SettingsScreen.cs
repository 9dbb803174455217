using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The settings panel: sound and music switches, rating, the social pages, and the close cross.
public static class SettingsScreen
{
    public static void Build(Transform main, UIManager ui)
    {
        var (panel, card) = UiKit.Modal(main, UiNames.SettingsUI, cardHeight: 700);
        panel.AddComponent<ShowBannerUI>();
        ui.settingsUI = panel;
        var c = card.Transform;

        UiKit.CardTitle(c, UiNames.SettingsTitle, TextKeys.SettingsTitle);
        UiKit.CloseButton(c, UiNames.CloseSettingsBtn, ui.HideSettingsUI);

        var sound = UiKit.Switch(c, UiNames.Sound, TextKeys.SoundLabel, PlayerSettings.SoundOff, y: -200, onWhen: false,
            onIcon: Icons.SoundOn, offIcon: Icons.SoundOff);
        (ui.soundOnBtn, ui.soundOffBtn) = (sound.onSide, sound.offSide);
        // With the sound off no music plays: the music switch reads OFF and waits for the sound.
        var music = UiKit.Switch(c, UiNames.Music, TextKeys.MusicLabel, PlayerSettings.MusicOff, y: -310, onWhen: false,
            heldOffBy: PlayerSettings.SoundOff, onIcon: Icons.MusicOn, offIcon: Icons.MusicOff);
        (ui.musicOnBtn, ui.musicOffBtn) = (music.onSide, music.offSide);

        UiKit.Button(c, UiNames.RateBtn, TextKeys.RateButton, anchor: Anchor.Bottom, position: new Vector2(0, 215), size: new Vector2(440, 104),
            colour: Art.GoldDark, fontSize: 44, icon: Icons.Rate, onClick: ui.RateApp);
        UiKit.IconButton(c, UiNames.TwitterBtn, Icons.Twitter, anchor: Anchor.Bottom, position: new Vector2(-75, 90), size: 96,
            colour: Color.FromHex("#1DA1F2"), onClick: ui.OpenTwitterPage);
        UiKit.IconButton(c, UiNames.FacebookBtn, Icons.Facebook, anchor: Anchor.Bottom, position: new Vector2(75, 90), size: 96,
            colour: Color.FromHex("#3B5998"), onClick: ui.OpenFacebookPage);
    }
}
