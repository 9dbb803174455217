using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Drives the knife's look a little further along its blade when it sticks, so the wood visibly closes over
/// the blade, and draws it back out as the knife is thrown. Only the art moves; the knife's body stays put.
public sealed class BladeSink : Component
{
    /// How deep the blade goes in past where it stopped, in the knife's own units.
    public float depth = 0.2f;
    public float sinkTime = 0.08f;
    public float pullTime = 0.05f;

    private Transform art;
    private float from, to, time = 1, duration = 1;
    private Ease ease;

    /// Where the art stands now along the blade (0 = out, -depth = in).
    public float Offset => art != null ? art.LocalPosition.Y : 0;

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        PlayerController.DragKnife += OnDragKnife;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        PlayerController.DragKnife -= OnDragKnife;
    }

    protected override void OnFirstFrame() => art = Transform.Find("Art");

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (knife == null || Transform.Parent?.SceneObject != knife) return;
        Move(-depth, sinkTime, Ease.OutBack);
    }

    private void OnDragKnife()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.curPlayerController != null && gm.curPlayerController.SceneObject == SceneObject) Move(0, pullTime, Ease.OutQuad);
    }

    private void Move(float target, float seconds, Ease how)
    {
        art ??= Transform.Find("Art");
        from = Offset;
        to = target;
        time = 0;
        duration = MathF.Max(0.001f, seconds);
        ease = how;
    }

    protected override void OnFrame()
    {
        if (art == null || time >= duration) return;
        time += Time.DeltaTime;
        float u = VectorMath.Clamp01(time / duration);
        art.LocalPosition = new Vector3(0, from + (to - from) * Easing.Apply(ease, u), 0);
    }
}
