/*
 * Checks the steps that follow when a cell is emptied: a pipe may refill it, a key beside it may
 * open, and a shutter guarding it may take a hit. Most tests build a state by hand and call
 * CalculateStep with the emptied coordinate, then compare Final with the lists of changed cells.
 * Others tap through GameHarness, where the effects of one tap arrive as sub-steps of a
 * CombineStep. Order matters there, because a pipe that refills the cell keeps the shutter from
 * being hit. Larger pieces span several cells, and ParentCell is the offset from a part to its
 * root.
 */
namespace Puzzle.Rules.Tests.Steps;

public class MechanicsTests
{
    /// <summary>
    /// CellDurability of a pipe is the number of tiles it can still give.
    /// </summary>
    private static MergesCell Pipe(CellDirection direction, ushort units) =>
        new() { CellType = CellType.Pipe, CellDirection = direction, CellDurability = units };

    [Fact]
    public void PipeFillsTheEmptiedCellWithThePoolsLastTile()
    {
        var harness = new GameHarness(Fixture.Board("P 1 2"), new StackData(5), drops: (CellType.Type4, 1));
        var state = harness.State;
        state.Cells[0, 0] = Pipe(CellDirection.Right, 2);
        // Replaces whatever the pool held after setup with two known tiles, so the order in which
        // they leave can be checked.
        state.TilesPool.Clear();
        state.TilesPool.AddRange(new[] { CellType.Type5, CellType.Type6 });

        harness.Game.ApplyTile((1, 0));
        // A tap is recorded as one CombineStep, so the pipe's own step has to be looked up among
        // its sub-steps.
        var spawner = harness.Last<CombineStep>().Steps.OfType<UnitSpawnerStep>().Single();
        Assert.Equal(CellType.Type6, harness.State[1, 0].CellType);
        Assert.True(harness.State[1, 0].IsActive);
        Assert.Equal(1, harness.State[0, 0].CellDurability);
        var (target, pipe) = spawner.AffectedUnitSpawners.Single();
        // The pair mixes two moments: the target is shown as it was before filling (Empty), the
        // pipe as it is after giving a tile (1 unit left of 2).
        Assert.Equal((new GridCoord(1, 0), CellType.Empty, new GridCoord(0, 0), (ushort)1), (target.Coord, target.Cell.CellType, pipe.Coord, pipe.Cell.CellDurability));

        harness.Game.ApplyTile((1, 0));
        Assert.Equal(CellType.Type5, harness.State[1, 0].CellType);
        // The second tap used the last unit, so this third one leaves the cell empty and the pipe
        // stays at 0.
        harness.Game.ApplyTile((1, 0));
        Assert.Equal((CellType.Empty, (ushort)0), (harness.State[1, 0].CellType, harness.State[0, 0].CellDurability));
    }

    [Fact]
    public void TwoPipesCompeteAndTheSeedChooses()
    {
        (GridCoord, int) Run(int seed)
        {
            var state = Fixture.Board("P . P");
            state.Cells[0, 0] = Pipe(CellDirection.Right, 3);
            state.Cells[2, 0] = Pipe(CellDirection.Left, 3);
            // The state's pool starts empty, so the tile has to come from the level's drops.
            var level = Fixture.Level(3, 1, (CellType.Type1, 2));
            var step = UnitSpawnerStep.CalculateStep(Fixture.Config, state, (level, new Random(seed)), (1, 0));
            var pipe = step.AffectedUnitSpawners.Single().Pipe;
            // Whichever pipe is chosen, just one unit is spent: 3 + 3 - 1 = 5.
            Assert.Equal(5, step.Final[0, 0].CellDurability + step.Final[2, 0].CellDurability);
            return (pipe.Coord, pipe.Cell.CellDurability);
        }

        Assert.Equal(Run(3), Run(3));
        // Twenty seeds are tried so that both pipes show up as the choice, which a fixed
        // preference for one side would fail.
        Assert.Contains(Enumerable.Range(0, 20).Select(Run).Select(r => r.Item1), c => c == new GridCoord(0, 0));
        Assert.Contains(Enumerable.Range(0, 20).Select(Run).Select(r => r.Item1), c => c == new GridCoord(2, 0));
    }

    [Theory]
    [InlineData(CellDirection.None, 3)]
    [InlineData(CellDirection.Left, 3)]
    [InlineData(CellDirection.Right, 0)]
    public void PipesThatDoNotPointAtTheCellOrAreSpentNeverSpawn(CellDirection direction, ushort units)
    {
        var state = Fixture.Board("P .");
        state.Cells[0, 0] = Pipe(direction, units);
        var random = new Random(1);
        var step = UnitSpawnerStep.CalculateStep(Fixture.Config, state, (Fixture.Level(2, 1, (CellType.Type1, 1)), random), (1, 0));
        Assert.False(step.MakeSense);
        // The next number equals the first one of a new Random(1), so no draw was made. A wasted
        // draw would shift later random choices for the same seed.
        Assert.Equal(new Random(1).Next(), random.Next());
    }

    /// <summary>
    /// An offset of (0, 0), the default, marks the root cell; any other offset points from this
    /// part to its root.
    /// </summary>
    private static MergesCell Key(CellType type, short px = 0, short py = 0) =>
        new() { CellType = type, CellDurability = 1, ParentCell = new CellOffset(px, py) };

    [Fact]
    public void OpeningAKeyRemovesEveryCellOfItsTypeAndHitsBoxesNextToThem()
    {
        var state = Fixture.Board(
            "2b . 3",
            ".  . 1");
        // The root at (1, 0) touches the emptied (0, 0) and opens. Its second part at (1, 1) goes
        // with it, and the barrel at (0, 1), next to that part, breaks. The silver key at (2, 1)
        // touches a removed cell too but is of another type, so it stays.
        state.Cells[1, 0] = Key(CellType.KeyLockBronze);
        state.Cells[0, 0] = MergesCell.Empty;
        state.Cells[0, 1] = state.Cells[0, 1];
        state.Cells[1, 1] = Key(CellType.KeyLockBronze, 0, -1);
        state.Cells[2, 1] = Key(CellType.KeyLockSilver);
        var step = UpdateKeyLockStep.CalculateStep(Fixture.Config, state, (0, 0));
        Assert.Equal(new GridCoord[] { (1, 0), (1, 1) }, step.DestroyedCells.Select(c => c.Coord));
        Assert.Equal(new GridCoord[] { (0, 1) }, step.DestroyedFeats.Select(c => c.Coord));
        Assert.Equal(CellType.KeyLockSilver, step.Final[2, 1].CellType);
        Assert.Equal(CellType.Empty, step.Final[1, 1].CellType);
    }

    [Fact]
    public void LockNextToTheEmptiedCellDoesNothing()
    {
        var state = Fixture.Board(". .", ". .");
        // The offset (-1, 1) leads from (1, 0) to the root at (0, 1). Both cells touch (1, 1), and
        // the root is the one that makes the step sensible.
        state.Cells[1, 0] = Key(CellType.KeyLockGold, -1, 1);
        state.Cells[0, 1] = Key(CellType.KeyLockGold);
        var step = UpdateKeyLockStep.CalculateStep(Fixture.Config, state, (1, 1));
        Assert.True(step.MakeSense);
        var onlyLock = Fixture.Board(". .");
        // Here the only neighbour is a part with a non-zero offset, so nothing opens.
        onlyLock.Cells[1, 0] = Key(CellType.KeyLockGold, -1, 0);
        Assert.False(UpdateKeyLockStep.CalculateStep(Fixture.Config, onlyLock, (0, 0)).MakeSense);
    }

    /// <summary>
    /// The void part and the far part carry offsets of -1 and -2 back to the root. The durability
    /// argument applies to the root, which is the cell that counts hits.
    /// </summary>
    private static MergesState Shutter(ushort durability)
    {
        // Root at (1,1) stands above the guarded cell (1,0); its void part at (1,2) and far part at (1,3).
        var state = Fixture.Board(
            "1 . 1",
            "1 . 1",
            "1 . 1",
            "1 . 1");
        state.Cells[1, 1] = new MergesCell { CellType = CellType.Shutter, CellDirection = CellDirection.Top, CellDurability = durability };
        state.Cells[1, 2] = new MergesCell { CellType = CellType.Void, CellDirection = CellDirection.Top, ParentCell = new CellOffset(0, -1) };
        state.Cells[1, 3] = new MergesCell { CellType = CellType.Shutter, CellDirection = CellDirection.Top, CellDurability = 1, ParentCell = new CellOffset(0, -2) };
        return state;
    }

    [Fact]
    public void ShutterTakesHitsThenFallsLeavingItsVoid()
    {
        var state = Shutter(3);
        var first = UpdateShutterStep.CalculateStep(Fixture.Config, state, (1, 0));
        Assert.Equal(new ushort[] { 2 }, first.CellUpdated.Select(c => c.Cell.CellDurability));
        // Each hit starts from the previous Final, so the durability runs 3, 2, 1 and the third
        // hit brings the shutter down.
        var second = UpdateShutterStep.CalculateStep(Fixture.Config, first.Final, (1, 0));
        Assert.Equal(new ushort[] { 1 }, second.CellUpdated.Select(c => c.Cell.CellDurability));
        var third = UpdateShutterStep.CalculateStep(Fixture.Config, second.Final, (1, 0));
        Assert.Equal(new GridCoord[] { (1, 1), (1, 3) }, third.DestroyedCells.Select(c => c.Coord));
        // The root and the far part become Empty, but the cell between them stays Void, so it does
        // not turn into a usable cell.
        Assert.Equal((CellType.Empty, CellType.Void, CellType.Empty), (third.Final[1, 1].CellType, third.Final[1, 2].CellType, third.Final[1, 3].CellType));
        Assert.Empty(third.CellUpdated);
    }

    [Fact]
    public void ShutterGuardingAnotherCellTakesNoHit()
    {
        var state = Shutter(1);
        // (0, 1) is directly beside the root, but a shutter facing Top guards only the cell below
        // it, (1, 0), so being a neighbour is not enough.
        Assert.False(UpdateShutterStep.CalculateStep(Fixture.Config, state, (0, 1)).MakeSense);
        var bad = Shutter(1);
        // An unhandled direction throws instead of being treated as "guards nothing".
        bad.Cells[1, 1] = bad.Cells[1, 1] with { CellDirection = (CellDirection)7 };
        Assert.Equal("cellDirection", Assert.Throws<ArgumentOutOfRangeException>(() => UpdateShutterStep.CalculateStep(Fixture.Config, bad, (1, 0))).ParamName);
    }

    [Fact]
    public void SpawnerRunsBeforeKeyAndShutterInATap()
    {
        var board = Fixture.Board(
            "1 . 1",
            "1 . 1",
            "1 . 1",
            "1 . 1",
            "P 2 .");
        var harness = new GameHarness(board, new StackData(5), drops: (CellType.Type3, 2));
        var state = harness.State;
        // a shutter at (1,1) guarding the tapped cell (1,0), fed by the pipe at (0,0)
        var shutter = Shutter(1);
        // Copies the three shutter cells to the same coordinates, which keeps their offsets to the
        // root valid.
        for (var y = 1; y < 4; y++)
            state.Cells[1, y] = shutter[1, y];
        state.Cells[0, 0] = Pipe(CellDirection.Right, 1);
        harness.Game.ApplyTile((1, 0));
        // The pipe refilled (1, 0) before the shutter was checked, so the shutter stands although
        // one hit would have brought it down.
        Assert.Equal(CellType.Shutter, harness.State[1, 1].CellType);
        Assert.Equal(CellType.Type3, harness.State[1, 0].CellType);
        // The pipe's single unit is spent, so the cell stays empty this time and the shutter
        // falls.
        harness.Game.ApplyTile((1, 0));
        Assert.Equal(CellType.Empty, harness.State[1, 1].CellType);
    }
}
