namespace Utilities.Grids;

/// <summary>A cell index on a rectangular board: x counts columns to the right, y counts rows upward.</summary>
public readonly record struct GridCoord(int X, int Y)
{
    public static implicit operator GridCoord((int X, int Y) pair) => new(pair.X, pair.Y);

    public override string ToString() => $"({X}, {Y})";
}
