using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A stick target that slides to a random spot on a segment after every hit on it and after every miss.
public class MovingTarget : Component
{
    public static event Action RespawnKnife;

    public SceneObject pos1;
    public SceneObject pos2;
    public SceneObject target;
    private Vector3 targetPosition = Vector3.Zero;

    internal static void ResetStatics() => RespawnKnife = null;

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

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
    }

    private void OnKnifeFallOutEvent() => OnKnifeHitLog();

    private void OnKnifeHitLog()
    {
    }

    private IEnumerator MoveToTargetPostion()
    {
        yield return new WaitSeconds(1.5f);
    }

    private void AddScore(SceneObject knife)
    {
    }

    private IEnumerator DestroyAndRespawn(SceneObject knife)
    {
        yield return new WaitSeconds(1.5f);
    }
}
