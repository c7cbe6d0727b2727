using Engine.Injection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Pools;

/// <summary>The accessory pools by kind, which the accessory animations also spawn from.</summary>
public sealed class AccessoryPoolContainer
{
    private readonly AccessoryBubbleConfig _config;
    private readonly PoolsByKind<AccessoryType, AccessoryPool, BaseAccessoryObject> _pools;

    public AccessoryPoolContainer(DiContainer container, AccessoryBubbleConfig config)
    {
        _pools = new PoolsByKind<AccessoryType, AccessoryPool, BaseAccessoryObject>(container, nameof(AccessoryPoolContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public void Initialize() => _pools.Initialize(_config.Settings.Select(e => e.Type).ToList());

    public AccessoryPool this[AccessoryType type] => _pools[type];

    public bool TryGetValue(AccessoryType type, out AccessoryPool pool) => _pools.TryGetValue(type, out pool);

    /// <summary>Gives a view back to its kind's pool and disposes it; without a pool for the kind, nothing.</summary>
    public void Return(BaseAccessoryObject view, AccessoryType type) => _pools.Return(view, type);
}
