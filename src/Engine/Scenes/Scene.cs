namespace BladeToss.Engine;

/// A named set of root objects, built by a registered builder.
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name) { Name = name; }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
}

/// Progress of a scene loaded in the background.
public sealed class SceneLoad
{
    internal SceneLoad(string name) { SceneName = name; }
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1 : 0;
    public event Action<SceneLoad>? Completed;
    internal void Complete() { IsDone = true; Completed?.Invoke(this); }
}
