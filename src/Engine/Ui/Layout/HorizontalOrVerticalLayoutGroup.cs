/*
 * Lays out children in one line, with the row and column variants differing in IsVertical alone.
 * CalcAlongAxis adds up the children's sizes on the main axis, takes the largest on the other, and
 * passes the totals to SetLayoutInputForAxis. SetChildrenAlongAxis then compares the totals with
 * the actual size and gives each child a slot, so the calculate step for an axis must come before
 * its set step. Both get child sizes from ChildSizes, which keeps measuring and placing
 * consistent.
 */
namespace Engine.Ui.Layout;

/// <summary>Places children in a row or a column with spacing, optionally sizing them and sharing out spare room by flexible size.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true, _forceExpandHeight = true;
    private bool _controlWidth, _controlHeight;
    private bool _reverse;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ChildForceExpandWidth { get => _forceExpandWidth; set => Set(ref _forceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _forceExpandHeight; set => Set(ref _forceExpandHeight, value); }
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }
    public bool ReverseArrangement { get => _reverse; set => Set(ref _reverse, value); }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True on the axis across the line: for a column that is axis 0, for a row axis 1. There
        // sizes overlap, so the maximum counts instead of the sum.
        bool alongOther = IsVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop added a spacing after each child; the one after the last is not a gap.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = IsVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // A flexible child may fill the inner size, others stop at their preferred size:
                // with inner 200, minimum 50 and preferred 120, the slot is 200 or 120.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (control)
                    SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // Without control the child keeps its size and is aligned inside its slot: own
                    // size 80 in a slot of 200 with alignment 0.5 moves it by 60.
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the spare room, the whole line is shifted by the alignment.
            // Otherwise the room is split per flexible unit: 90 spare over a total of 3 gives 30,
            // so a child with flexible 2 grows by 60.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float lerp = 0;
        float tmin = GetTotalMinSize(axis), tpref = GetTotalPreferredSize(axis);
        // Between the two totals, children grow evenly from minimum to preferred: size 250 between
        // 200 and 300 gives 0.5. Below the minimum the clamp holds them at their minimum and the
        // line overflows. Equal totals would divide by zero.
        if (tmin != tpref)
            lerp = Math.Clamp((size - tmin) / (tpref - tmin), 0f, 1f);
        for (int n = 0; n < children.Count; n++)
        {
            // Reversing changes which child comes next, while pos still advances from the left or
            // top.
            var child = children[_reverse ? children.Count - 1 - n : n];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = float.Lerp(min, preferred, lerp) + flexible * flexMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child in an
            // expanded slot keeps its neighbours clear of the spare room.
            pos += childSize + _spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child counts with its present SizeDelta as both minimum and preferred,
        // so shrinking the group does not shrink its slot.
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well: their slot widens although they keep their
        // size. A flexible value above 1 is retained.
        if (expand)
            flexible = Math.Max(flexible, 1);
    }
}

/// <summary>Places its children left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places its children top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Makes axis 1 the main axis, so heights are summed and widths are compared.
    /// </summary>
    protected override bool IsVertical => true;
}
