using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The desktop's keys. Escape closes what is on top (an ad once it may be closed, the dialog by its No, a panel or
/// card by its close button) and only with nothing open asks whether to quit; Enter and Space press the main button of
/// what is on top (or the button picked with Tab or the arrows up and down); Left, Right and the wheel turn the knife
/// carousel; P pauses play. A key presses a button only when a click on its middle would reach it, so nothing
/// covered, fading in or still locked is pressed, and nothing waits behind an ad.
public sealed class KeyboardControls : Component
{
    /// A panel or card that takes the keys while it is open: what Escape presses, and what Enter or Space presses.
    private sealed record Layer(string Panel, string? Close, params string[] Main);

    // Top first: the first one open takes the keys.
    private static readonly Layer[] Layers =
    {
        new(UiNames.RewardUI, UiNames.RewardCloseBtn, UiNames.RewardCloseBtn),
        new(UiNames.AdsPanel, UiNames.AdsPanelCloseButton, UiNames.AdsPanelDownloadButton),
        new(UiNames.RewardPanel, UiNames.RewardPanelCloseButton, UiNames.RewardClaimButton),
        new(UiNames.LeaderboardUI, UiNames.CloseLeaderboardBtn, UiNames.CloseLeaderboardBtn),
        new(UiNames.AchievementsUI, UiNames.CloseAchievementsBtn, UiNames.CloseAchievementsBtn),
        new(UiNames.ShareUI, UiNames.ShareCloseButton, UiNames.SharePictureButton),
        new(UiNames.SettingsUI, UiNames.CloseSettingsBtn),
        new(UiNames.PausePanel, UiNames.PauseResumeBtn, UiNames.PauseResumeBtn),
        new(UiNames.RevievePanel, UiNames.BtnMainScreen, UiNames.BtnContinue),
        new(UiNames.CharacterSelectionUI, UiNames.CloseCharacterSelectionBtn, UiNames.SelectButon, UiNames.UnlockButton, UiNames.WatchAD, UiNames.LockButton),
    };

    /// What the last key did, for tests and the log: the button pressed or what else happened.
    public string LastAction { get; private set; } = "";

    protected override void OnFrame()
    {
        if (!DesktopPlay.Enabled) return;
        bool back = Input.GetKeyDown(KeyNames.Escape);
        bool main = Input.GetKeyDown(KeyNames.Enter) || Input.GetKeyDown(KeyNames.Space);
        bool pause = Input.GetKeyDown(KeyNames.P);
        int turn = (Input.GetKeyDown(KeyNames.Right) ? 1 : 0) - (Input.GetKeyDown(KeyNames.Left) ? 1 : 0) - MathF.Sign(Input.Wheel);
        bool backwards = Input.GetKey(KeyNames.Shift);
        int pick = Input.GetKeyDown(KeyNames.Tab) ? (backwards ? -1 : 1) : (Input.GetKeyDown(KeyNames.Down) ? 1 : 0) - (Input.GetKeyDown(KeyNames.Up) ? 1 : 0);
        if (!back && !main && !pause && turn == 0 && pick == 0) return;
        if (pick != 0) { Pick(pick); return; }
        var ui = Runtime.Current!.UI;
        if (main && ui.Focused is { } picked && ui.Press(picked)) { Did("pressed " + picked.SceneObject.Name); return; }

        // A full-screen ad: its close or skip button once it is there; nothing else, and nothing waits behind it.
        if (SimulatedAdNetwork.Existing?.Showing != null)
        {
            if (back || main) PressFirst(UiNames.AdCloseButton, UiNames.AdSkipButton);
            return;
        }
        if (NativeAlert.Instance is { IsDestroyed: false, Current: not null })
        {
            // Escape answers No (a one-button dialog has only its OK); Enter and Space take the first button.
            if (back) PressFirst(UiNames.AlertNoButton, UiNames.AlertYesButton);
            else if (main) PressFirst(UiNames.AlertYesButton);
            return;
        }
        foreach (var layer in Layers)
        {
            if (SceneObject.Find(layer.Panel) == null) continue;
            if (layer.Panel == UiNames.RewardUI && main && HurryReward()) return;
            if (layer.Panel == UiNames.CharacterSelectionUI && turn != 0) { TurnCarousel(turn); return; }
            if (layer.Panel == UiNames.PausePanel && pause) { PressFirst(UiNames.PauseResumeBtn); return; }
            if (back && layer.Close != null) PressFirst(layer.Close);
            else if (main) PressFirst(layer.Main);
            return;
        }
        var state = GameManager.Instance?.GameState;
        if (back) AskToQuit();
        else if (main && state == GameState.Prepare) PressFirst(UiNames.PlayBtn);
        else if (pause && state == GameState.Playing) { PlayPause.Instance?.Pause(); Did("paused"); }
    }

    private bool PressFirst(params string[] names)
    {
        var ui = Runtime.Current!.UI;
        foreach (var name in names)
            if (SceneObject.Find(name)?.GetComponent<UIButton>() is { } button && ui.Press(button))
            {
                Did("pressed " + name);
                return true;
            }
        return false;
    }

    private bool HurryReward()
    {
        var reward = SceneObject.Find(UiNames.RewardUI)?.GetComponent<RewardUIController>();
        if (reward == null || !reward.Hurry()) return false;
        LastAction = "hurried the reward";
        return true;
    }

    private void TurnCarousel(int steps)
    {
        if (CharacterScroller.Instance is not { IsDestroyed: false } scroller || !scroller.Step(steps)) return;
        Did(steps > 0 ? "turned right" : "turned left");
    }

    // Play stops while the question is read: the pause card waits under the dialog for a No.
    private void AskToQuit()
    {
        var asker = SceneObject.FindComponent<AndroidBackButtonHandler>();
        if (asker == null) return;
        PlayPause.Instance?.Pause();
        asker.Ask();
        Did("asked to quit");
    }

    // Tab and the arrows up and down walk the buttons a click could reach now, in reading order.
    private void Pick(int step)
    {
        var ui = Runtime.Current!.UI;
        var buttons = new List<UIButton>();
        foreach (var b in SceneObject.FindComponents<UIButton>())
            if (b.Highlights && !OnAdLayer(b) && ui.Reachable(b)) buttons.Add(b);
        if (buttons.Count == 0) { ui.Focused = null; return; }
        buttons.Sort(ReadingOrder);
        int at = ui.Focused is { } f ? buttons.IndexOf(f) : -1;
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        ui.Focused = buttons[next];
        Did("picked " + buttons[next].SceneObject.Name);
    }

    // The ads are not the game's: Enter and Escape close them, and no pick lands on them.
    private static bool OnAdLayer(UIButton b)
    {
        var t = b.SceneObject.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.SceneObject.Name == UiNames.AdLayer;
    }

    // Rows from the top, and along a row from the left; buttons less than a third of a button apart are one row.
    private static int ReadingOrder(UIButton a, UIButton b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > 30) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static Vector2 Centre(UIButton b) => b.SceneObject.GetComponent<RectLayout>()?.CanvasRect.Center ?? Vector2.Zero;

    private void Did(string what)
    {
        LastAction = what;
        Log.Info("keys: " + what);
    }
}
