using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of an object in its parent: local position, rotation and scale, plus the children in order.
/// Left-handed: +X right, +Y up, +Z forward; Euler angles in degrees are applied Z, then X, then Y.
/// </summary>
public partial class Transform : Component
{
    [Kept] Vector3 _localPosition;
    [Kept] Quaternion _localRotation = Quaternion.Identity;
    [Kept] Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // The local matrix and the placement it was made from: most children keep theirs while their parent moves.
    Matrix4x4 _local = Matrix4x4.Identity;
    Vector3 _localMadeFromPosition, _localMadeFromScale = Vector3.One;
    Quaternion _localMadeFromRotation = Quaternion.Identity;
    // The inverse of the world matrix, made on first use after each refresh (setting a child's world position).
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    bool _inverseKnown = true;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    bool _dirty = true;
    int _version;

    public Transform()
    {
        // Subclasses (rect transforms) hear every change through OnPlacementChanged.
        _placementHook = GetType() != typeof(Transform);
        _interested = OwnInterest;
    }

    /// <summary>
    /// Grows on every change of this placement or an ancestor's while the transform is watched by the physics
    /// (that is what the physics compares). A change skips the dirty subtrees where nobody listens, so an
    /// unwatched transform's count may lag; a replacement goes on from its predecessor's count.
    /// </summary>
    internal int Version => _version;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_inverseKnown)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseKnown = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = EulerMath.FromToRotation(Vector3.UnitX, value) ;
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = EulerMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && (parent == this || parent.IsChildOf(this)))
        {
            Log.Error("SetParent: " + Name + " cannot become a child of its own descendant " + parent.Name);
            return;
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        _parent?._children.Remove(this);
        _parent?.AddInterest(-_interested);
        _parent = parent;
        parent?._children.Add(this);
        parent?.AddInterest(_interested);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
        World.ParentChanged(EngineObject);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? World.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.HierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name or by path "a/b" (each step a direct child).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var step in path.Split('/'))
        {
            if (step.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (c.EngineObject.Name == step) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Moves this transform's tree links and placement onto a replacement (a RectTransform added later).</summary>
    internal void TakePlaceOf(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var c in old._children)
        {
            _children.Add(c);
            c._parent = this;
        }
        old._children.Clear();
        old._parent = null;
        _cleanChild = true;
        // The watchers compare versions they saw on the old transform: counting on from it keeps them apart.
        _version = old._version;
        int before = old._interested, below = before - old.OwnInterest;
        _poseWatchers = old._poseWatchers;
        _watched = old._watched;
        old._poseWatchers = null;
        old._watched = false;
        old._interested = old.OwnInterest;
        _interested = OwnInterest + below;
        _parent?.AddInterest(_interested - before);
        Changed();
    }

    /// <summary>Links a freshly cloned child without any placement change (used by the cloner).</summary>
    internal void AdoptClone(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        AddInterest(child._interested);
        if (!child._dirty) child.Changed();  // a fresh copy is dirty already, with all of its subtree
    }

    internal void Unlink()
    {
        _parent?._children.Remove(this);
        _parent?.AddInterest(-_interested);
        _parent = null;
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_localPosition != _localMadeFromPosition || _localRotation != _localMadeFromRotation ||
            _localScale != _localMadeFromScale)
        {
            _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                     Matrix4x4.CreateTranslation(_localPosition);
            _localMadeFromPosition = _localPosition;
            _localMadeFromRotation = _localRotation;
            _localMadeFromScale = _localScale;
        }
        var local = _local;
        _inverseKnown = false;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            _parent._cleanChild = true;
        }
        _dirty = false;
    }
}
