using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Canvases;

/// <summary>
/// The root of a UI tree, or a nested canvas inside one. A root canvas covers the window (overlay)
/// or its world camera's pixel rectangle (camera mode), scaled by its <see cref="CanvasScaler"/>.
/// Each frame the UI pass lays out what changed under it, rebuilds changed meshes and, only when
/// something changed, its draw list. A nested canvas with <see cref="OverrideSorting"/> draws as a
/// canvas of its own, sorted by its own layer and order; without it, it draws inline with its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private RectTransform? _rectTransform;
    private readonly CanvasDrawListDiffer _drawing = new();
    private readonly List<Canvas> _nestedTargets = [];
    internal long _seq;
    internal Canvas? _drawRoot;
    private UiSystem? _system;

    /// <summary>
    /// Whether the walk passes over objects where nothing changed, taking their graphics from the last frame's list
    /// (on by default); off, every object is walked each frame. The two draw the same.
    /// </summary>
    internal bool SkipsUnchanged { get; set; } = true;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            RectTransform.MarkDirty();
        }
    }

    /// <summary>The camera a camera-mode or world canvas draws with; null draws a camera-mode canvas as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvas units per window pixel inverse: the scaler's factor on a root canvas, else what is set.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>A nested canvas draws with its own sorting when set; a root canvas always does.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            _gameObject?.Transform.MarkUiChanged();
        }
    }

    private bool _overrideSorting;

    public int SortingOrder { get; set; }

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingLayerID => SortingLayers.RankOf(SortingLayerName);

    /// <summary>Place in the last frame's drawing order (0 first), or -1 when it was not drawn.</summary>
    public int RenderOrder { get; internal set; } = -1;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                    return false;
            }
            return true;
        }
    }

    /// <summary>The topmost enabled canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
                    root = c;
            }
            return root;
        }
    }

    /// <summary>Whether the canvas draws with a camera: camera or world mode with a camera set.</summary>
    public bool UsesCamera => _renderMode != RenderMode.ScreenSpaceOverlay && WorldCamera is { IsDestroyed: false };

    /// <summary>The camera whose target texture this root canvas draws into, or null when it draws into the window.</summary>
    public Camera? TargetCamera => UsesCamera && WorldCamera!.HasTarget ? WorldCamera : null;

    /// <summary>
    /// Whether a root overlay canvas lays out across the whole window rather than in the screen's UI frame (the portrait
    /// band of a wide window): for a HUD over a view that fills the window, whose buttons then stand at the window's edges.
    /// </summary>
    public bool SpansWindow { get; set; }

    /// <summary>The pixels the root canvas covers (of the window's UI frame, or of its camera's target texture), from the lower-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root.UsesCamera)
                return root.WorldCamera!.PixelRect;
            if (root.SpansWindow) return new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
            var frame = Runtime.Screen.UiFrame;
            return new Rect(frame.X, frame.Y, frame.Width, frame.Height);
        }
    }

    /// <summary>What the canvas drew in the last frame.</summary>
    public UiDrawList DrawList => _drawing.DrawList;

    /// <summary>Graphics drawn in the last frame, in drawing order.</summary>
    public int ElementCount => _drawing.Elements.Count;

    internal IReadOnlyList<Canvas> NestedTargets => _nestedTargets;

    /// <summary>The graphics drawn last frame, back to front as they appear (hierarchy order), with the clip rectangle each was drawn in (window pixels, y down).</summary>
    public void GetDrawnGraphics(List<(Graphic Graphic, RectangleF? Clip)> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var elements = _drawing.Elements;
        for (int i = 0; i < elements.Count; i++)
            results.Add((elements[i].Graphic, elements[i].Clip));
    }

    /// <summary>Runs the UI pass of the calling code's runtime now: layouts, meshes and draw lists are current when it returns.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.Update();

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        _drawing.ForceRebuild();
        RectTransform.MarkDirty();
        UiSystem.For(Runtime).Register(this);
    }

    protected override void OnDisable() => UiSystem.For(Runtime).Unregister(this);

    /// <summary>Updates a root canvas's size, place and scale from the screen (or camera) and its scaler.</summary>
    internal void RefreshRoot()
    {
        if (!IsRootCanvas || _renderMode == RenderMode.WorldSpace)
            return;
        var px = PixelRect;
        if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
        {
            _scaleFactor = scaler.ComputeScaleFactor(px.Size);
            ReferencePixelsPerUnit = scaler.ReferencePixelsPerUnit;
        }
        RectTransform.SetRoot(px.Size / _scaleFactor, px.Center, _scaleFactor);
    }

    /// <summary>The frame's pass over a root canvas: layout, meshes and, when needed, draw lists.</summary>
    internal void UpdateTree(UiFrameStats stats)
    {
        RefreshRoot();
        _nestedTargets.Clear();
        BeginTarget(this);
        float screenHeight = UsesCamera ? WorldCamera!.TargetSize.Height : Runtime.Screen.Height;
        _system ??= UiSystem.For(Runtime);
        Walk(Transform, Matrix4x4.Identity, false, 1f, null, this, screenHeight, stats, true, -1);
        FinishTarget(stats);
        foreach (var nested in _nestedTargets)
            nested.FinishTarget(stats);
    }

    private void BeginTarget(Canvas root)
    {
        _drawRoot = root;
        _drawing.Begin();
    }

    private void FinishTarget(UiFrameStats stats) => _drawing.Finish(stats);

    /// <summary>Where the next graphic goes in the list being walked.</summary>
    private int Cursor => _drawing.Cursor;

    /// <summary>
    /// Walks one object and what is below it: layout, mesh, the graphic added to the draw target. Children that did not
    /// change, below which nothing changed and that are handed the same pose, alpha, clip and target as last frame add
    /// last frame's graphics without being walked. Objects whose drawing depends on others without being told (a
    /// cut-out layer's holes) and nested canvases with their own sorting are walked every frame, and so is the way
    /// to them. <paramref name="previousFirst"/> is where the object's graphics began in the target's last list, or -1.
    /// </summary>
    private void Walk(Transform t, in Matrix4x4 parentWorld, bool parentChanged, float alpha, RectangleF? clip,
        Canvas target, float screenHeight, UiFrameStats stats, bool isRoot, int previousFirst)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf && !isRoot)
            return;
        var record = t._uiWalk ??= new CanvasWalkRecord();
        long lastWalk = record.Walk;
        record.Walk = ++_system!.WalkSerial;
        record.ParentWorld = parentWorld;
        record.Alpha = alpha;
        record.Clip = clip;
        record.ScreenHeight = screenHeight;
        t._uiChanged = false;
        t._uiChangedBelow = false;
        int nodesBefore = stats.Nodes;
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        Canvas? canvas = null;
        IClipper? clipper = null;
        bool layoutController = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case RectTransform r: rt = r; break;
                case ILayoutController: layoutController = true; break;
                case Graphic g: graphic ??= g; break;
                case CanvasGroup cg: group = cg; break;
                case Canvas c: canvas = c; break;
                case IClipper k: clipper = k; break;
            }
        }
        bool changed = false;
        if (layoutController && rt is not null && LayoutRebuilder.NeedsRebuild(go))
        {
            LayoutRebuilder.Rebuild(LayoutRebuilder.LayoutRoot(rt));
            stats.LayoutRebuilds++;
        }
        if (rt is not null && rt.LayoutSelf(parentChanged))
        {
            changed = true;
            stats.Layouts++;
        }
        var world = (rt?.LocalMatrix() ?? t.LocalMatrix) * parentWorld;
        if (group is { IsActiveAndEnabled: true })
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        bool walkedAlways = graphic is CutoutImage;
        int contentFirst = previousFirst;
        if (isRoot)
            contentFirst = 0;
        else if (canvas is { IsActiveAndEnabled: true, OverrideSorting: true })
        {
            target = canvas;
            canvas.BeginTarget(this);
            _nestedTargets.Add(canvas);
            contentFirst = 0;
            walkedAlways = true;
        }
        // Where this object's graphics began in the list of its last walk, while that list is the target's last one.
        if (!ReferenceEquals(record.Content, target))
            contentFirst = -1;
        record.Content = target;
        int first = target.Cursor;
        if (graphic is { IsActiveAndEnabled: true } && rt is not null && clipper?.HidesOwnGraphic != true)
        {
            var map = new ScreenMap(world, screenHeight);
            if (graphic is CutoutImage cutout && cutout.HolesMoved(screenHeight))
                graphic.SetVerticesDirty();
            if (graphic.UpdateMesh(map))
                stats.MeshRebuilds++;
            if (graphic.Mesh.VertexCount > 0 && alpha > 0f)
                target._drawing.Add(new CanvasDrawListDiffer.Element(graphic, graphic.Mesh, graphic.MeshVersion, clip, alpha));
        }
        if (clipper is { IsActiveAndEnabled: true } && rt is not null)
            clip = Intersect(clip, clipper.ScreenClip(rt, world, screenHeight));
        stats.Nodes++;
        stats.Walked++;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                // A hidden child is not laid out with its parent: one whose parent changed size is laid out afresh
                // when it next shows (or is read), not in the size it was laid out in before.
                if (changed)
                    child.GameObject.GetComponent<RectTransform>()?.MarkParentChanged();
                continue;
            }
            int childFirst = target.Cursor;
            var last = child._uiWalk;
            int childPrevious = contentFirst >= 0 && last is not null && last.ParentWalk == lastWalk ? contentFirst + last.Offset : -1;
            if (childPrevious >= 0 && SkipsUnchanged && !changed && !child._uiChanged && !child._uiChangedBelow
                && ReferenceEquals(last!.Content, target) && last.ParentWorld == world && last.Alpha.Equals(alpha)
                && Nullable.Equals(last.Clip, clip) && last.ScreenHeight.Equals(screenHeight)
                && target._drawing.AddPrevious(childPrevious, last.Count))
                stats.Nodes += last.Nodes;
            else
                Walk(child, world, changed, alpha, clip, target, screenHeight, stats, false, childPrevious);
            last = child._uiWalk!;
            last.ParentWalk = record.Walk;
            last.Offset = childFirst - first;
            last.Count = target.Cursor - childFirst;
            if (child._uiChanged || child._uiChangedBelow)
                t._uiChangedBelow = true;
        }
        if (walkedAlways)
            t._uiChangedBelow = true;
        // A group's size can change in the walk after it was looked at: it is looked at again next frame.
        if (layoutController && rt is not null && LayoutRebuilder.NeedsRebuild(go))
            t._uiChanged = true;
        record.Nodes = stats.Nodes - nodesBefore;
    }

    private static RectangleF? Intersect(RectangleF? a, RectangleF b)
    {
        if (a is not { } r)
            return b;
        float x0 = Math.Max(r.X, b.X), y0 = Math.Max(r.Y, b.Y);
        float x1 = Math.Min(r.Right, b.Right), y1 = Math.Min(r.Bottom, b.Bottom);
        return new RectangleF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
