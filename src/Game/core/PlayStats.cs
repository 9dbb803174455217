using BladeToss.Engine;

namespace BladeToss.Game;

/// Counts for reports and soak runs: sticks per game mode and coins picked up in the wall shaft.
/// The first one lives for the whole run and keeps counting across restarts; a later copy removes itself.
public sealed class PlayStats : Component
{
    private readonly int[] sticksByMode = new int[GameModes.Count];

    public static PlayStats? Instance { get => CoreState.Current.PlayStats; private set => CoreState.Current.PlayStats = value; }

    public IReadOnlyList<int> SticksByMode => sticksByMode;
    public int CoinsCollectedOnWallShaft { get; private set; }

    protected override void OnCreate()
    {
        if (Singletons.KeepFirst(this, Instance)) Instance = this;
    }

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        CoinController.CoinCollected += OnCoinCollected;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        CoinController.CoinCollected -= OnCoinCollected;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (GameManager.gameMode >= 0 && GameManager.gameMode < sticksByMode.Length) sticksByMode[GameManager.gameMode]++;
    }

    private void OnCoinCollected(CoinController coin)
    {
        if (GameManager.gameMode == GameModes.WallShaft) CoinsCollectedOnWallShaft++;
    }
}
