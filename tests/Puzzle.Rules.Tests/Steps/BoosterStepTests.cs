/*
 * Tests the boosters: undo, shuffle, the extra slot and restoring a tile from the revive stack.
 * Undo tests go through Play, which taps a harness and collects the states to go back to; the
 * newest entry is then handed to UndoGrid and the resulting step and state are checked. The other
 * boosters are mostly checked by calling CalculateStep on a board built for the case, where
 * MakeSense tells whether there is anything to do.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Steps;

public class BoosterStepTests
{
    /// <summary>Plays taps, keeping the undo history as the session does: a saved copy of every recordable previous state.</summary>
    private static (GameHarness Harness, List<MergesState> History) Play(GameHarness harness, params (int X, int Y)[] taps)
    {
        var history = new List<MergesState>();
        // Subscribed before the first tap, so each recordable tap adds its previous state.
        harness.Game.OnGameChanged += (action, previous, _) =>
        {
            // Steps such as WakeUpCellsStep change a state in place, so the JSON round trip keeps
            // the history apart from the live game. Steps with action None are skipped, or one
            // undo would not take back a whole tap.
            if (action == MergesAction.Recordable)
                history.Add(MergesStateJson.Read(MergesStateJson.Write(previous)));
        };
        foreach (var tap in taps)
            harness.Game.ApplyTile(tap);
        return (harness, history);
    }

    [Fact]
    public void UndoAfterAPlainTapFliesTheTileBack()
    {
        var (harness, history) = Play(new GameHarness(Fixture.Board("1 2 3"), new StackData(4)), (0, 0));
        harness.Game.UndoGrid(history[^1]);
        var undo = harness.Last<UndoStateStep>();
        Assert.Equal(UndoType.Animated, undo.UndoType);
        var move = undo.AnimatedTileIndexes.Single();
        Assert.Equal((0, new GridCoord(0, 0)), (move.StackIndex, move.Coord));
        Assert.Equal(new GridCoord[] { (0, 0) }, undo.UpdatedGameCoords);
        // The recorded instance itself becomes the live state, so later play can change that
        // history entry.
        Assert.Same(history[^1], harness.State);
        Assert.Equal("_ _ _ _", Fixture.TrayText(harness.State.MainStack));
    }

    /// <summary>
    /// The third tap clears the triple, so the tray holds no tile that could fly back. The undo
    /// jumps to the state before that tap, with two 1s in the tray.
    /// </summary>
    [Fact]
    public void UndoAfterAMergeIsImmediate()
    {
        var (harness, history) = Play(new GameHarness(Fixture.Board("1 1 1 2"), new StackData(4)), (0, 0), (1, 0), (2, 0));
        harness.Game.UndoGrid(history[^1]);
        Assert.Equal(UndoType.Immediate, harness.Last<UndoStateStep>().UndoType);
        Assert.Equal("1 1 _ _", Fixture.TrayText(harness.State.MainStack));
    }

    [Fact]
    public void UndoAfterAPipeReleaseIsImmediateAndRestoresThePool()
    {
        var harness = new GameHarness(Fixture.Board("P 1 2"), new StackData(4), drops: (CellType.Type4, 1));
        // Written into the live state before the tap, so the recording has it too. The pipe points
        // right at (1,0), the cell the tap empties.
        harness.State.Cells[0, 0] = new MergesCell { CellType = CellType.Pipe, CellDurability = 1, CellDirection = CellDirection.Right };
        var (_, history) = Play(harness, (1, 0));
        Assert.Equal(2, harness.State.TilesPool.Count);
        harness.Game.UndoGrid(history[^1]);
        // Nothing merged, yet the undo is Immediate, because the release has to be taken back as
        // well: the pool is empty again and the durability is 1.
        Assert.Equal(UndoType.Immediate, harness.Last<UndoStateStep>().UndoType);
        Assert.Empty(harness.State.TilesPool);
        Assert.Equal(1, harness.State[0, 0].CellDurability);
    }

    /// <summary>
    /// The broom had made slot 4 Common. The undo flags combine: the tile flies back and slot 4 is
    /// listed to become Dirty again.
    /// </summary>
    [Fact]
    public void UndoAcrossABroomMakesTheSlotDirtyAgain()
    {
        var (harness, history) = Play(new GameHarness(Fixture.Board("1r 2"), new StackData(4, 2)), (0, 0));
        harness.Game.UndoGrid(history[^1]);
        var undo = harness.Last<UndoStateStep>();
        Assert.Equal(UndoType.Animated | UndoType.DirtyStack, undo.UndoType);
        Assert.Equal(new[] { 4 }, undo.MainStackUpdateInfo.ReverseDirtyCells);
    }

    /// <summary>
    /// The recording still has the third slot closed, as "_ _ R_". Undo takes back the tile but
    /// keeps the slot opened since.
    /// </summary>
    [Fact]
    public void ExtraSlotGrantedSinceTheRecordingStays()
    {
        var (harness, history) = Play(new GameHarness(Fixture.Board("1 2"), new StackData(2, 0, 1)), (0, 0));
        harness.Game.ApplyExtraCell();
        harness.Game.UndoGrid(history[^1]);
        Assert.Equal("_ _ _", Fixture.TrayText(harness.State.MainStack));
    }

    [Fact]
    public void RemovedGumDoesNotComeBackAndHatsKeepTheirState()
    {
        var board = Fixture.Board("4 5 6", "1g 2g 3H");
        // One gum of length two lies over (0,0) and (1,0), so both cells need the length and the
        // second its ParentFeat link.
        board.Cells[0, 0] = board[0, 0] with { FeatLength = 2 };
        board.Cells[1, 0] = board[1, 0] with { FeatLength = 2, ParentFeat = new CellOffset(1, 0) };
        var (harness, history) = Play(new GameHarness(board, new StackData(7)), (0, 0));
        // Read just before the undo, because the hat must keep its present state and not the
        // recorded one.
        var hatNow = harness.State[2, 0].IsActive;
        harness.Game.UndoGrid(history[^1]);
        Assert.Equal((CellType.Type1, FeatType.None), (harness.State[0, 0].CellType, harness.State[0, 0].FeatType));
        Assert.Equal(FeatType.None, harness.State[1, 0].FeatType);
        Assert.Equal(hatNow, harness.State[2, 0].IsActive);
    }

    /// <summary>
    /// The tray holds a 1 but the recorded board only a 2, so there is no cell for the 1 to return
    /// to. Without a current state the step makes no sense at all.
    /// </summary>
    [Fact]
    public void GrownTrayWithNoTileToFlyBackFallsBackToImmediate()
    {
        var current = Fixture.Board(".").WithTray("1 _");
        var recorded = Fixture.Board("2").WithTray("_ _");
        var undo = UndoStateStep.CalculateStep(Fixture.Config, current, recorded);
        Assert.Equal(UndoType.Immediate, undo.UndoType);
        Assert.True(undo.MakeSense);
        Assert.False(UndoStateStep.CalculateStep(Fixture.Config, null, recorded).MakeSense);
    }

    /// <summary>
    /// Two tiles could come out of a random shuffle unchanged, so many seeds are tried and each
    /// must swap them. The boxed 3 and the hatted 4 take no part.
    /// </summary>
    [Fact]
    public void ShuffleOfTwoTilesAlwaysSwapsThemAndLeavesOthersAlone()
    {
        for (var seed = 0; seed < 25; seed++)
        {
            var state = Fixture.Board("1 2 3b 4H");
            // Set awake so that the check below shows the shuffle putting moved tiles to sleep.
            state.Cells[0, 0] = state[0, 0] with { IsActive = true };
            var step = ReShuffleStep.CalculateStep(Fixture.Config, state, new Random(seed));
            Assert.True(step.MakeSense);
            Assert.Equal((CellType.Type2, CellType.Type1), (step.Final[0, 0].CellType, step.Final[1, 0].CellType));
            Assert.False(step.Final[0, 0].IsActive || step.Final[1, 0].IsActive);
            Assert.Equal(state[2, 0], step.Final[2, 0]);
            Assert.Equal(state[3, 0], step.Final[3, 0]);
        }
    }

    /// <summary>
    /// The boxed tile does not count, which leaves one tile to shuffle. The game then raises no
    /// step, so no undo entry is made either.
    /// </summary>
    [Fact]
    public void ShuffleWithOneTileIsNoStep()
    {
        Assert.False(ReShuffleStep.CalculateStep(Fixture.Config, Fixture.Board("1 2b"), new Random(1)).MakeSense);
        var harness = new GameHarness(Fixture.Board("1 2b"), new StackData(3));
        harness.Take();
        harness.Game.TryReShuffleCells();
        Assert.Empty(harness.Take());
    }

    [Fact]
    public void ShuffleThroughTheGameUsesItsOwnGeneratorAndWakesTiles()
    {
        var harness = new GameHarness(Fixture.Board("1 2 3"), new StackData(3), shuffle: new Random(5));
        harness.Take();
        harness.Game.TryReShuffleCells();
        // The wake-up has to follow, since the shuffle leaves its tiles inactive. Only the shuffle
        // is recordable, so one undo covers both.
        Assert.Equal(new[] { "Recordable:ReShuffleStep", "None:WakeUpCellsStep" }, harness.Take());
        Assert.All(harness.State.GetTileCoords(), c => Assert.True(harness.State[c].IsActive));
    }

    /// <summary>
    /// The Reward slot is removed at 6 and a Common one inserted at 5, behind the last Common slot
    /// and ahead of the Dirty one, so the tray keeps its seven slots. A tray without a Reward slot
    /// throws.
    /// </summary>
    [Fact]
    public void ExtraCellOpensTheFirstRewardSlotBehindTheCommonRun()
    {
        var state = Fixture.Board("1").WithTray("1 _ _ _ _ D_ R_");
        var step = ApplyRewardCell.CalculateStep(Fixture.Config, state);
        Assert.Equal("1 _ _ _ _ _ D_", Fixture.TrayText(step.Final.MainStack));
        Assert.Equal((6, 5, StackCellType.Common), (step.ReplaceStackCellInfo.RemovedIndex, step.ReplaceStackCellInfo.InsertStackCellInfo.InsertIndex, step.ReplaceStackCellInfo.InsertStackCellInfo.Type));
        Assert.Throws<InvalidOperationException>(() => ApplyRewardCell.CalculateStep(Fixture.Config, state.WithTray("_ _")));
    }

    [Fact]
    public void RestoreMovesATileBackWithTheGrowingPlacement()
    {
        var state = Fixture.Board("1").WithTray("2 1");
        state.ReviveStack.AddRange(new[] { CellType.Type1, CellType.Type2 });
        // Index 1 picks the Type2 tile, which goes in behind the first 2 and makes the tray three
        // slots long, within the limit of 5.
        var step = RestoreCellStep.CalculateStep(Fixture.Config, state, 1, 5);
        Assert.True(step.MakeSense);
        Assert.Equal("2 2 1", Fixture.TrayText(step.Final.MainStack));
        Assert.Equal(new[] { CellType.Type1 }, step.Final.ReviveStack);

        // Index 0 is valid, but a tray of two is already at the limit of 2. The count of 2 in the
        // message below shows that the first restore left the source state's revive stack alone.
        Assert.False(RestoreCellStep.CalculateStep(Fixture.Config, state, 0, 2).MakeSense);
        Assert.Equal("Revive stack items count (2) less than restore index (4)",
            Assert.Throws<InvalidOperationException>(() => RestoreCellStep.CalculateStep(Fixture.Config, state, 4, 5)).Message);
    }
}
