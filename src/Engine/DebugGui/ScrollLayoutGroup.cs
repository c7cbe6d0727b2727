namespace Engine.DebugGui;

/// <summary>
/// A laid-out scroll view: the viewport is an entry of its parent (stretching both ways unless told
/// otherwise); its content is a vertical group laid out from (0, 0) at its natural height, as wide
/// as the viewport less the vertical scroll bar when the content is taller than the viewport.
/// </summary>
internal sealed class ScrollLayoutGroup : LayoutEntry
{
    private float _bar;

    public ScrollLayoutGroup(GuiStyle? style, GuiLayoutOption[]? options, float barSize, bool alwaysHorizontal, bool alwaysVertical)
        : base(style, options)
    {
        _bar = barSize;
        AlwaysHorizontal = alwaysHorizontal;
        AlwaysVertical = alwaysVertical;
        Content = new LayoutGroup(LayoutGroupKind.ScrollContent, vertical: true, null, null) { Owner = this };
    }

    public LayoutGroup Content { get; }
    public bool AlwaysHorizontal { get; private set; }
    public bool AlwaysVertical { get; private set; }

    /// <summary>Makes the scroll view as new and empty, for another scroll view.</summary>
    public void Reset(GuiStyle? style, GuiLayoutOption[]? options, float barSize, bool alwaysHorizontal, bool alwaysVertical)
    {
        Reset(style, options);
        _bar = barSize;
        AlwaysHorizontal = alwaysHorizontal;
        AlwaysVertical = alwaysVertical;
        NeedsVertical = false;
        Content.Reset(LayoutGroupKind.ScrollContent, vertical: true, null, null);
        Content.Owner = this;
    }
    public bool NeedsVertical { get; private set; }

    public override void CalcSize(int axis)
    {
        Content.CalcSize(axis);
        float bar = axis == 0 ? (AlwaysVertical ? _bar : 0) : (AlwaysHorizontal ? _bar : 0);
        Min[axis] = 0;
        Max[axis] = Content.Max[axis] + bar;
        Stretch[axis] = true;
        Capped[axis] = false;
        ApplyStyleAndOptions();
    }

    public override void SetAxis(int axis, float pos, float size)
    {
        base.SetAxis(axis, pos, size);
        if (axis == 1)
        {
            NeedsVertical = AlwaysVertical || Content.Min[1] > size + 0.5f;
            float h = Math.Max(Content.Min[1], Content.Stretch[1] ? size : Math.Min(Content.Max[1], size));
            Content.SetAxis(1, 0, h);
        }
        else
        {
            float avail = Math.Max(0, size - (NeedsVertical ? _bar : 0));
            float w = Math.Max(Content.Min[0], Content.Stretch[0] ? avail : Math.Min(Content.Max[0], avail));
            Content.SetAxis(0, 0, w);
        }
    }
}
