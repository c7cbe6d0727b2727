using Puzzle.Rules.Cells;

namespace Puzzle.Rules.Levels;

/// <summary>
/// Whether a board's tiles can all be merged away: every tile kind it deals comes in triples. The tiles of a set kind
/// on the board count once each; the free slots and the pipes are filled from the drops, which are triples of their
/// kind, and must take every tile the drops make (a pool left over never empties). The level editor checks the same
/// before it saves a stage; a board that fails can only be lost.
/// </summary>
public static class LevelTriples
{
    /// <summary>What keeps the board's tiles from coming in triples, or null when they do.</summary>
    public static string? Problem(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Span<int> kinds = stackalloc int[(int)CellType.Type8 - (int)CellType.Type1 + 1];
        long slots = 0, set = 0;
        foreach (var column in level.InitialValues?.Cells ?? [])
            foreach (var cell in column ?? [])
            {
                if (cell.CellType == CellType.Pipe)
                {
                    slots += Math.Max(0, (int)cell.CellDurability);
                    continue;
                }
                if (!CellUtilities.IsTile(cell.CellType)) continue;
                if (cell.CellType == CellType.AnyCell) slots++;
                else
                {
                    kinds[cell.CellType - CellType.Type1]++;
                    set++;
                }
            }
        long dropped = 0;
        foreach (var drop in level.DropParams ?? []) dropped += 3L * Math.Max((short)0, drop?.Count ?? 0);
        if (slots + set == 0) return "the board deals no tiles";
        for (var i = 0; i < kinds.Length; i++)
            if (kinds[i] % 3 != 0) return $"the board holds {kinds[i]} tiles of {(CellType)((short)CellType.Type1 + i)}, not a whole number of triples";
        if (dropped != slots) return $"the drops make {dropped} tiles for the {slots} the free slots and pipes deal";
        return null;
    }
}
