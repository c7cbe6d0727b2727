/*
 * Checks how a level is turned into a starting position. Most tests go through the Initialise
 * helper, which calls InitializeGridStep.CalculateStep with a seeded Random and reads the returned
 * step's Final state, pool and tray. The last two tests drive MergesGame instead: Initialize first
 * writes the level into the state, and only then can the grid step be calculated and applied. Rows
 * passed to Fixture.Board run from top to bottom, so the last string is y = 0.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Steps;

public class GridInitialisationTests
{
    /// <summary>
    /// A fresh Random per call makes a test's outcome depend on its arguments alone, so an expected
    /// shuffle can be repeated from the same seed.
    /// </summary>
    private static InitializeGridStep Initialise(MergesState state, LevelData level, IStackData stack, int seed) =>
        InitializeGridStep.CalculateStep(Fixture.Config, state, level, stack, new Random(seed), isFirstEntry: true);

    [Fact]
    public void PlaceholdersAreFilledInGridOrderFromTheEndOfThePool()
    {
        var board = Fixture.Board(
            "A # A",
            "A P A");
        board.Cells[1, 0] = board.Cells[1, 0] with { CellDurability = 2 };
        var level = Fixture.Level(3, 2, (CellType.Type1, 1), (CellType.Type2, 1));
        var step = Initialise(board, level, new StackData(3), 7);

        // A drop count stands for groups of three, so two entries of 1 give six tiles. Shuffling
        // them with seed 7 matches the step only while the shuffle is its first use of the random.
        var pool = new List<CellType> { CellType.Type1, CellType.Type1, CellType.Type1, CellType.Type2, CellType.Type2, CellType.Type2 };
        pool.Shuffle(new Random(7));
        var final = step.Final;
        // Placeholders are filled along y = 0 and then y = 1, each taking the pool's last tile:
        // pool[5] to pool[2], which leaves the first two.
        Assert.Equal(new[] { pool[5], pool[4], pool[3], pool[2] }, new[] { final[0, 0].CellType, final[2, 0].CellType, final[0, 1].CellType, final[2, 1].CellType });
        Assert.Equal(pool.Take(2), final.TilesPool);
        // Spawned lists the pipe at (1, 0) as well as the filled placeholders, but not the '#'
        // cell at (1, 1).
        Assert.Equal(new GridCoord[] { (0, 0), (1, 0), (2, 0), (0, 1), (2, 1) }, step.Spawned!);
        Assert.Equal(CellType.Pipe, final[1, 0].CellType);
        Assert.True(step.MakeSense && step.IsInitialize && step.IsFirstEntry);
        // The input board still holds its placeholder, because the step writes to Final only.
        Assert.Equal(CellType.AnyCell, board[0, 0].CellType);
    }

    [Fact]
    public void PoolIsRefilledWhenPlaceholdersOutnumberIt()
    {
        // Five placeholders face a pool of three, so a second group of three is added: 6 - 5
        // leaves one tile.
        var board = Fixture.Board("A A A A A");
        var step = Initialise(board, Fixture.Level(5, 1, (CellType.Type3, 1)), new StackData(1), 3);
        Assert.All(step.Final.Cells, c => Assert.Equal(CellType.Type3, c.CellType));
        Assert.Single(step.Final.TilesPool);
    }

    [Fact]
    public void LevelWithoutPlaceholdersLeavesThePoolAlone()
    {
        var board = Fixture.Board("1 . 2b");
        board.TilesPool.Add(CellType.Type8);
        var step = Initialise(board, Fixture.Level(3, 1), new StackData(1), 3);
        Assert.Equal(new[] { CellType.Type8 }, step.Final.TilesPool);
        Assert.Equal(new GridCoord[] { (0, 0), (2, 0) }, step.Spawned!);
    }

    [Fact]
    public void TrayIsBuiltCommonThenDirtyThenReward()
    {
        var step = Initialise(Fixture.Board("."), Fixture.Level(1, 1), new StackData(5, 1, 1), 1);
        Assert.Equal("_ _ _ _ _ D_ R_", Fixture.TrayText(step.Final.MainStack));
        Assert.Equal(step.Final.MainStack, step.StackCells);
    }

    [Fact]
    public void ShutterStartsWithItsDefaultDurability()
    {
        // The durability of 4 is overwritten with 1, while the direction set here must survive.
        var board = Fixture.Board(".");
        board.Cells[0, 0] = new MergesCell { CellType = CellType.Shutter, CellDurability = 4, CellDirection = CellDirection.Top };
        var cell = Initialise(board, Fixture.Level(1, 1), new StackData(1), 1).Final[0, 0];
        Assert.Equal((1, CellDirection.Top), (cell.CellDurability, cell.CellDirection));
    }

    [Fact]
    public void RecordStepWritesCellsButMakesNoSense()
    {
        var step = new InitializeGridStep(Fixture.Config, new MergesState(2, 1), new Dictionary<GridCoord, CellData> { [(1, 0)] = new(CellType.Type5) { CellDurability = 1 } });
        Assert.Equal(CellType.Type5, step.Final[1, 0].CellType);
        Assert.False(step.MakeSense);
    }

    [Fact]
    public void InitializeWritesTheLevelOnlyOverUnsetCells()
    {
        var level = Fixture.LevelOf(Fixture.Board("1 2", "3 4"));
        var state = new MergesState(level);
        // A cell that already has a value before Initialize keeps it; the other three take the
        // level's tiles.
        state.Cells[0, 0] = MergesCell.Void;
        var game = new MergesGame(Fixture.Config, 1);
        game.Initialize(state, level, new StackData(3));
        Assert.Equal(new[] { CellType.Void, CellType.Type4, CellType.Type1, CellType.Type2 },
            new[] { state[0, 0].CellType, state[1, 0].CellType, state[0, 1].CellType, state[1, 1].CellType });
    }

    [Fact]
    public void SameSeedConfigAndLevelGiveTheSameState()
    {
        var level = Fixture.LevelOf(Fixture.Board("A A A", "A 1b A", "A A A"), (CellType.Type1, 2), (CellType.Type2, 2), (CellType.Type3, 1));
        string Play(int seed)
        {
            var game = new MergesGame(Fixture.Config, seed);
            game.Initialize(new MergesState(level), level, new StackData(7));
            // The step must draw from game.Sequence, since that is what ties the shuffle to the
            // game's seed.
            game.ApplyStep(InitializeGridStep.CalculateStep(game.Config, game.State!, level, game.StackData!, game.Sequence, true), MergesAction.Braking);
            return MergesStateJson.Write(game.State!);
        }

        Assert.Equal(Play(1234), Play(1234));
        Assert.NotEqual(Play(1234), Play(4321));
    }
}
