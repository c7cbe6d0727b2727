/*
 * Checks how ApplyTileCellStep moves a tapped tile from the board into the tray, with boards and
 * trays that Fixture reads from text. CalculateStep runs on a one-cell board; the tray of its
 * Final state is compared with the expected text, while the state before the tap must keep its old
 * tray. Two tests also write a tray into the Final state of a finished step and call TryMergeCells
 * or TryUpdateStack on it directly.
 */
namespace Puzzle.Rules.Tests.Steps;

public class TrayPlacementTests
{
    /// <summary>
    /// Tile 1 on "1 1 2" completes three 1s, which vanish, and the 2 moves to the front. Tile 3 on
    /// "1 2 3 4 5" lands beside its equal and pushes 4 and 5 along.
    /// </summary>
    [Theory]
    [InlineData("1 1 2 _ _ _", 1, "2 _ _ _ _ _")]
    [InlineData("1 2 _ _ _ _", 3, "1 2 3 _ _ _")]
    [InlineData("1 1 2 2 3 _", 2, "1 1 3 _ _ _")]
    [InlineData("1 2 3 _ D_ R_", 1, "1 1 2 3 D_ R_")]
    [InlineData("1 2 3 4 5 _", 3, "1 2 3 3 4 5")]
    [InlineData("_ _ _", 5, "5 _ _")]
    public void TapPlacesMergesAndCompacts(string tray, int tile, string expected)
    {
        var state = Fixture.Board(tile.ToString()).WithTray(tray);
        var step = ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0));
        Assert.Equal(expected, Fixture.TrayText(step.Final.MainStack));
        Assert.Equal(tray, Fixture.TrayText(step.Initial.MainStack));
        Assert.True(step.MakeSense);
    }

    [Fact]
    public void OnlyTheLowestTypeMergesPerCall()
    {
        var step = ApplyTileCellStep.CalculateStep(Fixture.Config, Fixture.Board("3").WithTray("_ _ _ _ _ _ _"), (0, 0));
        step.Final.WithTray("2 2 2 1 1 1 _");
        ApplyTileCellStep.TryMergeCells(step);
        Assert.Equal("2 2 2 _ _ _ _", Fixture.TrayText(step.Final.MainStack));
    }

    /// <summary>
    /// "2 1 1" with tile 1 throws although the tile would complete three: a free slot is needed
    /// before a merge can happen.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 D_", 4)]
    [InlineData("1 2 3 1 2 3", 1)]
    [InlineData("1 2 3 1 2 3", 3)]
    [InlineData("2 1 1", 1)]
    public void FullTrayHasNoPlacementAndKeepsItsTiles(string tray, int tile)
    {
        var state = Fixture.Board(tile.ToString()).WithTray(tray);
        var error = Assert.ThrowsAny<Exception>(() => ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0)));
        Assert.Equal("can't find the placement for: Type" + tile, error.Message);
        Assert.Equal(tray, Fixture.TrayText(state.MainStack));

        var step = ApplyTileCellStep.CalculateStep(Fixture.Config, Fixture.Board("5").WithTray("_"), (0, 0));
        step.Final.WithTray(tray);
        Assert.ThrowsAny<Exception>(() => ApplyTileCellStep.TryUpdateStack(step, new MergesCell { CellType = (CellType)((int)CellType.Type1 + tile - 1) }));
        Assert.Equal(tray, Fixture.TrayText(step.Final.MainStack));
    }

    [Fact]
    public void TappedCellBecomesEmptyButKeepsItsFeatAndAccessoryFields()
    {
        var state = Fixture.Board("1g").WithTray("_ _ _");
        state.Cells[0, 0] = state.Cells[0, 0] with { AccessoryType = AccessoryType.Broom, IsActive = true, ParentFeat = new CellOffset(1, 0) };
        var cell = ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0)).Final[0, 0];
        Assert.Equal((CellType.Empty, (ushort)0, FeatType.BubbleGum, AccessoryType.Broom, true, new CellOffset(1, 0)),
            (cell.CellType, cell.CellDurability, cell.FeatType, cell.AccessoryType, cell.IsActive, cell.ParentFeat));
        // The step changes cells of its own, so the state passed in still holds the tile.
        Assert.Equal(CellType.Type1, state[0, 0].CellType);
    }
}
