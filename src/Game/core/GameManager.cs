/*
 * Drives a round through its states, Prepare, Playing, PreGameOver and GameOver, and raises
 * GameStateChanged whenever the state really changes. Player and target events, subscribed while
 * the component is enabled, feed handlers such as GameOver, and touch is polled only during
 * Playing. A restart reloads the active scene: RestartGame sets the static isRestart flag, the new
 * manager replaces the old one in OnCreate, and PrepareGame finds the flag on the first frame and
 * starts play at once. Without the flag the game waits in Prepare until StartGame is called.
 */
using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Owns the state of play, the current game mode and the static events the knife, level, camera and UI talk through.
public partial class GameManager : Component
{
    public enum TouchState
    {
        Enter = 0,
        Move = 1,
        Exit = 2,
    }

    public enum E_GameMode
    {
        eGM_First = GameModes.Log,
        eGM_Second = GameModes.TargetBoard,
        eGM_Third = GameModes.WallShaft,
    }

    public const string MainSceneTrack = "mainscene";
    public const string LoginTrack = "Login";

    // The static state belongs to the runtime (CoreState); these members name it.
    private static CoreState Shared => CoreState.Current;

    public static event Action<TouchState> TouchStateChange { add => Shared.TouchStateChange += value; remove => Shared.TouchStateChange -= value; }
    public static event Action GameModeChanged { add => Shared.GameModeChanged += value; remove => Shared.GameModeChanged -= value; }
    /// <summary>
    /// A plain delegate property, not an event: assigning with = replaces every earlier subscriber,
    /// so add with +=.
    /// </summary>
    public static Action? StartRecord { get => Shared.StartRecord; set => Shared.StartRecord = value; }
    public static GameManager? Instance { get => Shared.GameManager; private set => Shared.GameManager = value; }
    public static int gameMode { get => Shared.gameMode; set => Shared.gameMode = value; }
    /// <summary>
    /// Handlers receive the new state first and the old one second.
    /// </summary>
    public static event Action<GameState, GameState> GameStateChanged { add => Shared.GameStateChanged += value; remove => Shared.GameStateChanged -= value; }
    public static event Action<SceneObject> NewKnifeHasBeenSpawned { add => Shared.NewKnifeHasBeenSpawned += value; remove => Shared.NewKnifeHasBeenSpawned -= value; }
    public static event Action<int> GameModeIsGoingToChange { add => Shared.GameModeIsGoingToChange += value; remove => Shared.GameModeIsGoingToChange -= value; }
    /// <summary>
    /// Static so that it outlives the scene load between RestartGame and the next manager's
    /// PrepareGame.
    /// </summary>
    private static bool isRestart { get => Shared.isRestart; set => Shared.isRestart = value; }
    public static int GameCount { get => Shared.GameCount; private set => Shared.GameCount = value; }

    public int curCaromTimes = 0;
    public int gameModeTimes_1 = 0;
    public int gameModeTimes_2 = 0;
    public int gameModeTimes_3 = 0;
    public int targetFrameRate = 30;
    private GameState _gameState = GameState.Prepare;
    public float coinFrequency = 0.1f;
    public Vector3 knifeDefaultPosition = Vector3.Zero;
    public float dragForce = 3.2f;
    public float torque = 7f;
    public float minimumDragForce = 6f;
    public float hideKnifeTextureAngle = 1.5707964f;
    public float movingTargetSpeed = 5f;
    /// Seconds from a press on the missed card (continue or revive) to the new knife; the wall shaft's own
    /// continue keeps the half second in which the failed knife is seen falling.
    public float respawnAfterCardSeconds = 0.5f;
    public bool shockWaveEffect = false;
    public PlayerController? playerController;
    public SceneObject? touch1;
    public SceneObject? touch2;
    public List<SceneObject> touchChildList = new();
    public List<SceneObject> gameModeList = new();
    public SceneObject? knife;
    public SceneObject? dirtParticlePrefab;
    public SceneObject? dirtParticlePrefab2;
    public SceneObject? dirtParticlePrefab3;
    public SceneObject[] cloudScene1 = Array.Empty<SceneObject>();
    public SceneObject[] cloudScene2 = Array.Empty<SceneObject>();
    public SceneObject[] cloudScene3 = Array.Empty<SceneObject>();
    public PlayerController? curPlayerController;
    private Vector3 lastRayPos = Vector3.Zero;
    private bool touching = false;

    public GameState GameState
    {
        get => _gameState;
        internal set
        {
            // Writing the current state again raises nothing. The field is set before the event,
            // so handlers already read the new state; a handler that sets another state raises a
            // nested event, which later subscribers receive before the outer one.
            if (value == _gameState) return;
            var old = _gameState;
            _gameState = value;
            Shared.GameStateChanged?.Invoke(value, old);
        }
    }

    protected override void OnCreate()
    {
        // Must run before Instance is overwritten: afterwards the current instance would be this
        // one and the older manager would be left alive.
        Singletons.ReplaceOlder(this, Instance);
        Instance = this;
        RivaraTrace.RecordEvent(MainSceneTrack, false);
        RivaraTrace.RecordEvent(LoginTrack, false);
        GetSetGameModeTimes(true);
    }

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += GameOver;
        PlayerController.RespawnKnifeEvent += OnRespawnKnife;
        MovingTarget.RespawnKnife += OnRespawnKnife;
        GameStateChanged += OnGameStateChanged;
        PlayerController.KnifeFallOutEvent += OnKnifeFallOut;
        PlayerController.KnifeStuck += OnKnifeStuck;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable line for line. The events are static, so a handler left subscribed
        // would keep a destroyed manager reachable and still being called.
        PlayerController.PlayerDied -= GameOver;
        PlayerController.RespawnKnifeEvent -= OnRespawnKnife;
        MovingTarget.RespawnKnife -= OnRespawnKnife;
        GameStateChanged -= OnGameStateChanged;
        PlayerController.KnifeFallOutEvent -= OnKnifeFallOut;
        PlayerController.KnifeStuck -= OnKnifeStuck;
    }

    protected override void OnFirstFrame()
    {
        Runtime.Live.Time.TargetFrameRate = targetFrameRate;
        // The score is cleared before PrepareGame because after a restart that call goes straight
        // into play.
        ScoreManager.Instance?.Reset();
        PrepareGame();
    }

    protected override void OnFrame()
    {
        if (GameState == GameState.Playing) CheckTouchState();
    }

    protected override void OnDestroyed()
    {
        // Cleared only if it still points here, so an older manager destroyed late cannot wipe out
        // its successor's registration.
        if (Instance == this) Instance = null;
    }

    public void PrepareGame()
    {
        // On a fresh manager the state is already Prepare, so this raises no event; it does when
        // called from any other state.
        GameState = GameState.Prepare;
        if (!isRestart) return;
        // Cleared before play starts, so one RestartGame gives one automatic start and a later
        // scene load stops at Prepare.
        isRestart = false;
        StartRecord?.Invoke();
        StartGame();
    }

    public void StartGame()
    {
        // The state changes before the mode is chosen, so GameStateChanged handlers run ahead of
        // the switch to the log.
        GameState = GameState.Playing;
        SwitchGameMode(GameModes.Log, true);
        var sound = SoundManager.Instance;
        if (!string.IsNullOrEmpty(sound.background)) sound.PlayMusic(sound.background);
    }

    public void GameOver()
    {
        SoundManager.Instance.PlaySound(SoundManager.GameOver);
        GameState = GameState.GameOver;
        // Counted after the state change: handlers of the first game over still read a GameCount
        // of 0, and it becomes 1 once they return.
        GameCount++;
        GetSetGameModeTimes(false);
    }

    public void RestartGame(float delay)
    {
        // Set at once, while the scene reloads only after the delay.
        isRestart = true;
        StartRoutine(CRRestartGame(delay));
    }

    private IEnumerator CRRestartGame(float delay)
    {
        yield return new WaitSeconds(delay);
        var scenes = Runtime.Live.Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }

    public void QuickChangeState() => StartRoutine(QuickChangeState_IEnum());

    private IEnumerator QuickChangeState_IEnum()
    {
        // Runs the whole game over, with its sound, event and count. Play then resumes by state
        // alone, without StartGame, so the mode is not switched back to the log.
        GameOver();
        yield return new WaitSeconds(0.2f);
        // HOME or another state change during the wait wins: play resumes only from the GameOver set here.
        if (GameState == GameState.GameOver) GameState = GameState.Playing;
    }

    /// <summary>
    /// Leaving Playing also stops the touch polling in OnFrame.
    /// </summary>
    public void ChangeStateToPrepareGameOver() => GameState = GameState.PreGameOver;

    public void ContinueGame()
    {
        // Does nothing when there is no current knife controller or it has been destroyed.
        if (EngineObject.Live(curPlayerController)) curPlayerController.ContinueGame();
    }

    public void ContinueGameForRevieve()
    {
        if (EngineObject.Live(curPlayerController)) curPlayerController.ContinueGameForRevieve();
    }

    public void HidePlayer()
    {
        // Acts on playerController, whereas the continue methods use curPlayerController; the two
        // fields are set separately.
        if (playerController != null) playerController.SceneObject.SetActive(false);
    }

    public void ShowPlayer()
    {
        if (playerController != null) playerController.SceneObject.SetActive(true);
    }
}
