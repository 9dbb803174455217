using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tests.Game;

/// Scene "Main" as the game ships it, loaded the way the hosts load it, in a headless host with a settings
/// store of its own. Tests find what they need in the live scene; what they add to it comes from the game's
/// own builders.
public sealed class MainWorld : IDisposable
{
    /// World units per screen pixel along the camera's axes: the camera shows twice its size over 1280 pixels.
    public const float UnitsPerPixel = MainScene.CameraSize * 2 / 1280f;

    public readonly MemorySettingsStore Store = new();
    public readonly SilentAudio Audio = new();
    public readonly GameModule Module = new();
    public readonly PointerInput Pointer = new();
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;

    public MainWorld(int seed = 1, Action<MemorySettingsStore>? presets = null, IInputSource? input = null, float frameStep = 1f / 30f,
        RuntimePlatform platform = RuntimePlatform.Desktop, IReadOnlyDictionary<string, string>? deployment = null)
    {
        presets?.Invoke(Store);
        Rt = new Runtime(new RuntimeOptions
        {
            Seed = seed, Settings = Store, Audio = Audio, App = new AppInfo { Platform = platform }, Deployment = new DeploymentValues(deployment),
        });
        Host = new HeadlessHost(Rt, input ?? Pointer, frameStep);
        Module.Register(Rt);
        Rt.Scenes.LoadNow(MainScene.Name);
    }

    public void Dispose() => Rt.Shutdown();

    /// Runs the first frame (the manager enters Prepare) and, if asked, presses play.
    public MainWorld Start(bool play = true)
    {
        Host.Step();
        if (play) Gm.StartGame();
        return this;
    }

    public void Step(int frames = 1) => Host.Run(frames);
    public void Run(int frames) => Host.Run(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public GameManager Gm => GameManager.Instance.Present();
    public ScoreManager Score => ScoreManager.Instance.Present();
    public CoinManager Coins => CoinManager.Instance.Present();
    public GuideMgr Guide => GuideMgr.Instance.Present();
    public SceneObject CameraObject => Camera.Main.Present().SceneObject;
    public CameraController MainCameraController => CameraObject.Required<CameraController>();
    public SceneObject TouchPlane => Rt.Objects.Find(o => o.Layer == Layers.TouchPlane).Present();

    /// The live knife root (the object tagged "Player" that has no parent).
    public SceneObject? Knife => SceneObject.FindObjectsWithTag(Tags.Player).FirstOrDefault(o => o.Transform.Parent == null);
    public PlayerController Pc => Knife.Present().GetComponentInChildren<PlayerController>().Present();
    public KnifeHead Head => Knife.Present().GetComponentInChildren<KnifeHead>().Present();

    public SceneObject Level(int mode) => Gm.gameModeList[mode];
    /// The first stick surface of the current level: the log, the board level's start log, the shaft's floor.
    public SceneObject Ground => Level(GameManager.gameMode).GetComponentInChildren<StickSurface>(true).Present().SceneObject;
    public MovingTarget Board => Level(1).GetComponentInChildren<MovingTarget>(true).Present();

    // The knife's and the manager's events, raised as the knife raises them.
    public static void Stick(SceneObject target, SceneObject knife) => KnifeState.Current.KnifeStuck?.Invoke(target, knife);
    public static void FallOut() => KnifeState.Current.KnifeFallOutEvent?.Invoke();
    public static void Respawn() => KnifeState.Current.RespawnKnifeEvent?.Invoke();
    public static void ModeIsGoingToChange(int mode) => CoreState.Current.GameModeIsGoingToChange?.Invoke(mode);
    public static int Subscribers(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    /// Moves the live knife so that its body is at a world position and raises a stick of it there.
    public void StickAt(Vector3 body, SceneObject? target = null)
    {
        var knife = Knife;
        knife.Present().Transform.Position += body - Pc.Transform.Position;
        Stick(target ?? Ground, knife);
    }

    public void StickAt(float height) => StickAt(new Vector3(0, height, 0));

    /// A world point as a screen pixel position.
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main.Present().WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// Presses at one screen point, drags to another over a few frames and releases.
    public void Swipe(Vector2 from, Vector2 to, int moveFrames = 3)
    {
        Pointer.Position = from;
        Pointer.Held = true;
        Host.Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            Pointer.Position = Vector2.Lerp(from, to, i / (float)moveFrames);
            Host.Step();
        }
        Pointer.Held = false;
        Host.Step();
    }

    public List<string> Events => RivaraTrace.ForwardedEvents.ToList();
}
