/*
 * Tests the grid search for its paths, for its tie-breaking, and for the costs and parents it
 * writes onto the nodes. Small boards check single rules with fixed answers. Larger seeded boards
 * run the search beside a plain list scan on a separate copy of the nodes and demand identical
 * results. ReferenceSearch borrows the neighbour, distance and retrace helpers of Pathfinding,
 * while Reference in the second class works everything out itself. List order matters throughout,
 * because it settles ties between equal nodes.
 */
using Utilities.Grids;

namespace Utilities.Tests.Grids;

public class PathfindingTests
{
    /// <summary>Builds nodes column by column; '#' marks an obstacle. Rows are given top row first.</summary>
    private static List<Node> Board(params string[] rowsTopFirst)
    {
        // The last string is row y = 0, hence the flipped index. Node (x, y) lands at list index x
        // * rows + y, and each string must be at least as long as the first.
        var rows = rowsTopFirst.Length;
        var nodes = new List<Node>();
        for (var x = 0; x < rowsTopFirst[0].Length; x++)
        for (var y = 0; y < rows; y++)
            nodes.Add(new Node(rowsTopFirst[rows - 1 - y][x] == '#', new GridCoord(x, y)));
        return nodes;
    }

    /// <summary>
    /// Single throws when the coordinate is missing or occurs twice, so it suits only boards
    /// without duplicates.
    /// </summary>
    private static Node At(List<Node> nodes, int x, int y) => nodes.Single(n => n.Coord == new GridCoord(x, y));

    /// <summary>
    /// A null path makes Select throw, so a search that found no nodes fails the test and cannot
    /// pass for an empty path.
    /// </summary>
    private static GridCoord[] Coords(List<Node>? path) => path!.Select(n => n.Coord).ToArray();

    [Fact]
    public void PathExcludesStartAndIncludesTarget()
    {
        var nodes = Board("...");
        var path = Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0));
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0) }, Coords(path));
    }

    [Fact]
    public void StartEqualToTargetGivesEmptyPath()
    {
        var nodes = Board("...");
        var start = At(nodes, 1, 0);
        Assert.Empty(Pathfinding.FindPath(nodes, start, start)!);
    }

    [Fact]
    public void TargetThatIsAnObstacleIsUnreachableEvenWhenAdjacent()
    {
        var nodes = Board(".#");
        // An obstacle is skipped when neighbours are considered, so it never becomes open and
        // cannot be picked as the target.
        Assert.Empty(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 0))!);
    }

    [Fact]
    public void StartThatIsAnObstacleIsStillExpanded()
    {
        var nodes = Board("#..");
        // The obstacle check applies to nodes being entered, and the start is never entered.
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0) }, Coords(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0))));
    }

    [Fact]
    public void NoDiagonalMoves()
    {
        var nodes = Board("..", "..");
        var path = Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 1));
        // A diagonal move would make this one step; two steps show that only sides connect.
        Assert.Equal(2, path!.Count);
        Assert.Equal(new GridCoord(1, 1), path[^1].Coord);
    }

    [Fact]
    public void WalledOffTargetGivesEmptyList()
    {
        var nodes = Board(
            "..#..",
            "..#..",
            "..#..");
        Assert.Empty(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 4, 2))!);
    }

    [Fact]
    public void FindsTheWayAroundAWall()
    {
        var nodes = Board(
            "...",
            ".#.",
            ".#.");
        var path = Coords(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0)));
        // The wall in column 1 is open only at y = 2, so the path climbs to the top row, crosses
        // it and comes down again: six steps for a target two columns away.
        Assert.Equal(new GridCoord[] { (0, 1), (0, 2), (1, 2), (2, 2), (2, 1), (2, 0) }, path);
    }

    [Fact]
    public void TieBreakFollowsThePickRuleAndListOrder()
    {
        // From (0,0) to (1,1) both (1,0) and (0,1) are equal; nodes are listed column by column,
        // so (0,1) is found first and the earlier open node wins the tie.
        var nodes = Board("..", "..");
        // Both candidates have G = 10 and H = 10. The later one would need a strictly smaller H to
        // replace the first.
        var path = Coords(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 1)));
        Assert.Equal(new GridCoord[] { (0, 1), (1, 1) }, path);
    }

    [Fact]
    public void MissingNodeLogsAndReturnsNull()
    {
        var nodes = Board("..");
        var lines = new List<string>();
        // Each missing end is reported once through the callback and gives null, unlike an
        // unreachable target, which gives an empty list.
        Assert.Null(Pathfinding.FindPath(nodes, null, At(nodes, 1, 0), lines.Add));
        Assert.Null(Pathfinding.FindPath(nodes, At(nodes, 0, 0), null, lines.Add));
        Assert.Equal(new[] { "Cant find nodes", "Cant find nodes" }, lines);
    }

    [Fact]
    public void CostsAndParentsStayOnTheNodesAfterASearch()
    {
        var nodes = Board("...");
        Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0));
        // Two straight steps of 10 make G = 20, and H is 0 at the target itself.
        Assert.Equal((20, 0), At(nodes, 2, 0).Cost);
        Assert.Same(At(nodes, 1, 0), At(nodes, 2, 0).Parent);
    }

    [Theory]
    [InlineData(0, 0, 3, 1, 34)]
    [InlineData(0, 0, 1, 0, 10)]
    [InlineData(2, 2, 0, 0, 28)]
    [InlineData(0, 0, 0, 5, 50)]
    public void DistanceMixesDiagonalAndStraightSteps(int ax, int ay, int bx, int by, int expected)
    {
        // The shorter axis is covered diagonally at 14 a step and the rest straight at 10: from
        // (0, 0) to (3, 1) that is 14 + 2 * 10 = 34. The search itself never moves diagonally, so
        // this is only an estimate when used for H.
        Assert.Equal(expected, Pathfinding.GetDistance(new Node(false, (ax, ay)), new Node(false, (bx, by))));
    }

    [Fact]
    public void NeighboursAreTheFourDirectOnesInListOrder()
    {
        var nodes = Board("...", "...", "...");
        var centre = At(nodes, 1, 1);
        var result = Pathfinding.GetNeighbors(centre, nodes).Select(n => n.Coord);
        // The board lists column 0 first, so (0, 1) leads, then the two cells of column 1, then
        // (2, 1). This differs from the clockwise order of GridCoord.GetNeighbors.
        Assert.Equal(new GridCoord[] { (0, 1), (1, 0), (1, 2), (2, 1) }, result);
    }

    [Fact]
    public void RetracePathOfStartToItselfIsEmpty()
    {
        var node = new Node(false, (0, 0));
        Assert.Empty(Pathfinding.RetracePath(node, node));
    }

    [Theory]
    [InlineData("by column")]
    [InlineData("by row")]
    [InlineData("shuffled")]
    [InlineData("with a duplicate")]
    public void SearchAgreesWithThePlainListScan(string layout)
    {
        // The search finds neighbours from the layout or by coordinate; it must match a full scan of the list.
        var random = new Random(7);
        for (var round = 0; round < 30; round++)
        {
            var nodes = new List<Node>();
            // By row, the outer counter is y, giving 7 columns and 8 rows; otherwise it is x,
            // giving 8 columns and 7 rows. About one cell in four is a wall.
            for (var a = 0; a < 8; a++)
            for (var b = 0; b < 7; b++)
                nodes.Add(layout == "by row" ? new Node(random.Next(4) == 0, (b, a)) : new Node(random.Next(4) == 0, (a, b)));
            if (layout == "shuffled")
                nodes = nodes.OrderBy(_ => random.Next()).ToList();
            // Two nodes now share one coordinate and may differ in being a wall, so a lookup that
            // kept one node per coordinate could give a different path from the scan.
            if (layout == "with a duplicate")
                nodes.Insert(5, new Node(false, nodes[20].Coord));
            // Searches write costs and parents onto their nodes, so the reference needs its own
            // copies. The order must stay the same, because from and to are used as indexes into
            // both lists.
            var reference = nodes.Select(n => new Node(n.IsObstacle, n.Coord)).ToList();
            // The ends may coincide or be walls. Both searches may then return an empty path,
            // which still has to agree.
            int from = random.Next(nodes.Count), to = random.Next(nodes.Count);
            var a1 = Coords(Pathfinding.FindPath(nodes, nodes[from], nodes[to]));
            var b1 = Coords(ReferenceSearch(reference, reference[from], reference[to]));
            Assert.Equal(b1, a1);
        }
    }

    /// <summary>
    /// Larger boards where many open nodes tie on F, on H or on both, and where a later node with a lower F but no
    /// lower H must be passed over: the search leaves the same path, costs and parents as the plain list scan.
    /// </summary>
    [Theory]
    [InlineData("open field, corner to corner", 24, 24, 0, 0)]
    [InlineData("open field, across the middle", 31, 17, 0, 1)]
    [InlineData("scattered walls", 32, 32, 25, 2)]
    [InlineData("dense walls", 40, 30, 38, 3)]
    [InlineData("combs", 33, 29, -1, 4)]
    [InlineData("row by row, scattered walls", 27, 35, 20, 5)]
    [InlineData("shuffled, scattered walls", 20, 22, 15, 6)]
    public void SearchOnLargerBoardsLeavesWhatThePlainListScanLeaves(string board, int columns, int rows, int wallPercent, int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 6; round++)
        {
            var nodes = new List<Node>();
            var byRow = board.StartsWith("row by row", StringComparison.Ordinal);
            for (var a = 0; a < (byRow ? rows : columns); a++)
            for (var b = 0; b < (byRow ? columns : rows); b++)
            {
                var (x, y) = byRow ? (b, a) : (a, b);
                // A negative percentage draws combs: walls at x = 2, 6, 10 and so on, open by
                // turns at the two top rows and the two bottom rows. With 29 rows, x = 2 is open
                // at y = 27 and 28 and x = 6 at y = 0 and 1, which forces a winding route.
                var wall = wallPercent < 0
                    ? x % 4 == 2 && (x % 8 == 2 ? y < rows - 2 : y > 1)
                    : random.Next(100) < wallPercent;
                nodes.Add(new Node(wall, (x, y)));
            }
            if (board.StartsWith("shuffled", StringComparison.Ordinal))
                nodes = nodes.OrderBy(_ => random.Next()).ToList();
            var reference = nodes.Select(n => new Node(n.IsObstacle, n.Coord)).ToList();
            // The first round runs from the first listed node to the last, which are opposite
            // corners unless the list was shuffled.
            int from = round == 0 ? 0 : random.Next(nodes.Count), to = round == 0 ? nodes.Count - 1 : random.Next(nodes.Count);
            // Clears both ends in both lists; changing only one list would make the boards differ.
            nodes[from].IsObstacle = reference[from].IsObstacle = false;
            nodes[to].IsObstacle = reference[to].IsObstacle = false;

            var path = Coords(Pathfinding.FindPath(nodes, nodes[from], nodes[to]));
            var expected = Coords(ReferenceSearch(reference, reference[from], reference[to]));

            Assert.Equal(expected, path);
            // Parents are compared by coordinate, since the two lists hold different objects. All
            // nodes are compared, so one that only a single search touched would show up.
            Assert.Equal(reference.Select(n => (n.Cost, n.Parent?.Coord)), nodes.Select(n => (n.Cost, n.Parent?.Coord)));
        }
    }

    /// <summary>
    /// Boards large enough for hundreds of open nodes at once, many of them tying on F, on H or on both, with routes
    /// that lower the F of nodes already open; each board is searched twice over the same nodes (the second search
    /// starts from what the first left) and then once more from a node left with a high cost. Every search leaves
    /// the path, costs and parents of a plain scan of the open list.
    /// </summary>
    [Theory]
    [InlineData("open field", 64, 64, 0, 11)]
    [InlineData("scattered walls", 64, 64, 25, 12)]
    [InlineData("scattered walls, wide", 90, 41, 25, 13)]
    [InlineData("dense walls", 60, 60, 40, 14)]
    [InlineData("sparse walls", 70, 50, 8, 15)]
    [InlineData("combs", 61, 47, -1, 16)]
    [InlineData("row by row, scattered walls", 48, 66, 25, 17)]
    public void SearchOnBoardsWithManyOpenNodesLeavesWhatThePlainListScanLeaves(string board, int columns, int rows, int wallPercent, int seed)
    {
        var random = new Random(seed);
        var byRow = board.StartsWith("row by row", StringComparison.Ordinal);
        var nodes = new List<Node>();
        for (var a = 0; a < (byRow ? rows : columns); a++)
        for (var b = 0; b < (byRow ? columns : rows); b++)
        {
            var (x, y) = byRow ? (b, a) : (a, b);
            // Combs here stand at x = 3, 9, 15 and so on, open by turns at the three top and three
            // bottom rows. About one wall cell in ten is left out at random, which adds shortcuts.
            var wall = wallPercent < 0
                ? x % 6 == 3 && (x % 12 == 3 ? y < rows - 3 : y > 2) && random.Next(10) > 0
                : random.Next(100) < wallPercent;
            nodes.Add(new Node(wall, (x, y)));
        }

        var reference = nodes.Select(n => new Node(n.IsObstacle, n.Coord)).ToList();
        int[] ends = [0, nodes.Count - 1, random.Next(nodes.Count), random.Next(nodes.Count)];
        // All ends are cleared before the first search, because the three searches share one board
        // whose walls must not change between them.
        foreach (var end in ends)
            nodes[end].IsObstacle = reference[end].IsObstacle = false;
        var expensive = nodes.Count / 2;
        nodes[expensive].IsObstacle = reference[expensive].IsObstacle = false;

        // Corner to corner, then on from the far corner over the costs left, then from a node whose cost is high.
        (int From, int To)[] searches = [(ends[0], ends[1]), (ends[1], ends[2]), (expensive, ends[3])];
        // The order matters: costs and parents are not reset, so each search meets what the ones
        // before it left.
        foreach (var (from, to) in searches)
        {
            // The start's G is the base for its whole search, so its neighbours get 5010. Nodes
            // holding lower costs from earlier searches must still be overwritten when they first
            // join the open set.
            if ((from, to) == (expensive, ends[3]))
                nodes[expensive].Cost = reference[expensive].Cost = (5000, 7);

            var path = Coords(Pathfinding.FindPath(nodes, nodes[from], nodes[to]));
            var expected = Coords(ReferenceSearch(reference, reference[from], reference[to]));

            Assert.Equal(expected, path);
            Assert.Equal(reference.Select(n => (n.Cost, n.Parent?.Coord)), nodes.Select(n => (n.Cost, n.Parent?.Coord)));
        }
    }

    [Fact]
    public void SeekerOutsideTheListStillSearchesAmongListedNodes()
    {
        var nodes = Board("...");
        // Shares its coordinate with a listed node but is a different object. Neighbours are found
        // by coordinate, so the search can leave it although the list does not contain it.
        var outsider = new Node(false, (0, 0));
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0) }, Coords(Pathfinding.FindPath(nodes, outsider, At(nodes, 2, 0))));
    }

    private static List<Node> ReferenceSearch(List<Node> nodes, Node seeker, Node target)
    {
        var open = new List<Node> { seeker };
        var closed = new HashSet<Node>();
        while (open.Count > 0)
        {
            var pick = open[0];
            // A lower F alone is not enough. With costs (G 7, H 3) picked first, a later (G 3, H
            // 6) has F 9 against 10 but stays behind, because its H is not smaller.
            for (var i = 1; i < open.Count; i++)
                if (open[i].FCost <= pick.FCost && open[i].Cost.H < pick.Cost.H)
                    pick = open[i];
            open.Remove(pick);
            closed.Add(pick);
            if (pick == target)
                return Pathfinding.RetracePath(seeker, target);
            foreach (var n in Pathfinding.GetNeighbors(pick, nodes))
            {
                if (n.IsObstacle || closed.Contains(n))
                    continue;
                var cost = pick.Cost.G + Pathfinding.GetDistance(pick, n);
                // A node that is not open takes the new cost even if an older search left it a
                // lower G; an open node takes it only when it is cheaper.
                if (cost < n.Cost.G || !open.Contains(n))
                {
                    n.Cost = (cost, Pathfinding.GetDistance(n, target));
                    n.Parent = pick;
                    // A node that is already open keeps its place in the list, and that place
                    // decides later ties.
                    if (!open.Contains(n))
                        open.Add(n);
                }
            }
        }
        // The open list has run empty here, so it serves as the empty result for an unreachable
        // target.
        return open;
    }
}

/// <summary>The search against fixed answers and against a plain transcription of its rules, also on reused nodes.</summary>
public class PathfindingFixtureTests
{
    /// <summary>Nodes column by column over columns × rows, with the given obstacles.</summary>
    private static List<Node> Grid(int columns, int rows, params (int X, int Y)[] obstacles)
    {
        var nodes = new List<Node>();
        for (var x = 0; x < columns; x++)
        for (var y = 0; y < rows; y++)
            nodes.Add(new Node(obstacles.Contains((x, y)), new GridCoord(x, y)));
        return nodes;
    }

    private static Node At(List<Node> nodes, int x, int y) => nodes.Single(n => n.Coord == new GridCoord(x, y));

    /// <summary>
    /// Plain tuples let expected paths be written as literals; like Coords, this throws on a null
    /// path.
    /// </summary>
    private static (int, int)[] Steps(List<Node>? path) => path!.Select(n => (n.Coord.X, n.Coord.Y)).ToArray();

    /// <summary>
    /// Belongs to the board of 4 columns and 8 rows; the set below it belongs to the one of 5
    /// columns and 4 rows.
    /// </summary>
    private static readonly (int, int)[] TallObstacles = [(0, 3), (0, 7), (1, 3), (1, 5), (1, 7), (3, 0), (3, 2), (3, 3), (3, 5), (3, 7)];
    private static readonly (int, int)[] WideObstacles = [(0, 1), (1, 1), (2, 1), (2, 2), (4, 3)];

    /// <summary>The rules as written: list-order neighbours, relax on a lower G or when not open, the F-then-H pick.</summary>
    private static List<Node> Reference(List<Node> nodes, Node start, Node target)
    {
        // Worked out here without Pathfinding.GetDistance, so an error there cannot hide in both
        // results. From (0, 1) to (4, 2), dx = 4 and dy = 1 give 14 + 30 = 44.
        static int Distance(Node a, Node b)
        {
            int dx = Math.Abs(a.Coord.X - b.Coord.X), dy = Math.Abs(a.Coord.Y - b.Coord.Y);
            return dx > dy ? 14 * dy + 10 * (dx - dy) : 14 * dx + 10 * (dy - dx);
        }

        var open = new List<Node> { start };
        var closed = new List<Node>();
        while (open.Count > 0)
        {
            var pick = open[0];
            foreach (var candidate in open.Skip(1))
                if (candidate.FCost <= pick.FCost && candidate.Cost.H < pick.Cost.H) pick = candidate;
            open.Remove(pick);
            closed.Add(pick);
            if (pick == target)
            {
                var path = new List<Node>();
                // Walks the parents back from the target and stops before adding the start. On
                // reused nodes the start may still carry an old parent, which is never followed.
                for (var n = target; n != start; n = n.Parent!) path.Add(n);
                path.Reverse();
                return path;
            }
            // A coordinate difference of exactly 1 in total leaves out diagonals and the node
            // itself, and Where keeps list order.
            foreach (var neighbour in nodes.Where(n => Math.Abs(n.Coord.X - pick.Coord.X) + Math.Abs(n.Coord.Y - pick.Coord.Y) == 1))
            {
                if (neighbour.IsObstacle || closed.Contains(neighbour)) continue;
                var cost = pick.Cost.G + Distance(pick, neighbour);
                if (cost < neighbour.Cost.G || !open.Contains(neighbour))
                {
                    neighbour.Cost = (cost, Distance(neighbour, target));
                    neighbour.Parent = pick;
                    if (!open.Contains(neighbour)) open.Add(neighbour);
                }
            }
        }
        return open;
    }

    [Fact]
    public void A_tall_board_with_walls_is_crossed_in_eight_steps()
    {
        var nodes = Grid(4, 8, TallObstacles);
        var path = Pathfinding.FindPath(nodes, At(nodes, 1, 6), At(nodes, 0, 1));
        // The straight count would be 1 + 5 = 6; the walls at (1, 5), (0, 3) and (1, 3) push the
        // route through column 2 and add two steps.
        Assert.Equal(8, path!.Count);
        Assert.Equal((0, 1), Steps(path)[^1]);
        // The search has already written costs onto the first board, so the reference starts from
        // an unused one.
        var fresh = Grid(4, 8, TallObstacles);
        Assert.Equal(Steps(Reference(fresh, At(fresh, 1, 6), At(fresh, 0, 1))), Steps(path));
    }

    [Fact]
    public void A_wide_board_is_crossed_by_the_picks_of_the_rules()
    {
        var nodes = Grid(5, 4, WideObstacles);
        // The start (0, 1) is itself one of the obstacles. A route along the bottom row would also
        // take seven steps, so the exact cells depend on the pick rule and not just on path
        // length.
        Assert.Equal([(0, 2), (1, 2), (1, 3), (2, 3), (3, 3), (3, 2), (4, 2)], Steps(Pathfinding.FindPath(nodes, At(nodes, 0, 1), At(nodes, 4, 2))));
    }

    [Theory]
    [InlineData(5, 4, 0, 1, 4, 2, 4, 0)]
    [InlineData(4, 8, 1, 6, 0, 1, 2, 7)]
    public void A_second_search_over_the_same_nodes_starts_from_the_costs_the_first_left(int columns, int rows, int sx, int sy, int tx, int ty, int ux, int uy)
    {
        // The column count alone selects the obstacle set, so a new data row must use one of these
        // two board sizes.
        var obstacles = columns == 5 ? WideObstacles : TallObstacles;
        var nodes = Grid(columns, rows, obstacles);
        var reference = Grid(columns, rows, obstacles);
        // The returned path is not needed; the call is made for the costs and parents it leaves
        // for the next search, which starts at this one's target.
        Pathfinding.FindPath(nodes, At(nodes, sx, sy), At(nodes, tx, ty));
        Reference(reference, At(reference, sx, sy), At(reference, tx, ty));

        var again = Pathfinding.FindPath(nodes, At(nodes, tx, ty), At(nodes, ux, uy));
        var expected = Reference(reference, At(reference, tx, ty), At(reference, ux, uy));

        Assert.Equal(Steps(expected), Steps(again));
        // Equal paths could hide different bookkeeping, so the costs left after both searches are
        // compared as well.
        Assert.Equal(reference.Select(n => n.Cost), nodes.Select(n => n.Cost));
    }
}
