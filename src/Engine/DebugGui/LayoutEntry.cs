using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// One laid-out control as recorded by the layout pass: its smallest and natural sizes, whether it
/// stretches, its margins, and the rectangle it was given. Axis 0 is horizontal, 1 vertical.
/// </summary>
internal class LayoutEntry
{
    private static readonly RectOffset s_noMargin = new();

    public readonly float[] Min = new float[2];
    public readonly float[] Max = new float[2];
    public readonly bool[] Stretch = new bool[2];
    /// <summary>The maximum was set by an option or a fixed size, so stretching stops there.</summary>
    public readonly bool[] Capped = new bool[2];
    public readonly float[] Pos = new float[2];
    public readonly float[] Size = new float[2];

    public LayoutEntry(GuiStyle? style, GuiLayoutOption[]? options) => Reset(style, options);

    public GuiStyle? Style { get; private set; }
    public GuiLayoutOption[]? Options { get; private set; }

    /// <summary>Makes the entry as new, for another control (entries are reused from pass to pass).</summary>
    public void Reset(GuiStyle? style, GuiLayoutOption[]? options)
    {
        Style = style;
        Options = options;
        Margin = style?.Margin ?? s_noMargin;
        Array.Clear(Min);
        Array.Clear(Max);
        Array.Clear(Stretch);
        Array.Clear(Capped);
        Array.Clear(Pos);
        Array.Clear(Size);
    }
    public RectOffset Margin { get; set; } = s_noMargin;

    public RectangleF Rect => new(Pos[0], Pos[1], Size[0], Size[1]);

    /// <summary>Sets the natural size of a leaf: content size, the style's fixed sizes and stretching, then the options.</summary>
    public void SetNatural(float width, float height)
    {
        Min[0] = Max[0] = width;
        Min[1] = Max[1] = height;
        Stretch[0] = Style?.StretchWidth ?? false;
        Stretch[1] = Style?.StretchHeight ?? false;
        ApplyStyleAndOptions();
    }

    protected void ApplyStyleAndOptions()
    {
        if (Style is { FixedWidth: > 0 } sw) Fix(0, sw.FixedWidth);
        if (Style is { FixedHeight: > 0 } sh) Fix(1, sh.FixedHeight);
        if (Options is null) return;
        foreach (var o in Options)
        {
            switch (o.OptionKind)
            {
                case GuiLayoutOption.Kind.FixedWidth: Fix(0, o.Value); break;
                case GuiLayoutOption.Kind.FixedHeight: Fix(1, o.Value); break;
                case GuiLayoutOption.Kind.MinWidth: SetMin(0, o.Value); break;
                case GuiLayoutOption.Kind.MinHeight: SetMin(1, o.Value); break;
                case GuiLayoutOption.Kind.MaxWidth: SetMax(0, o.Value); break;
                case GuiLayoutOption.Kind.MaxHeight: SetMax(1, o.Value); break;
                case GuiLayoutOption.Kind.StretchWidth: Stretch[0] = o.Value != 0; break;
                case GuiLayoutOption.Kind.StretchHeight: Stretch[1] = o.Value != 0; break;
            }
        }
    }

    private void Fix(int axis, float v)
    {
        v = Math.Max(0, v);
        Min[axis] = Max[axis] = v;
        Stretch[axis] = false;
        Capped[axis] = true;
    }

    private void SetMin(int axis, float v)
    {
        Min[axis] = Math.Max(0, v);
        if (Max[axis] < Min[axis]) Max[axis] = Min[axis];
    }

    private void SetMax(int axis, float v)
    {
        Max[axis] = Math.Max(0, v);
        if (Min[axis] > Max[axis]) Min[axis] = Max[axis];
        Capped[axis] = true;
    }

    /// <summary>Works out Min, Max and Stretch on an axis (groups from their children).</summary>
    public virtual void CalcSize(int axis) { }

    /// <summary>Places the entry on an axis.</summary>
    public virtual void SetAxis(int axis, float pos, float size)
    {
        Pos[axis] = pos;
        Size[axis] = size;
    }
}
