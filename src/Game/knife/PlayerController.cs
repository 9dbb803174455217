using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The knife controller: turns a drag into a throw, spins the knife in flight and counts its flips.
public partial class PlayerController : Component
{
    private static KnifeState Shared => KnifeState.Current;

    public static event Action PlayerDied { add => Shared.PlayerDied += value; remove => Shared.PlayerDied -= value; }
    public static event Action DragKnife { add => Shared.DragKnife += value; remove => Shared.DragKnife -= value; }
    public static event Action RespawnKnifeEvent { add => Shared.RespawnKnifeEvent += value; remove => Shared.RespawnKnifeEvent -= value; }
    public static event Action KnifeFallOutEvent { add => Shared.KnifeFallOutEvent += value; remove => Shared.KnifeFallOutEvent -= value; }
    public static event Action KnifeHitTheLog { add => Shared.KnifeHitTheLog += value; remove => Shared.KnifeHitTheLog -= value; }
    public static event Action<SceneObject, SceneObject> KnifeStuck { add => Shared.KnifeStuck += value; remove => Shared.KnifeStuck -= value; }

    /// Accepted throws, sticks and failed throws since the program started.
    public static int TotalThrows { get => Shared.TotalThrows; internal set => Shared.TotalThrows = value; }
    public static int TotalSticks { get => Shared.TotalSticks; internal set => Shared.TotalSticks = value; }
    public static int TotalFallOuts { get => Shared.TotalFallOuts; internal set => Shared.TotalFallOuts = value; }

    // The flight state is internal so that tests can set a flight up and read it back.
    public RigidBody? knifeHead;
    public bool isAlive = true;
    private bool hasSpawned = false;
    private float deltaRotation = 0;
    internal Vector3 lastRotation = Vector3.Zero;
    internal float rotationCount = 0;
    internal int scoreOfThisFlip = 0;
    internal float roationDir = 0;
    internal bool onAir = false;
    internal bool stuck = false;
    internal Vector3 originalDragPoint = Vector3.Zero;
    internal Vector3 dragVector = Vector3.Zero;
    // The press in the camera's space as the camera stood then: a drag is what the finger drew on the screen,
    // however far the camera eased while it was drawn.
    private Vector3 dragStartInCamera = Vector3.Zero;
    private RigidBody? rb;
    public float knifeBladeAngle = 60f;
    /// A drag must be longer than this (world units) to throw.
    public const float ShortestThrow = 2f;
    internal int curFlipTimes = 0;

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        GameManager.TouchStateChange += OnTouchStateChanged;
        if (GameManager.Instance != null) GameManager.Instance.curPlayerController = this;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        GameManager.TouchStateChange -= OnTouchStateChanged;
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
        var gm = GameManager.Instance;
        if (gm != null && gm.curPlayerController == this) gm.curPlayerController = null;
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
    }

    /// Measures a touch from its start to its end and throws when the drag qualifies.
    private void OnTouchStateChanged(GameManager.TouchState state)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (state == GameManager.TouchState.Enter)
        {
            originalDragPoint = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
            dragStartInCamera = cam.Transform.InverseTransformPoint(originalDragPoint);
        }
        else if (state == GameManager.TouchState.Exit && originalDragPoint.Length() > 0)
        {
            var end = cam.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0)));
            dragVector = end - dragStartInCamera;
            originalDragPoint = Vector3.Zero;
            if (dragVector.Length() > ShortestThrow && isAlive && knifeHead != null && knifeHead.IsKinematic)
            {
                GuideMgr.Instance?.HideGuide();
                Drag(dragVector);
            }
        }
    }

    private void Drag(Vector3 dragVector)
    {
        if (!(dragVector.Y > 0)) return;
        rb ??= GetComponent<RigidBody>();
        TotalThrows++;
        stuck = false;
        Shared.DragKnife?.Invoke();
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0, 0, euler.Z);
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        var v = new Vector3(-dragVector.X, dragVector.Y, 0);
        float length = v.Length();
        var u = length > 0.00001f ? v / length : Vector3.Zero;
        var gm = GameManager.Instance;
        float minimum = gm != null ? gm.minimumDragForce : 6f;
        float force = gm != null ? gm.dragForce : 3.2f;
        v = u * VectorMath.Clamp(length, minimum, 10000f);
        rb.AddImpulse(v * force / 5f * rb.Mass);
        // A drag straight up spins the same way as one to the left.
        roationDir = v.X < 0 ? -1f : 1f;
        onAir = true;
    }

    /// Forces the fixed spin while the knife flies.
    private void Rotate()
    {
        if (!onAir) return;
        var gm = GameManager.Instance;
        float spin = gm != null ? gm.torque : 7f;
        var w = new Vector3(0, 0, -roationDir * spin);
        if (rb != null) rb.AngularVelocity = w;
        if (knifeHead != null) knifeHead.AngularVelocity = w;
        SoundManager.Instance.PlaySound(SoundManager.Swing);
    }

    /// Sums the turn about z into whole flips.
    internal void CountRotate()
    {
        var current = Transform.LocalEulerAngles;
        if (!VectorMath.Approximately(lastRotation, Vector3.Zero))
        {
            deltaRotation = MathF.Abs(VectorMath.DeltaAngle(current.Z, lastRotation.Z));
            rotationCount += deltaRotation;
        }
        lastRotation = current;
        scoreOfThisFlip = curFlipTimes = VectorMath.RoundToInt(rotationCount / 360f);
    }

    public void Die() => Shared.PlayerDied?.Invoke();
}
