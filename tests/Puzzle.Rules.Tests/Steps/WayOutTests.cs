/*
 * Checks which tiles MoveCellStep lets leave the board and by which way. Coordinates are (column,
 * row), and the last string given to Fixture.Board is row 0, the side where tiles leave.
 * CanBeMoved has a form that also returns the path and a quicker one that returns only the answer;
 * the tests pin the paths of the first and compare the answers of both. CalculateStep then takes
 * such a path and records the move.
 */
namespace Puzzle.Rules.Tests.Steps;

public class WayOutTests
{
    [Fact]
    public void TileInRowZeroNeedsNoWay()
    {
        var state = Fixture.Board(
            "1 1 1",
            "1 2 1");
        Assert.True(MoveCellStep.CanBeMoved(state, (1, 0), out var path));
        Assert.Equal(new GridCoord[] { (1, 0) }, path);
    }

    [Fact]
    public void EnclosedTileHasOnlyThePointBelowIt()
    {
        // The path is not empty on failure: it holds the one point a row below the tile, (1, 0)
        // for (1, 1), so only the returned bool tells whether there is a way.
        var state = Fixture.Board(
            ". 1 .",
            "1 2 1",
            ". 1 .");
        Assert.False(MoveCellStep.CanBeMoved(state, (1, 1), out var path));
        Assert.Equal(new GridCoord[] { (1, 0) }, path);
        Assert.False(MoveCellStep.CanBeMoved(state, (1, 1)));
    }

    [Theory]
    [InlineData("1b")]
    [InlineData("1m3")]
    [InlineData("P")]
    [InlineData(".")]
    public void BoxedTilesAndNonTilesCannotMove(string token)
    {
        // The single cell is in row 0, where a plain tile needs no way, so the refusal comes from
        // the cell itself.
        var state = Fixture.Board(token);
        Assert.False(MoveCellStep.CanBeMoved(state, (0, 0), out var path));
        Assert.Empty(path);
        Assert.False(MoveCellStep.CanBeMoved(state, (0, 0)));
    }

    [Fact]
    public void EqualWaysGoToTheSmallerColumn()
    {
        // Ways to the row-0 cells in columns 1 and 3 are equally long; column 1 wins.
        var state = Fixture.Board(
            "2 2 1 2 2 2",
            "2 . . . 2 2",
            "2 . 2 . . 2");
        Assert.True(MoveCellStep.CanBeMoved(state, (2, 2), out var path));
        // The path leaves out the tile's own cell and ends one step outside the board, at row -1.
        Assert.Equal(new GridCoord[] { (2, 1), (1, 1), (1, 0), (1, -1) }, path);
    }

    [Fact]
    public void ShorterWayWinsOverEarlierColumn()
    {
        var state = Fixture.Board(
            "2 2 2 1 2",
            ". . . . 2",
            ". 2 2 . 2");
        Assert.True(MoveCellStep.CanBeMoved(state, (3, 2), out var path));
        // Column 0 is open too, but reaching (0, 0) takes five steps against two for (3, 0).
        Assert.Equal(new GridCoord[] { (3, 1), (3, 0), (3, -1) }, path);
    }

    [Fact]
    public void MoveStepRecordsTheCellAndPathAndChangesNothing()
    {
        var state = Fixture.Board(". 1");
        MoveCellStep.CanBeMoved(state, (1, 0), out var path);
        var step = MoveCellStep.CalculateStep(Fixture.Config, state, (1, 0), path);
        Assert.True(step.MakeSense);
        Assert.Equal(new CellInfo((1, 0), state[1, 0]), step.MovedCell);
        Assert.Equal(state.Cells, step.Final.Cells);
        // An empty path makes a step without sense; the row 0 path above, holding just the tile's
        // own cell, is enough for a valid one.
        Assert.False(MoveCellStep.CalculateStep(Fixture.Config, state, (1, 0), new List<GridCoord>()).MakeSense);
    }

    [Fact]
    public void QuickTestAgreesWithTheFullSearchOnRandomBoards()
    {
        // The fixed seed gives the same boards on each run, so a failure can be repeated.
        var random = new Random(11);
        for (var round = 0; round < 200; round++)
        {
            var state = new MergesState(6, 6);
            foreach (var c in state.GetCoords().ToList())
                state.Cells[c] = random.Next(3) switch { 0 => MergesCell.Empty, 1 => MergesCell.Void, _ => Fixture.Cell("1") };
            foreach (var c in state.GetTileCoords())
                Assert.Equal(MoveCellStep.CanBeMoved(state, c, out _), MoveCellStep.CanBeMoved(state, c));
        }
    }
}
