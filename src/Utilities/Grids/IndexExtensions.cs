namespace Utilities.Grids;

/// <summary>Moves board indices by one step and lists their neighbours clockwise from the left.</summary>
public static class IndexExtensions
{
    public static GridCoord Shift(this GridCoord index, int x, int y) => new(index.X + x, index.Y + y);
    public static GridCoord Left(this GridCoord index) => new(index.X - 1, index.Y);
    public static GridCoord Top(this GridCoord index) => new(index.X, index.Y + 1);
    public static GridCoord Right(this GridCoord index) => new(index.X + 1, index.Y);
    public static GridCoord Bottom(this GridCoord index) => new(index.X, index.Y - 1);
    public static GridCoord TopLeft(this GridCoord index) => new(index.X - 1, index.Y + 1);
    public static GridCoord TopRight(this GridCoord index) => new(index.X + 1, index.Y + 1);
    public static GridCoord BottomLeft(this GridCoord index) => new(index.X - 1, index.Y - 1);
    public static GridCoord BottomRight(this GridCoord index) => new(index.X + 1, index.Y - 1);

    /// <summary>
    /// Neighbours without any bounds check: left, top, right, bottom; with diagonals
    /// left, top-left, top, top-right, right, bottom-right, bottom, bottom-left.
    /// </summary>
    public static IEnumerable<GridCoord> GetNeighbors(this GridCoord index, bool includeDiagonals = false)
    {
        if (!includeDiagonals)
        {
            yield return index.Left();
            yield return index.Top();
            yield return index.Right();
            yield return index.Bottom();
            yield break;
        }

        yield return index.Left();
        yield return index.TopLeft();
        yield return index.Top();
        yield return index.TopRight();
        yield return index.Right();
        yield return index.BottomRight();
        yield return index.Bottom();
        yield return index.BottomLeft();
    }
}
