using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board;

/// <summary>Hands out cell views from their kind's pool and takes them back.</summary>
public sealed class CellsFactory : PlaceholderFactory<MergesCell, Vector3, Transform, CellObject>
{
    private readonly CellsConfigCW _config;
    private readonly DiContainer _container;
    private Dictionary<CellType, CellsPool>? _pools;

    public CellsFactory(CellsConfigCW config, DiContainer container)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public IReadOnlyDictionary<CellType, CellsPool> Pools => _pools ?? throw new InvalidOperationException("CellsFactory is not initialised");

    /// <summary>Resolves the pool bound for each kind of the config; a kind listed twice keeps the last.</summary>
    public void Initialize()
    {
        _pools = new Dictionary<CellType, CellsPool>(_config.Settings.Count);
        foreach (var entry in _config.Settings) _pools[entry.CellType] = _container.ResolveId<CellsPool>(entry.CellType);
    }

    /// <summary>A view of the cell's kind under the parent at the position; its container initialises it.</summary>
    public override CellObject Create(MergesCell cell, Vector3 position, Transform parent)
    {
        var view = Pools[cell.CellType].Spawn();
        view.Transform.SetParent(parent, true);
        view.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return view;
    }

    public void Return(CellObject view)
    {
        if (view is null || view.IsDestroyed || view.GameObject.IsDestroyed) return;
        if (_pools is null || !_pools.TryGetValue(view.Cell.CellType, out var pool)) return;
        pool.Despawn(view);
        view.Dispose();
    }
}
