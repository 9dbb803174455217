using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Drives the knife's look a little further along its blade when it sticks, so the wood visibly closes over
/// the blade, and draws it back out as the knife is thrown. A knife that stuck leaning far over rocks on its
/// blade for a moment as it settles, so the player sees the lean the next throw starts from. Only the art
/// moves; the knife's body stays put.
public sealed class BladeSink : Component
{
    /// How deep the blade goes in past where it stopped, in the knife's own units.
    public float depth = 0.2f;
    public float sinkTime = 0.08f;
    public float pullTime = 0.05f;
    /// Leans past this (degrees from square to the surface) rock the knife; by wobbleFull they rock it fully.
    public float wobbleFrom = 18f, wobbleFull = 50f;
    public float wobbleDegrees = 10f;
    public float wobbleSeconds = 0.9f;
    public float wobbleHertz = 5f;

    private Transform? art;
    private float from, to, time = 1, duration = 1;
    private Ease ease;
    private float wobbleAge = -1, wobbleAmplitude;

    /// Where the art stands now along the blade (0 = out, -depth = in).
    public float Offset => art != null ? sinkOffset : 0;
    /// The art's rock about the blade's entry point now, degrees.
    public float Rock { get; private set; }
    /// How far the rock of the last stick started, degrees (0 when the knife stuck near square).
    public float WobbleAmplitude => wobbleAmplitude;

    private float sinkOffset;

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
        float lean = target != null ? VectorMath.DeltaAngle(target.Transform.LocalEulerAngles.Z, Transform.LocalEulerAngles.Z) : 0;
        wobbleAmplitude = WobbleFor(lean);
        wobbleAge = wobbleAmplitude != 0 ? 0 : -1;
    }

    /// The starting rock of a knife that stuck at this lean: none near square, growing with the lean, towards it.
    public float WobbleFor(float lean)
    {
        float k = VectorMath.Clamp01((MathF.Abs(lean) - wobbleFrom) / MathF.Max(1e-3f, wobbleFull - wobbleFrom));
        return MathF.Sign(lean) * wobbleDegrees * k;
    }

    private void OnDragKnife()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.curPlayerController == null || gm.curPlayerController.SceneObject != SceneObject) return;
        Move(0, pullTime, Ease.OutQuad);
        wobbleAge = -1;
    }

    private void Move(float target, float seconds, Ease how)
    {
        art ??= Transform.Find("Art");
        from = sinkOffset;
        to = target;
        time = 0;
        duration = MathF.Max(0.001f, seconds);
        ease = how;
    }

    protected override void OnFrame()
    {
        if (art == null) return;
        bool moving = time < duration, rocking = wobbleAge >= 0;
        if (!moving && !rocking && Rock == 0) return;
        if (moving)
        {
            time += Time.DeltaTime;
            sinkOffset = from + (to - from) * Easing.Apply(ease, VectorMath.Clamp01(time / duration));
        }
        Rock = 0;
        if (rocking)
        {
            wobbleAge += Time.DeltaTime;
            if (wobbleAge >= wobbleSeconds) wobbleAge = -1;
            else Rock = wobbleAmplitude * MathF.Exp(-3.5f * wobbleAge / wobbleSeconds) * MathF.Cos(MathF.Tau * wobbleHertz * wobbleAge);
        }
        // Rocks about where the blade enters the surface, which stays put.
        var entry = new Vector3(0, ChipBurst.EntryY, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rock * VectorMath.Deg2Rad);
        art.LocalRotation = turn;
        art.LocalPosition = entry - Vector3.Transform(entry, turn) + new Vector3(0, sinkOffset, 0);
    }
}
