namespace BladeToss.Engine;

/// The live objects in creation order, and the destruction queue.
public sealed class ObjectRegistry
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _live = new();
    private readonly List<(EngineObject target, float at)> _pending = new();
    private readonly List<EngineObject> _due = new();
    private readonly Dictionary<Type, IFoundList> _found = new();
    private int _nextIndex;
    private int _deadCount;

    internal ObjectRegistry(Runtime runtime) { _runtime = runtime; }

    /// Live objects in creation order (may hold destroyed entries until the end of the frame).
    public IReadOnlyList<SceneObject> Live => _live;
    /// The same list, for engine loops that must not box an enumerator.
    internal List<SceneObject> LiveList => _live;
    public int Count => _live.Count - _deadCount;

    /// Bumped by every change that can alter what a find returns: objects made or destroyed, activation,
    /// enabling, tags, parents and components. Caches of finds compare against it.
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    internal void Register(SceneObject o)
    {
        o.creationIndex = _nextIndex++;
        _live.Add(o);
        StructureVersion++;
    }

    public SceneObject? Find(Predicate<SceneObject> match)
    {
        foreach (var o in _live) if (!o.IsDestroyed && match(o)) return o;
        return null;
    }

    public List<SceneObject> FindAll(Predicate<SceneObject> match)
    {
        var list = new List<SceneObject>();
        foreach (var o in _live) if (!o.IsDestroyed && match(o)) list.Add(o);
        return list;
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (target == null || target.IsDestroyed) return;
        _pending.Add((target, _runtime.Time.TimeSinceStart + Math.Max(0, delay)));
    }

    /// Adds the objects and components whose destruction falls due at the end of this frame.
    internal void CollectDue(List<EngineObject> into)
    {
        if (_pending.Count == 0) return;
        float now = _runtime.Time.TimeSinceStart;
        foreach (var (target, at) in _pending) if (at <= now + 1e-6f) into.Add(target);
    }

    /// Destroys what is due: called at the end of every frame.
    internal void ProcessDestroys()
    {
        if (_pending.Count == 0) return;
        float now = _runtime.Time.TimeSinceStart;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].at <= now + 1e-6f) { _due.Add(_pending[i].target); _pending.RemoveAt(i); i--; }
        }
        if (_due.Count == 0) return;
        // DestroyNow can reach user code that destroys more; work from a copy.
        var due = ListPool<EngineObject>.Copy(_due);
        _due.Clear();
        try { foreach (var t in due) DestroyNow(t); }
        finally { ListPool<EngineObject>.Return(due); }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target == null || target.IsDestroyed) return;
        StructureVersion++;
        if (target is Component c) { DestroyComponent(c); return; }
        var root = (SceneObject)target;
        if (root.IsTemplate)
        {
            foreach (var o in root.SelfAndDescendants()) { o.IsDestroyed = true; foreach (var k in o.components) k.IsDestroyed = true; }
            root.Transform.DetachForDestroy();
            return;
        }
        // Rented lists: the calls below can destroy more objects, each such call takes its own.
        var tree = ListPool<SceneObject>.Rent();
        var comps = ListPool<Component>.Rent();
        try
        {
            root.CollectSelfAndDescendants(tree);
            // Disable first (routines stop, physics leaves), then destruction calls, then mark.
            foreach (var o in tree)
            {
                comps.Clear();
                comps.AddRange(o.components);
                foreach (var comp in comps)
                {
                    comp.StopAllRoutines();
                    if (comp.enabledCalled) { comp.enabledCalled = false; comp.Call(LifeCall.Disable); }
                }
            }
            foreach (var o in tree)
            {
                o.IsDestroyed = true;
                comps.Clear();
                comps.AddRange(o.components);
                foreach (var comp in comps)
                {
                    if (comp.awoken) { comp.Call(LifeCall.Destroyed); _runtime.Lifecycle.NoteDestroyed(); }
                    comp.IsDestroyed = true;
                }
                _deadCount++;
            }
        }
        finally
        {
            ListPool<SceneObject>.Return(tree);
            ListPool<Component>.Return(comps);
        }
        root.scene?.RemoveRoot(root);
        root.Transform.DetachForDestroy();
        StructureVersion++;
    }

    private void DestroyComponent(Component c)
    {
        c.StopAllRoutines();
        if (c.enabledCalled) { c.enabledCalled = false; c.Call(LifeCall.Disable); }
        if (c.awoken) { c.Call(LifeCall.Destroyed); _runtime.Lifecycle.NoteDestroyed(); }
        c.IsDestroyed = true;
        c.SceneObject?.components.Remove(c);
        StructureVersion++;
    }

    /// Drops destroyed entries; called at the end of every frame.
    internal void Compact()
    {
        if (_deadCount == 0) return;
        _live.RemoveAll(o => o.IsDestroyed);
        _deadCount = 0;
    }

    /// The enabled components of type T on active objects, in creation order, as FindComponents gives them.
    /// The list is shared and stays valid until the structure next changes; callers must not keep or change it.
    internal IReadOnlyList<T> Found<T>() where T : class
    {
        if (!_found.TryGetValue(typeof(T), out var entry)) _found[typeof(T)] = entry = new FoundList<T>();
        var list = (FoundList<T>)entry;
        if (list.Version != StructureVersion || !list.Filled)
        {
            list.Items.Clear();
            foreach (var o in _live)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                foreach (var c in o.components)
                    if (c is T t && !c.IsDestroyed && c.Enabled) list.Items.Add(t);
            }
            list.Version = StructureVersion;
            list.Filled = true;
        }
        return list.Items;
    }

    private interface IFoundList { }

    private sealed class FoundList<T> : IFoundList
    {
        public readonly List<T> Items = new();
        public int Version;
        public bool Filled;
    }
}
