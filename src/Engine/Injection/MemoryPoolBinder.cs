namespace Engine.Injection;

/// <summary>
/// A pool binding: <c>BindMemoryPool&lt;TItem, TPool&gt;().WithId(id).WithInitialSize(5).WithMaxSize(10)</c>.
/// One pool object per binding, bound under its type (and the base pool type). Items are constructed with
/// injection by default; scene binders make them from templates under a named group.
/// </summary>
public sealed class MemoryPoolBinder<TItem> where TItem : class
{
    private int _initialSize;
    private int _maxSize = int.MaxValue;

    internal MemoryPoolBinder(BindingBuilder builder, Type poolType)
    {
        Builder = builder;
        PoolType = poolType;
        builder.UseProvider((container, _) => new CachedCallbackProvider(container, poolType, Make));
    }

    internal BindingBuilder Builder { get; }
    internal Type PoolType { get; }
    internal Type ItemType { get; private set; } = typeof(TItem);

    /// <summary>Makes one item from the binding's container (and the pool, for scene groups).</summary>
    internal Func<DiContainer, object, TItem>? Creator { get; set; }

    /// <summary>Name of the scene group the items are kept under, when the items are scene objects.</summary>
    public string? GroupName { get; internal set; }

    /// <summary>The transform the items are kept under, when given directly.</summary>
    internal object? Parent { get; set; }

    public DiContainer Container => Builder.Container;

    public MemoryPoolBinder<TItem> WithId(object id)
    {
        Builder.WithId(id);
        return this;
    }

    public MemoryPoolBinder<TItem> WithInitialSize(int size)
    {
        if (size < 0) throw new ArgumentOutOfRangeException(nameof(size));
        _initialSize = size;
        return this;
    }

    /// <summary>The most idle items the pool keeps.</summary>
    public MemoryPoolBinder<TItem> WithMaxSize(int size)
    {
        if (size < 0) throw new ArgumentOutOfRangeException(nameof(size));
        _maxSize = size;
        return this;
    }

    /// <summary>Items are this concrete type, constructed with injection.</summary>
    public MemoryPoolBinder<TItem> To<TConcrete>() where TConcrete : TItem
    {
        ItemType = typeof(TConcrete);
        Creator = null;
        return this;
    }

    public MemoryPoolBinder<TItem> FromMethod(Func<DiContainer, TItem> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Creator = (c, _) => method(c);
        return this;
    }

    internal MemoryPoolBinder<TItem> FromCreator(Func<DiContainer, object, TItem> creator)
    {
        Creator = creator;
        return this;
    }

    /// <summary>Makes the pool, with its initial items, when the context starts (at once on a started container).</summary>
    public void NonLazy() => Builder.NonLazy();

    private object Make(DiContainer container)
    {
        var pool = (MemoryPool<TItem>)container.InstantiateWith(PoolType, null);
        var creator = Creator;
        var itemType = ItemType;
        Func<TItem> create = creator is not null
            ? () => creator(container, pool)
            : () => (TItem)container.InstantiateWith(itemType, null);
        pool.Setup(create, new MemoryPoolSettings(_initialSize, _maxSize));
        return pool;
    }
}

public sealed partial class DiContainer
{
    /// <summary>Binds a pool of <typeparamref name="TItem"/> of the type <typeparamref name="TPool"/>.</summary>
    public MemoryPoolBinder<TItem> BindMemoryPool<TItem, TPool>() where TItem : class where TPool : MemoryPool<TItem>
    {
        var contracts = typeof(TPool) == typeof(MemoryPool<TItem>)
            ? new[] { typeof(TPool), typeof(IMemoryPool) }
            : new[] { typeof(TPool), typeof(MemoryPool<TItem>), typeof(IMemoryPool) };
        return new MemoryPoolBinder<TItem>(Bind(contracts), typeof(TPool));
    }

    /// <summary>Binds a plain pool of <typeparamref name="TItem"/>.</summary>
    public MemoryPoolBinder<TItem> BindMemoryPool<TItem>() where TItem : class => BindMemoryPool<TItem, MemoryPool<TItem>>();
}
