namespace BladeToss.Engine;

/// Delivers creation, enable and disable calls as objects become live, active or inactive.
/// While suspended (a scene build or an instantiation in progress) activations are queued,
/// so every field of a new tree is in place before its first call.
public sealed class Lifecycle
{
    private readonly List<SceneObject> _queued = new();
    private int _suspended;
    private int _nextComponentIndex;
    internal readonly List<Component> ordered = new();
    private bool _hasDead;

    internal Lifecycle() { }

    /// Components that have had their creation call, in creation order.
    internal IReadOnlyList<Component> Ordered => ordered;

    internal void Suspend() => _suspended++;

    internal void Resume()
    {
        if (--_suspended > 0) return;
        while (_queued.Count > 0)
        {
            var batch = ListPool<SceneObject>.Copy(_queued);
            _queued.Clear();
            try
            {
                foreach (var o in batch) Apply(o);
            }
            finally { ListPool<SceneObject>.Return(batch); }
        }
    }

    internal void Refresh(SceneObject o)
    {
        if (_suspended > 0) { Queue(o); return; }
        Apply(o);
    }

    internal void RefreshOne(SceneObject o, Component c)
    {
        if (_suspended > 0) { Queue(o); return; }
        ApplyComponent(o, c, o.ActiveInHierarchy);
    }

    // An object given several components in a row is queued once: applying it again straight after changes nothing.
    private void Queue(SceneObject o)
    {
        if (_queued.Count == 0 || _queued[^1] != o) _queued.Add(o);
    }

    private void Apply(SceneObject o)
    {
        if (o.IsDestroyed) return;
        bool active = o.ActiveInHierarchy;
        if (!active) foreach (var c in o.components) c.StopAllRoutines();
        var comps = ListPool<Component>.Copy(o.components);
        try
        {
            foreach (var c in comps)
            {
                if (o.IsDestroyed) return;
                ApplyComponent(o, c, active);
            }
        }
        finally { ListPool<Component>.Return(comps); }
        var children = ListPool<Transform>.Copy(o.Transform.children);
        try
        {
            foreach (var child in children)
            {
                if (o.IsDestroyed) return;
                Apply(child.SceneObject);
            }
        }
        finally { ListPool<Transform>.Return(children); }
    }

    private void ApplyComponent(SceneObject o, Component c, bool active)
    {
        if (c.IsDestroyed || o.IsTemplate) return;
        if (active && !c.awoken)
        {
            c.awoken = true;
            c.creationIndex = _nextComponentIndex++;
            ordered.Add(c);
            c.Call(LifeCall.Create);
            if (c.IsDestroyed || o.IsDestroyed) return;
        }
        bool on = active && c.Enabled;
        if (on && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.Call(LifeCall.Enable);
        }
        else if (!on && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.Call(LifeCall.Disable);
        }
    }

    /// First-frame calls for components enabled since the last frame, then the per-frame calls.
    internal void RunComponents()
    {
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (c.started || !c.enabledCalled || c.IsDestroyed) continue;
            c.started = true;
            c.Call(LifeCall.FirstFrame);
        }
        int count = ordered.Count;
        for (int i = 0; i < count; i++)
        {
            var c = ordered[i];
            if (!c.started || !c.enabledCalled || c.IsDestroyed) continue;
            c.Call(LifeCall.Frame);
        }
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in ordered.ToArray())
            if (!c.IsDestroyed && c.awoken) c.CallApplicationPause(paused);
    }

    /// Called when a component that had its creation call is destroyed.
    internal void NoteDestroyed() => _hasDead = true;

    internal void Compact()
    {
        if (!_hasDead) return;
        ordered.RemoveAll(c => c.IsDestroyed);
        _hasDead = false;
    }
}
