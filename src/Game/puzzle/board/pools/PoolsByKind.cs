using Engine.Injection;

namespace Game.Puzzle.Board.Pools;

/// <summary>
/// The view pools of a board factory, one per kind, each resolved from the container by its kind; a kind listed
/// twice keeps the last. A view goes back to its kind's pool and is disposed.
/// </summary>
public sealed class PoolsByKind<TKind, TPool, TView>
    where TKind : struct, Enum
    where TPool : ComponentMemoryPool<TView>
    where TView : Engine.Objects.Component, IDisposable
{
    private readonly DiContainer _container;
    private readonly string _owner;
    private Dictionary<TKind, TPool>? _pools;

    /// <param name="owner">The owner named when a pool is asked for before <see cref="Initialize"/>.</param>
    public PoolsByKind(DiContainer container, string owner)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _owner = owner;
    }

    public IReadOnlyDictionary<TKind, TPool> All => _pools ?? throw new InvalidOperationException(_owner + " is not initialised");

    public TPool this[TKind kind] => All[kind];

    /// <summary>Resolves the pool bound for each kind.</summary>
    public void Initialize(IReadOnlyCollection<TKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        _pools = new Dictionary<TKind, TPool>(kinds.Count);
        foreach (var kind in kinds) _pools[kind] = _container.ResolveId<TPool>(kind);
    }

    public bool TryGetValue(TKind kind, out TPool pool)
    {
        pool = null!;
        return _pools is not null && _pools.TryGetValue(kind, out pool!);
    }

    /// <summary>Gives a view back to its kind's pool and disposes it; without a pool for the kind, nothing.</summary>
    public void Return(TView view, TKind kind)
    {
        if (!TryGetValue(kind, out var pool)) return;
        pool.Despawn(view);
        view.Dispose();
    }
}
