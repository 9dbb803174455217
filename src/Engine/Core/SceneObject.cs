using System.Numerics;

namespace BladeToss.Engine;

/// A node of the scene graph: name, tag, layer, active flag, transform and components.
/// An object whose root belongs to no scene is a template: it is never live and only serves to be copied.
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";
    private bool _activeSelf = true;
    private int _layer;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    internal int creationIndex;

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.SceneObject.scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            scene = Runtime.Current?.Scenes.CreationScene;
            scene?.AddRoot(this);
        }
        if (scene != null) Runtime.Live.Objects.Register(this);
    }

    private SceneObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// An object tree kept outside every scene; copies are made with Instantiate.
    public static SceneObject CreateTemplate(string name) => new SceneObject(name, true);

    public Transform Transform { get; }
    private string _tag = Untagged;

    public string Tag
    {
        get => _tag;
        set { if (_tag == value) return; _tag = value; Changed(); }
    }

    /// Tells the live world's find caches that this object changed.
    private static void Changed() => Runtime.Current?.Objects.StructureChanged();
    /// None for a template.
    public Scene? Scene => scene ?? Transform.Root.SceneObject.scene;
    public bool IsTemplate => Scene == null;
    public bool ActiveSelf => _activeSelf;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
                if (t.Parent == null) return t.SceneObject.scene != null;
            }
            return false;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Changed();
        if (was != ActiveInHierarchy) Runtime.Current?.Lifecycle.Refresh(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        Changed();
        var newScene = Transform.Root.SceneObject.scene;
        if (Transform.Parent != null) scene?.RemoveRoot(this);
        else if (scene != null && !scene.roots.Contains(this)) scene.AddRoot(this);
        if (Transform.Parent != null) SetSceneRecursive(newScene);
        if (wasActive != ActiveInHierarchy) Runtime.Current?.Lifecycle.Refresh(this);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in Transform.children) c.SceneObject.SetSceneRecursive(s);
    }

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T { SceneObject = this, Name = typeof(T).Name };
        components.Add(c);
        Changed();
        configure?.Invoke(c);
        if (ActiveInHierarchy) Runtime.Live.Lifecycle.Refresh(this);
        return c;
    }

    internal void RefreshComponent(Component c)
    {
        if (!IsTemplate) Runtime.Current?.Lifecycle.RefreshOne(this, c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// A component the object was built with: its absence is a fault of the builder, not a state to handle.
    public T Required<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (includeInactive || _activeSelf)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
            foreach (var child in Transform.children)
            {
                var f = child.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (f != null) return f;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list;
    }

    private static void Collect<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in o.Transform.children) Collect(child.SceneObject, includeInactive, list);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var f = t.SceneObject.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// Every object of this tree in pre-order, this one first.
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants()) yield return d;
    }

    /// The same objects added to a list, without an iterator per object.
    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectSelfAndDescendants(into);
    }

    // ---- static operations over the live world ----

    // Plain loops rather than predicates: a lambda that captures the name would be garbage on every call.
    public static SceneObject? Find(string name)
    {
        foreach (var o in Runtime.Live.Objects.LiveList)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Runtime.Live.Objects.LiveList)
            if (!o.IsDestroyed && o._tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.Live.Objects.LiveList)
            if (!o.IsDestroyed && o._tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive)
        {
            var found = Runtime.Live.Objects.Found<T>();
            return found.Count > 0 ? found[0] : null;
        }
        foreach (var o in Runtime.Live.Objects.LiveList)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    /// What FindComponents gives, without copying: a list shared until the scene next changes (an object made,
    /// destroyed, switched, re-parented or re-tagged, a component added or enabled). Read it at once; never keep or change it.
    public static IReadOnlyList<T> ActiveComponents<T>() where T : class => Runtime.Live.Objects.Found<T>();

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive) return new List<T>(Runtime.Live.Objects.Found<T>());
        var list = new List<T>();
        foreach (var o in Runtime.Live.Objects.LiveList)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, true, position, rotation);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, false, default, default);

    /// Destroys an object (with its children) or a component at the end of this frame, or after delay seconds.
    public static void Destroy(EngineObject target, float delay = 0) => Runtime.Live.Objects.ScheduleDestroy(target, delay);

    /// Destroys at once, inside the calling step.
    public static void DestroyNow(EngineObject target) => Runtime.Live.Objects.DestroyNow(target);

    /// Moves a root object into the scene that survives scene loads.
    public static void SurviveSceneLoads(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed) return;
        root.scene?.RemoveRoot(root);
        var keep = Runtime.Live.Scenes.PersistentScene;
        keep.AddRoot(root);
        root.SetSceneRecursive(keep);
        Runtime.Live.Objects.StructureChanged();
    }
}
