/*
 * Checks HintCellsStep and ReviveCellsStep, which both complete a group of three equal tiles by
 * removing some from the tray and the rest from the board. The tests set up a board and a tray,
 * calculate one step, and read which type was chosen, which sources gave tiles and what Final
 * looks like. Sources include free tiles, tiles under boxes or gum, and the pool behind pipes, and
 * their order of preference is what many of the tests pin down. MergeCount is the number of tiles
 * still missing afterwards: 0 when complete, positive when short, negative when too many were
 * taken.
 */
namespace Puzzle.Rules.Tests.Steps;

public class HintAndReviveTests
{
    private static readonly IMergesConfig Config = Fixture.Config;

    [Fact]
    public void HintEmptiesTheTraysTypeAndTakesTheRestFromTheGrid()
    {
        var state = Fixture.Board("2 1 3").WithTray("1 1 2 _ _ _");
        var hint = HintCellsStep.CalculateStep(Config, state);
        // The tray holds two of Type1, so one comes from the grid and 3 - 2 - 1 leaves 0 missing.
        Assert.Equal((CellType.Type1, 0), (hint.MergeType, hint.MergeCount));
        // Indexes come highest first, so removing one slot does not shift the next one to be
        // removed.
        Assert.Equal(new[] { 1, 0 }, hint.MainStackRemovedIndexes);
        Assert.Equal(new GridCoord[] { (1, 0) }, hint.DestroyedCells.Select(c => c.Coord));
        Assert.Equal("2 _ _ _ _ _", Fixture.TrayText(hint.Final.MainStack));
        Assert.Equal(HintInfluenceType.MainStack | HintInfluenceType.Tile | HintInfluenceType.Animated, hint.HintInfluence);
        Assert.Equal(MergesCell.Empty, hint.Final[1, 0]);
    }

    [Fact]
    public void EqualCountsTakeTheTypeFirstInTheTray()
    {
        // Both types stand once in the tray. Type1 wins by its earlier slot although a 2 comes
        // first on the grid, and two grid tiles complete it.
        var hint = HintCellsStep.CalculateStep(Config, Fixture.Board("2 1 1 2").WithTray("1 2 _ _"));
        Assert.Equal(CellType.Type1, hint.MergeType);
        Assert.Equal(2, hint.DestroyedCells.Count);
    }

    [Fact]
    public void EmptyTrayTakesThreeOfTheFirstUngummedTile()
    {
        // The scan starts at (0, 0), where the 2 is under gum and is passed over. The 3 at (1, 0)
        // then sets the type, and three of it are taken along y = 0.
        var hint = HintCellsStep.CalculateStep(Config, Fixture.Board("3 3 2 3", "2g 3 3 3").WithTray("_ _ _"));
        Assert.Equal(CellType.Type3, hint.MergeType);
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0), (3, 0) }, hint.DestroyedCells.Select(c => c.Coord));
    }

    [Fact]
    public void ReachableTilesAreTakenBeforeLockedInOnes()
    {
        // One Type1 is needed. The one at (3, 0) is in row y = 0 beside an empty cell, while the
        // one at (1, 1) has 2s to its left, right and below.
        var state = Fixture.Board(
            "2 1 2 .",
            "2 2 2 1").WithTray("1 1 _ _");
        var hint = HintCellsStep.CalculateStep(Config, state);
        Assert.Equal(new GridCoord[] { (3, 0) }, hint.DestroyedCells.Select(c => c.Coord));
    }

    /// <summary>
    /// Builds a one-row board with gums laid over it. Each gum cell stores its shift from the gum's
    /// first cell in ParentFeat, and the full length, so a gum of length 2 at x = 2 gives shifts 0
    /// and 1. Both values are needed to find the whole gum from one of its cells.
    /// </summary>
    private static MergesState WithGums(string row, params (int Start, int Length)[] gums)
    {
        var state = Fixture.Board(row).WithTray("1 1 _ _ _ _");
        foreach (var (start, length) in gums)
        for (var i = 0; i < length; i++)
            state.Cells[start + i, 0] = state[start + i, 0] with { FeatType = FeatType.BubbleGum, FeatDurability = 1, ParentFeat = new CellOffset((short)i, 0), FeatLength = (ushort)length };
        return state;
    }

    [Fact]
    public void GumHoldingExactlyTheNeededCountGivesIt()
    {
        // One tile is needed. The first gum hides two of Type1 and the second hides one, so the
        // second is broken even though it comes later.
        var hint = HintCellsStep.CalculateStep(Config, WithGums("1 1 2 1", (0, 2), (2, 2)));
        Assert.Equal(0, hint.MergeCount);
        Assert.Equal(new GridCoord[] { (3, 0) }, hint.DestroyBubbleGumHintInfo.GetDestroyedFeats().Select(f => f.Coord));
        Assert.Equal(HintInfluenceType.BubbleGum, hint.HintInfluence & HintInfluenceType.BubbleGum);
        Assert.Equal(2, hint.BubbleGums.Count);
    }

    [Fact]
    public void OnlyGumWithTwoGivesBothAndOvershoots()
    {
        // With no exact match the gum is broken anyway and both its tiles are taken: 1 needed
        // minus 2 gives -1.
        var hint = HintCellsStep.CalculateStep(Config, WithGums("1 1 2", (0, 2)));
        Assert.Equal(-1, hint.MergeCount);
        Assert.Equal(2, hint.DestroyBubbleGumHintInfo.BubbleGumSteps.Count);
        Assert.All(new[] { hint.Final[0, 0], hint.Final[1, 0] }, c => Assert.Equal(MergesCell.Empty, c));
    }

    [Fact]
    public void PipesGiveTilesStillInThePool()
    {
        // The gum covers the three 3s, and WithTray replaces the tray that WithGums set, so two of
        // Type1 are needed.
        var state = WithGums("P 3 3 3", (1, 3)).WithTray("1 _ _ _");
        state.Cells[0, 0] = new MergesCell { CellType = CellType.Pipe, CellDurability = 3, CellDirection = CellDirection.Right };
        // The pool has a single Type1. Taking it uses one pipe unit (3 to 2), keeps the order of
        // the other pool tiles and leaves one tile missing.
        state.TilesPool.AddRange(new[] { CellType.Type2, CellType.Type1, CellType.Type2 });
        var hint = HintCellsStep.CalculateStep(Config, state);
        Assert.Equal(2, hint.Final[0, 0].CellDurability);
        Assert.Equal(new[] { CellType.Type2, CellType.Type2 }, hint.Final.TilesPool);
        Assert.Equal(1, hint.MergeCount);
        Assert.True(hint.HintInfluence.HasFlag(HintInfluenceType.Pipe | HintInfluenceType.Immediate));
    }

    [Fact]
    public void UnderBoxesComeBeforePipesForTheHintAndAfterForTheRevive()
    {
        var state = Fixture.Board("P 1b 2 3").WithTray("1 1 2 2 3 3");
        state.Cells[0, 0] = new MergesCell { CellType = CellType.Pipe, CellDurability = 1, CellDirection = CellDirection.Top };
        state.TilesPool.Add(CellType.Type1);
        // WithTray changes the state in place and returns it, so the hint and the revive below run
        // on the same board. That works because calculating the hint leaves its starting state
        // untouched.
        var hint = HintCellsStep.CalculateStep(Config, state.WithTray("1 1 2 _"));
        Assert.Single(hint.DestroyedFeatCells);
        Assert.Empty(hint.UpdatedSpawnableCells);

        // Only Type1 stands twice in this tray, so the free 2 and 3 on the board cannot complete a
        // group with one tile, and the choice is between the box and the pipe.
        var full = state.WithTray("1 1 2 3");
        var revive = ReviveCellsStep.CalculateStep(Config, full);
        Assert.Equal(CellType.Type1, revive.MergeType);
        Assert.Single(revive.UpdatedSpawnableCells);
        Assert.Empty(revive.DestroyedFeatCells);
        Assert.Equal(HintInfluenceType.Immediate, revive.HintInfluence & (HintInfluenceType.Immediate | HintInfluenceType.Animated));
    }

    /// <summary>
    /// The result is true when no uncovered tile is left: pipes, blocked cells, empty cells and
    /// gummed tiles do not count, but one free tile beside a gum is enough for false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "P #" }, true)]
    [InlineData(new[] { "1g ." }, true)]
    [InlineData(new[] { ". ." }, true)]
    [InlineData(new[] { "1g 1" }, false)]
    public void OnlyBubblesOnBoard(string[] rows, bool expected) =>
        Assert.Equal(expected, HintCellsStep.OnlyBubblesOnBoard(Fixture.Board(rows)));

    [Fact]
    public void TakenHatTileLosesItsHatAndLeavesACleanCell()
    {
        var hint = HintCellsStep.CalculateStep(Config, Fixture.Board("1h 2").WithTray("1 1 _"));
        Assert.Single(hint.AccessorySteps.ApplyHatSteps);
        Assert.Equal(MergesCell.Empty, hint.Final[0, 0]);
        Assert.True(hint.HintInfluence.HasFlag(HintInfluenceType.Accessory | HintInfluenceType.Hat));
    }

    [Fact]
    public void HintThatFindsNothingOnTheGridIsNotApplied()
    {
        var harness = new GameHarness(Fixture.Board("2"), new StackData(3));
        // Type1 needs one more tile and the board has only a 2, so the hint cannot find it.
        harness.State.WithTray("1 1 _");
        // Empties the harness's record of earlier steps, so the final check sees only what UseHint
        // produced.
        harness.Take();
        harness.Game.UseHint();
        Assert.Empty(harness.Take());
    }

    [Fact]
    public void ReviveTakesTheLastReachableCandidate()
    {
        // The 3 at (2, 0) completes the pair in the tray. The 5 at (1, 1) comes later in scan
        // order, but the tray has no 5, so it is no candidate.
        var state = Fixture.Board(
            "4 5 4",
            "4 . 3").WithTray("1 1 2 2 3 3 4");
        var revive = ReviveCellsStep.CalculateStep(Config, state);
        Assert.Equal(CellType.Type3, revive.MergeType);
        Assert.Equal(new GridCoord[] { (2, 0) }, revive.DestroyedCells.Select(c => c.Coord));
        Assert.Equal("1 1 2 2 4 _ _", Fixture.TrayText(revive.Final.MainStack));
    }

    [Fact]
    public void ReviveWithoutCandidateTakesTheTraysMostFrequentType()
    {
        // No type stands twice in the tray, so no single tile can complete a group. All counts are
        // equal, the first slot's Type2 is taken, and two more come from the grid in scan order.
        var revive = ReviveCellsStep.CalculateStep(Config, Fixture.Board("5 2 2", "2 . .").WithTray("2 1 3 4"));
        Assert.Equal(CellType.Type2, revive.MergeType);
        Assert.Equal("1 3 4 _", Fixture.TrayText(revive.Final.MainStack));
        Assert.Equal(new GridCoord[] { (0, 0), (1, 1) }, revive.DestroyedCells.Select(c => c.Coord));
    }

    [Theory]
    [InlineData(new[] { "1 2" }, CellType.Type2)] // two reachable candidates: the later in scan order
    [InlineData(new[] { "1 2", "5 5" }, CellType.Type2)] // two locked-in candidates: the later in scan order
    public void ReviveTakesTheLaterOfTwoCandidates(string[] rows, CellType expected)
    {
        var revive = ReviveCellsStep.CalculateStep(Config, Fixture.Board(rows).WithTray("1 1 2 2 3 3 4"));
        Assert.Equal(expected, revive.MergeType);
    }

    [Theory]
    [InlineData("1 _ _", 1)]
    [InlineData("1 1 _", 2)] // one short of full is refused too
    public void ReviveNeedsAFullTray(string tray, int tiles)
    {
        // Occupied slots are counted against the revive count of 3, and the message reports that
        // number of tiles, not the tray's size.
        var error = Assert.Throws<InvalidOperationException>(() => ReviveCellsStep.CalculateStep(Config, Fixture.Board("1").WithTray(tray)));
        Assert.Equal($"Main stack items count ({tiles}) less than revive count (3)", error.Message);
    }
}
