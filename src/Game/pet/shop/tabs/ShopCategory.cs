using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;

namespace Game.Pet.Shop.Tabs;

/// <summary>
/// One row of the care-item shop: a title over a grid of card slots. The row computes where each slot lies in the
/// list's content space, sizes itself for its slot count and then switches its grid off, so that the cards keep the
/// places the shop gives them.
/// </summary>
public class ShopCategory : Behaviour
{
    private RectTransform? _cachedRectTransform;
    private RectTransform? _cachedLayoutRectTransform;
    private ScrollRect? _parentScrollRect;
    private int _itemsCount;

    public RectTransform? _titleGroupRectTransform { get; set; }
    public UiText? _titleText { get; set; }
    public GridLayoutGroup? _gridLayoutGroup { get; set; }
    public LayoutElement? _gridLayoutElement { get; set; }

    /// <summary>The number of slots of the row.</summary>
    public int ItemsCount => _itemsCount;

    /// <summary>The grid's rectangle, under which the cards are parented.</summary>
    public RectTransform? LayoutRect => _cachedLayoutRectTransform;

    protected override void Start() => Setup();

    /// <summary>Caches the row's rectangle, the grid's and the nearest scroll view above the row.</summary>
    public void Setup()
    {
        _cachedRectTransform = GetComponent<RectTransform>();
        _cachedLayoutRectTransform = _gridLayoutGroup?.GetComponent<RectTransform>() ?? _cachedRectTransform;
        _parentScrollRect = null;
        for (var t = Transform.Parent; t is not null && _parentScrollRect is null; t = t.Parent)
            _parentScrollRect = t.GameObject.GetComponent<ScrollRect>();
    }

    public void SetTitle(string text)
    {
        if (_titleText is not null) _titleText.Text = text;
    }

    public void RebuildLayouts()
    {
        if (_titleGroupRectTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_titleGroupRectTransform);
        if (_cachedRectTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_cachedRectTransform);
    }

    /// <summary>The rectangles of <paramref name="itemsCount"/> slots, row after row, in the list content's local space.</summary>
    public List<Rect> SetupItemsRects(int itemsCount)
    {
        _itemsCount = itemsCount;
        var grid = Grid;
        var first = CalculateFirstRectPosition();
        int columns = Math.Max(1, grid.ConstraintCount);
        var rects = new List<Rect>(itemsCount);
        for (int i = 0; i < itemsCount; i++)
        {
            int row = i / columns, column = i % columns;
            var rect = new Rect(first.X + (grid.Spacing.X + grid.CellSize.X) * column, first.Y - (grid.Spacing.Y + grid.CellSize.Y) * row,
                grid.CellSize.X, grid.CellSize.Y);
            rects.Add(RecalculateRectRelativeContent(rect));
        }
        return rects;
    }

    /// <summary>The lower-left corner of the first slot in the grid's local space (its top edge at the grid's top inset).</summary>
    public Vector2 CalculateFirstRectPosition()
    {
        var grid = Grid;
        float y = -grid.Padding.Top - grid.CellSize.Y;
        int columns = Math.Max(1, grid.ConstraintCount);
        float x = grid.ChildAlignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => grid.Padding.Left,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter =>
                (ContentWidth - (grid.Spacing.X * (columns - 1) + grid.CellSize.X * columns)) * 0.5f,
            _ => throw new ArgumentException(string.Format("Not expected childAlignment value: {0}", grid.ChildAlignment), "childAlignment"),
        };
        return new Vector2(x, y);
    }

    /// <summary>Gives the row the height of its slot rows and switches the grid off.</summary>
    public void SetupCategorySize(int itemsCount)
    {
        var grid = Grid;
        int columns = Math.Max(1, grid.ConstraintCount);
        int rows = (int)Math.Ceiling(itemsCount / (double)columns);
        float height = grid.Padding.Top + grid.Padding.Bottom + grid.CellSize.Y * rows + grid.Spacing.Y * (rows - 1);
        if (_gridLayoutElement is not null) _gridLayoutElement.PreferredHeight = height;
        grid.Enabled = false;
    }

    /// <summary>Puts a card on its slot: under the grid, anchored at the grid's top-left corner, centred on the slot.</summary>
    public void SetItemParent(RectTransform item, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(item);
        var layout = LayoutRect ?? throw new InvalidOperationException("The shop row has no grid rectangle; call Setup first.");
        item.Transform.SetParent(layout.Transform, false);
        item.AnchorMin = item.AnchorMax = new Vector2(0, 1);
        var content = Content;
        var world = content.Transform.TransformPoint(new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0));
        var local = layout.Transform.InverseTransformPoint(world);
        item.AnchoredPosition = new Vector2(local.X, local.Y) + AnchorCornerOffset(layout);
        item.SizeDelta = rect.Size;
    }

    /// <summary>Puts an item under the grid at its own scale (the bank popover's cells).</summary>
    public void SetItemParent(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var layout = LayoutRect ?? throw new InvalidOperationException("The shop row has no grid rectangle; call Setup first.");
        item.SetParent(layout.Transform, false);
        item.LocalScale = Vector3.One;
    }

    /// <summary>
    /// A card anchored at the top-left corner is placed from that corner; the grid's local space has its origin at the
    /// pivot, so the corner's offset from the pivot is taken off.
    /// </summary>
    private static Vector2 AnchorCornerOffset(RectTransform layout)
    {
        var r = layout.Rect;
        return new Vector2(-r.XMin, -r.YMax);
    }

    /// <summary>A slot given in the grid's local space (origin at its top-left corner), carried into the content's space.</summary>
    private Rect RecalculateRectRelativeContent(Rect rect)
    {
        var layout = LayoutRect ?? throw new InvalidOperationException("The shop row has no grid rectangle; call Setup first.");
        var corner = layout.Rect;
        var shift = new Vector2(corner.XMin, corner.YMax);
        var content = Content;
        var min = content.Transform.InverseTransformPoint(layout.Transform.TransformPoint(new Vector3(rect.Min + shift, 0)));
        var max = content.Transform.InverseTransformPoint(layout.Transform.TransformPoint(new Vector3(rect.Max + shift, 0)));
        return Rect.MinMax(Math.Min(min.X, max.X), Math.Min(min.Y, max.Y), Math.Max(min.X, max.X), Math.Max(min.Y, max.Y));
    }

    private GridLayoutGroup Grid => _gridLayoutGroup ?? throw new InvalidOperationException("The shop row has no grid layout.");

    private RectTransform Content => _parentScrollRect?.Content ?? _cachedRectTransform
        ?? throw new InvalidOperationException("The shop row has no scroll view above it; call Setup first.");

    private float ContentWidth => Content.Rect.Width;

    /// <summary>Makes a row from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopCategory>;
}
