using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Pools;

/// <summary>Hands out cell views from their kind's pool and takes them back.</summary>
public sealed class CellsFactory : PlaceholderFactory<MergesCell, Vector3, Transform, CellObject>
{
    private readonly CellsConfigCW _config;
    private readonly PoolsByKind<CellType, CellsPool, CellObject> _pools;

    public CellsFactory(CellsConfigCW config, DiContainer container)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _pools = new PoolsByKind<CellType, CellsPool, CellObject>(container, nameof(CellsFactory));
    }

    public IReadOnlyDictionary<CellType, CellsPool> Pools => _pools.All;

    /// <summary>Resolves the pool bound for each kind of the config; a kind listed twice keeps the last.</summary>
    public void Initialize() => _pools.Initialize(_config.Settings.Select(e => e.CellType).ToList());

    /// <summary>A view of the cell's kind under the parent at the position; its container initialises it.</summary>
    public override CellObject Create(MergesCell cell, Vector3 position, Transform parent)
    {
        var view = _pools[cell.CellType].Spawn();
        view.Transform.SetParent(parent, true);
        view.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return view;
    }

    public void Return(CellObject view)
    {
        if (view is null || view.IsDestroyed || view.GameObject.IsDestroyed) return;
        _pools.Return(view, view.Cell.CellType);
    }
}
