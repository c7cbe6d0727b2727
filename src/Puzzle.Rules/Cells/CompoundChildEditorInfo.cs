namespace Puzzle.Rules.Cells;

/// <summary>One part of a compound object as the level editor places it: its type and its offset from the root.</summary>
public class CompoundChildEditorInfo<TType>
{
    public CompoundChildEditorInfo(TType type, GridCoord coord)
    {
        Type = type;
        Coord = coord;
    }

    public TType Type { get; }
    public GridCoord Coord { get; }

    public override string ToString() => $"{Type} {Coord}";
}

public sealed class CellCompoundChildEditorInfo(CellType type, GridCoord coord) : CompoundChildEditorInfo<CellType>(type, coord);

public sealed class FeatCompoundChildEditorInfo(FeatType type, GridCoord coord) : CompoundChildEditorInfo<FeatType>(type, coord);
