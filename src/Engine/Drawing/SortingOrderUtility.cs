using Engine.Objects;

namespace Engine.Drawing;

/// <summary>Raising and lowering the drawing order of every renderer under a node, inactive ones included.</summary>
public static class SortingOrderUtility
{
    public static void ShiftSortingOrder(this GameObject root, int delta)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var drawable in root.GetComponentsInChildren<Drawable>(includeInactive: true)) drawable.SortingOrder += delta;
    }
}
