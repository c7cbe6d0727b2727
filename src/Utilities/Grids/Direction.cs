namespace Utilities.Grids;

/// <summary>The eight directions on a board as combinable flags; a diagonal is the sum of its two sides.</summary>
[Flags]
public enum Direction
{
    None = 0,
    Left = 2,
    Top = 4,
    TopLeft = 6,
    Right = 8,
    TopRight = 12,
    Bottom = 16,
    BottomLeft = 18,
    BottomRight = 24,
}
