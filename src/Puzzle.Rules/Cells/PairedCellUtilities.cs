/*
 * Maps the two halves of a key-lock pair to indexes, offsets and cell types. The key is index 0
 * and sits at the root; the lock is index 1.
 */
namespace Puzzle.Rules.Cells;

/// <summary>Key-lock pairs as the level editor places them.</summary>
public static class PairedCellUtilities
{
    /// <summary>
    /// The order matches GetPairedIndex: Key at 0, Lock at 1.
    /// </summary>
    private static readonly PairedCellType[] AllPaired = { PairedCellType.Key, PairedCellType.Lock };

    public static IReadOnlyList<PairedCellType> GetAllPairedCells() => AllPaired;

    public static bool IsPaired(PairedCellType value) => value is PairedCellType.Key or PairedCellType.Lock;

    public static int GetPairedIndex(PairedCellType pairedCellType) => pairedCellType switch
    {
        PairedCellType.Key => 0,
        PairedCellType.Lock => 1,
        _ => throw new ArgumentOutOfRangeException("PairedCellType", pairedCellType, null),
    };

    /// <summary>
    /// Any offset other than (0, 0) counts as the lock, whatever its distance.
    /// </summary>
    public static int GetPairedIndex(GridCoord offsetFromRoot) => offsetFromRoot == new GridCoord(0, 0) ? 0 : 1;

    public static PairedCellType GetPairedCellType(CellType cell, int index)
    {
        if (!CellUtilities.IsKeyLock(cell))
            throw new ArgumentOutOfRangeException(nameof(cell), cell, null);
        // Every index but 0 gives Lock, including negative ones.
        return index == 0 ? PairedCellType.Key : PairedCellType.Lock;
    }

    /// <summary>
    /// Both halves start as bronze.
    /// </summary>
    public static CellType GetDefaultType(PairedCellType pairedCell) => pairedCell switch
    {
        PairedCellType.Key or PairedCellType.Lock => CellType.KeyLockBronze,
        _ => throw new ArgumentOutOfRangeException(nameof(pairedCell), pairedCell, null),
    };
}

/// <summary>
/// Turns absolute coordinates into parent-relative ones: (5, 3) seen from parent (2, 4) is (3, -1).
/// </summary>
public static class IndexExtensionsProject
{
    /// <summary>The offset of a coordinate from a parent coordinate (x, y).</summary>
    public static GridCoord ChildShift(this GridCoord index, int x, int y) => new(index.X - x, index.Y - y);
}
