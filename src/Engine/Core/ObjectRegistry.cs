namespace BladeToss.Engine;

/// The live objects in creation order, and the destruction queue.
public sealed class ObjectRegistry
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _live = new();
    private readonly List<(EngineObject target, float at)> _pending = new();
    private int _nextIndex;
    private int _deadCount;

    internal ObjectRegistry(Runtime runtime) { _runtime = runtime; }

    /// Live objects in creation order (may hold destroyed entries until the end of the frame).
    public IReadOnlyList<SceneObject> Live => _live;
    public int Count => _live.Count - _deadCount;

    internal void Register(SceneObject o)
    {
        o.creationIndex = _nextIndex++;
        _live.Add(o);
    }

    public SceneObject Find(Predicate<SceneObject> match)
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
        var due = new List<EngineObject>();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].at <= now + 1e-6f) { due.Add(_pending[i].target); _pending.RemoveAt(i); i--; }
        }
        foreach (var t in due) DestroyNow(t);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target is Component c) { DestroyComponent(c); return; }
        var root = (SceneObject)target;
        if (root.IsTemplate)
        {
            foreach (var o in root.SelfAndDescendants()) { o.IsDestroyed = true; foreach (var k in o.components) k.IsDestroyed = true; }
            root.Transform.DetachForDestroy();
            return;
        }
        var tree = root.SelfAndDescendants().ToList();
        // Disable first (routines stop, physics leaves), then destruction calls, then mark.
        foreach (var o in tree)
            foreach (var comp in o.components.ToArray())
            {
                comp.StopAllRoutines();
                if (comp.enabledCalled) { comp.enabledCalled = false; Safe(comp, comp.CallDisable); }
            }
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            foreach (var comp in o.components.ToArray())
            {
                if (comp.awoken) { Safe(comp, comp.CallDestroyed); _runtime.Lifecycle.NoteDestroyed(); }
                comp.IsDestroyed = true;
            }
            _deadCount++;
        }
        root.scene?.RemoveRoot(root);
        root.Transform.DetachForDestroy();
    }

    private void DestroyComponent(Component c)
    {
        c.StopAllRoutines();
        if (c.enabledCalled) { c.enabledCalled = false; Safe(c, c.CallDisable); }
        if (c.awoken) { Safe(c, c.CallDestroyed); _runtime.Lifecycle.NoteDestroyed(); }
        c.IsDestroyed = true;
        c.SceneObject?.components.Remove(c);
    }

    /// Drops destroyed entries; called at the end of every frame.
    internal void Compact()
    {
        if (_deadCount == 0) return;
        _live.RemoveAll(o => o.IsDestroyed);
        _deadCount = 0;
    }

    internal static void Safe(Component c, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.SceneObject?.Name}: {e}"); }
    }
}
