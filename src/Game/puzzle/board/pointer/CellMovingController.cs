using Game.Puzzle.Pieces;
using Utilities.Grids;

namespace Game.Puzzle.Board.Pointer;

/// <summary>The grid's moving controller: a spawned tile becomes a tap target where it stands; nothing moves.</summary>
public class CellMovingController : BaseCellMovingController
{
    private int _pendingSpawns;

    public override void Move(CellObject view, GridCoord from, IReadOnlyList<GridCoord> path) => view.CanTarget = true;

    /// <summary>
    /// One more spawn under way. Spawns are counted, so with several pipes the flag stays set until the last one has
    /// shown its tile, and a failed spawn (which ends its count in a finally) cannot leave it set.
    /// </summary>
    public void BeginSpawn()
    {
        _pendingSpawns++;
        Visualizing.Value = true;
    }

    public void EndSpawn()
    {
        _pendingSpawns = Math.Max(0, _pendingSpawns - 1);
        Visualizing.Value = _pendingSpawns > 0;
    }
}
