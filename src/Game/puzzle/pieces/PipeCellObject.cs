using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The view of a pipe that pushes out tiles. This form keeps its spawn delay; the piece views issue gives it its look.</summary>
public class PipeCellObject : CellObject
{
    /// <summary>Seconds between the spawner step and the tile's appearance.</summary>
    public float SpawnDelay { get; set; } = 0.25f;

    /// <summary>Takes the new cell (fewer tiles left) without animation.</summary>
    public virtual void UpdateCellWithoutAnimation(MergesCell cell) => Cell = cell;
}
