/*
 * Defines what the analytics facade can ask of a platform's tracker. The facade calls one Init
 * form first; the implementation may set the three hooks there, which the facade runs later on
 * pause, resume and destruction. Event calls are either abstract, and so must be written, or
 * virtual with a warning as their default.
 */
using BladeToss.Engine;

namespace BladeToss.Game;

/// Base of the tracker implementations. Operations an implementation does not override only warn.
public abstract class vortaTrace
{
    public const string NotImplemented = "Not Implement!!! Ignore it, if you are in editor";

    /// Run when the application resumes.
    public Action? OnStart;
    /// Run when the application is paused.
    public Action? OnStop;
    /// Run when the facade component is destroyed.
    public Action? OnDestroy;

    /// <summary>
    /// The facade uses the ref form on iPhone and this one elsewhere, so an implementation
    /// overrides just the one for its platform.
    /// </summary>
    public virtual void Init(RivaraTrace trace) { }
    public virtual void Init(ref TraceParam _param) { }
    public virtual void RecordEvent(string _key) => Log.Warning(NotImplemented);
    public abstract void RecordEvent(string _key, int _count);
    /// <summary>
    /// The type of the number picks the overload: 3 is a count, 3.0 a sum.
    /// </summary>
    public virtual void RecordEvent(string _key, double _sum) => Log.Warning(NotImplemented);
    public virtual void RecordEventDuration(string _key, int _duration) => Log.Warning(NotImplemented);
    public virtual void RecordEvent(string _key, int _count, double _sum) => Log.Warning(NotImplemented);
    public virtual void RecordEvent(string _key, segmentation _dic) => Log.Warning(NotImplemented);
    public abstract void RecordEvent(string _key, segmentation _dic, int _count);
    public virtual void RecordEvent(string _key, segmentation _dic, int _count, double _sum) => Log.Warning(NotImplemented);
    public virtual void RecordEvent(string _key, segmentation _dic, int _count, double _sum, int _duration) => Log.Warning(NotImplemented);
    public abstract void StartEvent(string _key);
    public abstract void EndEvent(string _key);
    public abstract void EndEvent(string _key, segmentation _dic, int _count, double _sum);
    public virtual void CancelEvent(string _key) => Log.Warning(NotImplemented);
}
