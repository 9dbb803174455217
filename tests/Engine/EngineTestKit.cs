/*
 * Components that the engine tests attach to scene objects to record lifecycle calls, start
 * routines and hold references for copying.
 */
using System.Collections;
using BladeToss.Engine;

namespace BladeToss.Tests.Engine;

/// A component that writes every call it receives into a shared journal.
public sealed class Recorder : Component
{
    /// <summary>
    /// Replace it in AddComponent's setup callback: on an active object OnCreate writes here before
    /// AddComponent returns.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "r";
    protected override void OnCreate() => Journal.Add($"{Id}:create");
    protected override void OnEnable() => Journal.Add($"{Id}:enable");
    protected override void OnDisable() => Journal.Add($"{Id}:disable");
    protected override void OnFirstFrame() => Journal.Add($"{Id}:first");
    protected override void OnFrame() => Journal.Add($"{Id}:frame");
    protected override void OnDestroyed() => Journal.Add($"{Id}:destroyed");
}

/// Runs arbitrary routines for a test.
public sealed class RoutineHost : Component
{
    public Routine? Run(IEnumerator body) => StartRoutine(body);
}

/// <summary>
/// Holds references singly, in a list and in an array, beside plain values, so a copied tree shows
/// which are repointed and which only duplicated.
/// </summary>
public sealed class Holder : Component
{
    public SceneObject? target;
    public Transform? targetTransform;
    public Recorder? targetComponent;
    public List<SceneObject> many = new();
    public SceneObject[] array = Array.Empty<SceneObject>();
    public int number;
    public List<int> numbers = new();
}
