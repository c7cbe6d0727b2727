namespace Puzzle.Rules.Cells;

/// <summary>A board coordinate together with a cell, as the steps report them.</summary>
public record struct CellInfo(GridCoord Coord, MergesCell Cell);
