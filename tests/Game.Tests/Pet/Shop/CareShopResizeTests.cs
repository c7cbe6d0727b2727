using Engine.Ui.Layout;
using Game.Economy;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The care-item shop open while the window is resized: its cards stand on the columns of the list's new width,
/// centred in it, and every slot the new view shows has its card.
/// </summary>
public sealed class CareShopResizeTests
{
    /// <summary>Window sizes in turn: the first is the one the shop opens at.</summary>
    public static TheoryData<int[]> Sizes => new()
    {
        new[] { 540, 1170, 1280, 720, 720, 1280 },
        // A landscape window lays the screens out less tall: the portrait one after it shows more slots.
        new[] { 1280, 720, 540, 1170 },
        new[] { 720, 1280, 540, 1170 },
        // A window narrower than a phone's keeps the list's width: only its height grows.
        new[] { 540, 1170, 540, 1560 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_cards_follow_the_list_when_the_window_is_resized(int[] sizes)
    {
        using var s = new CareShop();
        s.H.Host.SetScreenSize(sizes[0], sizes[1]);
        s.H.Host.Step(3);
        s.Open();
        CardsStandOnTheView(s, $"opened at {sizes[0]}x{sizes[1]}");
        for (int i = 2; i < sizes.Length; i += 2)
        {
            s.H.Host.SetScreenSize(sizes[i], sizes[i + 1]);
            // Cards coming into view grow in from a smaller scale.
            s.H.Host.Step(20);
            s.NoErrors();
            CardsStandOnTheView(s, $"resized to {sizes[i]}x{sizes[i + 1]}");
        }
    }

    /// <summary>
    /// Each row's columns are centred in the list and inside it; each slot that overlaps the view has its card, the
    /// size of a slot, and each card stands in its row's columns (rectangles in window pixels).
    /// </summary>
    private static void CardsStandOnTheView(CareShop s, string when)
    {
        var view = s.Shop._viewRectTransform!;
        var (viewMinX, viewMinY, viewMaxX, viewMaxY) = view.GetWorldBounds();
        var screen = s.H.Host.Runtime.Screen;
        Assert.True(viewMaxX <= screen.Width + 0.5f && viewMaxY <= screen.Height + 0.5f, $"{when}: the list at x {viewMinX}..{viewMaxX} leaves the window");
        var content = s.Shop._scroll!.Content!.Transform.LocalToWorldMatrix;
        var scale = view.Transform.LossyScale.X;
        int shown = 0;
        for (int i = 0; i < s.Shop.ItemInfos.Count; i++)
        {
            var entry = s.Shop.ItemInfos[i];
            var slot = s.Shop.AllItemsRects[i];
            var min = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(slot.XMin, slot.YMin, 0), content);
            var max = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(slot.XMax, slot.YMax, 0), content);
            bool inView = max.Y > viewMinY && min.Y < viewMaxY;
            RectTransform? card = s.Shop.ShopItems.TryGetValue(entry, out var item) ? item.RectTransform
                : s.Shop.FreeShopItems.TryGetValue(entry, out var free) ? free.GetComponent<RectTransform>() : null;
            if (!inView) continue;
            Assert.True(card is not null, $"{when}: the slot of {entry.CategoryType} {entry.Index} at y {min.Y}..{max.Y} is in the view (y {viewMinY}..{viewMaxY}) but has no card");
            var (minX, minY, maxX, maxY) = card!.GetWorldBounds();
            Assert.True(MathF.Abs(minX - min.X) < 1 && MathF.Abs(maxY - max.Y) < 1 && MathF.Abs(maxX - minX - (max.X - min.X)) < 1,
                $"{when}: the card of {entry.CategoryType} {entry.Index} at ({minX}, {minY})..({maxX}, {maxY}) is not on its slot ({min.X}, {min.Y})..({max.X}, {max.Y})");
            Assert.True(minX >= viewMinX - 0.5f && maxX <= viewMaxX + 0.5f, $"{when}: the card of {entry.CategoryType} {entry.Index} at x {minX}..{maxX} is cut off by the list at x {viewMinX}..{viewMaxX}");
            shown++;
        }
        Assert.True(shown > 0, when + ": no card in view");
        // The food row's first line is full: its three columns are centred in the list.
        var foods = s.Shop.ItemInfos.Select((e, i) => (e, i)).Where(p => p.e.CategoryType == TidewellInventoryType.Food).Take(3).ToList();
        var left = s.Shop.AllItemsRects[foods[0].i];
        var right = s.Shop.AllItemsRects[foods[2].i];
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(left.XMin, 0, 0), content).X;
        var b = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(right.XMax, 0, 0), content).X;
        Assert.True(MathF.Abs((a + b) / 2 - (viewMinX + viewMaxX) / 2) < 1,
            $"{when}: the columns span x {a}..{b}, not centred in the list at x {viewMinX}..{viewMaxX} (scale {scale})");
    }
}
