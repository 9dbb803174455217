using BladeToss.Engine;

namespace BladeToss.Game;

/// Points the camera controller on this object at every newly spawned knife.
public sealed class KnifeFollowTarget : Component
{
    protected override void OnEnable() => GameManager.NewKnifeHasBeenSpawned += OnSpawned;
    protected override void OnDisable() => GameManager.NewKnifeHasBeenSpawned -= OnSpawned;

    private void OnSpawned(SceneObject knife)
    {
        var controller = GetComponent<CameraController>();
        var player = knife?.GetComponentInChildren<PlayerController>(true);
        if (controller != null && player != null) controller.playerTransform = player.Transform;
    }
}
