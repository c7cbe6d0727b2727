using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// The layout of one GUI client. The layout pass records entries and groups in call order and
/// computes their rectangles when it ends; the passes after it walk the same calls and hand out
/// the recorded rectangles. A pass that calls more or other controls than the layout pass recorded
/// (a button that changed what follows) gets empty rectangles for them instead of an error.
/// </summary>
internal sealed class LayoutState
{
    private readonly List<LayoutGroup> _roots = new();
    private readonly Stack<LayoutGroup> _stack = new();
    private readonly Pool<LayoutEntry> _entries = new();
    private readonly Pool<LayoutGroup> _groups = new();
    private readonly Pool<ScrollLayoutGroup> _scrolls = new();
    private int _nextArea;

    public bool IsLayoutPass { get; private set; }

    /// <summary>True when a non-layout pass asked for more or other entries than were recorded.</summary>
    public bool Mismatched { get; private set; }

    public RectangleF LastRect { get; set; }

    public int Depth => _stack.Count;

    public void Begin(bool layoutPass)
    {
        IsLayoutPass = layoutPass;
        Mismatched = false;
        _stack.Clear();
        _nextArea = 1;
        LastRect = default;
        if (layoutPass)
        {
            // A layout pass records the tree anew: what the last one recorded is free again.
            _entries.FreeAll();
            _groups.FreeAll();
            _scrolls.FreeAll();
            _roots.Clear();
            _roots.Add(Group(LayoutGroupKind.Root, vertical: true, null, null));
        }
        else if (_roots.Count == 0) _roots.Add(Group(LayoutGroupKind.Root, vertical: true, null, null));
        var root = _roots[0];
        root.Cursor = 0;
        _stack.Push(root);
    }

    /// <summary>Ends the pass; after a layout pass lays out the main root in <paramref name="screen"/>
    /// (no larger than its natural size) and each area in its own rectangle. False when groups were left open.</summary>
    public bool End(RectangleF screen)
    {
        bool balanced = _stack.Count == 1;
        _stack.Clear();
        if (!IsLayoutPass) return balanced;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            var area = i == 0 ? screen : root.AreaRect;
            root.CalcSize(1);
            float h = i == 0 ? Math.Min(area.Height, root.Max[1]) : area.Height;
            root.SetAxis(1, area.Y, h);
            root.CalcSize(0);
            float w = i == 0 ? Math.Min(area.Width, root.Max[0]) : area.Width;
            root.SetAxis(0, area.X, w);
        }
        return balanced;
    }

    private LayoutGroup Top => _stack.Peek();

    /// <summary>Layout pass: records a leaf. Other passes: hands out the next recorded leaf (null on a mismatch).</summary>
    public LayoutEntry? Leaf(GuiStyle? style, GuiLayoutOption[]? options, float width, float height)
    {
        if (IsLayoutPass)
        {
            var e = Entry(style, options);
            e.SetNatural(width, height);
            Top.Children.Add(e);
            return e;
        }
        var next = Next();
        if (next is null || next is LayoutGroup || next is ScrollLayoutGroup)
        {
            Mismatched = true;
            return null;
        }
        return next;
    }

    /// <summary>A space of <paramref name="pixels"/> along the current group (flexible when negative).</summary>
    public LayoutEntry? Space(float pixels, bool flexible)
    {
        if (!IsLayoutPass) return Leaf(null, null, 0, 0);
        var e = Entry(null, null);
        bool vertical = Top.Vertical;
        e.SetNatural(vertical ? 0 : (flexible ? 0 : pixels), vertical ? (flexible ? 0 : pixels) : 0);
        if (flexible) e.Stretch[vertical ? 1 : 0] = true;
        Top.Children.Add(e);
        return e;
    }

    private LayoutEntry? Next()
    {
        var g = Top;
        if (g.Cursor < g.Children.Count) return g.Children[g.Cursor++];
        return null;
    }

    public LayoutGroup BeginGroup(LayoutGroupKind kind, bool vertical, GuiStyle? style, GuiLayoutOption[]? options)
    {
        LayoutGroup g;
        if (IsLayoutPass)
        {
            g = Group(kind, vertical, style, options);
            Top.Children.Add(g);
        }
        else
        {
            var next = Next();
            if (next is LayoutGroup lg && lg.Kind == kind && lg.Vertical == vertical) g = lg;
            else
            {
                Mismatched = true;
                g = Group(kind, vertical, style, options);
            }
        }
        g.Cursor = 0;
        _stack.Push(g);
        return g;
    }

    public ScrollLayoutGroup BeginScroll(GuiStyle? style, GuiLayoutOption[]? options, float barSize, bool alwaysH, bool alwaysV)
    {
        ScrollLayoutGroup s;
        if (IsLayoutPass)
        {
            s = Scroll(style, options, barSize, alwaysH, alwaysV);
            Top.Children.Add(s);
        }
        else if (Next() is ScrollLayoutGroup found) s = found;
        else
        {
            Mismatched = true;
            s = Scroll(style, options, barSize, alwaysH, alwaysV);
        }
        s.Content.Cursor = 0;
        _stack.Push(s.Content);
        return s;
    }

    public LayoutGroup BeginArea(RectangleF rect, GuiStyle? style)
    {
        LayoutGroup g;
        if (IsLayoutPass)
        {
            g = Group(LayoutGroupKind.Area, vertical: true, style, null);
            g.AreaRect = new RectangleF(0, 0, rect.Width, rect.Height);
            _roots.Add(g);
        }
        else if (_nextArea < _roots.Count) g = _roots[_nextArea++];
        else
        {
            Mismatched = true;
            g = Group(LayoutGroupKind.Area, vertical: true, style, null);
        }
        g.Cursor = 0;
        _stack.Push(g);
        return g;
    }

    /// <summary>Closes the innermost group, which must be of <paramref name="kind"/>.</summary>
    public LayoutGroup EndGroup(LayoutGroupKind kind, string call)
    {
        if (_stack.Count <= 1)
            throw new InvalidOperationException($"{call} was called without a matching begin call.");
        var g = _stack.Peek();
        if (g.Kind != kind)
            throw new InvalidOperationException($"{call} was called while a {Describe(g.Kind)} is open.");
        _stack.Pop();
        return g;
    }

    private LayoutEntry Entry(GuiStyle? style, GuiLayoutOption[]? options)
    {
        if (_entries.TryTake(out var e)) e.Reset(style, options);
        else _entries.Add(e = new LayoutEntry(style, options));
        return e;
    }

    private LayoutGroup Group(LayoutGroupKind kind, bool vertical, GuiStyle? style, GuiLayoutOption[]? options)
    {
        if (_groups.TryTake(out var g)) g.Reset(kind, vertical, style, options);
        else _groups.Add(g = new LayoutGroup(kind, vertical, style, options));
        return g;
    }

    private ScrollLayoutGroup Scroll(GuiStyle? style, GuiLayoutOption[]? options, float barSize, bool alwaysH, bool alwaysV)
    {
        if (_scrolls.TryTake(out var s)) s.Reset(style, options, barSize, alwaysH, alwaysV);
        else _scrolls.Add(s = new ScrollLayoutGroup(style, options, barSize, alwaysH, alwaysV));
        return s;
    }

    /// <summary>The entries of one kind made so far; those up to the mark are in use until every one is freed.</summary>
    private sealed class Pool<T> where T : class
    {
        private readonly List<T> _items = new();
        private int _used;

        public void FreeAll() => _used = 0;

        public bool TryTake(out T item)
        {
            if (_used < _items.Count)
            {
                item = _items[_used++];
                return true;
            }
            item = null!;
            return false;
        }

        public void Add(T item)
        {
            _items.Add(item);
            _used = _items.Count;
        }
    }

    private static string Describe(LayoutGroupKind k) => k switch
    {
        LayoutGroupKind.Vertical => "vertical group",
        LayoutGroupKind.Horizontal => "horizontal group",
        LayoutGroupKind.ScrollContent => "scroll view",
        LayoutGroupKind.Area => "layout area",
        _ => "group",
    };
}
