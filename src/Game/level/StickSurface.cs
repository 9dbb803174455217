using BladeToss.Engine;

namespace BladeToss.Game;

/// A surface a knife sticks in: a trigger while a knife is live, solid after a failed throw until the next respawn.
/// Subscribes on its first frame and stays subscribed until destroyed, so it keeps reacting while its mode is hidden.
public abstract class StickSurface : Component
{
    private Collider surfaceCollider;

    /// The collider this surface switches.
    protected abstract Collider FindCollider();

    protected override void OnFirstFrame()
    {
        surfaceCollider = FindCollider();
        SetTrigger(true);
        PlayerController.RespawnKnifeEvent += OnRespawn;
        PlayerController.KnifeFallOutEvent += OnKnifeFallOutEvent;
    }

    protected override void OnDestroyed()
    {
        PlayerController.RespawnKnifeEvent -= OnRespawn;
        PlayerController.KnifeFallOutEvent -= OnKnifeFallOutEvent;
    }

    private void OnKnifeFallOutEvent() => SetTrigger(false);

    private void OnRespawn() => SetTrigger(true);

    private void SetTrigger(bool trigger)
    {
        if (EngineObject.Live(surfaceCollider)) surfaceCollider.IsTrigger = trigger;
    }
}
