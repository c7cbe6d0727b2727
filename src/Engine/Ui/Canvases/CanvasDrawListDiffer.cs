using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Rendering;

namespace Engine.Ui.Canvases;

/// <summary>
/// A canvas's graphics in drawing order and the draw list made from them, kept from frame to frame. A walk adds the
/// graphics of the frame; at its end only what differs from the last frame is written again: the changed places in
/// place, the reordered stretch relaid, or the whole list anew when little can be kept.
/// </summary>
internal sealed class CanvasDrawListDiffer
{
    // The graphics to draw. A walk writes over last frame's list in place while each object puts the same graphics in
    // the same places (an unchanged object's stay where they are, uncopied); at the first difference the last list is
    // kept aside in _previous and the new one is laid out from there on.
    private List<Element> _elements = [];
    private List<Element> _previous = [];
    private bool _inPlace;
    private int _cursor;
    private bool[] _changedMark = [];
    private readonly List<int> _changedBefore = [];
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

    /// <summary>What the canvas drew in the last frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Graphics drawn in the last frame, in drawing order.</summary>
    public IReadOnlyList<Element> Elements => _elements;

    /// <summary>Makes the next finished walk lay the draw list out anew.</summary>
    public void ForceRebuild() => _forceRebuild = true;

    /// <summary>Starts a walk over last frame's list.</summary>
    public void Begin()
    {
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
    public int Cursor => _inPlace ? _cursor : _elements.Count;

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
    public bool AddPrevious(int from, int count)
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
    public void Add(in Element element)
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

    /// <summary>Ends the walk: the draw list is brought up to date with what it added.</summary>
    public void Finish(UiFrameStats stats)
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

    /// <summary>One graphic to draw: its mesh as it was when added, its clip rectangle and alpha.</summary>
    public readonly record struct Element(Graphic Graphic, UiMesh Mesh, int MeshVersion, RectangleF? Clip, float Alpha);

    /// <summary>Where one run of an element went in the draw list, and what it was.</summary>
    private readonly record struct Placed(int Element, int Run, UiTexture Texture, int Batch, int Offset, int Count);
}
