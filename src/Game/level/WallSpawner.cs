/*
 * Extends the climb one wall at a time. When PlayerController raises KnifeStuck for a knife higher
 * than this object, it instantiates wallPrefab at spawnOffset and sets hasSpawned, which blocks
 * further walls. A respawn or a change to the wall shaft clears that flag, the same signals on
 * which WallParent removes spawned walls.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Builds the climbing level: the first stick above this spawner creates the next wall above it.
/// A respawn, or entering the wall shaft, lets it build again.
public class WallSpawner : Component
{
    public SceneObject? wallPrefab;
    public Vector3 spawnOffset = new(0, 30, 0);
    private bool hasSpawned = false;

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        PlayerController.RespawnKnifeEvent += OnKnifeRespawned;
        GameManager.GameModeChanged += OnGameModeChanged;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        PlayerController.RespawnKnifeEvent -= OnKnifeRespawned;
        GameManager.GameModeChanged -= OnGameModeChanged;
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (hasSpawned) return;
        var pc = knife?.GetComponentInChildren<PlayerController>();
        if (pc == null) return;
        if (pc.Transform.Position.Y > Transform.Position.Y) SpawnNewWall();
    }

    private void OnKnifeRespawned() => hasSpawned = false;

    private void OnGameModeChanged()
    {
        if (GameManager.gameMode == GameModes.WallShaft) hasSpawned = false;
    }

    private void SpawnNewWall()
    {
        if (!EngineObject.Live(wallPrefab))
        {
            Log.Warning($"{SceneObject.Name}: no wall template to spawn");
            return;
        }
        var parent = EngineObject.Live(GameMode3Manager.Instance) ? GameMode3Manager.Instance.Transform : null;
        var wall = SceneObject.Instantiate(wallPrefab, Transform.Position + spawnOffset, Quaternion.Identity, parent);
        var wallParent = wall.GetComponent<WallParent>();
        // WallParent destroys its object on a respawn only while defaultWall is false, so this
        // marks the copy as removable whatever the template holds.
        if (wallParent != null) wallParent.defaultWall = false;
        // Set only once a wall exists: a missing template leaves the flag clear, and the next
        // stick above tries again.
        hasSpawned = true;
    }
}
