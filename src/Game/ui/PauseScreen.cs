using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The pause card over play: P, or the window losing the focus as an app going to the background, stops game time
/// until the player resumes with its button (or P, Enter or Escape).
public static class PauseScreen
{
    /// The card goes on the main screen; what pauses goes on an object that is always there, so that it hears the
    /// window losing the focus while the card is hidden.
    public static PlayPause Build(Transform main, SceneObject owner)
    {
        // No transition: game time, which a transition runs on, stands still while it shows.
        var (panel, card) = UiKit.Modal(main, UiNames.PausePanel, cardHeight: 400, cardName: UiNames.PauseCard, transition: false);
        UiKit.Label(card.Transform, UiNames.PauseTitle, TextKeys.Paused, size: 80, anchor: Anchor.Top, position: new Vector2(0, -110), box: new Vector2(500, 110), colour: Art.UiBlue);
        var pause = owner.AddComponent<PlayPause>(p => p.panel = panel);
        UiKit.Button(card.Transform, UiNames.PauseResumeBtn, TextKeys.ContinueButton, anchor: Anchor.Bottom, position: new Vector2(0, 110),
            size: RevieveScreen.BigButton, colour: Art.UiGreen, fontSize: 52, onClick: pause.Resume);
        return pause;
    }
}

/// Stops game time during play and shows the pause card until the player resumes.
public sealed class PlayPause : Component
{
    public SceneObject? panel;

    public static PlayPause? Instance => SceneObject.FindComponent<PlayPause>();

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused || GameManager.Instance is not { GameState: GameState.Playing }) return;
        IsPaused = true;
        Runtime.Current!.Time.Frozen = true;
        if (panel is { IsDestroyed: false }) panel.SetActive(true);
        Log.Info("play paused");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Runtime.Current!.Time.Frozen = false;
        if (panel is { IsDestroyed: false }) panel.SetActive(false);
        Log.Info("play resumed");
    }

    // Play that ended under the card some other way (a script's click by name) takes the pause with it.
    protected override void OnFrame()
    {
        if (IsPaused && GameManager.Instance is not { GameState: GameState.Playing }) Resume();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && DesktopPlay.Enabled) Pause();
    }

    protected override void OnDestroyed()
    {
        if (IsPaused && Runtime.Current != null) Runtime.Current.Time.Frozen = false;
    }
}
