/*
 * Serves feat views from one pool per kind. Initialize fills the pools from the config and has to
 * run before Create or Pools, which throw without it. Create places and initialises a pooled view,
 * and Return sends it back by the kind its cell holds.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Pools;

/// <summary>Hands out feat views, already initialised, from their kind's pool and takes them back.</summary>
public sealed class FeatsFactory : PlaceholderFactory<MergesCell, Vector3, Transform, FeatObject>
{
    private readonly FeatsConfigCW _config;
    private readonly PoolsByKind<FeatType, FeatsPool, FeatObject> _pools;

    public FeatsFactory(DiContainer container, FeatsConfigCW config)
    {
        _pools = new PoolsByKind<FeatType, FeatsPool, FeatObject>(container, nameof(FeatsFactory));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public IReadOnlyDictionary<FeatType, FeatsPool> Pools => _pools.All;

    public void Initialize() => _pools.Initialize(_config.Settings.Select(e => e.FeatType).ToList());

    public override FeatObject Create(MergesCell cell, Vector3 position, Transform parent)
    {
        // A kind missing from the config has no pool, and this lookup throws KeyNotFoundException.
        var view = _pools[cell.FeatType].Spawn();
        view.Transform.SetParent(parent, true);
        view.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        view.Initialize(cell);
        return view;
    }

    public void Return(FeatObject view)
    {
        // A destroyed view can't be handed out again, so it is dropped instead of going back to
        // its pool.
        if (view is null || view.IsDestroyed || view.GameObject.IsDestroyed) return;
        _pools.Return(view, view.Cell.FeatType);
    }
}
