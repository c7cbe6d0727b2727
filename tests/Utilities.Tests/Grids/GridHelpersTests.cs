/*
 * Tests the coordinate and grid helpers: neighbours, single steps, direction flags, cell
 * enumeration and bounds checks. SizedGrid is the smallest grid that can drive the extension
 * methods, and its size can be changed while a test runs. The expected values fix the convention
 * that y grows upward and that enumeration runs along x first.
 */
using System.Collections;
using Utilities.Grids;

namespace Utilities.Tests.Grids;

public class GridHelpersTests
{
    private sealed class SizedGrid(int columns, int rows) : IReadOnlyRegularGrid<int>
    {
        public int Columns { get; set; } = columns;
        public int Rows { get; set; } = rows;
        /// <summary>
        /// Encodes the position in the value, so cell (3, 2) holds 302.
        /// </summary>
        public int this[int x, int y] => x * 100 + y;
        public int this[GridCoord index] => this[index.X, index.Y];
        public IEnumerator<int> GetEnumerator() => this.GetCoords().Select(c => this[c]).GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void NeighboursGoClockwiseFromTheLeft()
    {
        var origin = new GridCoord(0, 0);
        // With y growing upward, left, top, right, bottom is clockwise. The order is part of the
        // check, since the sequences are compared element by element.
        Assert.Equal(new GridCoord[] { (-1, 0), (0, 1), (1, 0), (0, -1) }, origin.GetNeighbors());
        Assert.Equal(
            new GridCoord[] { (-1, 0), (-1, 1), (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1) },
            origin.GetNeighbors(includeDiagonals: true));
    }

    [Fact]
    public void StepsShiftYUpward()
    {
        var c = new GridCoord(3, 3);
        Assert.Equal(new GridCoord(3, 4), c.Top());
        Assert.Equal(new GridCoord(3, 2), c.Bottom());
        Assert.Equal(new GridCoord(2, 3), c.Left());
        Assert.Equal(new GridCoord(4, 3), c.Right());
        Assert.Equal(new GridCoord(2, 4), c.TopLeft());
        Assert.Equal(new GridCoord(4, 4), c.TopRight());
        Assert.Equal(new GridCoord(2, 2), c.BottomLeft());
        Assert.Equal(new GridCoord(4, 2), c.BottomRight());
        Assert.Equal(new GridCoord(5, 0), c.Shift(2, -3));
    }

    [Fact]
    public void DiagonalDirectionsAreSumsOfSides()
    {
        // The values combine as bit flags, so a corner equals its two sides joined with |.
        Assert.Equal(Direction.Top | Direction.Left, Direction.TopLeft);
        Assert.Equal(Direction.Bottom | Direction.Right, Direction.BottomRight);
        Assert.DoesNotContain(1, Enum.GetValues<Direction>().Cast<int>());
    }

    [Fact]
    public void CoordsGoRowByRowFromRowZero()
    {
        Assert.Equal(new GridCoord[] { (0, 0), (1, 0), (0, 1), (1, 1), (0, 2), (1, 2) }, new SizedGrid(2, 3).GetCoords());
        // A zero in either dimension gives no cells, whatever the other one is.
        Assert.Empty(new SizedGrid(3, 0).GetCoords());
        Assert.Empty(new SizedGrid(0, 3).GetCoords());
    }

    [Fact]
    public void CoordsFollowAGridThatGrowsDuringEnumeration()
    {
        var grid = new SizedGrid(1, 1);
        var seen = new List<GridCoord>();
        foreach (var c in grid.GetCoords())
        {
            seen.Add(c);
            // Rows goes from 1 to 2 after the first cell is handed out. The cell (0, 1) appears
            // only if the size is read again as the enumeration goes on; a size read once at the
            // start would end after (0, 0).
            if (seen.Count == 1)
                grid.Rows = 2;
        }
        Assert.Equal(new GridCoord[] { (0, 0), (0, 1) }, seen);
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(0, -1, false)]
    [InlineData(3, 2, true)]
    [InlineData(0, 0, true)]
    public void IsValidChecksBounds(int x, int y, bool expected)
    {
        // Four columns and three rows make (3, 2) the last valid cell; x = 4 and y = 3 are each
        // one past the end.
        var grid = new SizedGrid(4, 3);
        Assert.Equal(expected, grid.IsValid(x, y));
        Assert.Equal(expected, grid.IsValid(new GridCoord(x, y)));
    }
}
