using System.Numerics;
using System.Reflection;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tests.Game;

/// A pointer that tests move by hand.
public sealed class PointerInput : IInputSource
{
    public bool Held;
    public Vector2 Position = new(360, 640);
    public InputFrame Poll(int frame) => new() { PointerHeld = Held, PointerPosition = Position };
}

/// A small "Main" scene for the game core: services, guide, camera, touch plane, ground, three mode roots,
/// touch markers, scenery, particles and one knife character. Built in code; the scene can be reloaded.
public sealed class KnifeFixture : IDisposable
{
    public const string SceneName = "Main";
    /// World units per screen pixel: the orthographic camera shows 10 units over 1280 pixels.
    public const float UnitsPerPixel = 10f / 1280f;

    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly PointerInput Pointer = new();
    public readonly MemorySettingsStore Store = new();
    public readonly SceneObject KnifeTemplate;
    public readonly SceneObject DirtTemplate0, DirtTemplate1, DirtTemplate2;

    // Objects of the current scene instance (rebuilt on every load).
    public SceneObject Ground, TouchPlane, CameraObject, Mode3Camera;
    public SceneObject Touch1, Touch2;
    public List<SceneObject> TouchChildren = new();
    public List<SceneObject> ModeRoots = new();
    public SceneObject[] Clouds0, Clouds1, Clouds2;
    public MovingTarget Target;
    public SceneObject TargetObject, Pos1, Pos2;
    public int Loads;

    /// Runs inside the scene builder after the default set-up (to change tuning values before creation calls).
    public Action<KnifeFixture> Configure;

    public KnifeFixture(Action<MemorySettingsStore> presets = null, Action<KnifeFixture> configure = null)
    {
        ProgramState.Reset();
        presets?.Invoke(Store);
        Configure = configure;
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = Store });
        Host = new HeadlessHost(Rt, Pointer, 1f / 30f);
        // Knives do not collide with knives: a spawn between frames (or from a UI click) leaves the old knife
        // in place until the end of the next frame, through that frame's physics step.
        Physics.IgnoreLayerCollision(Layers.Knife, Layers.Knife);
        KnifeTemplate = BuildKnifeTemplate();
        DirtTemplate0 = SceneObject.CreateTemplate("Dirt0");
        DirtTemplate1 = SceneObject.CreateTemplate("Dirt1");
        DirtTemplate2 = SceneObject.CreateTemplate("Dirt2");
        DirtTemplate2.Transform.EulerAngles = new Vector3(30, 45, 0);
        Rt.Scenes.Register(SceneName, _ => Build());
        Rt.Scenes.LoadNow(SceneName);
    }

    public GameManager Gm => GameManager.Instance;
    public ScoreManager Score => ScoreManager.Instance;
    public CoinManager Coins => CoinManager.Instance;
    public GuideMgr Guide => GuideMgr.Instance;
    public CameraController MainCameraController => CameraObject.GetComponent<CameraController>();

    /// The live knife root (the object tagged "Player" that has no parent).
    public SceneObject Knife => SceneObject.FindObjectsWithTag(Tags.Player).FirstOrDefault(o => o.Transform.Parent == null);
    public PlayerController Pc => Knife?.GetComponentInChildren<PlayerController>();
    public KnifeHead Head => Knife?.GetComponentInChildren<KnifeHead>();

    public void Dispose()
    {
        Rt.Shutdown();
    }

    /// root (tag Player) -> body (PlayerController, rigid body, collider) and head (KnifeHead, kinematic body,
    /// small trigger, joint to the body). The blade points down: the head sits below the body.
    /// Both game components start disabled; entering play enables them on the template.
    private static SceneObject BuildKnifeTemplate()
    {
        var root = SceneObject.CreateTemplate("Knife");
        root.Tag = Tags.Player;
        var body = new SceneObject("Body", root.Transform) { Tag = Tags.Player };
        var bodyRb = body.AddComponent<RigidBody>(b => { b.Mass = 2f; b.Constraints = BodyConstraints.Planar; });
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.2f, 0.8f, 0.1f); c.Center = new Vector3(0, 0.1f, 0); });
        var head = new SceneObject("Head", root.Transform) { Tag = Tags.Player };
        head.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        var headRb = head.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.Mass = 0.2f; b.Constraints = BodyConstraints.Planar; });
        head.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.1f, 0.2f, 0.1f); c.IsTrigger = true; });
        head.AddComponent<FixedJoint>(j => j.ConnectedBody = bodyRb);
        var tip = new SceneObject("Tip", head.Transform) { Tag = Tags.Player };
        head.AddComponent<KnifeHead>(k => k.Enabled = false);
        body.AddComponent<PlayerController>(p => { p.knifeHead = headRb; p.Enabled = false; });
        return root;
    }

    private void Build()
    {
        Loads++;
        new SceneObject("Trace").AddComponent<RivaraTrace>();
        new SceneObject("Score").AddComponent<ScoreManager>();
        new SceneObject("Coins").AddComponent<CoinManager>();
        new SceneObject("Characters").AddComponent<CharacterManager>(c => c.characters = new[] { KnifeTemplate });

        var guide = new SceneObject("Guide");
        var overlay = new SceneObject("GuideOverlay", guide.Transform);
        var anim = overlay.AddComponent<AnimationController>();
        foreach (var n in new[] { "guide_1", "guide_2", "guide_3", "guide_4" }) anim.AddState(n, new AnimationClip(1f, null, true));
        overlay.SetActive(false);
        guide.AddComponent<GuideMgr>(g => { g.guideAnimator = anim; g.guideGO = overlay; });

        CameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        CameraObject.Transform.Position = new Vector3(0, 0, 10);
        CameraObject.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5f; });
        CameraObject.AddComponent<CameraController>();

        TouchPlane = new SceneObject("TouchPlane");
        TouchPlane.Transform.Position = new Vector3(0, 0, -5);
        TouchPlane.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 200, 0.1f));

        Ground = new SceneObject("Ground") { Tag = Tags.Ground };
        Ground.Transform.Position = new Vector3(0, -3f, 0);
        Ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(40, 5, 4); c.IsTrigger = true; });

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Touch1 = Marker("Touch1", canvas);
        Touch2 = Marker("Touch2", canvas);
        TouchChildren = new List<SceneObject> { Marker("TouchChild0", canvas), Marker("TouchChild1", canvas), Marker("TouchChild2", canvas) };

        ModeRoots = new List<SceneObject> { new("Mode0"), new("Mode1"), new("Mode2") };
        Clouds0 = new[] { Cloud("Cloud0", ModeRoots[0]) };
        Clouds1 = new[] { Cloud("Cloud1", ModeRoots[1]) };
        Clouds2 = new[] { Cloud("Cloud2a", ModeRoots[2]), Cloud("Cloud2b", ModeRoots[2]) };

        Pos1 = new SceneObject("Pos1", ModeRoots[1].Transform);
        Pos1.Transform.Position = new Vector3(-2, 2, 0);
        Pos2 = new SceneObject("Pos2", ModeRoots[1].Transform);
        Pos2.Transform.Position = new Vector3(2, 2, 0);
        TargetObject = new SceneObject("Target", ModeRoots[1].Transform) { Tag = Tags.Ground };
        TargetObject.Transform.Position = new Vector3(0, 2, 0);
        TargetObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.IsTrigger = true; });
        Target = ModeRoots[1].AddComponent<MovingTarget>(t => { t.pos1 = Pos1; t.pos2 = Pos2; t.target = TargetObject; });

        Mode3Camera = new SceneObject("Mode3Camera", ModeRoots[2].Transform);
        Mode3Camera.AddComponent<CameraController>();
        ModeRoots[2].AddComponent<GameMode3Manager>(m => m.gameMode3Camera = Mode3Camera);

        ModeRoots[1].SetActive(false);
        ModeRoots[2].SetActive(false);

        new SceneObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.touch1 = Touch1;
            g.touch2 = Touch2;
            g.touchChildList = TouchChildren;
            g.gameModeList = ModeRoots;
            g.knife = KnifeTemplate;
            g.dirtParticlePrefab = DirtTemplate0;
            g.dirtParticlePrefab2 = DirtTemplate1;
            g.dirtParticlePrefab3 = DirtTemplate2;
            g.cloudScene1 = Clouds0;
            g.cloudScene2 = Clouds1;
            g.cloudScene3 = Clouds2;
            g.knifeDefaultPosition = Vector3.Zero;
        });
        Configure?.Invoke(this);
    }

    private static SceneObject Marker(string name, SceneObject canvas)
    {
        var o = new SceneObject(name, canvas.Transform);
        o.AddComponent<RectLayout>(l => l.SizeDelta = new Vector2(40, 40));
        o.SetActive(false);
        return o;
    }

    private static SceneObject Cloud(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<AnimationController>().AddState("Shake", new AnimationClip(0.5f, null));
        return o;
    }

    /// Runs the first frame (the manager enters Prepare) and, if asked, presses play.
    public KnifeFixture Start(bool play = true)
    {
        Host.Step();
        if (play) Gm.StartGame();
        return this;
    }

    public void Run(int frames) => Host.Run(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// A world point on the z = 0 plane as a screen pixel position.
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.Main;
        var s = cam.WorldToScreenPoint(world);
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

    // ---- private state of game components, for tests that drive a handler directly ----

    public static T Get<T>(object target, string field) =>
        (T)Field(target.GetType(), field).GetValue(target);

    public static void Set(object target, string field, object value) =>
        Field(target.GetType(), field).SetValue(target, value);

    public static object Call(object target, string method, params object[] args)
    {
        var m = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(target.GetType().Name, method);
        return m.Invoke(target, args);
    }

    private static FieldInfo Field(Type t, string name)
    {
        for (var x = t; x != null; x = x.BaseType)
        {
            var f = x.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        throw new MissingFieldException(t.Name, name);
    }
}
