namespace LevelSet.Solving;

/// <summary>Tap lists played on the model as a session plays them.</summary>
public static class Replays
{
    /// <summary>Each pipe of the board with its units at the start and after the taps have been played.</summary>
    public static List<(GridCoord Pipe, int Units, int Left)> Pipes(LevelData level, int seed, IReadOnlyList<GridCoord> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        var (game, _) = BoardSolver.Start(level, seed);
        var start = game.State!.GetPlayableCoords().Where(c => game.State.Cells[c].CellType == CellType.Pipe)
            .Select(c => (c, (int)game.State.Cells[c].CellDurability)).ToList();
        foreach (var tap in taps) game.ApplyTile(tap);
        return start.Select(p => (p.c, p.Item2, (int)game.State!.Cells[p.c].CellDurability)).ToList();
    }
}
