using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The native alert's dialog: a card with a title, a message and one or two buttons over a dimmer.
public static class AlertScreen
{
    // A phone's alert dims the screen a little darker than the game's panels.
    private static readonly Color Dimmer = new(0.03f, 0.05f, 0.1f, 0.6f);

    /// Builds the alert on its own canvas above every other UI.
    public static NativeAlert Build()
    {
        var canvasObject = new SceneObject(UiNames.AlertCanvas);
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 100);
        // The dimmer takes every press, so nothing behind the alert can be touched; the alert hides itself.
        var (panel, card) = UiKit.Modal(canvasObject.Transform, UiNames.AlertPanel, cardHeight: 460, cardName: UiNames.AlertCard,
            dimmer: Dimmer, transition: false, hidden: false);
        var ink = UiKit.Ink;
        var title = UiKit.CardTitle(card.Transform, UiNames.AlertTitle);
        var message = UiKit.Text(card.Transform, UiNames.AlertMessage, "", size: 34, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 25), box: new Vector2(520, 190), colour: ink);
        message.Wrap = true;
        message.Outline = null;
        message.Shadow = false;
        // labels come with each alert, so the buttons carry no key of their own
        var yes = UiKit.Button(card.Transform, UiNames.AlertYesButton, "", anchor: new Vector2(0.5f, 0), position: new Vector2(130, 70), size: new Vector2(240, 90), colour: Art.UiGreen, fontSize: 38);
        var no = UiKit.Button(card.Transform, UiNames.AlertNoButton, "", anchor: new Vector2(0.5f, 0), position: new Vector2(-130, 70), size: new Vector2(240, 90), colour: Art.UiBlue, fontSize: 38);
        foreach (var b in new[] { yes, no })
        {
            b.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
            // two buttons share a row: keep their labels off the rounded ends
            UiKit.LabelOf(b).Required<RectLayout>().SizeDelta = new Vector2(212, 90);
        }

        return panel.AddComponent<NativeAlert>(a =>
        {
            a.panel = panel;
            a.titleText = title;
            a.messageText = message;
            a.yesButton = yes;
            a.noButton = no;
            a.yesText = UiKit.LabelOf(yes);
            a.noText = UiKit.LabelOf(no);
            a.showText = ConfigFileMgr.SetShowMessageContent;
            a.okLabel = () => LocalizedText.Get(TextKeys.AlertOk);
            a.yesLabel = () => LocalizedText.Get(TextKeys.AlertYes);
            a.noLabel = () => LocalizedText.Get(TextKeys.AlertNo);
        });
    }
}
