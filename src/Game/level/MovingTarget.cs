using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A stick target that slides to a random spot on a segment after every hit on it and after every miss.
public class MovingTarget : Component
{
    public static event Action RespawnKnife { add => LevelState.Current.RespawnKnife += value; remove => LevelState.Current.RespawnKnife -= value; }

    public SceneObject? pos1;
    public SceneObject? pos2;
    public SceneObject? target;
    internal Vector3 targetPosition = Vector3.Zero;

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        PlayerController.KnifeFallOutEvent += OnKnifeFallOutEvent;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        PlayerController.KnifeFallOutEvent -= OnKnifeFallOutEvent;
    }

    /// A knife stuck in this target scores, dies and is replaced two seconds later.
    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        // KnifeStuck reports sticks in other surfaces too, so anything but this component's own
        // target is ignored.
        if (target == null || target != this.target) return;
        AddScore(knife);
        var pc = knife?.GetComponentInChildren<PlayerController>(true);
        // PlayerController checks isAlive before it accepts a drag, so the stuck knife can't be
        // thrown again while it waits to be destroyed.
        if (pc != null) pc.isAlive = false;
        StartRoutine(DestroyAndRespawn(knife));
    }

    /// Whether the object is the board of an active moving target: in the target mode only those hits count,
    /// the start log is just a place to stand.
    internal static bool IsBoard(SceneObject o) => o != null && SceneObject.FindComponents<MovingTarget>().Exists(m => m.target == o);

    private void OnKnifeFallOutEvent() => OnKnifeHitLog();

    /// Picks a new spot on the segment and starts moving there.
    private void OnKnifeHitLog()
    {
        float r = RandomValue.Value;
        // A missing marker counts as the world origin, so the segment then runs to or from there.
        var a = pos1 != null ? pos1.Transform.Position : Vector3.Zero;
        var b = pos2 != null ? pos2.Transform.Position : Vector3.Zero;
        targetPosition = Vector3.Lerp(a, b, r);
        StartRoutine(MoveToTargetPostion());
    }

    internal IEnumerator MoveToTargetPostion()
    {
        // Matches the wait in DestroyAndRespawn, so after a hit the target starts to move about
        // when the knife disappears.
        yield return new WaitSeconds(1.5f);
        if (target == null) yield break;
        var thisTarget = targetPosition;
        float distance = (targetPosition - target.Transform.Position).Length();
        float movedDistance = 0;
        // A later hit or miss overwrites targetPosition, which ends this loop and leaves the
        // movement to the newer routine.
        while (distance > movedDistance && VectorMath.Approximately(thisTarget, targetPosition))
        {
            float speed = GameManager.Instance != null ? GameManager.Instance.movingTargetSpeed : 5f;
            // Each step is a share of the remaining gap, so the target slows as it arrives: with a
            // gap of 10, speed 5 and a 0.02 second frame it moves 1, then 0.9.
            var step = (targetPosition - target.Transform.Position) * Time.DeltaTime * speed;
            target.Transform.Position += step;
            movedDistance += step.Length();
            yield return null;
        }
    }

    /// Points by how close the knife head landed to the target's centre.
    private void AddScore(SceneObject knife)
    {
        var head = knife?.GetComponentInChildren<KnifeHead>(true);
        var score = ScoreManager.Instance;
        // the knife stuck in this target, so it is set
        if (head == null || score == null || target == null) return;
        float d = Vector3.Distance(head.Transform.Position, target.Transform.Position);
        int points = VectorMath.RoundToInt(2f / VectorMath.Clamp(d, 0.5f, 4f));
        score.AddScore(points);
        score.UpdateHighScore(score.Score);
    }

    private IEnumerator DestroyAndRespawn(SceneObject? knife)
    {
        OnKnifeHitLog();
        yield return new WaitSeconds(1.5f);
        if (knife != null) SceneObject.Destroy(knife);
        yield return new WaitSeconds(0.5f);
        LevelState.Current.RespawnKnife?.Invoke();
    }
}
