using LevelSet.Boards;

namespace LevelSet.Making;

/// <summary>
/// What a dealt level asks of its board: its place on the curve, the pieces it holds and, on an obstacle's tutorial
/// level, the cells its tutorial guides. A composed repeat level (<paramref name="Repeat"/> its number in the repeat
/// set) takes the place of a level of the curve's last twenty and draws on seeds of its own.
/// </summary>
public sealed record Plan(int Level, int Taps, double Loss, IReadOnlyList<Mechanic> Mechanics, Guide? Guide = null, int Repeat = 0)
{
    public string Name => Repeat == 0 ? $"level {Level}" : $"repeat level {Repeat}";
}

/// <summary>The tutorial board an obstacle's first level must be.</summary>
public enum Guide { Shutter, KeyLock }

/// <summary>
/// How hard a composition is made: the tile kinds dealt, the share of the triples the first kind takes before the
/// kinds go round, and how open the board is (1 about two empty cells for every twelve tiles).
/// </summary>
public readonly record struct Knobs(int Kinds, double Lead, double Openness)
{
    private static readonly double[] Leads = [0.7, 0.55, 0.4, 0.25, 0.1, 0];

    /// <summary>The most kinds a dealt level's tiles come in: four at first, six by the end.</summary>
    public static int MostKinds(int level) => 4 + (int)Math.Floor(2 * Math.Clamp(Curve.Along(level), 0, 1) + 0.5);

    /// <summary>The level's rungs of kinds and lead, from easiest to hardest: from three kinds to its most, each from the longest lead down.</summary>
    public static List<(int Kinds, double Lead)> Rungs(int level) =>
        Enumerable.Range(3, MostKinds(level) - 2).SelectMany(k => Leads.Select(l => (k, l))).ToList();

    /// <summary>The lead in triples for a board of the given number of tiles.</summary>
    public int LeadTriples(int tiles) => (int)Math.Round(Lead * tiles / TileRandomizer.MatchCount);
}

/// <summary>
/// Composes a board for a plan: a size picked for the taps, a silhouette of columns of different heights, voids inside,
/// empty cells (exits in the bottom row and pockets above them), then the plan's pieces, each where it does its work:
/// a pipe facing a tile, a shutter guarding a tile, a key beside tiles with its locks in the bottom rows, gum over
/// neighbouring plain tiles, boxes, hats and brooms on tiles. The tiles come out in whole triples.
/// </summary>
public static class Composer
{
    public const int MaxColumns = 9;
    public const int MaxRows = 8;
    public const int MinColumns = 4;
    public const int MinRows = 3;

    public static Board? Compose(Plan plan, Knobs knobs, Random rng)
    {
        var along = Math.Clamp(Curve.Along(plan.Level), 0, 1);
        bool Has(Mechanic m) => plan.Mechanics.Contains(m);

        // The pieces first: they decide how many cells and tiles the board needs.
        var pipes = Has(Mechanic.Pipe) ? (along > 0.5 && rng.NextDouble() < 0.4 ? 2 : 1) : 0;
        var pipeTriples = Enumerable.Range(0, pipes).Select(_ => along > 0.35 && rng.NextDouble() < 0.4 ? 2 : 1).ToArray();
        var gums = Has(Mechanic.BubbleGum) ? Enumerable.Range(0, 1 + rng.Next(1 + (int)(2.5 * along))).Select(_ => rng.NextDouble() < 0.35 + 0.3 * along ? 3 : 2).ToArray() : [];
        var shutters = Has(Mechanic.Shutter) ? (plan.Guide == Guide.Shutter ? 1 : 1 + (along > 0.6 && rng.NextDouble() < 0.35 ? 1 : 0)) : 0;
        var keys = Has(Mechanic.KeyLock) ? (plan.Guide == Guide.KeyLock ? 1 : 1 + (rng.NextDouble() < 0.4 ? 1 : 0)) : 0;
        var locks = Enumerable.Range(0, keys).Select(_ => 1 + rng.Next(3)).ToArray();
        var boxes = Has(Mechanic.MetalBox) ? 1 + rng.Next(2 + (int)(3 * along)) : 0;
        var barrels = Has(Mechanic.Barrel) ? 1 + rng.Next(2 + (int)(3 * along)) : 0;
        var hats = Has(Mechanic.Hat) ? 1 + rng.Next(2 + (int)(4 * along)) : 0;
        var brooms = Has(Mechanic.Broom) ? 1 + (along > 0.4 && rng.NextDouble() < 0.35 ? 1 : 0) : 0;

        var delivered = pipeTriples.Sum() * TileRandomizer.MatchCount;
        var saved = gums.Sum(g => g - 1);
        var tiles = (int)Math.Round((plan.Taps - delivered + saved) / 3.0) * 3;
        if (tiles < 9) return null;
        var obstacleCells = pipes + 3 * shutters + keys + locks.Sum();
        var empties = Math.Max(1, (int)Math.Round(knobs.Openness * (2 + tiles / 6.0) * (0.75 + 0.5 * rng.NextDouble())));
        var voids = rng.Next(1 + tiles / 12);
        var needed = tiles + empties + voids + obstacleCells;
        if (plan.Guide == Guide.KeyLock) needed += 1;

        var sizes = new List<(int C, int R)>();
        for (var c = MinColumns; c <= MaxColumns; c++)
            for (var r = MinRows; r <= MaxRows; r++)
                if (c * r >= needed && c * r - needed <= Math.Max(3, needed / 5) && r <= c + 2 && (plan.Guide != Guide.Shutter || r >= 4))
                    sizes.Add((c, r));
        if (sizes.Count == 0)
        {
            // A board too full for its size: fewer empty cells and no voids inside.
            voids = 0;
            empties = Math.Max(1, empties / 2);
            needed = tiles + empties + obstacleCells + (plan.Guide == Guide.KeyLock ? 1 : 0);
            if (needed > MaxColumns * MaxRows) return null;
            sizes.Add((MaxColumns, Math.Max(MinRows, (int)Math.Ceiling(needed / (double)MaxColumns))));
            if (sizes[0].R > MaxRows) return null;
        }
        var (columns, rows) = sizes[rng.Next(sizes.Count)];
        var board = new Board(columns, rows);
        var reserved = new HashSet<GridCoord>();

        // The tutorial's cells, where the level has one.
        if (plan.Guide == Guide.Shutter)
        {
            board.Shutter(new GridCoord(1, 0), CellDirection.Top);
            reserved.UnionWith([new GridCoord(1, 0), new GridCoord(0, 0), new GridCoord(2, 0), .. Board.ShutterCells(new GridCoord(1, 0), CellDirection.Top)]);
            shutters--;
        }
        else if (plan.Guide == Guide.KeyLock)
        {
            board[0, 0] = Board.Empty();
            board[0, 1] = Board.Empty();
            reserved.UnionWith([new GridCoord(0, 0), new GridCoord(0, 1), new GridCoord(0, 2), new GridCoord(1, 2)]);
            empties -= 2;
        }

        // The silhouette: the cells beyond what the board needs come off the tops of its columns.
        var slack = columns * rows - needed;
        var profile = rng.Next(6);
        for (var guard = 0; slack > 0 && guard < 200; guard++)
        {
            var x = profile switch
            {
                0 => rng.NextDouble() < 0.5 ? rng.Next(Math.Max(1, columns / 3)) : columns - 1 - rng.Next(Math.Max(1, columns / 3)),
                1 => columns / 2 + rng.Next(-1, 2),
                2 => rng.Next(Math.Max(1, columns / 2)),
                3 => columns - 1 - rng.Next(Math.Max(1, columns / 2)),
                4 => rng.Next(2) * (columns - 1),
                _ => rng.Next(columns),
            };
            x = Math.Clamp(x, 0, columns - 1);
            var top = Enumerable.Range(0, rows).Reverse().Cast<int?>().FirstOrDefault(y => board[x, y!.Value].CellType == CellType.AnyCell && !reserved.Contains(new GridCoord(x, y.Value)));
            if (top is not { } y || y < 2) continue;
            board[x, y] = Board.Void();
            slack--;
        }
        voids += slack;

        // Voids inside: pillars of one or two cells above the bottom row.
        for (var guard = 0; voids > 0 && guard < 200; guard++)
        {
            var at = new GridCoord(rng.Next(columns), 1 + rng.Next(Math.Max(1, rows - 2)));
            if (!IsFree(board, reserved, at)) continue;
            board[at] = Board.Void();
            voids--;
            var above = new GridCoord(at.X, at.Y + 1);
            if (voids > 0 && rng.NextDouble() < 0.4 && board.Inside(above) && IsFree(board, reserved, above))
            {
                board[above] = Board.Void();
                voids--;
            }
        }

        // Empty cells: exits in the bottom row, then pockets that grow from the empty cells already there.
        var exits = Math.Min(empties, 1 + rng.Next(Math.Min(3, Math.Max(1, columns / 3))));
        for (var guard = 0; exits > 0 && guard < 200; guard++)
        {
            var at = new GridCoord(rng.Next(columns), 0);
            if (!IsFree(board, reserved, at)) continue;
            board[at] = Board.Empty();
            exits--;
            empties--;
        }
        for (var guard = 0; empties > 0 && guard < 400; guard++)
        {
            var open = board.Coords().Where(c => board[c].CellType == CellType.Empty).ToList();
            GridCoord at;
            if (open.Count > 0 && rng.NextDouble() < 0.75)
            {
                var from = open[rng.Next(open.Count)];
                var next = board.Neighbours(from).ToList();
                at = next[rng.Next(next.Count)];
            }
            else at = new GridCoord(rng.Next(columns), rng.Next(rows));
            if (!IsFree(board, reserved, at)) continue;
            board[at] = Board.Empty();
            empties--;
        }

        // The pieces.
        for (var i = 0; i < pipes; i++)
            if (!PlacePipe(board, reserved, pipeTriples[i], rng)) return null;
        for (var i = 0; i < shutters; i++)
            if (!PlaceShutter(board, reserved, rng)) return null;
        var keyTypes = new[] { CellType.KeyLockBronze, CellType.KeyLockSilver, CellType.KeyLockGold };
        for (var i = 0; i < keys; i++)
        {
            if (plan.Guide == Guide.KeyLock && i == 0)
            {
                var lockCells = PickLocks(board, reserved, locks[i], rng);
                board.KeyLock(keyTypes[i], new GridCoord(1, 2), lockCells);
                reserved.UnionWith(lockCells);
            }
            else if (!PlaceKey(board, reserved, keyTypes[i], locks[i], rng)) return null;
        }
        foreach (var length in gums) PlaceGum(board, reserved, length, rng);
        Scatter(board, reserved, boxes, rng, c => board.MetalBox(c, 1 + rng.Next(1 + (int)Math.Ceiling(2 * along))));
        Scatter(board, reserved, barrels, rng, board.Barrel);
        Scatter(board, reserved, hats, rng, c => board.Hat(c, rng.NextDouble() < 0.4));
        Scatter(board, reserved, brooms, rng, board.Broom);

        // Whole triples: the odd tiles at the tops of the columns become void.
        for (var guard = 0; board.TileCoords().Count() % TileRandomizer.MatchCount != 0 && guard < 100; guard++)
        {
            var top = board.PlainTiles().Where(c => !reserved.Contains(c) && c.Y > 0).OrderByDescending(c => c.Y).ThenBy(_ => rng.Next()).FirstOrDefault(new GridCoord(-1, -1));
            if (top.X < 0) return null;
            board[top] = Board.Void();
        }
        if (board.TileCoords().Count() % TileRandomizer.MatchCount != 0) return null;
        foreach (var m in plan.Mechanics)
            if (!Mechanics.Holds(board.ToLevel(), m)) return null;
        return board;
    }

    private static bool IsFree(Board board, HashSet<GridCoord> reserved, GridCoord at) =>
        board.Inside(at) && !reserved.Contains(at) && board[at] is { CellType: CellType.AnyCell, FeatType: FeatType.None, AccessoryType: AccessoryType.None };

    private static readonly CellDirection[] Sides = [CellDirection.Left, CellDirection.Top, CellDirection.Right, CellDirection.Bottom];

    /// <summary>A pipe on a tile cell at the board's edge or beside a void, feeding a tile next to it.</summary>
    private static bool PlacePipe(Board board, HashSet<GridCoord> reserved, int triples, Random rng)
    {
        var options = new List<(GridCoord At, CellDirection Side)>();
        foreach (var at in board.Coords().Where(c => IsFree(board, reserved, c)))
        {
            var edge = at.X == 0 || at.X == board.Columns - 1 || at.Y == board.Rows - 1 || board.Neighbours(at).Any(n => board[n].CellType == CellType.Void);
            if (!edge) continue;
            foreach (var side in Sides)
            {
                var fed = Board.Fed(at, side);
                if (IsFree(board, reserved, fed)) options.Add((at, side));
            }
        }
        if (options.Count == 0) return false;
        var (pipe, facing) = options[rng.Next(options.Count)];
        board.Pipe(pipe, facing, triples);
        reserved.Add(pipe);
        reserved.Add(Board.Fed(pipe, facing));
        return true;
    }

    /// <summary>A shutter standing on three tile cells in a line from a tile it guards, most often above it.</summary>
    private static bool PlaceShutter(Board board, HashSet<GridCoord> reserved, Random rng)
    {
        var options = new List<(GridCoord Guarded, CellDirection Side)>();
        foreach (var g in board.Coords().Where(c => IsFree(board, reserved, c)))
            foreach (var side in new[] { CellDirection.Top, CellDirection.Top, CellDirection.Left, CellDirection.Right })
                if (Board.ShutterCells(g, side).All(c => IsFree(board, reserved, c)))
                    options.Add((g, side));
        if (options.Count == 0) return false;
        var (guarded, from) = options[rng.Next(options.Count)];
        board.Shutter(guarded, from);
        reserved.Add(guarded);
        reserved.UnionWith(Board.ShutterCells(guarded, from));
        return true;
    }

    /// <summary>A key beside at least two tiles, and its locks on tile cells of the two bottom rows away from it.</summary>
    private static bool PlaceKey(Board board, HashSet<GridCoord> reserved, CellType type, int count, Random rng)
    {
        var options = board.Coords().Where(c => IsFree(board, reserved, c) && board.Neighbours(c).Count(n => IsFree(board, reserved, n)) >= 2).ToList();
        if (options.Count == 0) return false;
        var key = options[rng.Next(options.Count)];
        reserved.Add(key);
        var locks = PickLocks(board, reserved, count, rng, key);
        board.KeyLock(type, key, locks);
        reserved.UnionWith(locks);
        return true;
    }

    private static List<GridCoord> PickLocks(Board board, HashSet<GridCoord> reserved, int count, Random rng, GridCoord? key = null)
    {
        var low = board.Coords().Where(c => c.Y <= 1 && IsFree(board, reserved, c) && (key is not { } k || Math.Abs(k.X - c.X) + Math.Abs(k.Y - c.Y) > 1))
            .OrderBy(_ => rng.Next()).Take(count).ToList();
        return low;
    }

    /// <summary>Bubble gum over two or three plain tiles side by side in a row.</summary>
    private static void PlaceGum(Board board, HashSet<GridCoord> reserved, int length, Random rng)
    {
        var starts = board.Coords().Where(c => Enumerable.Range(0, length).All(i => IsFree(board, reserved, new GridCoord(c.X + i, c.Y)))).ToList();
        if (starts.Count == 0) return;
        var first = starts[rng.Next(starts.Count)];
        board.Gum(first, length);
        for (var i = 0; i < length; i++) reserved.Add(new GridCoord(first.X + i, first.Y));
    }

    private static void Scatter(Board board, HashSet<GridCoord> reserved, int count, Random rng, Action<GridCoord> put)
    {
        var free = board.Coords().Where(c => IsFree(board, reserved, c)).OrderBy(_ => rng.Next()).Take(count).ToList();
        foreach (var c in free)
        {
            put(c);
            reserved.Add(c);
        }
    }
}
