using BladeToss.Engine;

namespace BladeToss.Game;

/// What the game core keeps for one runtime: the mode, the run counters, the live managers and the subscribers
/// of GameManager's static events. GameManager's statics name these fields.
internal sealed class CoreState
{
    public static CoreState Current => Runtime.Live.States.Get<CoreState>();

    // A game starts in the target board's mode; the first run switches to the log.
    public int gameMode = GameModes.TargetBoard;
    public bool isRestart;
    public int GameCount;
    public GameManager? GameManager;
    public GameMode3Manager? GameMode3Manager;
    public PlayStats? PlayStats;
    public Action<GameManager.TouchState>? TouchStateChange;
    public Action? GameModeChanged;
    public Action? StartRecord;
    public Action<GameState, GameState>? GameStateChanged;
    public Action<SceneObject?>? NewKnifeHasBeenSpawned;
    public Action<int>? GameModeIsGoingToChange;
}
