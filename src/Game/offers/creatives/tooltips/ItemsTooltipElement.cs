using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Offers.Creatives.Rewards;
using Utilities.Collections;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>
/// The grid of reward entries in a tooltip: one row while there are fewer than <see cref="MinToEnableSecondRow"/>,
/// else two rows of three, sized to its content. Entries come from a pool of at most <see cref="MaxRewardsCount"/>.
/// </summary>
public class ItemsTooltipElement : Behaviour
{
    private readonly List<RewardItem> _items = [];
    private ObjectPool<RewardItem>? _pool;
    private DiContainer? _container;

    public RectTransform? Root { get; set; }

    public GridLayoutGroup? GridLayout { get; set; }

    public Transform? ContentRoot { get; set; }

    public RewardItem? Template { get; set; }

    public float RowHeight { get; set; } = 150f;

    public Vector2 SizeModifier { get; set; } = Vector2.One;

    public int MaxRewardsCount { get; set; } = 6;

    public int MinToEnableSecondRow { get; set; } = 6;

    public bool IsPlusIconRequired { get; set; }

    public IReadOnlyList<RewardItem> Items => _items;

    /// <summary>The entries kept for reuse.</summary>
    public int PooledCount => _pool?.CountInactive ?? 0;

    [Inject]
    public void Construct([InjectOptional] DiContainer? container)
    {
        _container = container;
        _pool = null;
        Pool();
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Root = Remapped(copies, Root);
        GridLayout = Remapped(copies, GridLayout);
        ContentRoot = Remapped(copies, ContentRoot);
        Template = Remapped(copies, Template);
    }

    private ObjectPool<RewardItem> Pool() => _pool ??= new ObjectPool<RewardItem>(CreateEntry,
        onRelease: static item => item.GameObject.SetActive(false),
        onDestroy: static item => Destroy(item.GameObject),
        maxSize: Math.Max(1, MaxRewardsCount));

    private RewardItem CreateEntry()
    {
        var template = Template ?? throw new InvalidOperationException("The tooltip grid " + Name + " has no entry template");
        var parent = ContentRoot ?? Transform;
        var copy = _container is not null
            ? _container.InstantiatePrefab(template.GameObject, parent).GetComponent<RewardItem>()!
            : Instantiate(template, parent);
        copy.GameObject.SetActive(false);
        return copy;
    }

    public int GetNumberOfColumns(int count) => count < MinToEnableSecondRow ? count : 3;

    public int GetNumberOfRows(int count) => count < MinToEnableSecondRow ? 1 : 2;

    /// <summary>Takes an entry from the pool and puts it at the end of the grid.</summary>
    public RewardItem CreateItem(int count)
    {
        var item = Pool().Get();
        _items.Add(item);
        var index = _items.Count - 1;
        if (IsPlusIconRequired && GridLayout is { } grid)
            item.SetPlusIcon(index, GetNumberOfColumns(count), grid.CellSize.X, grid.Spacing.X);
        else
            item.HidePlusIcon();
        item.Transform.SetSiblingIndex(index);
        item.GameObject.SetActive(true);
        return item;
    }

    public void AdaptSize() => AdaptSize(_items.Count);

    /// <summary>Sizes the root for the entries: the spacing counts once per column.</summary>
    public void AdaptSize(int count)
    {
        if (GridLayout is not { } grid || Root is not { } root) return;
        var columns = GetNumberOfColumns(count);
        var rows = GetNumberOfRows(count);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        grid.ConstraintCount = rows;
        var padding = grid.Padding;
        var width = SizeModifier.X * (padding.Left + grid.Spacing.X * columns + padding.Right + grid.CellSize.X * columns);
        var height = SizeModifier.Y * (padding.Bottom + RowHeight * rows + padding.Top);
        root.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Gives every entry back to the pool.</summary>
    public void Hide()
    {
        var pool = Pool();
        foreach (var item in _items)
            if (item.IsAlive()) pool.Release(item);
        _items.Clear();
    }

    /// <summary>Gives an entry back; the pool refuses one it holds already.</summary>
    public void Release(RewardItem item) => Pool().Release(item);
}
