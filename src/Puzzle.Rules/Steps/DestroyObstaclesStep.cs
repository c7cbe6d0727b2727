namespace Puzzle.Rules.Steps;

/// <summary>
/// Boxes next to emptied cells take a hit: a barrel breaks at once, a metal box after as many hits as its durability.
/// Also the base of the key-lock and shutter steps, which report through the same four sets.
/// </summary>
public class DestroyObstaclesStep : MergesStep
{
    protected DestroyObstaclesStep(IMergesConfig config, MergesState state) : base(config, state) { }

    /// <summary>Cells that became Empty, as they were before.</summary>
    public OrderedSet<CellInfo> DestroyedCells { get; } = new();

    /// <summary>Feats that broke, with their cells as they were before.</summary>
    public OrderedSet<CellInfo> DestroyedFeats { get; } = new();

    /// <summary>Cells whose durability went down, as they are now.</summary>
    public OrderedSet<CellInfo> CellUpdated { get; } = new();

    /// <summary>Feats that lost a hit without breaking, as they are now.</summary>
    public OrderedSet<CellInfo> FeatUpdated { get; } = new();

    public override bool MakeSense => DestroyedCells.Count > 0 || DestroyedFeats.Count > 0 || CellUpdated.Count > 0 || FeatUpdated.Count > 0;

    public static DestroyObstaclesStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord) =>
        CalculateStep(config, state, new[] { coord });

    public static DestroyObstaclesStep CalculateStep(IMergesConfig config, MergesState state, IEnumerable<GridCoord> coords)
    {
        var step = new DestroyObstaclesStep(config, state);
        foreach (var coord in coords)
            step.HitBoxesAround(coord);
        return step;
    }

    /// <summary>One hit on the box at the coordinate, unless it already broke in this step.</summary>
    public void RemoveFeat(GridCoord coord, MergesCell cell)
    {
        foreach (var destroyed in DestroyedFeats)
        {
            if (destroyed.Coord == coord)
                return;
        }

        if (cell.FeatDurability >= 2)
        {
            var hit = FeatUtilities.ChangeFeatDurability(cell, (ushort)(cell.FeatDurability - 1));
            Final.Cells[coord] = hit;
            FeatUpdated.Add(new CellInfo(coord, hit));
            return;
        }

        Final.Cells[coord] = FeatUtilities.ChangeFeat(cell, FeatType.None);
        DestroyedFeats.Add(new CellInfo(coord, Initial[coord]));
    }

    /// <summary>Hits every box among the in-grid neighbours of the coordinate, left, above, right, below.</summary>
    protected void HitBoxesAround(GridCoord coord)
    {
        foreach (var neighbour in coord.GetNeighbors())
        {
            if (!Final.IsValid(neighbour))
                continue;
            var cell = Final[neighbour];
            if (FeatUtilities.IsBox(cell.FeatType))
                RemoveFeat(neighbour, cell);
        }
    }
}
