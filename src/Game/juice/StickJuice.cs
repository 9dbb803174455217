using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// What a stick and a miss feel like beyond the rules: every new knife's blade sinks in when it sticks,
/// a bullseye stops time for a moment under a white flash, and the game's moments each have their sound.
public sealed class StickJuice : Component
{
    /// Closer to the board's centre than this is a bullseye: the target's best score.
    public const float BullseyeDistance = 4f / 7f;

    public UIImage? flash;
    public float hitStopSeconds = 0.09f;
    public float hitStopScale = 0.05f;
    public float flashSeconds = 0.3f;
    public float flashAlpha = 0.6f;
    /// The target's combo pays this many coins at once.
    public int comboCoins = 45;

    private float stopLeft, flashLeft;
    private int lastScore, lastCoins = -1;
    private bool newBestThisRun, coinPickedThisFrame;

    /// Whether a bullseye's freeze is running.
    public bool Stopping => stopLeft > 0;

    protected override void OnEnable()
    {
        GameManager.NewKnifeHasBeenSpawned += OnNewKnife;
        PlayerController.KnifeStuck += OnKnifeStuck;
        PlayerController.KnifeFallOutEvent += OnFallOut;
        ScoreManager.ScoreUpdated += OnScore;
        ScoreManager.ShowNewBest += OnNewBest;
        CoinManager.CoinsUpdated += OnCoins;
        CoinController.CoinCollected += OnCoinPicked;
    }

    protected override void OnDisable()
    {
        GameManager.NewKnifeHasBeenSpawned -= OnNewKnife;
        PlayerController.KnifeStuck -= OnKnifeStuck;
        PlayerController.KnifeFallOutEvent -= OnFallOut;
        ScoreManager.ScoreUpdated -= OnScore;
        ScoreManager.ShowNewBest -= OnNewBest;
        CoinManager.CoinsUpdated -= OnCoins;
        CoinController.CoinCollected -= OnCoinPicked;
        EndStop();
    }

    private static void Play(string sound) => SoundManager.Instance.PlaySound(sound);

    private static void OnNewKnife(SceneObject knife)
    {
        var pc = knife?.GetComponentInChildren<PlayerController>(true);
        if (pc != null && pc.GetComponent<BladeSink>() == null) pc.SceneObject.AddComponent<BladeSink>();
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        var board = SceneObject.FindComponent<MovingTarget>();
        if (board == null || board.target != target) return;
        var head = knife?.GetComponentInChildren<KnifeHead>(true);
        if (head == null || Vector3.Distance(head.Transform.Position, target.Transform.Position) > BullseyeDistance) return;
        Play(SoundManager.Bullseye);
        stopLeft = hitStopSeconds;
        Time.TimeScale = hitStopScale;
        flashLeft = flashSeconds;
        ShowFlash();
    }

    private static void OnFallOut() => Play(SoundManager.Clatter);

    private void OnScore(int score)
    {
        if (score == 0) newBestThisRun = false;
        if (GameManager.gameMode == GameModes.WallShaft && score > lastScore && Playing()) Play(SoundManager.Flag);
        lastScore = score;
    }

    private void OnNewBest()
    {
        if (newBestThisRun) return;
        newBestThisRun = true;
        Play(SoundManager.NewBest);
    }

    private void OnCoinPicked(CoinController coin) => coinPickedThisFrame = true;

    private void OnCoins(int coins)
    {
        int gain = lastCoins < 0 ? 0 : coins - lastCoins;
        lastCoins = coins;
        // A pickup rings on its own; what sticks earn rings here.
        if (gain <= 0 || coinPickedThisFrame || !Playing()) return;
        Play(gain >= comboCoins ? SoundManager.Combo : SoundManager.Coins);
    }

    private static bool Playing() => GameManager.Instance is { } gm && !gm.IsDestroyed && gm.GameState == GameState.Playing;

    protected override void OnFirstFrame()
    {
        lastCoins = CoinManager.Instance?.Coins ?? 0;
        lastScore = ScoreManager.Instance?.Score ?? 0;
        if (flash != null) flash.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        coinPickedThisFrame = false;
        // Real time: the freeze must end however slowly the game runs meanwhile.
        float dt = Time.UnscaledDeltaTime;
        if (stopLeft > 0)
        {
            stopLeft -= dt;
            if (stopLeft <= 0) EndStop();
        }
        if (flashLeft > 0)
        {
            flashLeft -= dt;
            ShowFlash();
        }
    }

    private void EndStop()
    {
        stopLeft = 0;
        if (Runtime.Current != null) Time.TimeScale = 1;
    }

    private void ShowFlash()
    {
        if (flash == null) return;
        bool on = flashLeft > 0;
        if (flash.SceneObject.ActiveSelf != on) flash.SceneObject.SetActive(on);
        flash.Color = Color.White.WithAlpha(flashAlpha * VectorMath.Clamp01(flashLeft / flashSeconds));
    }

    /// The juice of scene "Main", with the flash laid over the whole canvas.
    public static StickJuice Build(Transform canvas)
    {
        var flash = UiKit.Stretch(canvas, UiNames.BullseyeFlash);
        var image = UiKit.Image(flash, Color.White.WithAlpha(0), shape: ImageShape.Rectangle);
        flash.SetActive(false);
        return new SceneObject("Juice").AddComponent<StickJuice>(j => j.flash = image);
    }
}
