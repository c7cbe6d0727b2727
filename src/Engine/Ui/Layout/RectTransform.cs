using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;

namespace Engine.Ui.Layout;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors, a pivot and offsets.
/// It sits beside the object's <see cref="Transform"/> and writes the transform's local x and y when
/// it is laid out; scale, rotation and z stay the transform's own, so world corners and screen
/// conversions follow the one transform hierarchy. Units are canvas units, +Y up.
/// Changing a value marks the element dirty; the canvas lays out dirty elements and the children of
/// elements whose rectangle changed, once a frame, or at once through <see cref="ForceUpdateRectTransforms"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _writtenLocal;
    private bool _hasWritten;
    private bool _dirty = true;

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the element is placed and scaled around, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>Size beyond what the anchors span: with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            SetSizeAndPosition(size, value + size * _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            SetSizeAndPosition(size, offsetMin + size * _pivot);
        }
    }

    /// <summary>The rectangle in the element's own space (the pivot at the origin), laid out if needed.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLaidOut();
            return _rect;
        }
    }

    /// <summary>Counts layouts that changed the rectangle; graphics rebuild when it moves.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Raised after a layout changed the rectangle.</summary>
    public event Action<RectTransform>? RectChanged;

    public bool IsDirty => _dirty;

    /// <summary>The rect transform of the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Gives the element a size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var delta = _sizeDelta;
        var pos = AnchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            delta.X = size;
            pos.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            delta.Y = size;
            pos.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = min;
        _anchorMax = max;
        SetSizeAndPosition(delta, pos);
    }

    /// <summary>Corners in the element's own space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space (screen pixels from the lower-left corner for a screen canvas), same order as <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The smallest box around the element's four world corners, on the x and y axes.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) GetWorldBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>
    /// The window area the element covers, in pixels from the window's top-left corner, on a canvas whose world is the
    /// window's pixels from its bottom-left corner (an overlay canvas).
    /// </summary>
    public Engine.Drawing.RectangleF GetWindowArea(float windowHeight)
    {
        var (minX, minY, maxX, maxY) = GetWorldBounds();
        return new Engine.Drawing.RectangleF(minX, windowHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>Lays out this element and its children now (and any dirty parent first), instead of at the canvas's next pass.</summary>
    public void ForceUpdateRectTransforms()
    {
        var top = this;
        for (var p = ParentRect; p is not null; p = p.ParentRect)
        {
            if (p._dirty)
                top = p;
        }
        top.LayoutSubtree(force: false);
    }

    private Vector3 _matrixPosition, _matrixScale;
    private Quaternion _matrixRotation;
    private Matrix4x4 _localMatrix;
    private bool _hasMatrix;

    /// <summary>The transform's local matrix, rebuilt only when its pose changed (the UI pass reads it every frame).</summary>
    internal Matrix4x4 LocalMatrix()
    {
        var t = Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        if (!_hasMatrix || p != _matrixPosition || r != _matrixRotation || s != _matrixScale)
        {
            _matrixPosition = p;
            _matrixRotation = r;
            _matrixScale = s;
            _localMatrix = t.LocalMatrix;
            _hasMatrix = true;
        }
        return _localMatrix;
    }

    /// <summary>Marks the element for layout at the canvas's next pass.</summary>
    public void MarkDirty()
    {
        _dirty = true;
        _gameObject?.Transform.MarkUiChanged();
    }

    /// <summary>
    /// The parent's rectangle changed while this element was left out of the pass that laid the parent out (it is
    /// hidden): its rectangle is out of date, and it is laid out again when it is next walked or read.
    /// </summary>
    internal void MarkParentChanged() => _dirty = true;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }

    private void SetSizeAndPosition(Vector2 size, Vector2 position)
    {
        SyncFromTransform();
        if (size == _sizeDelta && position == _anchoredPosition)
            return;
        _sizeDelta = size;
        _anchoredPosition = position;
        MarkDirty();
    }

    private void EnsureLaidOut()
    {
        for (var p = this; p is not null; p = p.ParentRect)
        {
            if (p._dirty)
            {
                ForceUpdateRectTransforms();
                return;
            }
        }
    }

    /// <summary>Someone moved the transform directly (a shake, a drag): the move becomes anchored position.</summary>
    private void SyncFromTransform()
    {
        if (!_hasWritten || _gameObject is null)
            return;
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != _writtenLocal)
        {
            _anchoredPosition += now - _writtenLocal;
            _writtenLocal = now;
            MarkDirty();
        }
    }

    internal Vector2 ParentSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    /// <summary>Makes this the top of a screen canvas: <paramref name="size"/> canvas units centred on <paramref name="center"/>.</summary>
    internal void SetRoot(Vector2 size, Vector2 center, float scale)
    {
        SyncFromTransform();
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _pivot != new Vector2(0.5f) || _sizeDelta != size || _anchoredPosition != center)
        {
            _anchorMin = _anchorMax = Vector2.Zero;
            _pivot = new Vector2(0.5f);
            _sizeDelta = size;
            _anchoredPosition = center;
            MarkDirty();
        }
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s)
            Transform.LocalScale = s;
        if (Transform.LocalRotation != Quaternion.Identity)
            Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Lays out this element when dirty or forced, then walks down; a changed rectangle forces the children.</summary>
    internal void LayoutSubtree(bool force)
    {
        bool changed = (force || _dirty || PoseMoved()) && Recompute(byUiPass: false);
        // By index: the transform's enumerator is an object, and a scrolled list walks every row each frame.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rt)
                rt.LayoutSubtree(changed);
        }
    }

    /// <summary>Lays out this one element from its parent's rectangle; true when its rectangle changed.</summary>
    internal bool LayoutSelf(bool force) => (force || _dirty || PoseMoved()) && Recompute(byUiPass: true);

    private bool PoseMoved()
    {
        if (!_hasWritten)
            return true;
        var lp = Transform.LocalPosition;
        return lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y;
    }

    /// <summary>
    /// Lays the element out from its parent's rectangle. Laid out outside the UI pass's walk (forced at once, by an
    /// auto layout), a change is noted for the pass: its graphic has to follow.
    /// </summary>
    private bool Recompute(bool byUiPass)
    {
        var parent = ParentRect;
        if (parent is null && GameObject.GetComponent<Canvas>() is { } canvas)
            canvas.RefreshRoot();
        SyncFromTransform();
        _dirty = false;
        var parentRect = parent?._rect ?? default;
        var parentSize = parentRect.Size;
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var anchorRef = parentRect.Min + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        var local = anchorRef + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            if (byUiPass)
                Transform.SetLocalPositionForLayout(new Vector3(local.X, local.Y, lp.Z));
            else
                Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        }
        _writtenLocal = local;
        _hasWritten = true;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect == _rect)
            return false;
        _rect = rect;
        RectVersion++;
        if (!byUiPass)
            Transform.MarkUiChanged();
        RectChanged?.Invoke(this);
        return true;
    }
}
