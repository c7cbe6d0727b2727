/*
 * Draws accessory views from the pools of AccessoryPoolContainer and places them, so Initialize
 * has to run before Create.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Pools;

/// <summary>Hands out accessory views from the pool container and takes them back.</summary>
public sealed class AccessoryFactory : PlaceholderFactory<AccessoryType, Vector3, Quaternion, Transform, BaseAccessoryObject>
{
    private readonly AccessoryPoolContainer _pools;

    public AccessoryFactory(AccessoryPoolContainer pools) => _pools = pools ?? throw new ArgumentNullException(nameof(pools));

    public void Initialize() => _pools.Initialize();

    public override BaseAccessoryObject Create(AccessoryType type, Vector3 position, Quaternion rotation, Transform parent)
    {
        // Before Initialize this lookup throws InvalidOperationException; afterwards, a kind
        // missing from the config throws KeyNotFoundException.
        var view = _pools[type].Spawn();
        view.ApplyTransform(position, rotation, parent);
        return view;
    }

    public void Return(BaseAccessoryObject view)
    {
        if (view is null) return;
        // The pool is picked by the kind in the view's cell at this moment, so it must still be
        // the kind the view was spawned as.
        _pools.Return(view, view.Cell.AccessoryType);
    }
}
