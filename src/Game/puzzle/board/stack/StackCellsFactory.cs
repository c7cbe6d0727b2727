/*
 * Lends tray slot views from one pool per slot type. Initialize must run before Create, because it
 * fills the pool map from the config and the container. Create takes a view from the pool of the
 * slot's type, then parents, scales and places it using the tray layout; UpdatePlacement moves it
 * later when its index changes, and Return gives it back.
 */
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Stack;
using System.Numerics;

namespace Game.Puzzle.Board.Stack;

/// <summary>Hands out tray slot views placed and sized for the tray, and takes them back.</summary>
public sealed class StackCellsFactory : PlaceholderFactory<StackCell, int, Transform, StackCellObject>
{
    private readonly StackCellsConfig _config;
    private readonly DiContainer _container;
    private readonly StackBoardSettingsController _tray;
    private Dictionary<StackCellType, StackCellsPool>? _pools;

    public StackCellsFactory(StackCellsConfig config, DiContainer container, StackBoardSettingsController tray)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _tray = tray ?? throw new ArgumentNullException(nameof(tray));
    }

    /// <summary>
    /// Throws until Initialize has run, which makes an early Create fail with a clear message.
    /// </summary>
    public IReadOnlyDictionary<StackCellType, StackCellsPool> Pools => _pools ?? throw new InvalidOperationException("StackCellsFactory is not initialised");

    public void Initialize()
    {
        _pools = new Dictionary<StackCellType, StackCellsPool>(_config.Settings.Count);
        // The slot type doubles as the container id of its pool. A type configured twice simply
        // resolves again and overwrites its entry.
        foreach (var entry in _config.Settings) _pools[entry.StackCellType] = _container.ResolveId<StackCellsPool>(entry.StackCellType);
    }

    public override StackCellObject Create(StackCell slot, int index, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(slot);
        // A slot type without a config entry has no pool and throws KeyNotFoundException.
        var view = Pools[slot.StackCellType].Spawn();
        view.Transform.SetParent(parent, true);
        UpdateScale(view, _tray.CellWidth);
        view.Transform.SetPositionAndRotation(_tray.GetCellPosition(index), Quaternion.Identity);
        view.ApplyRootOffset(_tray.SpriteOffset);
        return view;
    }

    public void UpdateScale(StackCellObject view, float cellSize)
    {
        // The scale is relative to the tray's slot width: a cellSize of 3 on a width of 2 gives
        // 1.5, and Create passes the width itself, giving 1. A width of 0 is replaced by 1 to
        // avoid dividing by zero.
        var scale = cellSize / (_tray.CellWidth == 0 ? 1 : _tray.CellWidth);
        view.Transform.LocalScale = new Vector3(scale);
    }

    public void UpdatePlacement(StackCellObject view, int index) => view.Transform.Position = _tray.GetCellPosition(index);

    public void Return(StackCellObject view)
    {
        if (view is null || view.IsDestroyed || view.GameObject.IsDestroyed) return;
        // Reads the field, not Pools, so a return before Initialize is ignored where Pools would
        // throw.
        if (_pools is null || !_pools.TryGetValue(view.Type, out var pool)) return;
        pool.Despawn(view);
        view.Dispose();
    }
}
