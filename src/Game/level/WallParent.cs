using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The root of a wall. On a respawn, and on entering the wall shaft, a spawned wall removes itself and a scene wall
/// gets its flag and coins back, so every climb starts from the level the scene built.
public class WallParent : Component
{
    public bool defaultWall = false;
    public SceneObject? scoreFlagPrefab;
    public SceneObject? scoreFlag;
    public Vector3 scoreFlagPosition = Vector3.Zero;
    public CoinSpawner? coinSpawner;

    protected override void OnFirstFrame()
    {
        PlayerController.RespawnKnifeEvent += OnRespawn;
        GameManager.GameModeChanged += OnGameModeChanged;
    }

    protected override void OnDestroyed()
    {
        PlayerController.RespawnKnifeEvent -= OnRespawn;
        GameManager.GameModeChanged -= OnGameModeChanged;
    }

    private void OnGameModeChanged()
    {
        if (GameManager.gameMode == GameModes.WallShaft) OnRespawn();
    }

    private void OnRespawn()
    {
        if (!defaultWall)
        {
            SceneObject.Destroy(SceneObject);
        }
        else if (!EngineObject.Live(scoreFlag) && EngineObject.Live(scoreFlagPrefab))
        {
            scoreFlag = SceneObject.Instantiate(scoreFlagPrefab, scoreFlagPosition, Quaternion.Identity, Transform);
        }

        if (defaultWall && GameManager.gameMode == GameModes.WallShaft && EngineObject.Live(coinSpawner))
            coinSpawner.SpawnCoin(true);
    }
}
