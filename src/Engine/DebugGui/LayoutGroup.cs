namespace Engine.DebugGui;

/// <summary>What opened a layout group, so its end call can be checked.</summary>
internal enum LayoutGroupKind { Root, Vertical, Horizontal, ScrollContent, Area }

/// <summary>
/// A vertical or horizontal run of entries. Along its direction the children get their smallest
/// sizes, then grow towards their natural sizes, then stretching children share what is left;
/// across it each child takes its natural size (or the whole breadth when it stretches).
/// </summary>
internal class LayoutGroup : LayoutEntry
{
    public LayoutGroup(LayoutGroupKind kind, bool vertical, GuiStyle? style, GuiLayoutOption[]? options)
        : base(style, options)
    {
        Kind = kind;
        Vertical = vertical;
    }

    public LayoutGroupKind Kind { get; private set; }
    public bool Vertical { get; private set; }

    /// <summary>Makes the group as new and empty, for another group.</summary>
    public void Reset(LayoutGroupKind kind, bool vertical, GuiStyle? style, GuiLayoutOption[]? options)
    {
        Reset(style, options);
        Kind = kind;
        Vertical = vertical;
        Children.Clear();
        Owner = null;
        AreaRect = default;
        Cursor = 0;
    }
    public List<LayoutEntry> Children { get; } = new();

    /// <summary>The scroll view whose content this group is, if any.</summary>
    public LayoutEntry? Owner { get; set; }

    /// <summary>For an area: its size (areas are laid out from their own origin).</summary>
    public Engine.Drawing.RectangleF AreaRect { get; set; }

    /// <summary>The next child handed out while the group is walked in a non-layout pass.</summary>
    public int Cursor { get; set; }

    private int Axis => Vertical ? 1 : 0;
    private int PadBefore(int axis) => Style?.Padding.Before(axis) ?? 0;
    private int PadAfter(int axis) => Style?.Padding.After(axis) ?? 0;

    private float Gap(int i, int axis)
    {
        // Margins of neighbours overlap: the larger one separates them.
        if (i == 0) return Children[0].Margin.Before(axis);
        return Math.Max(Children[i - 1].Margin.After(axis), Children[i].Margin.Before(axis));
    }

    private float TotalGaps(int axis)
    {
        if (Children.Count == 0) return 0;
        float g = 0;
        for (int i = 0; i < Children.Count; i++) g += Gap(i, axis);
        return g + Children[^1].Margin.After(axis);
    }

    public override void CalcSize(int axis)
    {
        foreach (var c in Children) c.CalcSize(axis);
        float pad = PadBefore(axis) + PadAfter(axis);
        float min = 0, max = 0;
        bool stretch = false;
        if (axis == Axis)
        {
            foreach (var c in Children)
            {
                min += c.Min[axis];
                max += c.Max[axis];
                stretch |= c.Stretch[axis];
            }
            float gaps = TotalGaps(axis);
            min += gaps;
            max += gaps;
        }
        else
        {
            foreach (var c in Children)
            {
                float m = c.Margin.Before(axis) + c.Margin.After(axis);
                min = Math.Max(min, c.Min[axis] + m);
                max = Math.Max(max, c.Max[axis] + m);
                stretch |= c.Stretch[axis];
            }
        }
        Min[axis] = min + pad;
        Max[axis] = max + pad;
        Stretch[axis] = stretch;
        Capped[axis] = false;
        ApplyStyleAndOptions();
    }

    public override void SetAxis(int axis, float pos, float size)
    {
        base.SetAxis(axis, pos, size);
        float start = pos + PadBefore(axis);
        float inner = Math.Max(0, size - PadBefore(axis) - PadAfter(axis));
        if (Children.Count == 0) return;
        if (axis == Axis)
        {
            var sizes = Distribute(inner - TotalGaps(axis), axis);
            float cursor = start;
            for (int i = 0; i < Children.Count; i++)
            {
                cursor += Gap(i, axis);
                Children[i].SetAxis(axis, cursor, sizes[i]);
                cursor += sizes[i];
            }
        }
        else
        {
            foreach (var c in Children)
            {
                float avail = Math.Max(0, inner - c.Margin.Before(axis) - c.Margin.After(axis));
                float s = c.Stretch[axis] ? (c.Capped[axis] ? Math.Min(avail, c.Max[axis]) : avail) : Math.Min(c.Max[axis], avail);
                s = Math.Max(s, c.Min[axis]);
                c.SetAxis(axis, start + c.Margin.Before(axis), s);
            }
        }
    }

    private float[] Distribute(float available, int axis)
    {
        int n = Children.Count;
        var sizes = new float[n];
        float extra = available;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = Children[i].Min[axis];
            extra -= sizes[i];
        }
        if (extra <= 0) return sizes;
        float need = 0;
        for (int i = 0; i < n; i++) need += Children[i].Max[axis] - Children[i].Min[axis];
        if (need > 0)
        {
            float f = Math.Min(1f, extra / need);
            for (int i = 0; i < n; i++) sizes[i] += (Children[i].Max[axis] - Children[i].Min[axis]) * f;
            extra -= need * f;
        }
        // Stretching children share the rest evenly; a capped one stops at its maximum and leaves the remainder to the others.
        for (int round = 0; round < 4 && extra > 0.01f; round++)
        {
            int open = 0;
            for (int i = 0; i < n; i++)
                if (Children[i].Stretch[axis] && !(Children[i].Capped[axis] && sizes[i] >= Children[i].Max[axis])) open++;
            if (open == 0) break;
            float share = extra / open;
            for (int i = 0; i < n; i++)
            {
                var c = Children[i];
                if (!c.Stretch[axis] || (c.Capped[axis] && sizes[i] >= c.Max[axis])) continue;
                float add = c.Capped[axis] ? Math.Min(share, c.Max[axis] - sizes[i]) : share;
                sizes[i] += add;
                extra -= add;
            }
        }
        return sizes;
    }
}
