namespace Engine.Injection;

/// <summary>What every pool tells about itself.</summary>
public interface IMemoryPool
{
    int NumTotal { get; }
    int NumActive { get; }
    int NumInactive { get; }
    Type ItemType { get; }
}

/// <summary>Sizes of a pool: items made up front, and the most idle items kept (more are destroyed on despawn).</summary>
public sealed record MemoryPoolSettings(int InitialSize = 0, int MaxIdleSize = int.MaxValue)
{
    public static readonly MemoryPoolSettings Default = new();
}

/// <summary>
/// A pool of reusable items. <see cref="Spawn"/> takes an idle item or makes a new one; <see cref="Despawn"/>
/// keeps it for reuse, or destroys it when the pool already keeps its maximum of idle items.
/// Subclasses hook <see cref="OnCreated"/>, <see cref="OnSpawned"/>, <see cref="OnDespawned"/>, <see cref="OnDestroyed"/>.
/// </summary>
public class MemoryPool<TValue> : IMemoryPool where TValue : class
{
    private readonly Stack<TValue> _inactive = new();
    private readonly HashSet<TValue> _inactiveSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TValue> _active = new(ReferenceEqualityComparer.Instance);
    private Func<TValue>? _create;

    public MemoryPoolSettings Settings { get; private set; } = MemoryPoolSettings.Default;

    public int NumTotal => _active.Count + _inactive.Count;
    public int NumActive => _active.Count;
    public int NumInactive => _inactive.Count;
    public Type ItemType => typeof(TValue);

    /// <summary>Gives the pool its way of making items and its sizes, and makes the initial items.</summary>
    public void Setup(Func<TValue> create, MemoryPoolSettings settings)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.InitialSize < 0 || settings.MaxIdleSize < 0)
            throw new ArgumentOutOfRangeException(nameof(settings), "Pool sizes cannot be negative");
        _create = create;
        Settings = settings;
        for (var i = 0; i < settings.InitialSize; i++) Keep(MakeItem());
    }

    public TValue Spawn()
    {
        TValue? item = null;
        while (item is null && _inactive.Count > 0)
        {
            var idle = _inactive.Pop();
            _inactiveSet.Remove(idle);
            if (IsUsable(idle)) item = idle;
        }
        item ??= MakeItem();
        _active.Add(item);
        OnSpawned(item);
        return item;
    }

    public void Despawn(TValue item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_active.Remove(item))
            throw new InvalidOperationException(_inactiveSet.Contains(item)
                ? $"The {typeof(TValue).Name} was despawned twice"
                : $"The {typeof(TValue).Name} was not spawned from this pool");
        if (!IsUsable(item)) return;
        OnDespawned(item);
        if (_inactive.Count >= Settings.MaxIdleSize) OnDestroyed(item);
        else Keep(item);
    }

    /// <summary>Makes idle items until the pool holds <paramref name="count"/> in all (or destroys idle ones down to it).</summary>
    public void Resize(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        while (NumTotal < count) Keep(MakeItem());
        while (NumTotal > count && _inactive.Count > 0) DestroyIdle();
    }

    /// <summary>Destroys every idle item.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0) DestroyIdle();
    }

    /// <summary>False for an item that can no longer be used (a destroyed scene object); such items are dropped.</summary>
    protected virtual bool IsUsable(TValue item) => true;

    protected virtual void OnCreated(TValue item) { }
    protected virtual void OnSpawned(TValue item) { }
    protected virtual void OnDespawned(TValue item) { }
    protected virtual void OnDestroyed(TValue item) { }

    private TValue MakeItem()
    {
        var create = _create ?? throw new InvalidOperationException(
            $"{GetType().Name} was not made by a pool binding; bind it with BindMemoryPool or call Setup");
        var item = create() ?? throw new InvalidOperationException($"{GetType().Name} made a null item");
        OnCreated(item);
        return item;
    }

    private void Keep(TValue item)
    {
        _inactive.Push(item);
        _inactiveSet.Add(item);
    }

    private void DestroyIdle()
    {
        var item = _inactive.Pop();
        _inactiveSet.Remove(item);
        OnDestroyed(item);
    }
}
