namespace Utilities.Grids;

/// <summary>Enumerates and bounds-checks the indices of a rectangular board.</summary>
public static class GridExtensions
{
    /// <summary>
    /// Every index row by row from row 0 upward, each row from column 0 to the right.
    /// The size is read again at every step, so a board that changes size is followed.
    /// </summary>
    public static IEnumerable<GridCoord> GetCoords<T>(this IReadOnlyRegularGrid<T> grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        return Enumerate(grid);

        static IEnumerable<GridCoord> Enumerate(IReadOnlyRegularGrid<T> grid)
        {
            for (var y = 0; y < grid.Rows; y++)
            {
                for (var x = 0; x < grid.Columns; x++)
                    yield return new GridCoord(x, y);
            }
        }
    }

    public static bool IsValid<T>(this IReadOnlyRegularGrid<T> grid, int x, int y) =>
        x >= 0 && x < grid.Columns && y >= 0 && y < grid.Rows;

    public static bool IsValid<T>(this IReadOnlyRegularGrid<T> grid, GridCoord index) => grid.IsValid(index.X, index.Y);
}
