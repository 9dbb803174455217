using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public static partial class UiKit
{
    /// The card's corners and edge.
    public const float CardRadius = 44, CardBevel = 10, CardEdgeWidth = 4;
    public static readonly Color SwitchOffColour = Color.FromHex("#9AA6B2");

    /// Presses on the panel's elements go to the UI only: a drag on an open panel throws no knife behind it.
    public static void KeepPressesFromGame(SceneObject panel)
    {
        var group = panel.GetComponent<UIGroup>() ?? panel.AddComponent<UIGroup>();
        group.BlocksWorldPointer = true;
    }

    /// The modal card, the one way every panel over the screens is built: a dimmer over everything, and a card in
    /// the card's colours on it, built inactive. By default the dimmer takes every press and the panel opens with a
    /// pop (PanelTransition; opens configures it). A panel that a press beside its card closes lets those presses
    /// through (dimmerTakesPresses: false) and has its card take its own (cardTakesPresses: true). A panel whose
    /// component hides it on creation is built shown (hidden: false).
    public static (SceneObject panel, SceneObject card) Modal(Transform parent, string name, Vector2 cardSize, Vector2 cardPosition = default,
        string? cardName = null, Color? dimmer = null, bool dimmerTakesPresses = true, bool cardTakesPresses = false,
        float cornerRadius = CardRadius, float edgeWidth = CardEdgeWidth, bool transition = true, Action<PanelTransition>? opens = null,
        bool hidden = true)
    {
        var panel = Stretch(parent, name);
        KeepPressesFromGame(panel);
        Image(panel, dimmer ?? Dimmer, ImageShape.Rectangle, raycast: dimmerTakesPresses);
        var card = Rect(panel.Transform, cardName ?? name + UiNames.CardSuffix, Anchor.Centre, cardPosition, cardSize);
        var image = Image(card, Card, ImageShape.Rounded, cornerRadius, bevel: CardBevel, raycast: cardTakesPresses);
        image.Outline = CardEdge;
        image.OutlineWidth = edgeWidth;
        if (transition)
            panel.AddComponent<PanelTransition>(t =>
            {
                t.content = card.Transform;
                opens?.Invoke(t);
            });
        if (hidden) panel.SetActive(false);
        return (panel, card);
    }

    /// The close cross of a card's top right corner.
    public static UIButton CloseButton(Transform card, string name, Action? onClick) =>
        IconButton(card, name, Icons.Close, Anchor.TopRight, new Vector2(-26, -26), 80, Art.TargetRed, onClick);

    /// A row of a settings card: the label on the left, and on the right a switch of a stored flag, one of two
    /// buttons (ON in green, OFF in grey) as the flag reads. The elements are named by UiNames.SwitchLabel,
    /// SwitchOn and SwitchOff of the subject ("sound": SoundLabel, soundOnBtn, soundOffBtn).
    public static SettingSwitch Switch(Transform card, string subject, string label, StoredBool setting, float y, bool onWhen = true,
        StoredBool? heldOffBy = null, string? onIcon = null, string? offIcon = null)
    {
        Label(card, UiNames.SwitchLabel(subject), label, size: 40, anchor: Anchor.Top, position: new Vector2(-120, y), box: new Vector2(280, 60),
            align: TextAlign.Left, onCard: true);
        var toggle = card.SceneObject.AddComponent<SettingSwitch>(s =>
        {
            s.setting = setting;
            s.onWhen = onWhen;
            s.heldOffBy = heldOffBy;
        });
        SceneObject Side(string name, string text, string? icon, Color colour) =>
            Button(card, name, text, anchor: Anchor.Top, position: new Vector2(150, y), size: new Vector2(220, 88),
                colour: colour, fontSize: 34, icon: icon, onClick: toggle.Flip).SceneObject;
        toggle.onSide = Side(UiNames.SwitchOn(subject), TextKeys.SwitchOn, onIcon, Art.UiGreen);
        toggle.offSide = Side(UiNames.SwitchOff(subject), TextKeys.SwitchOff, offIcon, SwitchOffColour);
        // faded while held off
        if (heldOffBy != null) toggle.offSide.AddComponent<UIGroup>();
        return toggle;
    }
}
