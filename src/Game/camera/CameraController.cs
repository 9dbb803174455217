using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Follows the knife at a fixed offset with critically damped smoothing, and shakes on request.
/// In the wall shaft it follows the height only, and only after a knife has stuck or been spawned; in the other
/// modes it follows only as far as the level's follow limits allow.
public class CameraController : Component
{
    public Transform? playerTransform;
    private Vector3 velocity = Vector3.Zero;
    private Vector3 originalDistance;
    public float smoothTime = 0.1f;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public Vector3 originalPos;
    private BlurEffect? blurComp;
    private float currentShakeDuration;
    private bool moving = false;
    private bool measured;
    private Vector3 restPosition;

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        GameManager.NewKnifeHasBeenSpawned += OnNewKnifeSpawned;
        GameManager.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        GameManager.NewKnifeHasBeenSpawned -= OnNewKnifeSpawned;
        GameManager.GameStateChanged -= OnGameStateChanged;
    }

    protected override void OnFirstFrame()
    {
        blurComp = GetComponent<BlurEffect>();
        if (blurComp != null) blurComp.Enabled = false;
        if (playerTransform != null) originalDistance = Transform.Position - playerTransform.Position;
        restPosition = Transform.Position;
        measured = true;
    }

    protected override void OnFrame()
    {
        bool climbing = GameManager.gameMode == GameModes.WallShaft;
        if (!moving && climbing) return;
        var gm = GameManager.Instance;
        if (!Live(gm) || gm.GameState != GameState.Playing) return;
        if (playerTransform == null || !Live(playerTransform.SceneObject)) return;

        Vector3 goal = playerTransform.Position;
        if (!climbing && ActiveLimits(gm) is { } limits) goal = limits.Clamp(goal);
        if (climbing)
        {
            goal = new Vector3(0, goal.Y, 0);
            if (MathF.Abs(goal.Y - Transform.Position.Y + originalDistance.Y) < 0.001f) moving = false;
        }
        Vector3 desired = goal + originalDistance;
        Transform.Position = SmoothDamp(Transform.Position, desired, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// The follow limits of the level being played, if it has any.
    private static CameraFollowLimits? ActiveLimits(GameManager gm)
    {
        int m = GameManager.gameMode;
        var root = m >= 0 && m < gm.gameModeList.Count ? gm.gameModeList[m] : null;
        return Live(root) && root.ActiveSelf ? root.GetComponent<CameraFollowLimits>() : null;
    }

    /// Critically damped step from current towards target; velocity carries over between calls.
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 d = current - target;
        Vector3 temp = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        Vector3 result = target + (d + temp) * k;
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// Shakes in all directions.
    public void ShakeCamera() => StartRoutine(CRShake(ShakeKind.All));

    /// Shakes upward only.
    public void ShakeCameraVertical() => StartRoutine(CRShake(ShakeKind.Vertical));

    /// Shakes towards positive x only.
    public void ShakeCameraHorizontal() => StartRoutine(CRShake(ShakeKind.Horizontal));

    /// Where the camera settles in the wall shaft with its target at the given height; false before its first frame,
    /// when the follow offset is not known yet.
    public bool TryGetRestPositionOnWallShaft(float targetHeight, out Vector3 rest)
    {
        rest = new Vector3(0, targetHeight, 0) + originalDistance;
        return measured;
    }

    /// Jumps to the follow offset at once.
    public void FixPosition()
    {
        if (playerTransform == null) return;
        Transform.Position = playerTransform.Position + originalDistance;
    }

    public void EnableBlur() { }

    public void DisableBlur() { }

    private void EnableMoving()
    {
        if (SceneObject.ActiveInHierarchy) moving = true;
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife) => EnableMoving();

    private void OnNewKnifeSpawned(SceneObject knife) => EnableMoving();

    /// The start screen is framed from where the scene placed the camera, wherever the last run left it;
    /// a shake still running ends there too.
    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState != GameState.Prepare || !measured) return;
        Transform.Position = restPosition;
        originalPos = restPosition;
        currentShakeDuration = 0;
        velocity = Vector3.Zero;
    }

    private enum ShakeKind { All, Vertical, Horizontal }

    /// The three shakes share one routine: the all-directions one starts at once and runs the full counter;
    /// the vertical and horizontal ones wait a frame, run half the counter and push only up or to +x.
    private IEnumerator CRShake(ShakeKind kind)
    {
        if (kind != ShakeKind.All) yield return null;
        originalPos = Transform.Position;
        currentShakeDuration = kind == ShakeKind.All ? shakeDuration : shakeDuration * 0.5f;
        while (currentShakeDuration > 0)
        {
            Transform.Position = originalPos + ShakeOffset(kind);
            currentShakeDuration -= Time.DeltaTime * decreaseFactor;
            yield return null;
        }
        Transform.Position = originalPos;
    }

    private Vector3 ShakeOffset(ShakeKind kind) => kind switch
    {
        ShakeKind.Vertical => new Vector3(0, RandomValue.Value * shakeAmount, 0),
        ShakeKind.Horizontal => new Vector3(RandomValue.Value * shakeAmount, 0, 0),
        _ => RandomValue.InsideUnitSphere * shakeAmount,
    };
}
