using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Sends an impact burst's chips up from where the blade of the live knife went in, rather than from the
/// knife's middle where the burst is placed, once the burst has been turned to face out of the surface.
public sealed class ChipBurst : Component
{
    /// Where a stuck blade meets the surface, along the knife body's own axis.
    public const float EntryY = -0.85f;

    protected override void OnFirstFrame()
    {
        var pc = GameManager.Instance?.curPlayerController;
        if (pc != null && !pc.IsDestroyed) Transform.Position = pc.Transform.TransformPoint(new Vector3(0, EntryY, 0));
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter != null) emitter.Burst(emitter.BurstCount);
    }
}
