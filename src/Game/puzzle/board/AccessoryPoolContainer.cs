/*
 * Keeps one pool per configured accessory kind, resolved from the container with the kind as the
 * id. Initialize must run first: until then the indexer throws, while TryGetValue only returns
 * false.
 */
using Engine.Injection;
using Game.Puzzle.Flow;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board;

/// <summary>The accessory pools by kind, which the accessory animations also spawn from.</summary>
public sealed class AccessoryPoolContainer
{
    private readonly DiContainer _container;
    private readonly AccessoryBubbleConfig _config;
    private Dictionary<AccessoryType, AccessoryPool>? _pools;

    public AccessoryPoolContainer(DiContainer container, AccessoryBubbleConfig config)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public void Initialize()
    {
        _pools = new Dictionary<AccessoryType, AccessoryPool>(_config.Settings.Count);
        // Assigning by key lets a kind listed twice overwrite its earlier entry, where Add would
        // throw.
        foreach (var entry in _config.Settings) _pools[entry.Type] = _container.ResolveId<AccessoryPool>(entry.Type);
    }

    public AccessoryPool this[AccessoryType type] => (_pools ?? throw new InvalidOperationException("AccessoryPoolContainer is not initialised"))[type];

    public bool TryGetValue(AccessoryType type, out AccessoryPool pool)
    {
        // The pool is null whenever the method returns false, despite its non-nullable type, so
        // check the result first.
        pool = null!;
        return _pools is not null && _pools.TryGetValue(type, out pool!);
    }
}
