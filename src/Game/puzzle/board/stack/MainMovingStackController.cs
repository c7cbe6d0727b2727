using System.Numerics;
using Engine.Injection;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Board.Stack;

/// <summary>The main tray's view: its slots are the tray layout's, and a tile that arrives joins its run and may complete a group.</summary>
public sealed class MainMovingStackController : MovingStackController
{
    private StackBoardSettingsController? _stackBoardSettingsController;

    [Inject]
    public void Construct(StackBoardSettingsController stackBoardSettingsController) => _stackBoardSettingsController = stackBoardSettingsController;

    public override Vector3 GetCellPosition(int index) =>
        _stackBoardSettingsController?.GetCellPosition(index) ?? Vector3.Zero;

    /// <summary>Places the tile, restarts the glides, detects a group of its type and restarts them once more.</summary>
    public override void CalculateStack(TileCellObject tile, int acceleration)
    {
        MoveObjectToStack(tile, acceleration);
        SortingStack();
        MergeObjectsIfNeeded(tile.Info.CellType);
        SortingStack();
    }

    public override TileCellObject? CreateItem(MergesCell cell, Vector3 position, bool isRunning, bool isActive)
    {
        var tile = base.CreateItem(cell, position, isRunning, isActive);
        if (tile is not null) tile.CanTarget = false;
        return tile;
    }

    /// <summary>An awake tile view at the board cell, placed in the tray with the acceleration (the hint's tiles).</summary>
    public TileCellObject? AddUsingHint(MergesCell cell, GridCoord from, int index)
    {
        var tile = CreateItem(cell, BoardSettings!.GetCellPosition(from.X, from.Y), isRunning: false, isActive: true);
        if (tile is null) return null;
        tile.GameObject.SetActive(true);
        MoveObjectToStack(tile, index);
        return tile;
    }

    /// <summary>Restarts the glides and detects a group of the type.</summary>
    public void OnApply(CellType type)
    {
        SortingStack();
        MergeObjectsIfNeeded(type);
    }
}
