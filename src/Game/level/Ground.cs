using BladeToss.Engine;

namespace BladeToss.Game;

/// The ground: a trigger while a knife is live, solid after a failed throw until the next respawn.
public class Ground : Component
{
    private BoxCollider boxCollider;

    protected override void OnFirstFrame()
    {
        boxCollider = GetComponent<BoxCollider>();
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
        if (EngineObject.Live(boxCollider)) boxCollider.IsTrigger = trigger;
    }
}
