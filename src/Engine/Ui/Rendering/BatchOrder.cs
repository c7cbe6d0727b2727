using System.Runtime.InteropServices;
using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// Reorders a canvas's meshes so that meshes of one texture and clip draw together, without
/// changing what the screen shows: a mesh may move ahead of earlier meshes only when it does not
/// overlap them on screen. Each mesh gets a depth one above the overlapping earlier meshes of
/// another texture (equal to those of its own); meshes then draw by depth, texture, original order.
/// Overlaps are found through a coarse grid of the screen, which goes on sparsely past the screen's edges (a long list
/// of which only a few entries are on screen keeps its entries' runs in cells of their own), and a run covering more
/// than <see cref="MostCellsOfARun"/> cells is kept apart and compared with every other.
/// <para>
/// The order is kept between calls. When the same meshes come again and only their vertices changed (the same runs
/// of the same textures and clips), only the runs that can be affected are worked out again: the changed runs, and
/// later runs overlapping a run whose place (before or after) or depth changed. The result is the order a computation
/// from scratch gives. Anything else (meshes added, removed or reordered, another texture or clip) starts over.
/// </para>
/// </summary>
internal sealed class BatchOrder
{
    private const float CellSize = 48f;
    private const int MaxCells = 64;
    private const int MostCellsOfARun = 1024;
    // Cell coordinates are kept within this, so that a run placed absurdly far still covers a countable number of cells.
    private const int FarthestCell = 1 << 24;
    private const int IndexBits = 21;
    private const int KeyBits = 20;
    private const int DepthBits = 22;

    /// <summary>One mesh to order: its current vertices' version and its clip.</summary>
    public readonly record struct Item(UiMesh Mesh, int Version, RectangleF? Clip);

    /// <summary>The runs in each grid cell, made when a run first lands in it: a screen covers a few hundred of the
    /// grid's cells, and a canvas would otherwise keep thousands of empty lists.</summary>
    private readonly List<int>?[] _cells = new List<int>?[MaxCells * MaxCells];
    // The cells past the grid's square, by their coordinates, made when a run first lands in one.
    private readonly Dictionary<long, List<int>> _farCells = new();
    // The runs covering more cells than a run is kept in, in drawing order.
    private readonly List<int> _wide = [];
    private readonly Dictionary<(object Texture, RectangleF? Clip), int> _textureKeys = new(new KeyComparer());
    private readonly List<Element> _elements = [];
    private readonly List<(int Mesh, int Run)> _sorted = [];
    private Run[] _runs = new Run[256];
    // The runs to work out again, least first: each later run overlapping a run that changed, pushed once per update.
    private int[] _heap = new int[64];
    private int _heapCount;
    private int _serial;
    private long[] _sortKeys = new long[256];
    private int _count;
    private int _used;
    private int _movedFirst;
    private int _movedLast;

    private static readonly List<int> NoRuns = [];

    /// <summary>The runs in a cell, to read (an empty list where none ever landed there).</summary>
    private List<int> RunsIn(int cx, int cy) =>
        (uint)cx < MaxCells && (uint)cy < MaxCells ? _cells[cy * MaxCells + cx] ?? NoRuns : _farCells.GetValueOrDefault(FarKey(cx, cy)) ?? NoRuns;

    /// <summary>The runs in a cell, to add to (made where none landed there before).</summary>
    private List<int> CellFor(int cx, int cy)
    {
        if ((uint)cx < MaxCells && (uint)cy < MaxCells)
        {
            int c = cy * MaxCells + cx;
            _used = Math.Max(_used, c + 1);
            return _cells[c] ??= [];
        }
        long key = FarKey(cx, cy);
        if (!_farCells.TryGetValue(key, out var cell)) _farCells[key] = cell = [];
        return cell;
    }

    private static long FarKey(int cx, int cy) => ((long)cy << 32) | (uint)cx;

    /// <summary>Whether a run over these cells is kept apart, compared with every other run instead of through the cells.</summary>
    private static bool IsWide((int X0, int Y0, int X1, int Y1) cells) => (long)(cells.X1 - cells.X0 + 1) * (cells.Y1 - cells.Y0 + 1) > MostCellsOfARun;

    /// <summary>The drawing order: (mesh index, run index) pairs, one per texture run of each mesh.</summary>
    public ReadOnlySpan<(int Mesh, int Run)> Order => CollectionsMarshal.AsSpan(_sorted);

    /// <summary>Whether the last <see cref="Compute"/> updated the earlier order rather than starting over.</summary>
    public bool LastWasIncremental { get; private set; }

    /// <summary>How many runs the last <see cref="Compute"/> worked out again.</summary>
    public int LastRecomputed { get; private set; }

    /// <summary>Whether the last <see cref="Compute"/> left the drawing order as it was (the same pairs in the same places).</summary>
    public bool LastKeptOrder { get; private set; }

    /// <summary>
    /// Where an incremental <see cref="Compute"/> that changed the order changed it: the least and the greatest place
    /// whose pair differs from before may lie anywhere in this range, and every place outside it holds what it held.
    /// </summary>
    public (int First, int Last) LastMoved { get; private set; }

    public void Compute(ReadOnlySpan<Item> items) => Compute(items, default, all: true);

    /// <summary>
    /// Like <see cref="Compute(ReadOnlySpan{Item})"/> where the caller knows that only the items at
    /// <paramref name="changed"/> may differ from the last call's (the same count, the others equal): only those are
    /// looked at to decide whether the earlier order can be updated.
    /// </summary>
    public void Compute(ReadOnlySpan<Item> items, ReadOnlySpan<int> changed) => Compute(items, changed, all: false);

    private void Compute(ReadOnlySpan<Item> items, ReadOnlySpan<int> changed, bool all)
    {
        LastKeptOrder = false;
        LastWasIncremental = TryUpdate(items, changed, all);
        if (!LastWasIncremental)
            ComputeAll(items);
    }

    /// <summary>Where the runs of mesh <paramref name="mesh"/> start among all runs (the index the order's pairs count from).</summary>
    public int FirstRunOf(int mesh) => _elements[mesh].FirstRun;

    /// <summary>How many runs the order holds.</summary>
    public int RunCount => _count;

    private void ComputeAll(ReadOnlySpan<Item> items)
    {
        _textureKeys.Clear();
        _elements.Clear();
        for (int c = 0; c < _used; c++)
            _cells[c]?.Clear();
        _used = 0;
        // Far cells are dropped once there are many of them (a list scrolled far), else kept empty for the next runs.
        if (_farCells.Count > MaxCells * MaxCells)
            _farCells.Clear();
        else
            foreach (var cell in _farCells.Values)
                cell.Clear();
        _wide.Clear();
        int n = 0;
        for (int mi = 0; mi < items.Length; mi++)
        {
            var (mesh, version, clip) = items[mi];
            var runs = mesh.Runs;
            _elements.Add(new Element(mesh, version, clip, n, runs.Length));
            for (int ri = 0; ri < runs.Length; ri++, n++)
            {
                if (n == _runs.Length)
                    Array.Resize(ref _runs, n * 2);
                var bounds = Bounds(mesh.Vertices.Slice(runs[ri].First, runs[ri].Count));
                ref var run = ref _runs[n];
                run = new Run(mi, ri, bounds, KeyOf(runs[ri].Texture, clip), 0, CellsOf(bounds));
                run.Depth = DepthOf(n);
                AddToCells(n, run.Cells);
            }
        }
        _count = n;
        LastRecomputed = n;
        if (_sortKeys.Length < n)
            Array.Resize(ref _sortKeys, Math.Max(n, _sortKeys.Length * 2));
        for (int i = 0; i < n; i++)
            _sortKeys[i] = SortKey(i);
        // Depth, then texture and clip, then the original order: one primitive sort.
        Array.Sort(_sortKeys, 0, n);
        FillOrder();
    }

    /// <summary>Updates the order for the same meshes with new vertices; false where it has to start over.</summary>
    private bool TryUpdate(ReadOnlySpan<Item> items, ReadOnlySpan<int> changed, bool all)
    {
        if (items.Length != _elements.Count)
            return false;
        bool any = false;
        int looked = all ? items.Length : changed.Length;
        for (int n = 0; n < looked; n++)
        {
            int mi = all ? n : changed[n];
            var (mesh, version, clip) = items[mi];
            var known = _elements[mi];
            if (!ReferenceEquals(mesh, known.Mesh))
                return false;
            if (version == known.Version && Nullable.Equals(clip, known.Clip))
                continue;
            var runs = mesh.Runs;
            if (runs.Length != known.RunCount)
                return false;
            for (int ri = 0; ri < runs.Length; ri++)
            {
                if (!_textureKeys.TryGetValue((runs[ri].Texture.Source ?? this, clip), out int key) || key != _runs[known.FirstRun + ri].Key)
                    return false;
            }
            any = true;
        }
        if (!any)
        {
            LastRecomputed = 0;
            LastKeptOrder = true;
            return true;
        }

        // The changed runs take their new place in the grid; the later runs they overlapped or now overlap are looked at again.
        _serial++;
        _heapCount = 0;
        for (int n = 0; n < looked; n++)
        {
            int mi = all ? n : changed[n];
            var (mesh, version, clip) = items[mi];
            var known = _elements[mi];
            if (version == known.Version && Nullable.Equals(clip, known.Clip))
                continue;
            _elements[mi] = known with { Version = version, Clip = clip };
            var runs = mesh.Runs;
            for (int ri = 0; ri < runs.Length; ri++)
            {
                int i = known.FirstRun + ri;
                ref var run = ref _runs[i];
                var bounds = Bounds(mesh.Vertices.Slice(runs[ri].First, runs[ri].Count));
                Push(i);
                if (bounds == run.Bounds)
                    continue;
                var cells = CellsOf(bounds);
                PushOverlapping(run.Cells, run.Bounds, i);
                PushOverlapping(cells, bounds, i);
                if (cells != run.Cells)
                {
                    RemoveFromCells(i, run.Cells);
                    AddToCells(i, cells);
                }
                run.Bounds = bounds;
                run.Cells = cells;
            }
        }

        int recomputed = 0, moved = 0;
        _movedFirst = int.MaxValue;
        _movedLast = -1;
        while (_heapCount > 0)
        {
            int i = Pop();
            ref var run = ref _runs[i];
            recomputed++;
            int depth = DepthOf(i);
            if (depth == run.Depth)
                continue;
            long old = SortKey(i);
            run.Depth = depth;
            PushOverlapping(run.Cells, run.Bounds, i);
            Move(old, SortKey(i));
            moved++;
        }
        LastRecomputed = recomputed;
        LastKeptOrder = moved == 0;
        LastMoved = (_movedFirst, _movedLast);
        return true;
    }

    /// <summary>One above the overlapping earlier runs of another texture, equal to those of its own.</summary>
    private int DepthOf(int i)
    {
        ref readonly var run = ref _runs[i];
        int depth = 0;
        if (IsWide(run.Cells))
        {
            for (int j = 0; j < i; j++)
                depth = DepthOver(depth, j, run);
            return depth;
        }
        var (x0, y0, x1, y1) = run.Cells;
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        {
            var cell = RunsIn(cx, cy);
            // Cells hold their runs in drawing order: the earlier ones come first.
            for (int k = 0; k < cell.Count; k++)
            {
                int j = cell[k];
                if (j >= i)
                    break;
                depth = DepthOver(depth, j, run);
            }
        }
        for (int k = 0; k < _wide.Count && _wide[k] < i; k++)
            depth = DepthOver(depth, _wide[k], run);
        return depth;
    }

    /// <summary>The depth so far, raised where the earlier run <paramref name="j"/> overlaps <paramref name="run"/>.</summary>
    private int DepthOver(int depth, int j, in Run run)
    {
        ref readonly var other = ref _runs[j];
        return Overlaps(other.Bounds, run.Bounds) ? Math.Max(depth, other.Depth + (other.Key == run.Key ? 0 : 1)) : depth;
    }

    /// <summary>
    /// Queues the runs after run <paramref name="from"/> that overlap <paramref name="bounds"/> (lying in
    /// <paramref name="cells"/>): only their depth can follow from a change of that run's place or depth.
    /// </summary>
    private void PushOverlapping((int X0, int Y0, int X1, int Y1) cells, RectangleF bounds, int from)
    {
        if (IsWide(cells))
        {
            for (int j = from + 1; j < _count; j++)
                if (Overlaps(_runs[j].Bounds, bounds))
                    Push(j);
            return;
        }
        for (int cy = cells.Y0; cy <= cells.Y1; cy++)
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            PushLater(RunsIn(cx, cy), bounds, from);
        PushLater(_wide, bounds, from);
    }

    /// <summary>Queues the runs of the ordered list after run <paramref name="from"/> that overlap <paramref name="bounds"/>.</summary>
    private void PushLater(List<int> runs, RectangleF bounds, int from)
    {
        int at = runs.BinarySearch(from);
        for (int k = at < 0 ? ~at : at + 1; k < runs.Count; k++)
        {
            int j = runs[k];
            if (Overlaps(_runs[j].Bounds, bounds))
                Push(j);
        }
    }

    private void Push(int i)
    {
        ref var run = ref _runs[i];
        if (run.Queued == _serial)
            return;
        run.Queued = _serial;
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2);
        int at = _heapCount++;
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (_heap[parent] <= i)
                break;
            _heap[at] = _heap[parent];
            at = parent;
        }
        _heap[at] = i;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        int at = 0;
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && _heap[child + 1] < _heap[child])
                child++;
            if (_heap[child] >= last)
                break;
            _heap[at] = _heap[child];
            at = child;
        }
        if (_heapCount > 0)
            _heap[at] = last;
        return top;
    }

    private void AddToCells(int i, (int X0, int Y0, int X1, int Y1) cells)
    {
        if (IsWide(cells))
        {
            Insert(_wide, i);
            return;
        }
        for (int cy = cells.Y0; cy <= cells.Y1; cy++)
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            Insert(CellFor(cx, cy), i);
    }

    private static void Insert(List<int> cell, int i)
    {
        if (cell.Count == 0 || cell[^1] < i)
            cell.Add(i);
        else
            cell.Insert(~cell.BinarySearch(i), i);
    }

    private void RemoveFromCells(int i, (int X0, int Y0, int X1, int Y1) cells)
    {
        if (IsWide(cells))
        {
            Remove(_wide, i);
            return;
        }
        for (int cy = cells.Y0; cy <= cells.Y1; cy++)
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            Remove(RunsIn(cx, cy), i);
    }

    private static void Remove(List<int> cell, int i)
    {
        int at = cell.BinarySearch(i);
        if (at >= 0)
            cell.RemoveAt(at);
    }

    /// <summary>Moves one run's key within the sorted keys, and its pair within the order likewise.</summary>
    private void Move(long from, long to)
    {
        int at = Array.BinarySearch(_sortKeys, 0, _count, from);
        int into = ~Array.BinarySearch(_sortKeys, 0, _count, to);
        var order = CollectionsMarshal.AsSpan(_sorted);
        var pair = order[at];
        _movedFirst = Math.Min(_movedFirst, Math.Min(at, into));
        _movedLast = Math.Max(_movedLast, into > at ? into - 1 : at);
        if (into > at)
        {
            Array.Copy(_sortKeys, at + 1, _sortKeys, at, into - 1 - at);
            _sortKeys[into - 1] = to;
            order.Slice(at + 1, into - 1 - at).CopyTo(order.Slice(at));
            order[into - 1] = pair;
        }
        else
        {
            Array.Copy(_sortKeys, into, _sortKeys, into + 1, at - into);
            _sortKeys[into] = to;
            order.Slice(into, at - into).CopyTo(order.Slice(into + 1));
            order[into] = pair;
        }
    }

    private long SortKey(int i)
    {
        ref readonly var run = ref _runs[i];
        return ((long)Math.Min(run.Depth, (1 << DepthBits) - 1) << (KeyBits + IndexBits))
            | ((long)Math.Min(run.Key, (1 << KeyBits) - 1) << IndexBits) | (long)i;
    }

    private void FillOrder()
    {
        _sorted.Clear();
        for (int k = 0; k < _count; k++)
        {
            ref readonly var run = ref _runs[(int)(_sortKeys[k] & ((1L << IndexBits) - 1))];
            _sorted.Add((run.Mesh, run.Index));
        }
    }

    private int KeyOf(UiTexture texture, RectangleF? clip)
    {
        var id = (texture.Source ?? this, clip);
        if (!_textureKeys.TryGetValue(id, out int key))
        {
            key = _textureKeys.Count;
            _textureKeys[id] = key;
        }
        return key;
    }

    private sealed class KeyComparer : IEqualityComparer<(object Texture, RectangleF? Clip)>
    {
        public bool Equals((object Texture, RectangleF? Clip) x, (object Texture, RectangleF? Clip) y) =>
            ReferenceEquals(x.Texture, y.Texture) && Nullable.Equals(x.Clip, y.Clip);

        public int GetHashCode((object Texture, RectangleF? Clip) obj) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj.Texture), obj.Clip);
    }

    private static RectangleF Bounds(ReadOnlySpan<Vertex2D> vertices)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = Math.Min(x0, v.Position.X);
            y0 = Math.Min(y0, v.Position.Y);
            x1 = Math.Max(x1, v.Position.X);
            y1 = Math.Max(y1, v.Position.Y);
        }
        return vertices.IsEmpty ? default : new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    private static (int X0, int Y0, int X1, int Y1) CellsOf(RectangleF b) => (Clamp(b.X), Clamp(b.Y), Clamp(b.Right), Clamp(b.Bottom));

    private static int Clamp(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Floor(v / CellSize), -FarthestCell, FarthestCell) : 0;

    /// <summary>Touching edges do not count; anything wider does.</summary>
    private static bool Overlaps(RectangleF a, RectangleF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private readonly record struct Element(UiMesh Mesh, int Version, RectangleF? Clip, int FirstRun, int RunCount);

    private struct Run(int mesh, int index, RectangleF bounds, int key, int depth, (int X0, int Y0, int X1, int Y1) cells)
    {
        public readonly int Mesh = mesh;
        public readonly int Index = index;
        public RectangleF Bounds = bounds;
        public readonly int Key = key;
        public int Depth = depth;
        public (int X0, int Y0, int X1, int Y1) Cells = cells;
        public int Queued;
    }
}
