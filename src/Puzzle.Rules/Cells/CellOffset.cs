namespace Puzzle.Rules.Cells;

/// <summary>An (x, y) offset of two signed 16-bit values, used for the parent links of compound cells and gums.</summary>
[Newtonsoft.Json.JsonConverter(typeof(Puzzle.Rules.Levels.CellOffsetJsonConverter))]
public readonly record struct CellOffset(short X, short Y) : IComparable<CellOffset>
{
    public static readonly CellOffset Zero = default;

    public bool IsZero => X == 0 && Y == 0;

    public int CompareTo(CellOffset other)
    {
        var byX = X.CompareTo(other.X);
        return byX != 0 ? byX : Y.CompareTo(other.Y);
    }

    public override string ToString() => $"({X}, {Y})";
}
