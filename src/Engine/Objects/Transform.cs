using System.Collections;
using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, and its place among the
/// parent's children. Conventions: +X right, +Y up, +Z forward; rotations are System.Numerics quaternions
/// (child world rotation = parent rotation * local rotation); Euler angles are degrees applied Z, then X,
/// then Y, and read back in [0, 360).
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix and scale, kept until this transform or one above it moves. A transform whose cache is
    // stale has stale descendants too (a cache is filled from its parent's), so marking stops at a stale one.
    private bool _worldStale = true;
    private Matrix4x4 _world;
    private Vector3 _worldPosition;
    private Vector3 _worldScale;

    // For the UI pass, which walks again only what changed: this object changed since the pass last walked it
    // (its pose, children, components or anything its UI components show), or something below it did. A flag set
    // below is set on every object above up to the first that has it already.
    internal bool _uiChanged = true;
    internal bool _uiChangedBelow = true;
    internal Ui.Canvases.CanvasWalkRecord? _uiWalk;

    internal Transform() { }

    /// <summary>Tells the UI pass that this object changed: it, and the way down to it, are walked at the next pass.</summary>
    internal void MarkUiChanged()
    {
        _uiChanged = true;
        for (var p = _parent; p is not null && !p._uiChangedBelow; p = p._parent)
            p._uiChangedBelow = true;
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform of this hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    // ---- local pose -----------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.FromQuaternion(_localRotation);
        set
        {
            _localRotation = EulerMath.ToQuaternion(value);
            Moved();
        }
    }

    /// <summary>Local to parent space: scale, then rotate, then translate.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    // ---- world pose -----------------------------------------------------------------------

    /// <summary>Local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _world;
        }
    }

    private void RefreshWorld()
    {
        if (_parent is null)
        {
            _world = LocalMatrix;
            _worldPosition = _localPosition;
            _worldScale = _localScale;
        }
        else
        {
            var parentWorld = _parent.LocalToWorldMatrix;
            _world = LocalMatrix * parentWorld;
            _worldPosition = Vector3.Transform(_localPosition, parentWorld);
            _worldScale = _parent.LossyScale * _localScale;
        }
        _worldStale = false;
    }

    /// <summary>The local pose changed: the world poses below are stale and the UI pass looks here again.</summary>
    private void Moved()
    {
        MarkMoved();
        MarkUiChanged();
    }

    /// <summary>Sets the local position without telling the UI pass (the pass itself lays the element out).</summary>
    internal void SetLocalPositionForLayout(Vector3 position)
    {
        _localPosition = position;
        MarkMoved();
    }

    /// <summary>Marks the cached world pose of this transform and everything under it stale.</summary>
    private void MarkMoved()
    {
        if (_worldStale) return;
        _worldStale = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkMoved();
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _worldPosition;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = _parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Moved();
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.FromQuaternion(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
        Moved();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = EulerMath.ToQuaternion(eulerDegrees);
        if (relativeToSelf) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Math.Abs(f.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    // ---- hierarchy ------------------------------------------------------------------------

    /// <summary>Moves this transform under <paramref name="parent"/> (to its scene's root when null), as the last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (_destroyed) return;
        if (parent is not null && parent._destroyed) parent = null;
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var go = GameObject;
        var oldParent = _parent;
        if (_parent is not null) _parent._children.Remove(this);
        else go._scene.RemoveRoot(go);

        _parent = parent;
        Moved();
        if (parent is not null)
        {
            parent._children.Add(this);
            var scene = parent.GameObject._scene;
            if (!ReferenceEquals(scene, go._scene)) SetSceneRecursive(scene);
        }
        else go._scene.AddRoot(go);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            Moved();
        }
        go.UpdateActiveInHierarchy(parent is null || parent.GameObject._activeInHierarchy);
        oldParent?.ChildrenChanged();
        parent?.ChildrenChanged();
    }

    /// <summary>Tells this object's components that its children changed.</summary>
    internal void ChildrenChanged()
    {
        MarkUiChanged();
        var go = GameObject;
        if (go.IsDestroyed) return;
        for (int i = 0; i < go.ComponentCount; i++)
            go.ComponentAt(i).TransformChildrenChanged();
    }

    internal void SetSceneRecursive(Scenes.Scene scene)
    {
        GameObject._scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
        child.Moved();
        ChildrenChanged();
    }

    /// <summary>Index among the parent's children (or among the scene's root objects).</summary>
    public int GetSiblingIndex() => _parent is not null ? _parent._children.IndexOf(this) : GameObject._scene.RootIndexOf(GameObject);

    /// <summary>Moves to the given index among its siblings; the index is clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject._scene.SetRootIndex(GameObject, index); return; }
        var list = _parent._children;
        int from = list.IndexOf(this);
        list.RemoveAt(from);
        int to = Math.Clamp(index, 0, list.Count);
        list.Insert(to, this);
        if (to != from) _parent.ChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>Moves every child to the scene root, keeping world poses.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Moved();
    }

    /// <summary>Enumerates the children by index, so children may be destroyed or moved while enumerating.</summary>
    public IEnumerator<Transform> GetEnumerator()
    {
        for (int i = 0; i < _children.Count; i++) yield return _children[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected internal override Component CloneInto(GameObject target) => throw new InvalidOperationException("Transforms are not copied.");
}
