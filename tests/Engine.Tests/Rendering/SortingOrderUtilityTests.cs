/*
 * Shifts the sorting order of a node and its inactive child together, then shifts it back.
 */
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SortingOrderUtilityTests
{
    [Fact]
    public void Every_renderer_under_a_node_moves_hidden_ones_included_and_back()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var a = root.AddComponent<SpriteRenderer>();
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var b = child.AddComponent<SpriteRenderer>();
        b.SortingOrder = 3;
        child.SetActive(false);
        root.ShiftSortingOrder(15);
        // Shifts are relative and add up: 0 + 15 + 15 = 30 and 3 + 15 + 15 = 33. The gap of 3
        // survives, so -30 restores both.
        root.ShiftSortingOrder(15);
        Assert.Equal((30, 33), (a.SortingOrder, b.SortingOrder));
        root.ShiftSortingOrder(-30);
        Assert.Equal((0, 3), (a.SortingOrder, b.SortingOrder));
    }
}
