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
    // The graphics to draw. A walk writes over last frame's list in place while each object puts the same graphics in
    // the same places (an unchanged object's stay where they are, uncopied); at the first difference the last list is
    // kept aside in _previous and the new one is laid out from there on.
    private List<Element> _elements = [];
    private List<Element> _previous = [];
    private bool _inPlace;
    private int _cursor;
    private bool[] _changedMark = [];
    private readonly List<int> _changedBefore = [];
    private readonly List<Canvas> _nestedTargets = [];
    private bool _forceRebuild = true;
    private BatchOrder? _batchOrder;
    private readonly List<BatchOrder.Item> _batchItems = [];
    private List<Placed> _placed = [];
    private List<Placed> _placedBefore = [];
    // What the walk found against the last frame: element places whose vertices changed, and whether anything else
    // did (another graphic, clip or alpha at a place, or another count). Placement of each run, by its order index.
    private readonly List<int> _changed = [];
    private bool _restructured;
    private int[] _placeOf = [];
    // Each batch's runs: where they start among the placed runs, and how many. Batches a rewrite has to fill again.
    private List<(int First, int Count)> _batchRuns = [];
    private List<(int First, int Count)> _batchRunsBefore = [];
    private readonly List<(int First, int Count)> _relaidRuns = [];
    private readonly List<int> _resized = [];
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
    public UiDrawList DrawList { get; } = new();

    /// <summary>Graphics drawn in the last frame, in drawing order.</summary>
    public int ElementCount => _elements.Count;

    internal IReadOnlyList<Canvas> NestedTargets => _nestedTargets;

    /// <summary>The graphics drawn last frame, back to front as they appear (hierarchy order), with the clip rectangle each was drawn in (window pixels, y down).</summary>
    public void GetDrawnGraphics(List<(Graphic Graphic, RectangleF? Clip)> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var e in _elements)
            results.Add((e.Graphic, e.Clip));
    }

    /// <summary>Runs the UI pass of the calling code's runtime now: layouts, meshes and draw lists are current when it returns.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.Update();

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        _forceRebuild = true;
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
        // A walk that never finished (it threw) left the list half written over: the draw list is made anew.
        if (_inPlace)
            _forceRebuild = true;
        foreach (int k in _changed)
            _changedMark[k] = false;
        _changed.Clear();
        _changedBefore.Clear();
        _restructured = false;
        _inPlace = true;
        _cursor = 0;
    }

    /// <summary>Where the next graphic goes in the list being walked.</summary>
    private int Cursor => _inPlace ? _cursor : _elements.Count;

    /// <summary>
    /// The walk stops matching last frame's list: the last list goes aside as it was (with the old vertex versions at
    /// the changed places) and the new one keeps what was written before the cursor.
    /// </summary>
    private void Diverge()
    {
        _inPlace = false;
        _restructured = true;
        (_previous, _elements) = (_elements, _previous);
        _elements.Clear();
        _elements.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_previous)[.._cursor]);
        for (int n = 0; n < _changed.Count; n++)
            _previous[_changed[n]] = _previous[_changed[n]] with { MeshVersion = _changedBefore[n] };
    }

    /// <summary>Whether the graphic at <paramref name="i"/> has other vertices than the same graphic there last frame.</summary>
    private bool ChangedAt(int i) => _restructured ? _elements[i].MeshVersion != _previous[i].MeshVersion : _changedMark[i];

    /// <summary>
    /// Adds the graphics an unchanged object drew last frame, from where they were in the last frame's list; false
    /// where that place is not in it.
    /// </summary>
    private bool AddPrevious(int from, int count)
    {
        if (from < 0 || count < 0 || from + count > (_inPlace ? _elements.Count : _previous.Count))
            return false;
        if (_inPlace)
        {
            if (count == 0 || from == _cursor)
            {
                _cursor += count;
                return true;
            }
            Diverge();
        }
        _elements.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_previous).Slice(from, count));
        return true;
    }

    /// <summary>Adds a graphic to draw, noting how it differs from what the same place held last frame.</summary>
    private void Add(in Element element)
    {
        if (_inPlace)
        {
            int at = _cursor;
            if (at < _elements.Count)
            {
                var old = _elements[at];
                if (ReferenceEquals(old.Graphic, element.Graphic) && ReferenceEquals(old.Mesh, element.Mesh)
                    && old.Alpha.Equals(element.Alpha) && Nullable.Equals(old.Clip, element.Clip))
                {
                    if (old.MeshVersion != element.MeshVersion)
                    {
                        if (_changedMark.Length <= at)
                            Array.Resize(ref _changedMark, Math.Max(at + 1, _changedMark.Length * 2));
                        _changedMark[at] = true;
                        _changed.Add(at);
                        _changedBefore.Add(old.MeshVersion);
                        _elements[at] = element;
                    }
                    _cursor++;
                    return;
                }
            }
            Diverge();
        }
        _elements.Add(element);
    }

    private void FinishTarget(UiFrameStats stats)
    {
        if (_inPlace && _cursor != _elements.Count)
            Diverge();
        _inPlace = false;
        bool forced = _forceRebuild;
        if (!forced && !_restructured && _changed.Count == 0)
            return;
        _forceRebuild = false;
        _batchOrder ??= new BatchOrder();
        // With the same graphics in the same places, only the changed places are looked at again.
        bool onlyChanged = !forced && !_restructured && _batchItems.Count == _elements.Count;
        if (onlyChanged)
        {
            foreach (int k in _changed)
            {
                var e = _elements[k];
                _batchItems[k] = new BatchOrder.Item(e.Mesh, e.MeshVersion, e.Clip);
            }
            _batchOrder.Compute(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchItems), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_changed));
        }
        else
        {
            _batchItems.Clear();
            foreach (var e in _elements)
                _batchItems.Add(new BatchOrder.Item(e.Mesh, e.MeshVersion, e.Clip));
            _batchOrder.Compute(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchItems));
        }
        stats.DrawListRebuilds++;
        if (onlyChanged && _batchOrder.LastKeptOrder && TryRewriteChangedPlaces())
            return;
        if (onlyChanged && _batchOrder.LastWasIncremental && !_batchOrder.LastKeptOrder && TryRelayReordered())
            return;
        if (!forced && TryRewriteChanged())
            return;
        Rebuild();
    }

    /// <summary>Lays the draw list out from scratch in the batch order's order.</summary>
    private void Rebuild()
    {
        DrawList.Clear();
        _placed.Clear();
        _batchRuns.Clear();
        var order = _batchOrder!.Order;
        if (_placeOf.Length < order.Length)
            _placeOf = new int[Math.Max(order.Length, _placeOf.Length * 2)];
        for (int k = 0; k < order.Length; k++)
        {
            var (i, run) = order[k];
            var e = _elements[i];
            var (texture, _, count) = e.Mesh.Runs[run];
            _placeOf[_batchOrder.FirstRunOf(i) + run] = k;
            int b = DrawList.AppendRun(e.Mesh, run, e.Clip, e.Alpha, out int offset);
            if (b == _batchRuns.Count)
                _batchRuns.Add((k, 0));
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchRuns)[b].Count++;
            _placed.Add(new Placed(i, run, texture, b, offset, count));
        }
        // What laying the list out again later needs, made now: frames that only change some graphics allocate nothing.
        _placedBefore.EnsureCapacity(_placed.Count);
        _batchRunsBefore.EnsureCapacity(_batchRuns.Count);
        if (_changedMark.Length < _elements.Count)
            _changedMark = new bool[_elements.Count];
    }

    /// <summary>
    /// The drawing order kept its places and only the graphics at <see cref="_changed"/> have new vertices: their runs
    /// are written over their old places, and the batches where a run's vertex count changed are filled again.
    /// False where a run changed its texture (the list is then rebuilt).
    /// </summary>
    private bool TryRewriteChangedPlaces()
    {
        if (_batchOrder!.Order.Length != _placed.Count)
            return false;
        _resized.Clear();
        foreach (int k in _changed)
        {
            var runs = _elements[k].Mesh.Runs;
            int firstRun = _batchOrder.FirstRunOf(k);
            for (int r = 0; r < runs.Length; r++)
            {
                int p = firstRun + r < _placeOf.Length ? _placeOf[firstRun + r] : -1;
                if ((uint)p >= (uint)_placed.Count)
                    return false;
                var placed = _placed[p];
                if (placed.Element != k || placed.Run != r || runs[r].Texture != placed.Texture)
                    return false;
                if (runs[r].Count != placed.Count && !_resized.Contains(placed.Batch))
                    _resized.Add(placed.Batch);
            }
        }
        foreach (int k in _changed)
        {
            var e = _elements[k];
            int firstRun = _batchOrder.FirstRunOf(k);
            for (int r = 0; r < e.Mesh.Runs.Length; r++)
            {
                var placed = _placed[_placeOf[firstRun + r]];
                if (!_resized.Contains(placed.Batch))
                    DrawList.RewriteRun(placed.Batch, placed.Offset, e.Mesh, r, e.Alpha);
            }
        }
        FinishRewrite();
        return true;
    }

    /// <summary>
    /// When the same graphics come in the same drawing order and only some meshes' vertices changed (each of their runs
    /// keeping its texture), writes those runs over their old place in the draw list, or, where a run's vertex count
    /// changed, fills its batch again, copying the unchanged runs' vertices as they were: the list comes out as a
    /// rebuild would make it, without gathering again what did not change.
    /// </summary>
    private bool TryRewriteChanged()
    {
        if (_restructured && _elements.Count != _previous.Count)
            return false;
        var order = _batchOrder!.Order;
        if (order.Length != _placed.Count)
            return false;
        bool any = !_restructured && _changed.Count > 0;
        for (int i = 0; _restructured && i < _elements.Count; i++)
        {
            var (now, before) = (_elements[i], _previous[i]);
            if (!ReferenceEquals(now.Graphic, before.Graphic) || !Nullable.Equals(now.Clip, before.Clip) || now.Alpha != before.Alpha)
                return false;
            any |= now.MeshVersion != before.MeshVersion;
        }
        if (!any)
            return false;
        _resized.Clear();
        for (int k = 0; k < order.Length; k++)
        {
            var placed = _placed[k];
            if (order[k] != (placed.Element, placed.Run))
                return false;
            if (!ChangedAt(placed.Element))
                continue;
            var runs = _elements[placed.Element].Mesh.Runs;
            if (placed.Run >= runs.Length || runs[placed.Run].Texture != placed.Texture)
                return false;
            if (runs[placed.Run].Count != placed.Count && !_resized.Contains(placed.Batch))
                _resized.Add(placed.Batch);
        }
        for (int k = 0; k < order.Length; k++)
        {
            var placed = _placed[k];
            var e = _elements[placed.Element];
            if (ChangedAt(placed.Element) && !_resized.Contains(placed.Batch))
                DrawList.RewriteRun(placed.Batch, placed.Offset, e.Mesh, placed.Run, e.Alpha);
        }
        FinishRewrite();
        return true;
    }

    /// <summary>Fills the batches in <see cref="_resized"/> again from their runs, the changed ones from their meshes.</summary>
    private void FinishRewrite()
    {
        if (_resized.Count == 0)
        {
            DrawList.Rewritten();
            return;
        }
        foreach (int b in _resized)
        {
            var old = DrawList.Reopen(b);
            var (first, runs) = _batchRuns[b];
            for (int p = first; p < first + runs; p++)
            {
                var placed = _placed[p];
                var e = _elements[placed.Element];
                int offset = DrawList.Batches[b].VertexCount;
                int count;
                if (ChangedAt(placed.Element))
                {
                    count = e.Mesh.Runs[placed.Run].Count;
                    DrawList.AppendRunTo(b, e.Mesh, placed.Run, e.Alpha);
                }
                else
                {
                    count = placed.Count;
                    DrawList.AppendTo(b, old.AsSpan(placed.Offset, count));
                }
                _placed[p] = placed with { Offset = offset, Count = count };
            }
            DrawList.Release(old);
        }
        _resized.Clear();
        DrawList.Recount();
    }

    /// <summary>
    /// The same runs came in another order (a changed graphic moved above or below others): the batches are made again
    /// in the new order, each batch holding the same runs as one before taken over whole, the others filled from the
    /// old batches' vertices and, for the changed runs, from their meshes. Only the stretch of batches around the
    /// places that moved or changed is made again; the batches before and after it hold the same runs in the same
    /// places and stay as they are. False where a run cannot be found where it was.
    /// </summary>
    private bool TryRelayReordered()
    {
        var order = _batchOrder!.Order;
        int n = order.Length;
        if (n != _placed.Count)
            return false;

        // The places that may hold something else than before: those the order moved, and the changed runs' places.
        var (lo, hi) = _batchOrder.LastMoved;
        foreach (int k in _changed)
        {
            int firstRun = _batchOrder.FirstRunOf(k);
            for (int r = 0; r < _elements[k].Mesh.Runs.Length; r++)
            {
                int p = firstRun + r < _placeOf.Length ? _placeOf[firstRun + r] : -1;
                if ((uint)p >= (uint)n)
                    return false;
                lo = Math.Min(lo, p);
                hi = Math.Max(hi, p);
            }
        }
        if (lo > hi)
            return false;

        // The stretch laid out again: from the first batch that reaches the place before lo (a run there may join what
        // comes at lo) to the last batch that begins by the place after hi. A batch wholly outside it has the same
        // runs and the same neighbours at both ends as before.
        var batchRuns = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchRuns);
        int firstBatch = 0, endBatch = batchRuns.Length;
        for (int low = 0, high = batchRuns.Length; low < high;)
        {
            int mid = (low + high) >>> 1;
            if (batchRuns[mid].First + batchRuns[mid].Count < lo) low = firstBatch = mid + 1;
            else high = mid;
        }
        for (int low = firstBatch, high = batchRuns.Length; low < high;)
        {
            int mid = (low + high) >>> 1;
            if (batchRuns[mid].First >= hi + 2) high = endBatch = mid;
            else low = mid + 1;
        }
        int from = firstBatch < batchRuns.Length ? batchRuns[firstBatch].First : n;
        int to = endBatch < batchRuns.Length ? batchRuns[endBatch].First : n;

        for (int j = from; j < to; j++)
        {
            var (i, run) = order[j];
            int g = _batchOrder.FirstRunOf(i) + run;
            int p = g < _placeOf.Length ? _placeOf[g] : -1;
            if (p < from || p >= to)
                return false;
            var before = _placed[p];
            if (before.Element != i || before.Run != run)
                return false;
            if (ChangedAt(i) && _elements[i].Mesh.Runs[run].Texture != before.Texture)
                return false;
        }

        // The stretch's runs and batches as they were, by their old places and numbers less the stretch's first.
        _placedBefore.Clear();
        _placedBefore.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_placed)[from..to]);
        _batchRunsBefore.Clear();
        _batchRunsBefore.AddRange(batchRuns[firstBatch..endBatch]);
        _relaidRuns.Clear();
        var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_placed);
        DrawList.BeginRelayout(firstBatch, endBatch - firstBatch);
        for (int k = from; k < to;)
        {
            // The batch: the longest stretch of runs from k on with one texture and clip.
            var (i0, run0) = order[k];
            int p0 = _placeOf[_batchOrder.FirstRunOf(i0) + run0];
            var texture = _placedBefore[p0 - from].Texture;
            var clip = _elements[i0].Clip;
            int end = k + 1;
            while (end < to)
            {
                var (i, run) = order[end];
                if (_placedBefore[_placeOf[_batchOrder.FirstRunOf(i) + run] - from].Texture != texture || !Nullable.Equals(_elements[i].Clip, clip))
                    break;
                end++;
            }
            int oldBatch = _placedBefore[p0 - from].Batch;
            bool same = _batchRunsBefore[oldBatch - firstBatch] == (p0, end - k);
            for (int j = k; same && j < end; j++)
            {
                var (i, run) = order[j];
                same = _placeOf[_batchOrder.FirstRunOf(i) + run] == p0 + (j - k) && !ChangedAt(i);
            }
            int b = same ? DrawList.Adopt(oldBatch) : DrawList.StartBatch(texture, clip);
            for (int j = k; j < end; j++)
            {
                var (i, run) = order[j];
                int g = _batchOrder.FirstRunOf(i) + run;
                var before = _placedBefore[_placeOf[g] - from];
                if (same)
                    placed[j] = before with { Batch = b };
                else
                {
                    var e = _elements[i];
                    int offset = DrawList.Batches[b].VertexCount;
                    int count;
                    if (ChangedAt(i))
                    {
                        count = e.Mesh.Runs[run].Count;
                        DrawList.AppendRunTo(b, e.Mesh, run, e.Alpha);
                    }
                    else
                    {
                        count = before.Count;
                        DrawList.AppendTo(b, DrawList.OldVertices(before.Batch).Slice(before.Offset, count));
                    }
                    placed[j] = before with { Batch = b, Offset = offset, Count = count };
                }
                _placeOf[g] = j;
            }
            _relaidRuns.Add((k, end - k));
            k = end;
        }
        DrawList.EndRelayout();

        // The batches after the stretch keep their runs; their numbers move by as many batches as the stretch gained.
        int shift = _relaidRuns.Count - (endBatch - firstBatch);
        if (shift != 0)
        {
            for (int p = to; p < n; p++)
                placed[p] = placed[p] with { Batch = placed[p].Batch + shift };
        }
        _batchRuns.RemoveRange(firstBatch, endBatch - firstBatch);
        _batchRuns.InsertRange(firstBatch, _relaidRuns);
        return true;
    }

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
                target.Add(new Element(graphic, graphic.Mesh, graphic.MeshVersion, clip, alpha));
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
                && target.AddPrevious(childPrevious, last.Count))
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

    private readonly record struct Element(Graphic Graphic, UiMesh Mesh, int MeshVersion, RectangleF? Clip, float Alpha);

    /// <summary>Where one run of an element went in the draw list, and what it was.</summary>
    private readonly record struct Placed(int Element, int Run, UiTexture Texture, int Batch, int Offset, int Count);
}
