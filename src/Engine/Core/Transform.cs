/*
 * Stores a pose as local position, rotation and scale, and works out world values on each read by
 * walking up the parent chain, so nothing cached can go stale. World setters convert through the
 * parent and then write the local properties. Those setters call Touch, which raises Version here
 * and in the whole subtree. SetParent keeps the parent link and the parent's child list in step
 * and tells the scene object about the change.
 */
using System.Numerics;

namespace BladeToss.Engine;

/// Position, rotation and scale of a scene object relative to its parent.
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Mirrors the _parent links: a transform is in this list exactly while its _parent points
    /// here, so change both together.
    /// </summary>
    internal readonly List<Transform> children = new();

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// Bumped whenever this transform or any parent changes; physics uses it to notice moves.
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>
    /// Normalizing on write stops repeated Rotate calls from drifting away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// Local Euler angles in degrees, read back in [0, 360).
    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion acts first, so the local turn comes before the parent's.
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.FromEuler(value);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotations between the levels.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// The direction the object faces: -z, away from a viewer at +z.
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// Local-to-world matrix (row-vector convention of System.Numerics).
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then move: under scale 2 and position (10, 0, 0), local (1, 0, 0)
        // becomes (12, 0, 0).
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost parent first, then this level in reverse order: 12 - 10 = 2, and 2
        // / 2 = 1.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        var v = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    /// <summary>
    /// Multiplying on the right turns about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * VectorMath.FromEuler(eulerDegrees);

    /// Re-parents, keeping the world pose when worldPositionStays is true.
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Runs before anything changes, so a rejected parent leaves the hierarchy intact; a cycle
        // would make the recursive reads endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        // Pose and active state must be read while the old parent is still linked.
        Vector3 pos = Position; Quaternion rot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        _parent?.children.Remove(this);
        _parent = parent;
        parent?.children.Add(this);
        // Local scale is not adjusted, so world size can still change under a scaled parent.
        if (worldPositionStays) { Position = pos; Rotation = rot; }
        Touch();
        SceneObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.children.IndexOf(this);
    public void SetAsLastSibling() { if (_parent == null) return; _parent.children.Remove(this); _parent.children.Add(this); }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    public Transform? FindDeep(string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling, and this
        // transform itself is not tested.
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    private void Touch()
    {
        Version++;
        foreach (var c in children) c.Touch();
    }

    internal void DetachForDestroy() { _parent?.children.Remove(this); _parent = null; }

    internal void CopyLocalFrom(Transform t)
    {
        // Writing the fields directly costs one Touch instead of three; the parent stays as it is.
        _localPosition = t._localPosition; _localRotation = t._localRotation; _localScale = t._localScale; Touch();
    }

    /// <summary>
    /// An axis scaled to zero has no inverse, so it maps to 0 rather than infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
