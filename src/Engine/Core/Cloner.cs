/*
 * Copies a scene object and everything below it in two passes that share one map from each source
 * object, transform and component to its copy. CopyTree builds the new hierarchy and fills the
 * map; Remap then rewrites the fields of the copied components, so references into the source tree
 * lead into the new one. Placement, the Cloned call and the life-cycle refresh follow in that
 * order, between Suspend and Resume on the runtime's life cycle.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace BladeToss.Engine;

/// Copies an object tree: components with their field values, references inside the tree re-pointed to the copies.
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool place, Vector3 position, Quaternion rotation)
    {
        if (original == null || original.IsDestroyed) throw new ArgumentException("Cannot instantiate a missing object", nameof(original));
        var runtime = Runtime.Live;
        runtime.Lifecycle.Suspend();
        try
        {
            // Sized for the whole tree at once: growing it step by step made most of a copy's garbage.
            var map = new Dictionary<object, object>(Entries(original), ReferenceEqualityComparer.Instance);
            var copy = CopyTree(original, parent, map);
            runtime.Objects.StructureChanged();
            // Remapping waits for the whole tree, because a component may refer to an object that
            // is copied after it.
            foreach (var pair in map)
                if (pair.Value is Component c) Remap(c, map);
            if (place)
            {
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
            }
            // A separate loop, so OnCloned runs only once every component in the copy has its
            // final references and the root is placed.
            foreach (var pair in map)
                if (pair.Value is Component c) c.Call(LifeCall.Cloned);
            if (copy.ActiveInHierarchy) runtime.Lifecycle.Refresh(copy);
            return copy;
        }
        finally { runtime.Lifecycle.Resume(); }
    }

    /// The map's entries for a tree: each object, its transform and its live components.
    private static int Entries(SceneObject o)
    {
        // Two for the object and its transform. An object with three live components and one child
        // holding one gives 2 + 3 + (2 + 1) = 8.
        int n = 2;
        foreach (var c in o.components) if (!c.IsDestroyed) n++;
        foreach (var child in o.Transform.children) n += Entries(child.SceneObject);
        return n;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.CopyLocalFrom(source.Transform);
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var k = c.CloneShallow();
            // The shallow clone carries over the source's life-cycle flags and its routine list;
            // clearing them lets the copy start its own life cycle.
            k.ResetEngineState();
            k.SceneObject = copy;
            copy.components.Add(k);
            map[c] = k;
        }
        foreach (var child in source.Transform.children)
            CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is EngineObject or Transform)
            {
                // A target outside the tree has no entry, so the copy keeps pointing at the same
                // object as the source.
                if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
            }
            else if (value is Array arr && !f.FieldType.GetElementType()!.IsPrimitive)
            {
                // The shallow clone still shares the source's array, so writing mapped elements in
                // place would change the source too.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                }
                f.SetValue(c, copy);
            }
            else if (value is Array prim)
            {
                f.SetValue(c, prim.Clone());
            }
            else if (value is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Lists are rebuilt for the same reason as arrays; elements without an entry,
                // nulls included, are carried over in order.
                var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
        }
    }

    /// The fields of a component type that Remap looks at: references, delegates aside.
    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up level by level because reflection does not return a base class's private
            // fields from the derived type. Stopping at Component keeps SceneObject and the
            // engine's own state out of remapping.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    // Only a reference can point into the tree; reading a value field would only box it.
                    if (!f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
            return FieldCache[t] = list.ToArray();
        }
    }
}
