using LevelSet.Solving;

namespace LevelSet.Making;

/// <summary>What the tutorial of a board's level makes a new player do before playing on.</summary>
public enum OpeningMove { None, FreeMoveThenUndo, FreeMoveThenHint, Shuffle }

/// <summary>
/// A board's tutorial: its booster move, the guided taps it makes in order (<see cref="Sequence"/>) or the guided
/// cells of which its one guided tap is (<see cref="Guided"/>).
/// </summary>
public sealed record Opening(OpeningMove Move, GridCoord[]? Guided = null, GridCoord[]? Sequence = null)
{
    public static readonly Opening Plain = new(OpeningMove.None);
}

/// <summary>A new player's road through a board: the tutorial's moves, then the tile the tray holds most of, tap after tap.</summary>
public static class Road
{
    /// <summary>The game seed the recorded taps of the shipped boards are played with.</summary>
    public const int GameSeed = 11;

    /// <summary>
    /// The tile a new player taps: of the tiles that can leave, the kind the tray holds most, the last of them in the
    /// board's order among equals.
    /// </summary>
    public static GridCoord? GreedyTap(MergesState state, IEnumerable<GridCoord> playable)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(playable);
        GridCoord? best = null;
        var most = -1;
        foreach (var c in playable)
        {
            var held = state.MainStack.Count(s => !s.IsEmpty && s.CellType == state.Cells[c].CellType);
            if (held < most) continue;
            most = held;
            best = c;
        }
        return best;
    }

    /// <summary>The seeds the road is tried with where the opening draws on the game's random (hint, shuffle).</summary>
    private static readonly int[] RoadSeeds = Enumerable.Range(0, 24).ToArray();

    /// <summary>Whether the tutorial's moves, then <see cref="GreedyTap"/> to the end, win the board.</summary>
    public static bool Wins(LevelData level, Opening open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var seeds = open.Move is OpeningMove.FreeMoveThenHint or OpeningMove.Shuffle ? RoadSeeds : [GameSeed];
        foreach (var seed in seeds)
        {
            var (game, ended) = BoardSolver.Start(level, seed);
            GridCoord? Next(IEnumerable<GridCoord>? only = null) =>
                GreedyTap(game.State!, game.State!.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && (only is null || only.Contains(c))));
            foreach (var tap in open.Sequence ?? [])
            {
                if (!game.CanApplyCell(tap, out _)) return false;
                game.ApplyTile(tap);
            }
            switch (open.Move)
            {
                case OpeningMove.FreeMoveThenUndo:
                    var before = game.State!.Clone();
                    game.ApplyTile(Next()!.Value);
                    game.UndoGrid(before);
                    break;
                case OpeningMove.FreeMoveThenHint:
                    game.ApplyTile(Next()!.Value);
                    game.UseHint();
                    break;
                case OpeningMove.Shuffle:
                    game.TryReShuffleCells();
                    break;
            }
            if (open.Guided is { } guided)
            {
                if (Next(guided) is not { } first) return false;
                game.ApplyTile(first);
            }
            for (var taps = 0; ended() == BoardSolver.Ending.None && taps < 200; taps++)
            {
                if (Next() is not { } tap) break;
                game.ApplyTile(tap);
            }
            if (ended() != BoardSolver.Ending.Won) return false;
        }
        return true;
    }
}
