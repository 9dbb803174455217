using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public static partial class UiKit
{
    /// The one frame of every card: its width, corners and edge, and the line under the counters it hangs from, so
    /// each card's close cross sits at the same place on the screen.
    public const float CardWidth = 640, CardRadius = 44, CardBevel = 10, CardEdgeWidth = 4, CardTopMargin = 115;
    public static readonly Color SwitchOffColour = Color.FromHex("#9AA6B2");

    /// Presses on the panel's elements go to the UI only: a drag on an open panel throws no knife behind it.
    public static void KeepPressesFromGame(SceneObject panel)
    {
        var group = panel.GetComponent<UIGroup>() ?? panel.AddComponent<UIGroup>();
        group.BlocksWorldPointer = true;
    }

    /// The modal card, the one way every panel over the screens is built: a dimmer over everything, and a card in
    /// the one frame on it, hanging from the same line at the top whatever its height, built inactive. By default
    /// the dimmer takes every press and the panel opens with a pop (PanelTransition; opens configures it). A panel
    /// that a press beside its card closes lets those presses through (dimmerTakesPresses: false) and has its card
    /// take its own (cardTakesPresses: true). A panel whose component hides it on creation is built shown
    /// (hidden: false).
    public static (SceneObject panel, SceneObject card) Modal(Transform parent, string name, float cardHeight,
        string? cardName = null, Color? dimmer = null, bool dimmerTakesPresses = true, bool cardTakesPresses = false,
        bool transition = true, Action<PanelTransition>? opens = null, bool hidden = true)
    {
        var panel = Stretch(parent, name);
        KeepPressesFromGame(panel);
        Image(panel, dimmer ?? Dimmer, ImageShape.Rectangle, raycast: dimmerTakesPresses);
        // placed by its middle, so the pop grows from there and a card that moves (the missed card comes to the
        // pointer) is placed as an offset from the middle of the screen
        var card = Rect(panel.Transform, cardName ?? name + UiNames.CardSuffix, Anchor.Centre,
            new Vector2(0, Canvas.ReferenceHeight / 2 - CardTopMargin - cardHeight / 2), new Vector2(CardWidth, cardHeight));
        var image = Image(card, Card, ImageShape.Rounded, CardRadius, bevel: CardBevel, raycast: cardTakesPresses);
        image.Outline = CardEdge;
        image.OutlineWidth = CardEdgeWidth;
        if (transition)
            panel.AddComponent<PanelTransition>(t =>
            {
                t.content = card.Transform;
                opens?.Invoke(t);
            });
        if (hidden) panel.SetActive(false);
        return (panel, card);
    }

    /// The title of a card: one size and place on every card, clear of the close cross, in capitals like every
    /// title and button. Without a key the code fills it in.
    public static UIText CardTitle(Transform card, string name, string? key = null)
    {
        var title = key != null
            ? Label(card, name, key, size: 48, anchor: Anchor.Top, position: new Vector2(0, -80), box: new Vector2(480, 80), onCard: true)
            : Value(card, name, size: 48, anchor: Anchor.Top, position: new Vector2(0, -80), box: new Vector2(480, 80), onCard: true);
        title.Capitals = true;
        return title;
    }

    /// The close cross of a card's top right corner: the same place on every card.
    public static UIButton CloseButton(Transform card, string name, Action? onClick) =>
        IconButton(card, name, Icons.Close, Anchor.TopRight, CloseInset, CloseSize, Art.TargetRed, onClick);

    /// The same cross on a screen that fills the canvas and has no card: where a card's cross would be.
    public static UIButton ScreenCloseButton(Transform screen, string name, Action? onClick) =>
        IconButton(screen, name, Icons.Close, Anchor.TopRight, CloseInset - new Vector2((Canvas.ReferenceWidth - CardWidth) / 2, CardTopMargin),
            CloseSize, Art.TargetRed, onClick);

    // the cross's middle from the card's top right corner, and its size
    private static readonly Vector2 CloseInset = new(-26, -26);
    private const float CloseSize = 80;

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
