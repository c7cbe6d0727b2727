using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Game.Pet.Shop;

/// <summary>
/// Scroll positions that bring a cell of a scroll view to the top or the centre of the visible area, at once or
/// animated, and whether a cell's centre is visible. An axis that does not scroll, or whose content fits, keeps its
/// position.
/// </summary>
public static class ScrollHelper
{
    public static Vector2 CalculateTargetScrollTopPosition(ScrollRect scroll, RectTransform item)
    {
        var (content, viewport) = Rects(scroll);
        var centre = ItemCentreInContent(content, item);
        var size = item.Rect.Size;
        var target = scroll.NormalizedPosition;
        var c = content.Rect.Size;
        var v = viewport.Rect.Size;
        if (scroll.Horizontal && c.X > v.X)
            target.X = Math.Clamp((centre.X + content.Pivot.X * c.X - v.X + size.X / 2) / (c.X - v.X), 0f, 1f);
        if (scroll.Vertical && c.Y > v.Y)
            target.Y = Math.Clamp((centre.Y + content.Pivot.Y * c.Y - v.Y + size.Y / 2) / (c.Y - v.Y), 0f, 1f);
        return target;
    }

    public static void MoveToItemToTop(ScrollRect scroll, RectTransform item) =>
        scroll.NormalizedPosition = CalculateTargetScrollTopPosition(scroll, item);

    public static Vector2 CalculateTargetScrollCenterPosition(ScrollRect scroll, RectTransform item) =>
        CalculateTargetScrollCenterPosition(scroll, ItemCentreInContent(Rects(scroll).Content, item));

    /// <summary>The position that centres a point given in the content's local space.</summary>
    public static Vector2 CalculateTargetScrollCenterPosition(ScrollRect scroll, Vector2 itemCentre)
    {
        var (content, viewport) = Rects(scroll);
        var target = scroll.NormalizedPosition;
        var c = content.Rect.Size;
        var v = viewport.Rect.Size;
        if (scroll.Horizontal && c.X > v.X)
            target.X = Math.Clamp((itemCentre.X + content.Pivot.X * c.X - v.X / 2) / (c.X - v.X), 0f, 1f);
        if (scroll.Vertical && c.Y > v.Y)
            target.Y = Math.Clamp((itemCentre.Y + content.Pivot.Y * c.Y - v.Y / 2) / (c.Y - v.Y), 0f, 1f);
        return target;
    }

    public static void MoveToItemToCenter(ScrollRect scroll, RectTransform item) =>
        scroll.NormalizedPosition = CalculateTargetScrollCenterPosition(scroll, item);

    public static void MoveToItemToCenter(ScrollRect scroll, Vector2 itemCentre) =>
        scroll.NormalizedPosition = CalculateTargetScrollCenterPosition(scroll, itemCentre);

    public static Task MoveToItemToCenterAsync(ScrollRect scroll, RectTransform item, float duration, CancellationToken token) =>
        MoveToItemToTargetPositionAsync(scroll, CalculateTargetScrollCenterPosition(scroll, item), duration, token);

    public static Task MoveToItemToCenterAsync(ScrollRect scroll, Vector2 itemCentre, float duration, CancellationToken token) =>
        MoveToItemToTargetPositionAsync(scroll, CalculateTargetScrollCenterPosition(scroll, itemCentre), duration, token);

    /// <summary>
    /// Moves the normalised position linearly in scaled frame time and ends exactly on the target; a duration of 0
    /// or an already cancelled token jumps, a destroyed view stops the move untouched.
    /// </summary>
    public static async Task MoveToItemToTargetPositionAsync(ScrollRect scroll, Vector2 target, float duration, CancellationToken token)
    {
        var start = scroll.NormalizedPosition;
        float remaining = duration;
        while (remaining > 0 && scroll.IsAlive())
        {
            if (token.IsCancellationRequested)
                break;
            remaining = Math.Max(remaining - scroll.Runtime.Time.DeltaTime, 0f);
            float f = Math.Clamp(1f - remaining / duration, 0f, 1f);
            scroll.NormalizedPosition = start + (target - start) * f;
            await FrameTasks.NextFrame(token);
        }
        if (scroll.IsAlive())
            scroll.NormalizedPosition = target;
    }

    /// <summary>Whether the cell's centre lies in the viewport: lower edges inside, upper edges outside.</summary>
    public static bool IsScrollItemVisibleOnTheScreen(ScrollRect scroll, RectTransform item)
    {
        var viewport = Rects(scroll).Viewport;
        var world = item.Transform.TransformPoint(new Vector3(item.Rect.Center, 0));
        var local = viewport.Transform.InverseTransformPoint(world);
        var r = viewport.Rect;
        return local.X >= r.XMin && local.X < r.XMax && local.Y >= r.YMin && local.Y < r.YMax;
    }

    private static Vector2 ItemCentreInContent(RectTransform content, RectTransform item)
    {
        var world = item.Transform.TransformPoint(new Vector3(item.Rect.Center, 0));
        var local = content.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private static (RectTransform Content, RectTransform Viewport) Rects(ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        var content = scroll.Content ?? throw new InvalidOperationException($"The scroll view '{scroll.Name}' has no content.");
        var viewport = scroll.Viewport ?? scroll.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The scroll view '{scroll.Name}' has no viewport.");
        return (content, viewport);
    }
}
