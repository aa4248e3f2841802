/*
 * Keeps a tree of poses in which only the local position, rotation and scale are stored truth, and
 * world values are a cache. Each write ends in MarkDirty, which flags this node and its whole
 * subtree; world reads go through Refresh, which rebuilds from the parent, pulling stale ancestors
 * up to date first. World setters convert into the parent's space and store the result locally.
 * SetParent keeps the parent link, the child lists and the engine's root list in step.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a scene object within its parent.
/// Axes: +x right, +y up, +z forward. A positive rotation about +y turns +z towards +x (a right
/// turn seen from above); a positive rotation about +x pitches +z down; about +z rolls +x to +y.
/// Euler angles are degrees applied z first, then x, then y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Null for a root, which the engine's root list holds instead of a parent's child list.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// True from the start so the first world read builds the cache. While false, the three cached
    /// world values below match the local values and every ancestor.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private Vector3 _lossyScale;
    private int _version;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }

    /// <summary>Changes whenever this transform or one of its ancestors was written.</summary>
    public int Version => _version;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>
    /// Guard runs before the assignment, so a rejected value leaves the old position and the cache
    /// intact.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { Guard(value); _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Mathx.NormalizeSafe(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { Guard(value); _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            Guard(value);
            // The parent's inverse matrix undoes its translation, rotation and scale: under an
            // unrotated parent at x = 10 with scale 2, world x = 14 is stored as 2.
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            var q = Mathx.NormalizeSafe(value);
            // World is parent * local, so local is inverse(parent) * world: a world yaw of 120
            // under a parent yawed 90 stores 30.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Mathx.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Runs two full world writes, so Version rises by two. A non-finite position throws before the
    /// rotation is touched.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Both values share one MarkDirty, so the subtree is walked once.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Guard(position);
        _localPosition = position;
        _localRotation = Mathx.NormalizeSafe(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Rotates a direction (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    /// <summary>
    /// The right-hand factor acts first, so the turn is about the object's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = _localRotation * Mathx.Euler(localEulerDegrees);
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(d, up);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local pose is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. It
        // throws before anything changes; a cycle would make Root and MarkDirty run without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // The world pose must be read while the old parent is still linked.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        // Taken before the links change, so OnHierarchyChanged can compare the old state with the
        // new one.
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.Engine.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.Engine.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            // Fields are written directly, leaving a single MarkDirty below to cover the whole
            // move.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: world scale 6 under a parent of scale 2 becomes local 3.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, because the world pose then changes with the
        // parent.
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Order among siblings does not affect any pose, so nothing is marked dirty.
    /// </summary>
    public void SetAsLastSibling()
    {
        var list = _parent != null ? _parent._children : null;
        if (list != null) { list.Remove(this); list.Add(this); }
        else SceneObject.Engine.MoveRootLast(SceneObject);
    }

    public void SetAsFirstSibling()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent._children.Insert(0, this); }
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : SceneObject.Engine.RootIndex(SceneObject);

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: for "Arm/Hand" with
            // two children called Arm, only the first is searched for Hand.
            foreach (var c in t._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Edits the list alone; the child's own parent link is not changed here.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Static colliders built from this object, and the world they are in: it hears of every write.</summary>
    internal int StaticColliders;
    internal PhysicsWorld? StaticWatch;
    internal bool StaticMoveQueued;

    private void MarkDirty()
    {
        _dirty = true;
        _version++;
        if (StaticColliders > 0) StaticWatch?.StaticMoved(this);
        // Descends even into children already dirty, since their Version has to change on every
        // write.
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row vectors take the leftmost matrix first: scale, rotate, then translate. With scale 2
        // and position x = 5, local x = 1 lands at 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading the parent's property refreshes it first, recursing up to the nearest clean
            // ancestor or the root.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Quaternions compose the other way round from the matrices, so the parent stands on
            // the left. Normalizing stops rounding error from growing down the chain.
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, avoiding infinity or NaN: 6 over 0 gives
    /// 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Rejects NaN and infinity at the write, where the object can still be named, before they
    /// spread through the matrices to descendants.
    /// </summary>
    private void Guard(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Non-finite value {v} written to the transform of '{SceneObject.Name}'.");
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
