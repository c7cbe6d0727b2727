/*
 * Keeps one pool of feat views per feat kind and looks it up by the cell's kind, both when a view
 * is handed out and when it comes back. Initialize must run before Create, and after the mechanic
 * panel has bound the pools in the container.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board;

/// <summary>Hands out feat views, already initialised, from their kind's pool and takes them back.</summary>
public sealed class FeatsFactory : PlaceholderFactory<MergesCell, Vector3, Transform, FeatObject>
{
    private readonly DiContainer _container;
    private readonly FeatsConfigCW _config;
    private Dictionary<FeatType, FeatsPool>? _pools;

    public FeatsFactory(DiContainer container, FeatsConfigCW config)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public IReadOnlyDictionary<FeatType, FeatsPool> Pools => _pools ?? throw new InvalidOperationException("FeatsFactory is not initialised");

    /// <summary>
    /// Resolves each configured kind's pool by its id; a kind listed twice keeps one entry, and a
    /// second call builds the dictionary anew.
    /// </summary>
    public void Initialize()
    {
        _pools = new Dictionary<FeatType, FeatsPool>(_config.Settings.Count);
        foreach (var entry in _config.Settings) _pools[entry.FeatType] = _container.ResolveId<FeatsPool>(entry.FeatType);
    }

    public override FeatObject Create(MergesCell cell, Vector3 position, Transform parent)
    {
        var view = Pools[cell.FeatType].Spawn();
        view.Transform.SetParent(parent, true);
        view.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        view.Initialize(cell);
        return view;
    }

    /// <summary>
    /// Ignores a null or destroyed view, and one whose kind has no pool; unlike Create, it does
    /// nothing instead of throwing before Initialize.
    /// </summary>
    public void Return(FeatObject view)
    {
        if (view is null || view.IsDestroyed || view.GameObject.IsDestroyed) return;
        // The view's cell names the pool, so it is read before the view is disposed.
        if (_pools is null || !_pools.TryGetValue(view.Cell.FeatType, out var pool)) return;
        pool.Despawn(view);
        view.Dispose();
    }
}
