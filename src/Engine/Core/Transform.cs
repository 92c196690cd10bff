/*
 * Keeps an object's local position, rotation and scale, and works out its world matrix from the
 * chain of parents only when asked. Setters store the local value and mark this transform and its
 * descendants dirty; a matrix read goes through EnsureWorld, which brings the parent up to date
 * first, then rebuilds and caches. World setters convert into the parent's space and end in the
 * local setters. SetParent relinks the tree and can recompute the local values to hold the world
 * placement.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy.
/// Space is y up and z forward; a yaw of +90 degrees turns +z into +x (x is to the right).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new(2);
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    /// <summary>
    /// Counts rebuilds of the matrix, not writes: three moves followed by one read raise it by 1.
    /// </summary>
    private int _version;

    internal Scene? RootScene;

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Changes whenever this transform or any parent moves; cheap change detection for caches.</summary>
    public int Version { get { EnsureWorld(); return _version; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => MathEx.ToEuler(_localRotation); set => LocalRotation = MathEx.Euler(value); }

    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies axis by axis and ignores rotations: (2, 1, 1) under (3, 3, 3) gives (6,
            // 3, 3), but for a child turned under an unevenly scaled parent the result is only an
            // approximation.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathEx.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Rotation = rotation; Position = position; }
    /// <summary>
    /// Writes the position field directly because the LocalRotation setter marks dirty for both.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) { _localPosition = position; LocalRotation = rotation; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, up);
    }

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so this transform and its descendants are both refused;
        // a loop would keep Root and the other upward walks from ending.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        // Must be read before the links change, as all three go through the old parent.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        // Read before unlinking, while Root still leads to the top of the old tree; a child that
        // becomes a root then stays in that scene.
        var oldScene = Root.RootScene;
        if (_parent != null) _parent._children.Remove(this);
        else RootScene?.RemoveRoot(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else (oldScene ?? Runtime.Current.Scenes.SceneForNewObjects).AddRoot(this);

        if (worldPositionStays)
        {
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides the parent's scale out: world 6 under parent 2 gives local 3.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            MarkDirty();
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world value is used as it
    /// is instead of growing towards infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped after the removal, so Count means the end: among three siblings int.MaxValue
        // becomes 2, the last slot.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match at each level and does not backtrack: with two children named
            // "a", "a/b" is looked up only under the first.
            foreach (var c in t._children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // Tests a child, then its whole subtree, before the next sibling, so a deep match
            // under an earlier child beats a direct child further on.
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        // Stopping here relies on a rule: everything below a dirty transform is dirty too.
        // EnsureWorld keeps it by cleaning parents first, and SetParent by marking the moved
        // subtree.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost factor acts first: scale, then rotate, then move,
        // with the parent's matrix following on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
        _dirty = false;
        _version++;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else RootScene?.RemoveRoot(this);
    }
}
