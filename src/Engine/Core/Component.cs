using System.Collections;

namespace BladeToss.Engine;

/// Base class of every behaviour attached to a scene object.
/// The life-cycle calls are made by the runtime: creation once when the object is first live and active,
/// enabled/disabled as the component or its object is switched, first frame before the first per-frame call.
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool awoken, enabledCalled, started;
    internal int creationIndex = -1;
    internal List<Routine>? routines;

    /// Set by AddComponent before any call reaches the component.
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;

    /// Switches this component alone; the object's own active flag is separate.
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject != null && !IsDestroyed)
            {
                Runtime.Current?.Objects.StructureChanged();
                SceneObject.RefreshComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && enabledCalled && !IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T Required<T>() where T : class => SceneObject.Required<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnDestroyed() { }

    /// Called on a fresh copy made by instantiation, before any life-cycle call; engine parts reset native state here.
    protected virtual void OnCloned() { }


    // Engine-side entry points of the life-cycle calls. Each catches and logs a failure so one broken
    // component cannot stop the frame; a switch instead of a delegate keeps the calls free of garbage.
    internal void Call(LifeCall call)
    {
        try
        {
            switch (call)
            {
                case LifeCall.Create: OnCreate(); break;
                case LifeCall.Enable: OnEnable(); break;
                case LifeCall.Disable: OnDisable(); break;
                case LifeCall.FirstFrame: OnFirstFrame(); break;
                case LifeCall.Frame: OnFrame(); break;
                case LifeCall.Destroyed: OnDestroyed(); break;
                case LifeCall.Cloned: OnCloned(); break;
            }
        }
        catch (Exception e) { ReportFailure(e); }
    }

    internal void CallTrigger(ContactCall call, Collider other)
    {
        try
        {
            switch (call)
            {
                case ContactCall.Enter: OnTriggerEnter(other); break;
                case ContactCall.Stay: OnTriggerStay(other); break;
                default: OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { ReportFailure(e); }
    }

    internal void CallCollision(ContactCall call, Collision collision)
    {
        try
        {
            switch (call)
            {
                case ContactCall.Enter: OnCollisionEnter(collision); break;
                case ContactCall.Stay: OnCollisionStay(collision); break;
                default: OnCollisionExit(collision); break;
            }
        }
        catch (Exception e) { ReportFailure(e); }
    }

    internal void CallApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { ReportFailure(e); }
    }

    // Direct calls for tests that deliver a contact by hand.
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);

    private void ReportFailure(Exception e) => Log.Error($"{GetType().Name} on {SceneObject?.Name}: {e}");

    /// Starts a routine: it runs at once up to its first wait, then the runtime resumes it.
    /// None when the component is not active.
    public Routine? StartRoutine(IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (SceneObject == null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine not started: {SceneObject?.Name ?? Name} is not active");
            return null;
        }
        var r = new Routine(this, body);
        (routines ??= new()).Add(r);
        Runtime.Live.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ResetEngineState()
    {
        awoken = enabledCalled = started = false;
        creationIndex = -1;
        routines = null;
        IsDestroyed = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}

internal enum LifeCall { Create, Enable, Disable, FirstFrame, Frame, Destroyed, Cloned }

internal enum ContactCall { Enter, Stay, Exit }
