using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The settings panel: a switch per player option, rating, the social pages, and the close cross.
public static class SettingsScreen
{
    /// One switch of the panel: its subject names its elements (UiNames.SwitchLabel, SwitchOn, SwitchOff) and,
    /// unless a label is given, finds its label in the string table as subject + "Label" (TextKeys.SwitchLabel).
    public sealed record SwitchRow(string Subject, StoredBool Setting, bool OnWhen = true, StoredBool? HeldOffBy = null,
        string? OnIcon = null, string? OffIcon = null, string? Label = null)
    {
        /// The string table key of its label: its own, or the one its subject names.
        public string LabelKey => Label ?? TextKeys.SwitchLabel(Subject);
    }

    /// The switches, top to bottom. A new toggle is its flag in PlayerSettings and one more row here: the card
    /// grows by a row and the buttons under the switches stay at its bottom.
    public static readonly IReadOnlyList<SwitchRow> Rows = new SwitchRow[]
    {
        new(UiNames.Sound, PlayerSettings.SoundOff, OnWhen: false, OnIcon: Icons.SoundOn, OffIcon: Icons.SoundOff),
        // With the sound off no music plays: the music switch reads OFF and waits for the sound.
        new(UiNames.Music, PlayerSettings.MusicOff, OnWhen: false, HeldOffBy: PlayerSettings.SoundOff, OnIcon: Icons.MusicOn, OffIcon: Icons.MusicOff),
    };

    /// The string table keys of the switches' labels.
    public static IEnumerable<string> LabelKeys => Rows.Select(row => row.LabelKey);

    private const float FirstRowY = -200, RowHeight = 110;
    // Two rows fill the card as it was first drawn; each further row makes it taller by one.
    private const float CardHeightForTwoRows = 700;

    public static void Build(Transform main, UIManager ui)
    {
        float height = CardHeightForTwoRows + RowHeight * Math.Max(0, Rows.Count - 2);
        var (panel, card) = UiKit.Modal(main, UiNames.SettingsUI, cardHeight: height);
        panel.AddComponent<ShowBannerUI>();
        ui.settingsUI = panel;
        var c = card.Transform;

        UiKit.CardTitle(c, UiNames.SettingsTitle, TextKeys.SettingsTitle);
        UiKit.CloseButton(c, UiNames.CloseSettingsBtn, ui.HideSettingsUI);

        var switches = new Dictionary<string, SettingSwitch>();
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            switches[row.Subject] = UiKit.Switch(c, row.Subject, row.LabelKey, row.Setting, y: FirstRowY - RowHeight * i,
                onWhen: row.OnWhen, heldOffBy: row.HeldOffBy, onIcon: row.OnIcon, offIcon: row.OffIcon);
        }
        (ui.soundOnBtn, ui.soundOffBtn) = (switches[UiNames.Sound].onSide, switches[UiNames.Sound].offSide);
        (ui.musicOnBtn, ui.musicOffBtn) = (switches[UiNames.Music].onSide, switches[UiNames.Music].offSide);

        UiKit.Button(c, UiNames.RateBtn, TextKeys.RateButton, anchor: Anchor.Bottom, position: new Vector2(0, 215), size: new Vector2(440, 104),
            colour: Art.GoldDark, fontSize: 44, icon: Icons.Rate, onClick: ui.RateApp);
        UiKit.IconButton(c, UiNames.TwitterBtn, Icons.Twitter, anchor: Anchor.Bottom, position: new Vector2(-75, 90), size: 96,
            colour: Color.FromHex("#1DA1F2"), onClick: ui.OpenTwitterPage);
        UiKit.IconButton(c, UiNames.FacebookBtn, Icons.Facebook, anchor: Anchor.Bottom, position: new Vector2(75, 90), size: 96,
            colour: Color.FromHex("#3B5998"), onClick: ui.OpenFacebookPage);
    }
}
