using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tools.NaivePlayers;

/// What one throw came to.
public sealed record ThrowResult(bool Thrown, bool Stuck, string? Target, int Points, int ScoreAfter, Vector3 KnifeAt, float LaunchRatio)
{
    public bool Missed => Thrown && !Stuck;
}

/// The shipped game, headless at the hosts' frame step, with a hand that drags like a player.
public sealed class PlayWorld : IDisposable
{
    public const float FrameStep = 1f / 30f;
    private readonly Hand _hand = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private SceneObject? _stuckIn;
    private bool _fellOut;

    private sealed class Hand : IInputSource
    {
        public bool Held;
        public Vector2 Position = new(360, 640);
        public InputFrame Poll(int frame) => new() { PointerHeld = Held, PointerPosition = Position };
    }

    public PlayWorld(int seed, int mode)
    {
        var store = new MemorySettingsStore();
        // Guides seen: the measurements are of the throws, not of the first-play overlay.
        foreach (var seen in new[] { PlayerSettings.FirstFirstStepPlay, PlayerSettings.FirstSecondStepPlay, PlayerSettings.SecondPlay, PlayerSettings.ThirdPlay })
            store.SetInt(seen.Key, 1);
        _rt = new Runtime(new RuntimeOptions
        {
            Seed = seed, Settings = store, Deployment = new DeploymentValues(new Dictionary<string, string> { ["Ads:Enabled"] = "false" }),
        });
        _host = new HeadlessHost(_rt, _hand, FrameStep);
        new GameModule().Register(_rt);
        _rt.Scenes.LoadNow(MainScene.Name);
        _host.Step();
        var gm = Gm;
        gm.StartGame();
        for (int i = 0; i < mode; i++) gm.ChangeGameMode();
        PlayerController.KnifeStuck += OnStuck;
        PlayerController.KnifeFallOutEvent += OnFallOut;
    }

    public void Dispose()
    {
        PlayerController.KnifeStuck -= OnStuck;
        PlayerController.KnifeFallOutEvent -= OnFallOut;
        _rt.Shutdown();
    }

    private void OnStuck(SceneObject? target, SceneObject? knife) => _stuckIn = LastTarget = target;

    /// The surface of the last stick (none after a miss).
    public SceneObject? LastTarget { get; private set; }
    private void OnFallOut() { _fellOut = true; LastTarget = null; }

    public static GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("the main scene has no game manager");
    public static PlayerController? Pc => GameManager.Instance?.curPlayerController;
    private static Camera Cam => Camera.Main ?? throw new InvalidOperationException("the main scene has no camera");
    public int Score => ScoreManager.Instance?.Score ?? 0;
    public Vector3 KnifePosition => Pc?.Transform.Position ?? Vector3.Zero;

    public void Step(int frames = 1) => _host.Run(frames);

    private static bool Ready()
    {
        var pc = Pc;
        return Gm.GameState == GameState.Playing && pc != null && !pc.IsDestroyed && pc.isAlive
            && pc.knifeHead != null && pc.knifeHead.IsKinematic;
    }

    /// Waits until a knife can be thrown (continuing after a miss as a player would), and until the camera
    /// has stopped when asked. False when no knife became ready.
    public bool WaitUntilReady(bool cameraStill = true, float maxSeconds = 8)
    {
        var last = Cam.Transform.Position;
        for (int i = 0; i < maxSeconds / FrameStep; i++)
        {
            if (Gm.GameState == GameState.PreGameOver) Gm.ContinueGame();
            var now = Cam.Transform.Position;
            bool still = Vector3.DistanceSquared(now, last) < 1e-6f;
            last = now;
            if (Ready() && (!cameraStill || still)) return true;
            Step();
        }
        return Ready();
    }

    /// A drag as a player draws it: a press, a straight stroke over some frames, a release; then waits for the
    /// knife to stick or fail. The launch ratio compares the knife's launch speed with the speed the drawn
    /// stroke asks for.
    public ThrowResult Throw(Vector2 from, Vector2 to, int strokeFrames = 6, float maxFlight = 6)
    {
        _stuckIn = null;
        _fellOut = false;
        int throwsBefore = PlayerController.TotalThrows;
        int scoreBefore = Score;
        _hand.Position = from;
        _hand.Held = true;
        Step();
        for (int i = 1; i <= strokeFrames; i++)
        {
            _hand.Position = Vector2.Lerp(from, to, i / (float)strokeFrames);
            Step();
        }
        _hand.Held = false;
        Step();
        if (PlayerController.TotalThrows == throwsBefore)
            return new ThrowResult(false, false, null, 0, Score, KnifePosition, 0);
        float ratio = LaunchRatio(to - from);
        for (int i = 0; i < maxFlight / FrameStep && _stuckIn == null && !_fellOut; i++) Step();
        // Points of a stick arrive with it; a flag passed on a wall counts in the same frame.
        return new ThrowResult(true, _stuckIn != null && !_fellOut, _stuckIn?.Name, Math.Max(0, Score - scoreBefore), Score, KnifePosition, ratio);
    }

    private static float LaunchRatio(Vector2 stroke)
    {
        var gm = Gm;
        var rb = Pc?.SceneObject.GetComponent<RigidBody>();
        if (rb == null) return 0;
        float unitsPerPixel = 2 * Cam.OrthographicSize / Cam.PixelHeight;
        float drawn = Math.Clamp(stroke.Length() * unitsPerPixel, gm.minimumDragForce, 10000f) * gm.dragForce / 5f;
        return drawn > 0 ? rb.Velocity.Length() / drawn : 0;
    }
}
