namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>
/// One cell of a tutorial's cell mask: the cell (column, row), whether it is drawn above the dimming, and whether it
/// may be played. Lists hold optional entries; an absent one is skipped.
/// </summary>
public readonly record struct CellMaskEntry(int Column, int Row, bool Visible, bool Touch);
