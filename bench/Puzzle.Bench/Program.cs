using System.Diagnostics;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;

// The puzzle's searches beside plain breadth-first searches over flat arrays (PlainGrid, allocation-free, run in
// interleaved rounds with the game's side so a change of the machine's load falls on both):
//   - a tap on a 9x9 board whose tile has every row-0 exit open (the way-out route runs one grid search per exit);
//   - whether a tile can leave the grid, asked of every tile of random boards, at 9x9 and at 90x90;
//   - A* across a 64x64 grid with scattered obstacles, and how A* grows from 32x32 to 101x101.
Console.WriteLine("Puzzle rules bench");
TapBench.Run();
WayOutBench.Run();
AStarBench.Run();

static class Timing
{
    /// <summary>Runs the action in rounds and prints the best round's time per call (for the lines beside the rows).</summary>
    public static double Measure(string name, int callsPerRound, Action action, string unit = "µs")
    {
        for (var i = 0; i < callsPerRound; i++)
            action();
        var best = double.MaxValue;
        for (var round = 0; round < 7; round++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < callsPerRound; i++)
                action();
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1000.0 / callsPerRound);
        }

        var shown = unit == "ms" ? best / 1000.0 : best;
        Console.WriteLine($"{name,-58} {shown,10:F2} {unit} per call (best of 7 rounds of {callsPerRound})");
        return best;
    }

    /// <summary>Times the given number of calls, after as many untimed ones, and returns the time per call in µs.</summary>
    public static double Once(int calls, Action action)
    {
        for (var i = 0; i < calls; i++)
            action();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
            action();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / calls;
    }

    /// <summary>
    /// The game's side and the plain side in turn, <paramref name="rounds"/> rounds of <paramref name="calls"/> calls each
    /// (each after as many untimed ones); the medians of the rounds' times per call in µs, and a line with the spread.
    /// </summary>
    public static (double Game, double Plain) Pairs(string what, int rounds, int calls, Action game, Action plain)
    {
        var games = new List<double>();
        var plains = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            games.Add(Once(calls, game));
            plains.Add(Once(calls, plain));
        }

        double g = Median(games), p = Median(plains);
        Console.WriteLine($"{what}: {g:F3} µs ({games.Min():F3}-{games.Max():F3}), plain {p:F3} µs ({plains.Min():F3}-{plains.Max():F3}), {g / p:F2}x, median of {rounds} interleaved rounds");
        return (g, p);
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

static class TapBench
{
    public static void Run()
    {
        // Rows 0..4 empty, rows 5..8 tiles of four types: the tapped tile at (4, 5) reaches all nine exits.
        var state = new MergesState(9, 9);
        foreach (var c in state.GetCoords().ToList())
        {
            state.Cells[c] = c.Y < 5
                ? MergesCell.Empty
                : new MergesCell { CellType = (CellType)(11 + (c.X + c.Y) % 4), CellDurability = 1, IsActive = true };
        }

        for (var i = 0; i < 7; i++)
            state.MainStack.Add(new StackCell(StackCellType.Common));
        state.MainStack[0] = new StackCell(StackCellType.Common, CellType.Type2);

        var config = new MergesRulesConfig { Columns = 9, Rows = 9 };
        var tap = new GridCoord(4, 5);
        Timing.Measure("way-out route, 9x9, nine open exits", 20000, () => MoveCellStep.CanBeMoved(state, tap, out _));
        Timing.Measure("tap steps (way out, move, tray), 9x9", 20000, () =>
        {
            MoveCellStep.CanBeMoved(state, tap, out var path);
            var move = MoveCellStep.CalculateStep(config, state, tap, path);
            ApplyTileCellStep.CalculateStep(config, move.Final, tap);
        });

        // The whole tap as the scene calls it: tap test, eight sub-steps, combined step, wake-up of every tile, end test;
        // the state copy that restores the board between taps is timed alone and taken off.
        var level = new LevelData { Columns = 9, Rows = 9, DropParams = { new CellDropData(CellType.Type1, 3) } };
        var stack = new StackData(7);
        var game = new MergesGame(config, 1);
        var reports = 0;
        game.OnGameChanged += (_, _, _) => reports++;
        var clone = Timing.Measure("state copy (restores the board between taps)", 20000, () => state.Clone());

        // The baseline: the way out searched plainly, one breadth-first search over a flat array per open exit.
        var plain = new PlainGrid(9, 9);
        foreach (var c in state.GetCoords()) plain.Free[plain.Index(c.X, c.Y)] = state.Cells[c].IsEmpty;
        var (full, nine) = Timing.Pairs("one tap on a 9x9 board incl. the state copy, against nine plain BFS", 9, 20000, () =>
        {
            game.Initialize(state.Clone(), level, stack);
            game.ApplyTile(tap);
        }, () =>
        {
            for (var exit = 0; exit < 9; exit++) plain.Distance(tap.X, tap.Y, exit, 0);
        });
        Console.WriteLine($"{"=> one tap on a 9x9 board (target under 50 µs)",-58} {full - clone,10:F2} µs");
        Bench.Shared.BenchReport.Limit("Puzzle", "one tap on a 9x9 board, nine open exits, median of 9 interleaved rounds (baseline: nine plain BFS over a flat array)", full - clone, nine, "µs", 50);
    }
}

/// <summary>
/// Whether a tile can leave the grid, as the tap test, the wake-up, the hint, the revive and the pipes ask it of every
/// tile: each tile of eight random boards a size in turn (a third of the cells tiles, a few void cells, the rest
/// empty; each board drawn from its own seed so the processor cannot learn one search), beside one plain BFS per tile
/// over the same boards as flat arrays that stops at the first empty cell of row 0.
/// </summary>
static class WayOutBench
{
    private const int Boards = 8, Rounds = 9;

    public static void Run()
    {
        var small = Enumerable.Range(0, Boards).Select(k => Board(9, 9, 700 + k)).ToList();
        var large = Enumerable.Range(0, Boards).Select(k => Board(90, 90, 700 + k)).ToList();
        var smallQuestions = small.Sum(b => b.Tiles.Length);
        var largeQuestions = large.Sum(b => b.Tiles.Length);
        var gameSmall = Asker(small);
        var gameLarge = Asker(large);
        var plainSmall = PlainAsker(small);
        var plainLarge = PlainAsker(large);
        Console.WriteLine($"can-leave question: {smallQuestions} tiles on {Boards} boards of 9x9, {largeQuestions} on {Boards} of 90x90; "
            + $"{small.Sum(b => b.Leaving)} and {large.Sum(b => b.Leaving)} of them can leave");

        var smalls = new List<double>();
        var larges = new List<double>();
        var plainSmalls = new List<double>();
        var plainLarges = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            smalls.Add(Timing.Once(400, gameSmall) / smallQuestions);
            plainSmalls.Add(Timing.Once(400, plainSmall) / smallQuestions);
            larges.Add(Timing.Once(4, gameLarge) / largeQuestions);
            plainLarges.Add(Timing.Once(4, plainLarge) / largeQuestions);
            Console.WriteLine($"round {round + 1}: 9x9 {smalls[^1]:F3} µs (plain {plainSmalls[^1]:F3}), 90x90 {larges[^1]:F2} µs (plain {plainLarges[^1]:F2}) per question");
        }

        double g9 = Timing.Median(smalls), p9 = Timing.Median(plainSmalls), g90 = Timing.Median(larges), p90 = Timing.Median(plainLarges);
        var growths = larges.Zip(smalls, (l, s) => l / s).ToList();
        var plainGrowths = plainLarges.Zip(plainSmalls, (l, s) => l / s).ToList();
        Console.WriteLine($"9x9: {g9:F3} µs ({smalls.Min():F3}-{smalls.Max():F3}) against {p9:F3} µs ({plainSmalls.Min():F3}-{plainSmalls.Max():F3}), {g9 / p9:F2}x");
        Console.WriteLine($"90x90: {g90:F2} µs ({larges.Min():F2}-{larges.Max():F2}) against {p90:F2} µs ({plainLarges.Min():F2}-{plainLarges.Max():F2}), {g90 / p90:F2}x");
        Console.WriteLine($"growth 9x9 -> 90x90 (100x the cells): {Timing.Median(growths):F1}x ({growths.Min():F1}-{growths.Max():F1}), plain {Timing.Median(plainGrowths):F1}x ({plainGrowths.Min():F1}-{plainGrowths.Max():F1})");
        Bench.Shared.BenchReport.Ratio("Puzzle", $"can a tile leave, 9x9, every tile of {Boards} random boards in turn, per question, median of {Rounds} interleaved rounds (baseline: one plain BFS over a flat array per tile)",
            g9, p9, "µs", 5);
        Bench.Shared.BenchReport.Ratio("Puzzle", $"can a tile leave, 90x90, every tile of {Boards} random boards in turn, per question, median of {Rounds} interleaved rounds (baseline: one plain BFS over a flat array per tile)",
            g90, p90, "µs", 5);
        Bench.Shared.BenchReport.Ratio("Puzzle", $"can a tile leave, growth 9x9 -> 90x90 (100x the cells), median of {Rounds} interleaved rounds (baseline: the plain BFS's growth over the same boards)",
            Timing.Median(growths), Timing.Median(plainGrowths), "x", 1.5);
    }

    private sealed record WayOutBoard(MergesState State, GridCoord[] Tiles, PlainGrid Plain, int Leaving);

    private static Action Asker(List<WayOutBoard> boards) => () =>
    {
        foreach (var board in boards)
            foreach (var tile in board.Tiles)
                MoveCellStep.CanBeMoved(board.State, tile);
    };

    private static Action PlainAsker(List<WayOutBoard> boards) => () =>
    {
        foreach (var board in boards)
            foreach (var tile in board.Tiles)
                board.Plain.Leaves(tile.X, tile.Y);
    };

    private static WayOutBoard Board(int columns, int rows, int seed)
    {
        var random = new Random(seed);
        var state = new MergesState(columns, rows);
        var plain = new PlainGrid(columns, rows);
        for (var x = 0; x < columns; x++)
        for (var y = 0; y < rows; y++)
        {
            var draw = random.Next(100);
            state.Cells[x, y] = draw < 33
                ? new MergesCell { CellType = (CellType)(11 + random.Next(4)), CellDurability = 1, IsActive = true }
                : draw < 38 ? MergesCell.Void : MergesCell.Empty;
            plain.Free[plain.Index(x, y)] = state.Cells[x, y].IsEmpty;
        }

        var tiles = state.GetTileCoords().ToArray();
        var leaving = tiles.Count(t => plain.Leaves(t.X, t.Y));
        return new WayOutBoard(state, tiles, plain, leaving);
    }
}

static class AStarBench
{
    public static void Run()
    {
        var (nodes, path) = Grid(64);
        var start = nodes[0];
        var target = nodes[^1];
        Console.WriteLine($"A* 64x64, 25% obstacles: path of {path.Count} nodes from (0, 0) to (63, 63)");

        // The baseline: a plain breadth-first search over the same grid as a flat array.
        var plain = Plain(nodes, 64);
        var (astar, bfs) = Timing.Pairs("A* 64x64, 25% obstacles, corner to corner, against a plain BFS", 9, 50,
            () => Pathfinding.FindPath(nodes, start, target), () => plain.Distance(0, 0, 63, 63));
        Bench.Shared.BenchReport.Ratio("Puzzle", "A* 64x64, 25% obstacles, corner to corner, median of 9 interleaved rounds (baseline: a plain BFS over a flat array)", astar / 1000, bfs / 1000, "ms");

        // Growth: 32x32 to 101x101 is ten times the cells; how much longer the search takes, beside the plain BFS's growth.
        // Each size has eight boards drawn from different seeds, searched in turn: one board searched again and again
        // is learnt by the processor's branch predictor, which flatters the small boards (their whole search fits in
        // its history) and so both growths.
        var small = Enumerable.Range(0, 8).Select(k => Grid(32, 2024 + 1000 * k).Nodes).ToList();
        var large = Enumerable.Range(0, 8).Select(k => Grid(101, 2024 + 1000 * k).Nodes).ToList();
        var smallPlain = small.Select(n => Plain(n, 32)).ToList();
        var largePlain = large.Select(n => Plain(n, 101)).ToList();
        // Nine interleaved rounds, each timing all four searches in turn, so a change in the machine's load falls on both
        // growths alike; the row gives the median growth, the lines below it the spread.
        var astarGrowth = new List<double>();
        var plainGrowth = new List<double>();
        var turn = 0;
        for (var round = 0; round < 9; round++)
        {
            var astarSmall = Timing.Once(200, () => { var n = small[turn++ % 8]; Pathfinding.FindPath(n, n[0], n[^1]); });
            var astarLarge = Timing.Once(24, () => { var n = large[turn++ % 8]; Pathfinding.FindPath(n, n[0], n[^1]); });
            var plainSmall = Timing.Once(200, () => smallPlain[turn++ % 8].Distance(0, 0, 31, 31));
            var plainLarge = Timing.Once(24, () => largePlain[turn++ % 8].Distance(0, 0, 100, 100));
            astarGrowth.Add(astarLarge / astarSmall);
            plainGrowth.Add(plainLarge / plainSmall);
            Console.WriteLine($"round {round + 1}: A* {astarSmall:F1} -> {astarLarge:F1} µs ({astarLarge / astarSmall:F1}x), BFS {plainSmall:F1} -> {plainLarge:F1} µs ({plainLarge / plainSmall:F1}x)");
        }

        Console.WriteLine($"A* growth, 32x32 -> 101x101: median {Timing.Median(astarGrowth):F1}x, {astarGrowth.Min():F1}-{astarGrowth.Max():F1}x over 9 interleaved rounds");
        Console.WriteLine($"BFS growth, 32x32 -> 101x101: median {Timing.Median(plainGrowth):F1}x, {plainGrowth.Min():F1}-{plainGrowth.Max():F1}x");
        Bench.Shared.BenchReport.Limit("Puzzle", "A* growth per tenfold cells, 32x32 -> 101x101, 25% obstacles, corner to corner, eight boards a size in turn, median of 9 interleaved rounds (baseline: a plain BFS's growth over the same boards)",
            Timing.Median(astarGrowth), Timing.Median(plainGrowth), "x", 10);
    }

    /// <summary>A side × side grid, column by column, with a quarter of its cells blocked; drawn again until the far corner can be reached.</summary>
    private static (List<Node> Nodes, List<Node> Path) Grid(int side, int seed = 2024)
    {
        while (true)
        {
            var random = new Random(seed++);
            var nodes = new List<Node>(side * side);
            for (var x = 0; x < side; x++)
            for (var y = 0; y < side; y++)
                nodes.Add(new Node(random.Next(100) < 25 && (x, y) != (0, 0) && (x, y) != (side - 1, side - 1), new GridCoord(x, y)));
            var path = Pathfinding.FindPath(nodes, nodes[0], nodes[^1])!;
            if (path.Count > 0)
                return (nodes, path);
        }
    }

    private static PlainGrid Plain(List<Node> nodes, int side)
    {
        var plain = new PlainGrid(side, side);
        foreach (var node in nodes) plain.Free[plain.Index(node.Coord.X, node.Coord.Y)] = !node.IsObstacle;
        return plain;
    }
}

/// <summary>
/// The plain side: a grid as one flat array of free cells, column by column, searched breadth first over four
/// neighbours with a queue and a visit mark of its own, made once, so a search allocates nothing and clears nothing
/// (a search's marks are its own number).
/// </summary>
sealed class PlainGrid
{
    private readonly int _rows;
    private readonly int[] _queue;
    private readonly int[] _seen;
    private int _search;

    public PlainGrid(int columns, int rows)
    {
        Columns = columns;
        _rows = rows;
        Free = new bool[columns * rows];
        _queue = new int[columns * rows];
        _seen = new int[columns * rows];
    }

    public int Columns { get; }

    public bool[] Free { get; }

    public int Index(int x, int y) => x * _rows + y;

    /// <summary>The length of the shortest way from one cell to another over free cells (the start need not be free), or -1.</summary>
    public int Distance(int fromX, int fromY, int toX, int toY)
    {
        int rows = _rows, cells = Free.Length, mark = ++_search, target = toX * rows + toY;
        var free = Free;
        var queue = _queue;
        var seen = _seen;
        int head = 0, tail = 0, start = fromX * rows + fromY;
        seen[start] = mark;
        queue[tail++] = start;
        for (var distance = 0; head < tail; distance++)
        {
            // One ring of the search at a time: its cells are the queue's from head to the ring's end.
            for (var end = tail; head < end; head++)
            {
                var at = queue[head];
                if (at == target) return distance;
                var y = at % rows;
                if (at >= rows && free[at - rows] && seen[at - rows] != mark) { seen[at - rows] = mark; queue[tail++] = at - rows; }
                if (at + rows < cells && free[at + rows] && seen[at + rows] != mark) { seen[at + rows] = mark; queue[tail++] = at + rows; }
                if (y > 0 && free[at - 1] && seen[at - 1] != mark) { seen[at - 1] = mark; queue[tail++] = at - 1; }
                if (y + 1 < rows && free[at + 1] && seen[at + 1] != mark) { seen[at + 1] = mark; queue[tail++] = at + 1; }
            }
        }

        return -1;
    }

    /// <summary>Whether a free cell of row 0 can be reached from the cell over free cells; a cell of row 0 leaves at once.</summary>
    public bool Leaves(int fromX, int fromY)
    {
        if (fromY == 0) return true;
        int rows = _rows, cells = Free.Length, mark = ++_search;
        var free = Free;
        var queue = _queue;
        var seen = _seen;
        int head = 0, tail = 0, start = fromX * rows + fromY;
        seen[start] = mark;
        queue[tail++] = start;
        while (head < tail)
        {
            var at = queue[head++];
            var y = at % rows;
            if (y > 0 && free[at - 1])
            {
                if (y == 1) return true;
                if (seen[at - 1] != mark) { seen[at - 1] = mark; queue[tail++] = at - 1; }
            }
            if (at >= rows && free[at - rows] && seen[at - rows] != mark) { seen[at - rows] = mark; queue[tail++] = at - rows; }
            if (at + rows < cells && free[at + rows] && seen[at + rows] != mark) { seen[at + rows] = mark; queue[tail++] = at + rows; }
            if (y + 1 < rows && free[at + 1] && seen[at + 1] != mark) { seen[at + 1] = mark; queue[tail++] = at + 1; }
        }

        return false;
    }
}
