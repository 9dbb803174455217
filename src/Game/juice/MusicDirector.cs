using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The start screen has music of its own; play starts the game's music (the game manager does that),
/// and the way back to the start screen brings the start screen's back. The music toggle rules both.
public sealed class MusicDirector : Component
{
    public string startScreenMusic = SoundManager.MenuMusic;

    protected override void OnEnable() => GameManager.GameStateChanged += OnState;
    protected override void OnDisable() => GameManager.GameStateChanged -= OnState;

    // The game starts in Prepare without a change of state.
    protected override void OnFirstFrame() => OnState(GameManager.Instance?.GameState ?? GameState.Prepare, GameState.Prepare);

    private void OnState(GameState now, GameState old)
    {
        if (now == GameState.Prepare && !string.IsNullOrEmpty(startScreenMusic)) SoundManager.Instance.PlayMusic(startScreenMusic);
    }
}
