using System.Numerics;

namespace BladeToss.Engine;

/// Drawing between physics steps: a frame that falls part way into the next step shows each moving body
/// blended from where its last step began to where it ended, and puts the true pose back once drawn, so
/// the game itself only ever sees stepped poses.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyProxy> _blended = new();

    /// Taken after code has placed bodies and before the world moves them.
    private void RememberPoses()
    {
        foreach (var p in _proxies)
        {
            if (p.IsStatic) continue;
            var t = p.Object.Transform;
            p.PrevPosition = t.Position;
            p.PrevRotation = t.Rotation;
            p.HasPrev = true;
        }
    }

    /// Shows every body that only physics has moved since its last step at the share alpha (0..1) of that
    /// step. Parents before children, as the last step wrote them.
    internal void BlendPoses(float alpha)
    {
        _blended.Clear();
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach (var (_, p) in _pullOrder)
        {
            var t = p.Object.Transform;
            if (!p.HasPrev || p.Object.IsDestroyed || t.Version != p.SyncedVersion) continue;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == p.PrevPosition && rotation == p.PrevRotation) continue;
            p.TrueLocalPosition = t.LocalPosition;
            p.TrueLocalRotation = t.LocalRotation;
            t.Position = Vector3.Lerp(p.PrevPosition, position, alpha);
            t.Rotation = Quaternion.Slerp(p.PrevRotation, rotation, alpha);
            p.BlendedVersion = t.Version;
            _blended.Add(p);
        }
    }

    /// Puts back the true poses of the blended bodies, children first; a body code moved meanwhile keeps that place.
    internal void UnblendPoses()
    {
        for (int i = _blended.Count - 1; i >= 0; i--)
        {
            var p = _blended[i];
            var t = p.Object.Transform;
            p.BlendRestored = !p.Object.IsDestroyed && t.Version == p.BlendedVersion;
            if (!p.BlendRestored) continue;
            t.LocalPosition = p.TrueLocalPosition;
            t.LocalRotation = p.TrueLocalRotation;
        }
        // Those poses are Jitter's again: nothing for the next step to push.
        foreach (var p in _blended)
            if (p.BlendRestored) p.SyncedVersion = p.Object.Transform.Version;
        _blended.Clear();
    }
}
