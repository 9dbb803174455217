/*
 * Drives callbacks over time along easing curves. TweenRunner.Start only queues a Tween; each
 * Advance adds dt to its Elapsed, passes the eased progress to Apply and calls Done after the last
 * step. IsFinished is the shared stop signal, set by Kill, KillAll, normal completion, a destroyed
 * owner or an exception, and Advance sweeps flagged tweens out at its end.
 */
namespace BladeToss.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack, OutElastic }

public static class Easing
{
    public static float Apply(Ease e, float t)
    {
        t = VectorMath.Clamp01(t);
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                // Overshoots before settling: t = 0.5 gives about 1.09, so callbacks must accept
                // values above 1.
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.OutElastic:
                // The formula gives about 1.0005 at t = 1, so both ends are returned exactly.
                if (t == 0 || t == 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }
}

/// A running tween; stops by itself when its owner object is destroyed.
public sealed class Tween
{
    internal Tween(SceneObject owner, float duration, Action<float> apply, Ease ease, Action? done)
    {
        Owner = owner; Duration = MathF.Max(0, duration); Apply = apply; Ease = ease; Done = done;
    }

    public SceneObject Owner { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }
    internal Action<float> Apply { get; }
    internal Action? Done { get; }
    public Ease Ease { get; }
    public bool IsFinished { get; internal set; }
    /// <summary>
    /// A tween killed between steps never calls Done, and still counts in TweenRunner.Count until
    /// the next Advance.
    /// </summary>
    public void Kill() => IsFinished = true;
}

/// Tweens advanced once a frame after the routines.
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    /// Calls apply with the eased progress 0..1 every frame for duration seconds, then done.
    public Tween Start(SceneObject owner, float duration, Action<float> apply, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var t = new Tween(owner, duration, apply, ease, done);
        _tweens.Add(t);
        return t;
    }

    /// Stops every tween of an object.
    public void KillAll(SceneObject owner)
    {
        // Flags without removing, so a callback can call this while Advance walks the list.
        foreach (var t in _tweens) if (t.Owner == owner) t.IsFinished = true;
    }

    internal void Advance(float dt)
    {
        // Count is taken up front, so a tween started inside a callback gets its first step on the
        // next Advance.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsFinished || (t.Owner != null && t.Owner.IsDestroyed)) { t.IsFinished = true; continue; }
            t.Elapsed += dt;
            // A zero duration goes straight to p = 1 on its first step.
            float p = t.Duration <= 0 ? 1 : VectorMath.Clamp01(t.Elapsed / t.Duration);
            try
            {
                t.Apply?.Invoke(Easing.Apply(t.Ease, p));
                if (p >= 1) { t.IsFinished = true; t.Done?.Invoke(); }
            }
            catch (Exception e) { Log.Error($"Tween failed: {e.Message}"); t.IsFinished = true; }
        }
        _tweens.RemoveAll(t => t.IsFinished);
    }
}
