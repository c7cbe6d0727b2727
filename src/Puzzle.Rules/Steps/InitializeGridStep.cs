/*
 * Prepares the grid and tray a sub-level starts with. CalculateStep sets Spawned, lets FillGrid
 * replace placeholders and reset shutters in the final state, then lets FillStack append empty
 * tray slots, and sets IsInitialize last. The public constructor only copies cells, leaving
 * Spawned null and MakeSense false until FillGrid is called on the step.
 */
namespace Puzzle.Rules.Steps;

/// <summary>The start of a sub-level: placeholders become tiles from the pool, shutters reset, the tray is built.</summary>
public sealed class InitializeGridStep : MergesStep
{
    private InitializeGridStep(IMergesConfig config, MergesState state) : base(config, state) { }

    /// <summary>A step whose final grid takes the cells made from the given level records; it sets up nothing else.</summary>
    public InitializeGridStep(IMergesConfig config, MergesState state, IReadOnlyDictionary<GridCoord, CellData> cells)
        : base(config, state)
    {
        foreach (var (coord, data) in cells)
            Final.Cells[coord] = new MergesCell(data);
    }

    /// <summary>Every regular cell of the grid, the cells the board creates pieces for.</summary>
    public OrderedSet<GridCoord>? Spawned { get; private set; }

    /// <summary>
    /// Compared by reference, so separate slots of one kind remain separate entries even if they
    /// are equal in value.
    /// </summary>
    public OrderedSet<StackCell> StackCells { get; } = new(ReferenceEqualityComparer.Instance);

    public bool IsFirstEntry { get; private set; }

    public bool IsInitialize { get; private set; }

    public override bool MakeSense => Spawned is not null;

    public static InitializeGridStep CalculateStep(
        IMergesConfig config,
        MergesState state,
        ILevelData levelData,
        IStackData stackData,
        Random sequence,
        bool isFirstEntry)
    {
        var step = new InitializeGridStep(config, state) { Spawned = new OrderedSet<GridCoord>(), IsFirstEntry = isFirstEntry };
        FillGrid(step, levelData, sequence);
        FillStack(step, stackData);
        step.IsInitialize = true;
        return step;
    }

    public static void FillGrid(InitializeGridStep step, ILevelData levelData, Random sequence)
    {
        var final = step.Final;
        step.Spawned ??= new OrderedSet<GridCoord>();
        // The list is taken up front because the loop writes to the same grid. Each draw gets the
        // shared generator and the grid as filled so far, so changing the visiting order can
        // change the tiles dealt.
        foreach (var coord in final.GetRegularCoords().ToList())
        {
            step.Spawned.Add(coord);
            var cell = final.Cells[coord];
            if (cell.CellType == CellType.AnyCell)
                final.Cells[coord] = CellUtilities.ChangeCell(cell, TileRandomizer.GetRandomTile(final, levelData, sequence));
            else if (cell.CellType == CellType.Shutter)
                final.Cells[coord] = CellUtilities.ChangeCellDurability(cell, CellUtilities.CellDurability(CellType.Shutter));
        }
    }

    public static void FillStack(InitializeGridStep step, IStackData stackData)
    {
        // Common slots must come first: ApplyTileCellStep treats the indexes below the Common
        // count as the playable run. Counts of 7, 1 and 1 give Common 0 to 6, Dirty 7 and Reward 8
        // in an empty tray. A null list adds no slots.
        Append(StackCellType.Common, stackData.CommonObjectData?.Count ?? 0);
        Append(StackCellType.Dirty, stackData.DirtyObjectData?.Count ?? 0);
        Append(StackCellType.Reward, stackData.RewardObjectData?.Count ?? 0);

        void Append(StackCellType kind, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var slot = StackCell.GetEmptyStackCell(kind);
                step.Final.MainStack.Add(slot);
                step.StackCells.Add(slot);
            }
        }
    }
}
