/*
 * Runs single operations on small boards through GameHarness and compares the reports they raise,
 * as "Action:StepType" text, with the exact list expected. Take() hands out the reports since its
 * last call, so many tests call it once after setup to drop the two start reports. Boards are
 * written top row first, so the last string is row 0, below which tiles leave the board. Beyond
 * the order of reports, the tests pin which state instance a report carries and when a win or loss
 * is announced.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Game;

public class GameOperationsTests
{
    [Fact]
    public void StartReportsTheGridAsBrakingThenTheWakeUp()
    {
        // Row 0 holds a Type1 tile and row 1 two placeholders. One drop of Type2 puts three tiles
        // in the pool, enough for both.
        var harness = new GameHarness(Fixture.Board("A A", "1 ."), new StackData(3), drops: (CellType.Type2, 1));
        Assert.Equal(new[] { "Braking:InitializeGridStep", "None:WakeUpCellsStep" }, harness.Take());
        Assert.False(harness.Game.IsCompleted);
        Assert.True(harness.State[0, 0].IsActive);
        // Fails only when both upper cells are active: (0, 1) is shut in behind the tile at (0,
        // 0), while (1, 1) can still leave over the empty (1, 0).
        Assert.False(harness.State[1, 1].IsActive && harness.State[0, 1].IsActive);
    }

    [Fact]
    public void TapComposesItsSubStepsInOrderAndReportsThePreviousState()
    {
        var harness = new GameHarness(Fixture.Board("1 2b 3"), new StackData(5));
        harness.Take();
        // Assert.Same needs this very instance: the tap's report must carry as Previous the object
        // that was the state before it, not an equal copy.
        var before = harness.State;
        harness.Game.ApplyTile((0, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep" }, harness.Take());
        var tap = harness.Reports[^2];
        Assert.Same(before, tap.Previous);
        // The tapped tile stands next to the barrel at (1, 0), so DestroyObstaclesStep follows the
        // move and the tray step.
        Assert.Equal(new[] { typeof(MoveCellStep), typeof(ApplyTileCellStep), typeof(DestroyObstaclesStep) },
            ((CombineStep)tap.Step).Steps.Select(s => s.GetType()));
        // The wake-up runs once the tap's result is in place, so its Previous and its Final are
        // both the game's current state.
        Assert.Same(harness.State, harness.Reports[^1].Previous);
        Assert.Same(harness.State, harness.Reports[^1].Step.Final);
    }

    /// <summary>
    /// The refused taps hit an empty cell, a tile under a barrel, a tile marked "h", and the middle
    /// of the upper row, whose neighbours are all occupied so that no path leads out. '|' separates
    /// the rows.
    /// </summary>
    [Theory]
    [InlineData("1 .", 1, 0)]
    [InlineData("1b 2", 0, 0)]
    [InlineData("1h 2", 0, 0)]
    [InlineData("2 1 2|2 2 2", 1, 1)]
    public void RefusedTapReportsOnlyTheWakeUp(string rows, int x, int y)
    {
        var harness = new GameHarness(Fixture.Board(rows.Split('|')), new StackData(5));
        harness.Take();
        var before = harness.State;
        harness.Game.ApplyTile((x, y));
        Assert.Equal(new[] { "None:WakeUpCellsStep" }, harness.Take());
        Assert.Same(before, harness.State);
    }

    [Fact]
    public void TapThatEmptiesTheGridAndFillsTheLastSlotLoses()
    {
        // One tile and one slot make the grid empty and the tray full in the same tap. The
        // expected list settles the order: the full tray counts first.
        var harness = new GameHarness(Fixture.Board("1"), new StackData(1));
        harness.Take();
        harness.Game.ApplyTile((0, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep", "Braking:FailGameStep" }, harness.Take());
    }

    [Fact]
    public void LastTileOutWithAnEmptyPoolWinsWhateverTheTrayHolds()
    {
        // The two tiles differ and stay unmatched in the tray, yet the win needs only an empty
        // grid and an empty pool.
        var harness = new GameHarness(Fixture.Board("1 2"), new StackData(4));
        harness.Game.ApplyTile((0, 0));
        harness.Take();
        harness.Game.ApplyTile((1, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep", "Braking:WinGameStep" }, harness.Take());
    }

    [Fact]
    public void AnEmptyGridWithTilesLeftInThePoolIsNoWin()
    {
        // One drop makes three pool tiles and the single placeholder takes one, so two remain
        // after the grid has been cleared.
        var harness = new GameHarness(Fixture.Board("1 A"), new StackData(4), drops: (CellType.Type2, 1));
        Assert.NotEmpty(harness.State.TilesPool);
        harness.Take();
        harness.Game.ApplyTile((0, 0));
        harness.Game.ApplyTile((1, 0));
        Assert.Empty(harness.State.GetTileCoords());
        Assert.DoesNotContain("Braking:WinGameStep", harness.Take());
    }

    [Fact]
    public void LossIsReportedOnceUntilTheTrayHasRoomAgain()
    {
        var harness = new GameHarness(Fixture.Board("1 2 3 4"), new StackData(2, 0, 1));
        harness.Game.ApplyTile((0, 0));
        harness.Game.ApplyTile((1, 0));
        Assert.Contains("Braking:FailGameStep", harness.Take());

        // With the tray still full these taps raise nothing, not even the wake-up that a refused
        // tap reports while there is room.
        harness.Game.ApplyTile((2, 0));
        harness.Game.ApplyTile((3, 0));
        Assert.Empty(harness.Take());

        harness.Game.ApplyExtraCell();
        Assert.Equal(new[] { "None:ApplyRewardCell" }, harness.Take());
        // Tile 3 is still on the board because the earlier tap on it did nothing. It now fills the
        // added slot, and the loss is reported a second time.
        harness.Game.ApplyTile((2, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep", "Braking:FailGameStep" }, harness.Take());
    }

    [Fact]
    public void ShuffleUndoAndExtraCellNeverEndTheGame()
    {
        var harness = new GameHarness(Fixture.Board("1 2 3"), new StackData(1, 0, 1), shuffle: new Random(3));
        // Taken before the tap, so undoing to it brings back the empty tray.
        var recorded = MergesStateJson.Read(MergesStateJson.Write(harness.State));
        harness.Game.ApplyTile((0, 0));
        harness.Take();
        // The single slot is full at this point, so a check for loss after the shuffle would show
        // up as an extra FailGameStep in the list.
        harness.Game.TryReShuffleCells();
        harness.Game.UndoGrid(recorded);
        harness.Game.ApplyExtraCell();
        var reports = harness.Take();
        Assert.Equal(new[] { "Recordable:ReShuffleStep", "None:WakeUpCellsStep", "Undo:UndoStateStep", "None:WakeUpCellsStep", "None:ApplyRewardCell" }, reports);
    }

    [Fact]
    public void HintIsReportedWithTheStateAfterItAndThenTested()
    {
        // Only Type1 occurs three times, so the hint has one possible triple and leaves three of
        // the six tiles.
        var harness = new GameHarness(Fixture.Board("1 1 2", "1 3 3"), new StackData(4));
        harness.Take();
        harness.Game.UseHint();
        Assert.Equal(new[] { "Braking:CombineStep" }, harness.Take());
        // Unlike a tap, whose report carries the state before it, the hint's report carries as
        // Previous the state that already includes its result.
        var (_, previous, step) = harness.Reports[^1];
        Assert.Same(harness.State, previous);
        var combined = (CombineStep)step;
        Assert.Equal(CombineType.TwoSequence, combined.Type);
        Assert.IsType<HintCellsStep>(combined.SingleSequenceSteps![0]);
        // The wake-up is part of the combined step's second sequence, which is why Take() gave no
        // separate WakeUpCellsStep.
        Assert.Contains(combined.TwoSequenceSteps!, s => s is WakeUpCellsStep);
        Assert.Equal(3, harness.State.GetTileCoords().Count());
    }

    [Fact]
    public void ReviveFreesTheTrayAfterALoss()
    {
        // The bottom row gives 1, 2 and 3, three different kinds that cannot match, so the third
        // tap fills the three slots.
        var harness = new GameHarness(Fixture.Board("4 1 2 3", "1 2 3 4"), new StackData(3));
        foreach (var x in new[] { 0, 1, 2 })
            harness.Game.ApplyTile((x, 0));
        Assert.Contains("Braking:FailGameStep", harness.Take());
        harness.Game.ReviveCells();
        Assert.Equal(new[] { "Braking:CombineStep" }, harness.Take());
        Assert.True(StackUtilities.HasFreeSpace(harness.State.MainStack));
    }

    [Fact]
    public void GumTapFreesTheTappedTileFirstThenByColumnDistanceLeftFirst()
    {
        var board = Fixture.Board("1g 2g 3g 4g 5g");
        // The cells are changed before the harness is built, since it makes its level from this
        // board. Each offset is the column's distance from (0, 0), and the shared length of 5
        // makes the row one strip of gum.
        for (var x = 0; x < 5; x++)
            board.Cells[x, 0] = board[x, 0] with { ParentFeat = new CellOffset((short)x, 0), FeatLength = 5 };
        var harness = new GameHarness(board, new StackData(7));
        harness.Game.ApplyTile((2, 0));
        var combined = harness.Last<CombineStep>();
        Assert.IsType<DestroyBubbleGumStep>(combined.SingleSequenceSteps!.Single());
        // From column 2 the distances are 0, then 1 for columns 1 and 3, then 2 for columns 0 and
        // 4; the left one goes first in a tie.
        Assert.Equal(new GridCoord[] { (2, 0), (1, 0), (3, 0), (0, 0), (4, 0) },
            combined.TwoSequenceSteps!.OfType<MoveCellStep>().Select(m => m.MovedCell.Coord));
    }

    [Fact]
    public void FailedActionLeavesTheGameAndItsSequenceUntouched()
    {
        GameHarness Make()
        {
            var h = new GameHarness(Fixture.Board("P 1 3"), new StackData(3), seed: 99, drops: (CellType.Type2, 2));
            h.State.Cells[0, 0] = new MergesCell { CellType = CellType.Pipe, CellDurability = 2, CellDirection = CellDirection.Right };
            // 9 is no defined direction, which makes the tap on (1, 0) throw. The pipe beside that
            // tile has units left to deal, so the failing action involves the pool too.
            h.State.Cells[2, 0] = new MergesCell { CellType = CellType.Shutter, CellDurability = 1, CellDirection = (CellDirection)9 };
            return h;
        }

        var harness = Make();
        var twin = Make();
        var before = harness.State;
        // The text catches changes made inside the same instance, which Assert.Same would let
        // through.
        var snapshot = MergesStateJson.Write(before);
        harness.Take();

        Assert.Throws<ArgumentOutOfRangeException>(() => harness.Game.ApplyTile((1, 0)));
        Assert.Empty(harness.Take());
        Assert.Same(before, harness.State);
        Assert.Equal(snapshot, MergesStateJson.Write(harness.State));
        // The twin has the same seed and start but no tap, so equal next numbers show that the
        // failed action left no draw behind. Next() advances both sequences.
        Assert.Equal(twin.Game.Sequence.Next(), harness.Game.Sequence.Next());
    }

    [Fact]
    public void CanApplyCellGivesThePath()
    {
        var harness = new GameHarness(Fixture.Board("1 2", ". 3"), new StackData(3));
        Assert.True(harness.Game.CanApplyCell((0, 1), out var path));
        // The path leaves out the starting cell and ends at row -1, just below the board.
        Assert.Equal(new GridCoord[] { (0, 0), (0, -1) }, path);
        Assert.False(harness.Game.CanApplyCell((1, 1), out _));
        // Coordinates outside the board give false rather than an exception.
        Assert.False(harness.Game.CanApplyCell((5, 5), out _));
    }

    [Fact]
    public void OperationsWithoutInitialisationFail()
    {
        var game = new MergesGame(Fixture.Config, 1);
        Assert.Throws<InvalidOperationException>(() => game.InitializeGame(true));
        Assert.Throws<InvalidOperationException>(() => game.ApplyTile((0, 0)));
        Assert.Throws<InvalidOperationException>(() => game.UseHint());
        // CompleteGame is the exception here: it needs no state and works before Initialize.
        game.CompleteGame();
        Assert.True(game.IsCompleted);
    }
}
