/*
 * Keeps the wall shaft's camera on the current knife by retargeting it each time GameManager
 * announces a new one. It listens only while enabled, and a newly created instance replaces the
 * older one.
 */
using BladeToss.Engine;

namespace BladeToss.Game;

/// Companion of the wall shaft (GameModes.WallShaft): points that mode's camera at each new knife; parent of the spawned walls.
public class GameMode3Manager : Component
{
    public static GameMode3Manager? Instance { get => CoreState.Current.GameMode3Manager; private set => CoreState.Current.GameMode3Manager = value; }

    public SceneObject? gameMode3Camera;

    protected override void OnCreate()
    {
        Singletons.ReplaceOlder(this, Instance);
        Instance = this;
    }

    protected override void OnEnable() => GameManager.NewKnifeHasBeenSpawned += OnRespawn;

    protected override void OnDisable() => GameManager.NewKnifeHasBeenSpawned -= OnRespawn;

    private void OnRespawn(SceneObject knife)
    {
        // With no camera or no knife the previous target stays.
        if (gameMode3Camera == null || knife == null) return;
        var cam = gameMode3Camera.GetComponent<CameraController>();
        var pc = knife.GetComponentInChildren<PlayerController>(true);
        if (cam == null || pc == null) return;
        // Follows the object that carries the PlayerController, which may be a child of the
        // spawned knife.
        cam.playerTransform = pc.Transform;
    }
}
