namespace BladeToss.Engine;

public sealed class RuntimeOptions
{
    public int? Seed { get; set; }
    public ISettingsStore? Settings { get; set; }
    public IAudioDevice? Audio { get; set; }
    public AppInfo? App { get; set; }
    public DeploymentValues? Deployment { get; set; }
    /// Folders the game's resources are found in, in order; the assets folder beside the program by default.
    public IReadOnlyList<string>? ResourceRoots { get; set; }
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// Draw moving bodies blended between their last two physics steps (windows; a headless run draws nothing).
    public bool InterpolatePhysics { get; set; }
}

/// One running game world and the owner of its frame. The host calls Frame once per frame.
public sealed class Runtime
{
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Current = this;
        Time = new TimeState { FixedDeltaTime = options.FixedDeltaTime };
        Random = new RandomSource(options.Seed);
        Settings = options.Settings ?? new MemorySettingsStore();
        Audio = options.Audio ?? new SilentAudio();
        App = options.App ?? new AppInfo();
        Deployment = options.Deployment ?? new DeploymentValues();
        // A secret's value never reaches a log line of this runtime.
        EngineLog = new EngineLog(Deployment.Redact);
        Resources = new ResourceFolders(options.ResourceRoots);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        InterpolatePhysics = options.InterpolatePhysics;
        Input = new InputState();
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        UI = new UIEventSystem();
        Tweens = new TweenRunner();
    }

    /// The runtime the static facades (Time, Log, Input, ...) talk to; none before the first is made.
    public static Runtime? Current { get; private set; }

    /// The current runtime, for calls that make no sense without one.
    public static Runtime Live => Current ?? throw new InvalidOperationException("No game runtime has been created.");

    public EngineLog EngineLog { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public ISettingsStore Settings { get; }
    /// The game's state for this runtime, one object per subsystem.
    public RuntimeStates States { get; } = new();
    /// Who listens to which stored setting (StoredSetting.Changed).
    public SettingChanges SettingChanges { get; } = new();
    public IAudioDevice Audio { get; set; }
    public AppInfo App { get; }
    public DeploymentValues Deployment { get; }
    public ResourceFolders Resources { get; }
    public InputState Input { get; }
    public ObjectRegistry Objects { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UIEventSystem UI { get; }
    public TweenRunner Tweens { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool InterpolatePhysics { get; set; }
    internal List<AnimationController> Animators { get; } = new();
    internal List<ParticleEmitter> Particles { get; } = new();
    internal bool InEndOfFrame { get; private set; }
    internal CameraCache? CameraCache { get; set; }

    /// Step 6: the host's drawing of the scene and UI; none in the headless host.
    public Action<Runtime>? Render { get; set; }
    /// Called with each frame's phase name as it starts; tests use it to check the order.
    public Action<string>? PhaseObserver { get; set; }

    public void MakeCurrent() => Current = this;

    /// Runs one frame of dt seconds with the given input.
    public void Frame(float dt, InputFrame input)
    {
        Current = this;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = MathF.Max(0, dt);
        t.DeltaTime = t.Frozen ? 0 : t.UnscaledDeltaTime * t.TimeScale;
        t.TimeSinceStart += t.DeltaTime;

        // 1. Input
        PhaseObserver?.Invoke("input");
        Input.Apply(input);
        UI.Process(Input);

        // 2. Physics: catch up with game time in fixed steps.
        PhaseObserver?.Invoke("physics");
        _physicsDebt += t.DeltaTime;
        while (_physicsDebt >= t.FixedDeltaTime - 1e-6f)
        {
            _physicsDebt -= t.FixedDeltaTime;
            t.InPhysicsStep = true;
            t.PhysicsStepCount++;
            try { Physics.Step(t.FixedDeltaTime); }
            catch (Exception e) { EngineLog.Write(LogLevel.Error, $"Physics step failed: {e}"); }
            t.InPhysicsStep = false;
            Routines.ResumeAfterPhysicsStep(t.PhysicsStepCount);
        }

        // 3. Components
        PhaseObserver?.Invoke("components");
        Lifecycle.RunComponents();

        // 4. Routines
        PhaseObserver?.Invoke("routines");
        Routines.ResumeFrameWaits();

        // 5. Animators, particles, tweens
        PhaseObserver?.Invoke("animation");
        // Copies into reused lists: advancing may enable or disable animators and emitters.
        _animatorPass.Clear();
        _animatorPass.AddRange(Animators);
        foreach (var a in _animatorPass) if (!a.IsDestroyed) a.Advance(t.DeltaTime);
        _animatorPass.Clear();
        _particlePass.Clear();
        _particlePass.AddRange(Particles);
        foreach (var p in _particlePass) if (!p.IsDestroyed) p.Advance(t.DeltaTime);
        _particlePass.Clear();
        Tweens.Advance(t.DeltaTime);

        // 6. Render, then end-of-frame routines
        PhaseObserver?.Invoke("render");
        bool blend = InterpolatePhysics && Render != null;
        if (blend) Physics.BlendPoses(_physicsDebt / t.FixedDeltaTime);
        try { Render?.Invoke(this); }
        catch (Exception e) { EngineLog.Write(LogLevel.Error, $"Render failed: {e}"); }
        if (blend) Physics.UnblendPoses();
        InEndOfFrame = true;
        Routines.ResumeEndOfFrame();
        InEndOfFrame = false;

        // 7. Destruction, scene loads, settings on disk
        PhaseObserver?.Invoke("cleanup");
        Objects.ProcessDestroys();
        Scenes.ApplyPending();
        Objects.Compact();
        Lifecycle.Compact();
        SaveSettings();
    }

    private float _physicsDebt;
    private readonly List<AnimationController> _animatorPass = new();
    private readonly List<ParticleEmitter> _particlePass = new();

    public void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) { EngineLog.Write(LogLevel.Error, $"Settings could not be saved: {e.Message}"); }
    }

    /// Destroys every live object (disable and destruction calls run), saves the settings and releases the store.
    /// Hosts call it at exit; tests call it so static event lists hold nothing of a finished world.
    public void Shutdown()
    {
        Current = this;
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var root in s.Roots.ToArray()) Objects.DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.Roots.ToArray()) Objects.DestroyNow(root);
        Objects.Compact();
        Lifecycle.Compact();
        SaveSettings();
    }

    /// Tells every component the application was paused or resumed.
    public void SetPaused(bool paused) => Lifecycle.BroadcastPause(paused);
}
