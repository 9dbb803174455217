using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The knife controller: turns a drag into a throw, spins the knife in flight and counts its flips.
public partial class PlayerController : Component
{
    public static event Action PlayerDied;
    public static event Action DragKnife;
    public static event Action RespawnKnifeEvent;
    public static event Action KnifeFallOutEvent;
    public static event Action KnifeHitTheLog;
    public static event Action<SceneObject, SceneObject> KnifeStuck;

    /// Accepted throws, sticks and failed throws since the program started.
    public static int TotalThrows { get; internal set; }
    public static int TotalSticks { get; internal set; }
    public static int TotalFallOuts { get; internal set; }

    public RigidBody knifeHead;
    public bool isAlive = true;
    private bool hasSpawned = false;
    private float deltaRotation = 0;
    private Vector3 lastRotation = Vector3.Zero;
    private float rotationCount = 0;
    private int scoreOfThisFlip = 0;
    private float roationDir = 0;
    private bool onAir = false;
    private bool stuck = false;
    private Vector3 originalDragPoint = Vector3.Zero;
    private Vector3 dragVector = Vector3.Zero;
    private RigidBody rb;
    public float knifeBladeAngle = 60f;
    private int curFlipTimes = 0;

    /// Clears the statics that outlive a world.
    internal static void ResetStatics()
    {
        TotalThrows = TotalSticks = TotalFallOuts = 0;
        PlayerDied = null;
        DragKnife = null;
        RespawnKnifeEvent = null;
        KnifeFallOutEvent = null;
        KnifeHitTheLog = null;
        KnifeStuck = null;
    }

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        Rotate();
        CountRotate();
    }

    protected override void OnDestroyed()
    {
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
    }

    private void OnTouchStateChanged(GameManager.TouchState state)
    {
    }

    private void Drag(Vector3 dragVector)
    {
    }

    private void Rotate()
    {
    }

    private void CountRotate()
    {
    }

    public void Die() => PlayerDied?.Invoke();
}
