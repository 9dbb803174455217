using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Scatters coin pickups in the rectangle between two corner markers (the wall shaft only).
public class CoinSpawner : Component
{
    public SceneObject? pos1;
    public SceneObject? pos2;
    public SceneObject? coinPrefab;
    public int maxCoin = 10;

    protected override void OnFirstFrame() => SpawnCoin(false);

    /// Optionally clears every coin in the world, then places a fresh set when the wall shaft is the mode.
    public void SpawnCoin(bool destroyOtherCoin)
    {
        if (destroyOtherCoin)
            foreach (var coin in SceneObject.FindObjectsWithTag(Tags.Gold)) SceneObject.Destroy(coin);

        if (GameManager.gameMode != GameModes.WallShaft) return;
        if (!EngineObject.Live(pos1) || !EngineObject.Live(pos2) || !EngineObject.Live(coinPrefab))
        {
            Log.Warning($"{SceneObject.Name}: coin spawner is missing its corners or its coin template");
            return;
        }

        for (int i = 0; i < CoinCount(); i++)
        {
            var a = pos1.Transform.Position;
            var b = pos2.Transform.Position;
            float x = RandomValue.Range(a.X, b.X);
            float y = RandomValue.Range(a.Y, b.Y);
            SceneObject.Instantiate(coinPrefab, new Vector3(x, y, a.Z), Quaternion.Identity, Transform.Parent);
        }
    }

    private int CoinCount()
    {
        var gm = GameManager.Instance;
        return gm == null ? 0 : VectorMath.RoundToInt(maxCoin * gm.coinFrequency);
    }
}
