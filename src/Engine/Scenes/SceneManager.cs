namespace BladeToss.Engine;

/// Registers scene builders and applies loads and unloads at the end of a frame.
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(string name, bool additive, SceneLoad op)> _pendingLoads = new();
    private readonly List<string> _pendingUnloads = new();
    private readonly Runtime _runtime;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("SurviveSceneLoads") { IsLoaded = true };
    }

    /// Holds the objects that survive scene loads.
    public Scene PersistentScene { get; }
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// Where a new root object goes: the scene being built, else the active scene.
    internal Scene CreationScene => _building ?? ActiveScene ?? EnsureDefaultScene();

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// Replaces every loaded scene with the named one at the end of this frame.
    public void Load(string name) => Queue(name, false);

    /// Loads the named scene beside the loaded ones at the end of this frame.
    public SceneLoad LoadAdditiveInBackground(string name) => Queue(name, true);

    public void Unload(string name) => _pendingUnloads.Add(name);
    public void ReloadActive() => Load(ActiveSceneName);

    public void SetActiveScene(string name)
    {
        var s = _loaded.Find(x => x.Name == name);
        if (s != null) ActiveScene = s;
    }

    /// Builds a scene at once; used by hosts for the first scene and by tests.
    /// None when no builder has that name.
    public Scene? LoadNow(string name, bool additive = false)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered");
            return null;
        }
        if (!additive)
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
        var scene = new Scene(name) { IsLoaded = true };
        _loaded.Add(scene);
        if (!additive || ActiveScene == null) ActiveScene = scene;
        var previous = _building;
        _building = scene;
        _runtime.Lifecycle.Suspend();
        try { build(scene); }
        finally
        {
            _building = previous;
            _runtime.Lifecycle.Resume();
        }
        return scene;
    }

    internal void ApplyPending()
    {
        if (_pendingUnloads.Count > 0)
        {
            var names = _pendingUnloads.ToArray();
            _pendingUnloads.Clear();
            foreach (var n in names)
            {
                var s = _loaded.Find(x => x.Name == n);
                if (s != null) UnloadNow(s);
            }
        }
        if (_pendingLoads.Count > 0)
        {
            var loads = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (name, additive, op) in loads)
            {
                LoadNow(name, additive);
                op.Complete();
            }
        }
    }

    private SceneLoad Queue(string name, bool additive)
    {
        var op = new SceneLoad(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return op;
        }
        _pendingLoads.Add((name, additive, op));
        return op;
    }

    private void UnloadNow(Scene s)
    {
        foreach (var root in s.roots.ToArray()) _runtime.Objects.DestroyNow(root);
        s.roots.Clear();
        s.IsLoaded = false;
        _loaded.Remove(s);
        if (ActiveScene == s) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
    }

    private Scene EnsureDefaultScene()
    {
        var s = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(s);
        ActiveScene = s;
        return s;
    }
}
