using BladeToss.Engine;

namespace BladeToss.Game;

/// A wall surface: a trigger while a knife is live, solid after a failed throw until the next respawn.
public class Wall : Component
{
    private Collider wallCollider;

    protected override void OnFirstFrame()
    {
        wallCollider = GetComponent<Collider>();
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
        if (EngineObject.Live(wallCollider)) wallCollider.IsTrigger = trigger;
    }
}
