using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// Reorders a canvas's meshes so that meshes of one texture and clip draw together, without
/// changing what the screen shows: a mesh may move ahead of earlier meshes only when it does not
/// overlap them on screen. Each mesh gets a depth one above the overlapping earlier meshes of
/// another texture (equal to those of its own); meshes then draw by depth, texture, original order.
/// Overlaps are found through a coarse grid of the screen, so the cost stays near linear.
/// </summary>
internal sealed class BatchOrder
{
    private const float CellSize = 48f;
    private const int MaxCells = 64;

    private readonly List<int>[] _cells = new List<int>[MaxCells * MaxCells];
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<(object Texture, RectangleF? Clip), int> _textureKeys = new(new KeyComparer());
    private long[] _sortKeys = new long[256];
    private readonly List<int> _order = [];
    private int _used;

    public BatchOrder()
    {
        for (int i = 0; i < _cells.Length; i++)
            _cells[i] = [];
    }

    private readonly List<(int Mesh, int Run)> _items = [];

    /// <summary>The drawing order: (mesh index, run index) pairs, one per texture run of each mesh.</summary>
    public IReadOnlyList<(int Mesh, int Run)> Order => _sorted;

    private readonly List<(int Mesh, int Run)> _sorted = [];

    public void Compute(int count, Func<int, UiMesh> mesh, Func<int, RectangleF?> clip)
    {
        _items.Clear();
        _sorted.Clear();
        _entries.Clear();
        _textureKeys.Clear();
        _order.Clear();
        for (int c = 0; c < _used; c++)
            _cells[c].Clear();
        _used = 0;
        const int columns = MaxCells;
        int n = 0;
        for (int mi = 0; mi < count; mi++)
        {
          var m = mesh(mi);
          var c = clip(mi);
          var runs = m.Runs;
          for (int ri = 0; ri < runs.Length; ri++, n++)
          {
            int i = n;
            _items.Add((mi, ri));
            int key = KeyOf(runs[ri].Texture, c);
            var bounds = Bounds(m.Vertices.Slice(runs[ri].First, runs[ri].Count));
            int depth = 0;
            Cells(bounds, out int x0, out int y0, out int x1, out int y1);
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    foreach (int j in _cells[cy * columns + cx])
                    {
                        var other = _entries[j];
                        if (!Overlaps(other.Bounds, bounds))
                            continue;
                        bool same = other.Key == key;
                        depth = Math.Max(depth, other.Depth + (same ? 0 : 1));
                    }
                }
            }
            _entries.Add(new Entry(bounds, key, c, depth));
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    int cell = cy * columns + cx;
                    _cells[cell].Add(i);
                    _used = Math.Max(_used, cell + 1);
                }
            }
            _order.Add(i);
          }
        }
        // Depth, then texture and clip, then the original order: one primitive sort.
        if (_sortKeys.Length < n)
            Array.Resize(ref _sortKeys, Math.Max(n, _sortKeys.Length * 2));
        for (int i = 0; i < n; i++)
            _sortKeys[i] = ((long)Math.Min(_entries[i].Depth, (1 << 22) - 1) << 41) | ((long)Math.Min(_entries[i].Key, (1 << 20) - 1) << 21) | (long)i;
        Array.Sort(_sortKeys, 0, n);
        _order.Clear();
        for (int i = 0; i < n; i++)
            _order.Add((int)(_sortKeys[i] & ((1L << 21) - 1)));
        foreach (int i in _order)
            _sorted.Add(_items[i]);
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

    private static void Cells(RectangleF b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Clamp(b.X);
        y0 = Clamp(b.Y);
        x1 = Clamp(b.Right);
        y1 = Clamp(b.Bottom);
    }

    private static int Clamp(float v) => float.IsFinite(v) ? Math.Clamp((int)MathF.Floor(v / CellSize), 0, MaxCells - 1) : 0;

    /// <summary>Touching edges do not count; anything wider does.</summary>
    private static bool Overlaps(RectangleF a, RectangleF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private readonly record struct Entry(RectangleF Bounds, int Key, RectangleF? Clip, int Depth);
}
