using BladeToss.Engine;

namespace BladeToss.Game;

/// A surface a knife sticks in: a trigger while a knife is live, solid after a failed throw until the next respawn
/// or the next new knife (a mode switch or the main screen spawns one without a respawn).
/// Subscribes on its first frame and stays subscribed until destroyed, so it keeps reacting while its mode is hidden.
public abstract class StickSurface : Component
{
    private Collider? surfaceCollider;

    /// The collider this surface switches.
    protected abstract Collider? FindCollider();

    protected override void OnFirstFrame()
    {
        surfaceCollider = FindCollider();
        SetTrigger(true);
        PlayerController.RespawnKnifeEvent += OnRespawn;
        PlayerController.KnifeFallOutEvent += OnKnifeFallOutEvent;
        GameManager.NewKnifeHasBeenSpawned += OnNewKnife;
    }

    protected override void OnDestroyed()
    {
        PlayerController.RespawnKnifeEvent -= OnRespawn;
        PlayerController.KnifeFallOutEvent -= OnKnifeFallOutEvent;
        GameManager.NewKnifeHasBeenSpawned -= OnNewKnife;
    }

    private void OnKnifeFallOutEvent() => SetTrigger(false);

    private void OnRespawn() => SetTrigger(true);

    private void OnNewKnife(SceneObject knife) => SetTrigger(true);

    private void SetTrigger(bool trigger)
    {
        if (EngineObject.Live(surfaceCollider)) surfaceCollider.IsTrigger = trigger;
    }
}
