using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>
/// Base of everything a canvas draws. A graphic keeps its mesh in window pixels and rebuilds it
/// only when it changed (<see cref="SetVerticesDirty"/>), its rectangle changed or it moved on
/// screen. The drawn colour is <see cref="Color"/> times the cross-fade tint; the alpha of the canvas
/// groups above is applied when the canvas copies the mesh into its draw list, so a fade re-meshes nothing.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private RectTransform? _rectTransform;
    private bool _verticesDirty = true;
    private bool _hasMesh;
    private ScreenMap _lastMap;
    private int _lastRectVersion = -1;

    internal UiMesh Mesh = new();

    /// <summary>Counts mesh rebuilds; the canvas rebuilds its draw list when one moves.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>A copy builds a mesh of its own, at its own place: the mesh and the cached rect are not shared.</summary>
    protected internal override Component CloneInto(GameObject target)
    {
        var copy = (Graphic)base.CloneInto(target);
        copy.Mesh = new UiMesh();
        copy._rectTransform = null;
        copy._verticesDirty = true;
        copy._hasMesh = false;
        copy._lastRectVersion = -1;
        copy.MeshVersion = 0;
        return copy;
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The tint cross-fades move, on top of <see cref="Color"/> (white by default).</summary>
    public Color CrossFadeTint
    {
        get => _tint;
        set
        {
            if (_tint == value)
                return;
            _tint = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Grows (negative) or shrinks (positive) the hit area: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding { get; set; }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas on the object or above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for the mesh to be rebuilt at the next canvas pass.</summary>
    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        _gameObject?.Transform.MarkUiChanged();
    }

    /// <summary>Asks for the layout of the element to be redone (its rectangle and the graphic's mesh).</summary>
    public void SetLayoutDirty()
    {
        RectTransform.MarkDirty();
        SetVerticesDirty();
    }

    public void SetAllDirty() => SetLayoutDirty();

    /// <summary>Sizes the element to its content's natural size, where the graphic has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds; 0 or less applies it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var from = _tint;
        var to = new Color(useRgb ? target.R : from.R, useRgb ? target.G : from.G, useRgb ? target.B : from.B, useAlpha ? target.A : from.A);
        UiSystem.For(Runtime).StartFade(this, from, to, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(_tint with { A = alpha }, duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>True when a screen point (pixels from the lower-left corner) falls on this graphic, padding included.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        if (!IsActiveAndEnabled || !RaycastTarget)
            return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
            return false;
        var r = RectTransform.Rect;
        var p = RaycastPadding;
        var hit = Rect.MinMax(r.XMin + p.X, r.YMin + p.Y, r.XMax - p.Z, r.YMax - p.W);
        return hit.Contains(local) && CanvasGroup.BlocksRaycastsInHierarchy(Transform);
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SetVerticesDirty();

    /// <summary>The colour vertices get: colour × tint.</summary>
    protected Color VertexColor() =>
        new(_color.R * _tint.R, _color.G * _tint.G, _color.B * _tint.B, _color.A * _tint.A);

    /// <summary>Fills <paramref name="mesh"/> (already empty) with the graphic's quads.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect);

    /// <summary>Rebuilds the mesh when something it depends on changed; true when it did.</summary>
    internal bool UpdateMesh(in ScreenMap map)
    {
        var rt = RectTransform;
        int rectVersion = rt.RectVersion;
        if (_hasMesh && !_verticesDirty && rectVersion == _lastRectVersion && map.Equals(_lastMap))
            return false;
        _verticesDirty = false;
        _hasMesh = true;
        _lastRectVersion = rectVersion;
        _lastMap = map;
        Mesh.Clear();
        OnPopulateMesh(Mesh, map, rt.Rect);
        var go = GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is BaseMeshEffect { IsActiveAndEnabled: true } effect)
                effect.ModifyMesh(Mesh, map);
        }
        MeshVersion++;
        return true;
    }
}
