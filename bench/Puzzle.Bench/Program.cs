using System.Diagnostics;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;

// Two figures: a tap on a 9×9 board whose tile has every row-0 exit open (so the way-out search
// runs one grid search per exit), A* across a 64×64 grid with scattered obstacles, and how A* grows from 32×32 to 101×101.
Console.WriteLine("Puzzle rules bench");
TapBench.Run();
AStarBench.Run();

static class Timing
{
    /// <summary>Runs the action in rounds and prints the best round's time per call.</summary>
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
        Timing.Measure("way-out search, 9x9, nine open exits", 20000, () => MoveCellStep.CanBeMoved(state, tap, out _));
        Timing.Measure("tap steps (way out, move, tray), 9x9", 20000, () =>
        {
            MoveCellStep.CanBeMoved(state, tap, out var path);
            var move = MoveCellStep.CalculateStep(config, state, tap, path);
            ApplyTileCellStep.CalculateStep(config, move.Final, tap);
        });

        // The whole tap as the scene calls it: tap test, eight sub-steps, combined step, wake-up of every tile, end test.
        var level = new LevelData { Columns = 9, Rows = 9, DropParams = { new CellDropData(CellType.Type1, 3) } };
        var stack = new StackData(7);
        var game = new MergesGame(config, 1);
        var reports = 0;
        game.OnGameChanged += (_, _, _) => reports++;
        var clone = Timing.Measure("state copy (restores the board between taps)", 20000, () => state.Clone());
        var full = Timing.Measure("MergesGame.ApplyTile, 9x9, incl. the state copy", 20000, () =>
        {
            game.Initialize(state.Clone(), level, stack);
            game.ApplyTile(tap);
        });
        Console.WriteLine($"{"=> one tap on a 9x9 board (target under 50 µs)",-58} {full - clone,10:F2} µs");

        // The baseline: the way out searched plainly, one breadth-first search over a bool grid per open exit.
        var blocked = new bool[9, 9];
        foreach (var c in state.GetCoords()) blocked[c.X, c.Y] = !state.Cells[c].IsEmpty && c != tap;
        var plain = Timing.Measure("baseline: nine plain BFS over a 9x9 bool grid", 20000, () =>
        {
            for (var exit = 0; exit < 9; exit++) PlainGrid.Search(blocked, tap.X, tap.Y, exit, 0);
        });
        Bench.Shared.BenchReport.Limit("Puzzle", "one tap on a 9x9 board, nine open exits (baseline: nine plain BFS over a bool grid)", full - clone, plain, "µs", 50);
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
        var astar = Timing.Measure("A* search, 64x64, 25% obstacles, corner to corner", 50, () => Pathfinding.FindPath(nodes, start, target), "ms");

        // The baseline: a plain breadth-first search over the same grid as a bool array.
        var blocked = Blocked(nodes, 64);
        var plain = Timing.Measure("baseline: plain BFS, the same grid as a bool array", 50, () => PlainGrid.Search(blocked, 0, 0, 63, 63), "ms");
        Bench.Shared.BenchReport.Ratio("Puzzle", "A* 64x64, 25% obstacles, corner to corner (baseline: a plain BFS over a bool array)", astar / 1000, plain / 1000, "ms");

        // Growth: 32x32 to 101x101 is ten times the cells; how much longer the search takes, beside the plain BFS's growth.
        // Each size has eight boards drawn from different seeds, searched in turn: one board searched again and again
        // is learnt by the processor's branch predictor, which flatters the small boards (their whole search fits in
        // its history) and so both growths.
        var small = Enumerable.Range(0, 8).Select(k => Grid(32, 2024 + 1000 * k).Nodes).ToList();
        var large = Enumerable.Range(0, 8).Select(k => Grid(101, 2024 + 1000 * k).Nodes).ToList();
        var smallBlocked = small.Select(n => Blocked(n, 32)).ToList();
        var largeBlocked = large.Select(n => Blocked(n, 101)).ToList();
        // Nine interleaved rounds, each timing all four searches in turn, so a change in the machine's load falls on both
        // growths alike; the row gives the median growth, the lines below it the spread.
        var astarGrowth = new List<double>();
        var plainGrowth = new List<double>();
        var turn = 0;
        for (var round = 0; round < 9; round++)
        {
            var astarSmall = Timing.Once(200, () => { var n = small[turn++ % 8]; Pathfinding.FindPath(n, n[0], n[^1]); });
            var astarLarge = Timing.Once(24, () => { var n = large[turn++ % 8]; Pathfinding.FindPath(n, n[0], n[^1]); });
            var plainSmall = Timing.Once(200, () => PlainGrid.Search(smallBlocked[turn++ % 8], 0, 0, 31, 31));
            var plainLarge = Timing.Once(24, () => PlainGrid.Search(largeBlocked[turn++ % 8], 0, 0, 100, 100));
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

    private static bool[,] Blocked(List<Node> nodes, int side)
    {
        var blocked = new bool[side, side];
        foreach (var node in nodes) blocked[node.Coord.X, node.Coord.Y] = node.IsObstacle;
        return blocked;
    }
}

static class PlainGrid
{
    /// <summary>Breadth-first search over free cells, four neighbours; the length of the shortest way, or -1.</summary>
    public static int Search(bool[,] blocked, int fromX, int fromY, int toX, int toY)
    {
        int w = blocked.GetLength(0), h = blocked.GetLength(1);
        var distance = new int[w * h];
        Array.Fill(distance, -1);
        var queue = new Queue<int>();
        distance[fromX * h + fromY] = 0;
        queue.Enqueue(fromX * h + fromY);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            int x = at / h, y = at % h;
            if (x == toX && y == toY) return distance[at];
            foreach (var (dx, dy) in ((int, int)[])[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h || blocked[nx, ny] || distance[nx * h + ny] >= 0) continue;
                distance[nx * h + ny] = distance[at] + 1;
                queue.Enqueue(nx * h + ny);
            }
        }
        return -1;
    }
}
