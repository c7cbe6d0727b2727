/*
 * Carries out what follows when cells are emptied: pipes refill them, keys and shutters next to
 * them react, and the tiles that can leave the grid are marked awake. The first three steps take
 * the emptied coordinates and handle them one by one against Final, so a later coordinate sees
 * what an earlier one changed, while Initial supplies the look of cells before the step. The
 * wake-up step instead scans the whole board and compares two states. Both refilling and waking
 * ask MoveCellStep whether a tile has a way out.
 */
namespace Puzzle.Rules.Steps;

/// <summary>Pipes pointing at an emptied cell fill it with the next tile of the pool, one unit per fill.</summary>
public sealed class UnitSpawnerStep : MergesStep
{
    private UnitSpawnerStep(IMergesConfig config, MergesState state) : base(config, state) { }

    /// <summary>Per filled cell: the target as it was before, and the pipe after its units went down.</summary>
    public OrderedSet<(CellInfo Target, CellInfo Pipe)> AffectedUnitSpawners { get; } = new();

    public override bool MakeSense => AffectedUnitSpawners.Count > 0;

    public static UnitSpawnerStep CalculateStep(IMergesConfig config, MergesState state, (ILevelData Level, Random Sequence) source, GridCoord coord) =>
        CalculateStep(config, state, source, new[] { coord });

    public static UnitSpawnerStep CalculateStep(IMergesConfig config, MergesState state, (ILevelData Level, Random Sequence) source, IEnumerable<GridCoord> coords)
    {
        var step = new UnitSpawnerStep(config, state);
        foreach (var coord in coords)
            step.Spawn(coord, source.Level, source.Sequence);
        return step;
    }

    /// <summary>The cell a pipe delivers into: the side its direction names; a pipe without a direction delivers nowhere.</summary>
    public static GridCoord GetOutputCoord(GridCoord pipe, CellDirection direction) => direction switch
    {
        CellDirection.Bottom => pipe.Bottom(),
        CellDirection.Left => pipe.Left(),
        CellDirection.Right => pipe.Right(),
        CellDirection.Top => pipe.Top(),
        _ => pipe,
    };

    /// <summary>
    /// Expects a cell that is already empty, as its content is not tested here. Without a suitable
    /// pipe it returns before drawing from the random sequence, so such a cell does not shift later
    /// draws.
    /// </summary>
    private void Spawn(GridCoord coord, ILevelData level, Random sequence)
    {
        var target = new CellInfo(coord, Initial[coord]);
        var candidates = new List<CellInfo>(4);
        foreach (var n in coord.GetNeighbors())
        {
            if (!Final.IsValid(n))
                continue;
            // The pipe is read from Final so that units spent earlier in this step count: a pipe
            // with durability 1 that has filled once is at 0 and no longer qualifies. It must also
            // have been a spawner in Initial.
            var pipe = Final[n];
            if (Initial[n].IsSpawner && pipe.IsSpawner && GetOutputCoord(n, pipe.CellDirection) == coord && pipe.CellDurability > 0)
                candidates.Add(new CellInfo(n, pipe));
        }

        if (candidates.Count == 0)
            return;

        // Pipe and tile are drawn from the same sequence, in this order; swapping the draws would
        // give another board for the same seed. The tile is picked while Final still shows the
        // target unfilled and the pipe unspent.
        var chosen = candidates.GetRandom(sequence);
        var tile = TileRandomizer.GetRandomTile(Final, level, sequence);
        // Cannot wrap below zero, since candidates have a durability of at least 1. The cast is
        // needed because the subtraction yields an int.
        var spent = CellUtilities.ChangeCellDurability(chosen.Cell, (ushort)(chosen.Cell.CellDurability - 1));
        Final.Cells[chosen.Coord] = spent;
        Final.Cells[coord] = CellUtilities.ChangeCell(Final[coord], tile);
        // Must follow the placement: CanBeMoved answers false for a cell that is not a tile, so
        // asking earlier would leave every new tile asleep.
        Final.Cells[coord] = CellUtilities.ChangeCell(Final[coord], MoveCellStep.CanBeMoved(Final, coord));
        AffectedUnitSpawners.Add((target, new CellInfo(chosen.Coord, spent)));
    }
}

/// <summary>A key opens when a cell next to it is emptied; then every cell of its key-lock type disappears.</summary>
public sealed class UpdateKeyLockStep : DestroyObstaclesStep
{
    private static readonly CellDirection[] Directions = { CellDirection.Bottom, CellDirection.Left, CellDirection.Right, CellDirection.Top };

    private UpdateKeyLockStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public static new UpdateKeyLockStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord) =>
        CalculateStep(config, state, new[] { coord });

    public static new UpdateKeyLockStep CalculateStep(IMergesConfig config, MergesState state, IEnumerable<GridCoord> coords)
    {
        var step = new UpdateKeyLockStep(config, state);
        foreach (var coord in coords)
            step.Open(coord);
        return step;
    }

    /// <summary>
    /// Looks from the emptied cell back to its neighbours: a key opens if one of the four
    /// directions leads from it to this cell. The cell must still be empty in Final, so one that
    /// has been refilled opens nothing.
    /// </summary>
    private void Open(GridCoord coord)
    {
        foreach (var n in coord.GetNeighbors())
        {
            if (!Final.IsValid(n))
                continue;
            var key = Final[n];
            // A non-zero ParentCell marks a part that points to another cell, so only the root of
            // a key is considered.
            if (!CellUtilities.IsKeyLock(key.CellType) || !key.ParentCell.IsZero)
                continue;

            foreach (var direction in Directions)
            {
                if (CellUtilities.GetLockedCellCoord(key.CellType, n, direction) != coord || !Final[coord].IsEmpty)
                    continue;

                // The coordinates are copied to a list first because the loop rewrites cells of
                // the grid they come from. The pass covers the whole board, so the key itself and
                // distant cells of its type go together.
                foreach (var r in Final.GetRegularCoords().ToList())
                {
                    if (Final[r].CellType != key.CellType)
                        continue;
                    Final.Cells[r] = CellUtilities.ChangeCell(Final[r], CellType.Empty);
                    // Records the cell from Initial, as Final already holds the emptied one.
                    DestroyedCells.Add(new CellInfo(r, Initial[r]));
                    HitBoxesAround(r);
                }

                // The remaining neighbours are skipped, so one coordinate opens at most one
                // key-lock type.
                return;
            }
        }
    }
}

/// <summary>A shutter takes a hit when the cell it guards is emptied and falls after as many hits as its durability.</summary>
public sealed class UpdateShutterStep : DestroyObstaclesStep
{
    private UpdateShutterStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public static new UpdateShutterStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord) =>
        CalculateStep(config, state, new[] { coord });

    public static new UpdateShutterStep CalculateStep(IMergesConfig config, MergesState state, IEnumerable<GridCoord> coords)
    {
        var step = new UpdateShutterStep(config, state);
        foreach (var coord in coords)
            step.Hit(coord);
        return step;
    }

    /// <summary>
    /// Each neighbouring shutter part that guards this cell passes the hit to its root, which holds
    /// the durability. From 3, the hits give 2, then 1, and the third clears the shutter. Two
    /// guarded cells emptied in one call count as two hits, so durability 2 is used up within a
    /// single step.
    /// </summary>
    private void Hit(GridCoord coord)
    {
        foreach (var n in coord.GetNeighbors())
        {
            if (!Final.IsValid(n))
                continue;
            var cell = Final[n];
            if (cell.CellType != CellType.Shutter
                || CellUtilities.GetLockedCellCoord(CellType.Shutter, n, cell.CellDirection) != coord
                || !Final[coord].IsEmpty)
                continue;

            var root = RootOf(n, cell);
            var rootCell = Final[root];
            // Durability 1 or less means this hit is the last. Roots already recorded as destroyed
            // are not cleared or listed again, and a root that is a spawner is not removed here.
            if (!HasDestroyedAt(root) && !rootCell.IsSpawner && rootCell.CellDurability <= 1)
            {
                foreach (var p in Final.GetPlayableCoords().ToList())
                {
                    // ParentCell is an offset to the root, so a part at (3, 2) with offset (-1, 0)
                    // belongs to root (2, 2). The root has offset zero and matches itself, so it
                    // is cleared in the same pass.
                    var part = Final[p];
                    if (p.X + part.ParentCell.X != root.X || p.Y + part.ParentCell.Y != root.Y)
                        continue;
                    Final.Cells[p] = CellUtilities.ChangeCell(part, CellType.Empty);
                    DestroyedCells.Add(new CellInfo(p, Initial[p]));
                }
            }

            // Read again because the block above may have just emptied the root; the old copy
            // would not show that.
            rootCell = Final[RootOf(n, cell)];
            if (rootCell.CellDurability >= 2)
            {
                var hit = CellUtilities.ChangeCellDurability(rootCell, (ushort)(rootCell.CellDurability - 1));
                Final.Cells[root] = hit;
                CellUpdated.Add(new CellInfo(root, hit));
            }
        }
    }

    private static GridCoord RootOf(GridCoord coord, MergesCell cell) =>
        cell.ParentCell.IsZero ? coord : new GridCoord(coord.X + cell.ParentCell.X, coord.Y + cell.ParentCell.Y);

    private bool HasDestroyedAt(GridCoord coord)
    {
        foreach (var destroyed in DestroyedCells)
        {
            if (destroyed.Coord == coord)
                return true;
        }

        return false;
    }
}

/// <summary>
/// Values are separate bits and can be combined. WakeUpCellsStep tests only UpdateHat and merely
/// stores the rest.
/// </summary>
[Flags]
public enum WakeUpType
{
    None = 0,
    Initialize = 1,
    Common = 2,
    UpdateHat = 4,
}

/// <summary>
/// Decides after every action which tiles are awake (can leave the grid) and flips hats on taps.
/// It works on the game's current state in place.
/// </summary>
public sealed class WakeUpCellsStep : MergesStep
{
    private WakeUpCellsStep(IMergesConfig config, MergesState initial, MergesState final) : base(config, initial, final) { }

    public WakeUpType WakeUpType { get; private set; }

    public List<GridCoord> BubbleGumCoordinates { get; } = new();

    /// <summary>
    /// Lists every tile without a box, including those whose state did not change.
    /// </summary>
    public OrderedSet<(GridCoord Coord, bool Awake)> SleepUpdatedTiles { get; } = new();

    public override bool MakeSense => true;

    /// <summary>
    /// Needs the state before the action as well as the one after it, because hats depend on both.
    /// Only final is written. The way-out search looks at empty cells and not at awake flags, so
    /// flags set earlier in the loop do not affect later tiles.
    /// </summary>
    public static WakeUpCellsStep CalculateStep(IMergesConfig config, MergesState initial, MergesState final, WakeUpType type)
    {
        var step = new WakeUpCellsStep(config, initial, final) { WakeUpType = type };
        foreach (var c in final.GetRegularCoords().ToList())
        {
            var cell = final[c];
            if (!cell.IsTile || FeatUtilities.IsBox(cell.FeatType))
                continue;

            if (cell.FeatType == FeatType.BubbleGum)
                step.BubbleGumCoordinates.Add(c);

            if (cell.AccessoryType == AccessoryType.Hat)
            {
                var after = MoveCellStep.CanBeMoved(final, c);
                // A hat flips only if its tile could leave both before and after the action, so a
                // tile that was just unblocked keeps its state. An active hat that flips is stored
                // and reported as inactive.
                if (type.HasFlag(WakeUpType.UpdateHat) && after && MoveCellStep.CanBeMoved(initial, c))
                {
                    final.Cells[c] = CellUtilities.ChangeCell(cell, !cell.IsActive);
                    step.SleepUpdatedTiles.Add((c, !cell.IsActive));
                }
                else
                {
                    // The stored flag is left alone and only the report takes the way out into
                    // account: an active hat that is blocked is reported asleep, yet is still
                    // active once a way opens.
                    step.SleepUpdatedTiles.Add((c, after && cell.IsActive));
                }

                continue;
            }

            var awake = MoveCellStep.CanBeMoved(final, c);
            final.Cells[c] = CellUtilities.ChangeCell(cell, awake);
            step.SleepUpdatedTiles.Add((c, awake));
        }

        return step;
    }
}
