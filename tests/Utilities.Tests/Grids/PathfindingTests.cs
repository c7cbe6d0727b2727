using Utilities.Grids;

namespace Utilities.Tests.Grids;

public class PathfindingTests
{
    /// <summary>Builds nodes column by column; '#' marks an obstacle. Rows are given top row first.</summary>
    private static List<Node> Board(params string[] rowsTopFirst)
    {
        var rows = rowsTopFirst.Length;
        var nodes = new List<Node>();
        for (var x = 0; x < rowsTopFirst[0].Length; x++)
        for (var y = 0; y < rows; y++)
            nodes.Add(new Node(rowsTopFirst[rows - 1 - y][x] == '#', new GridCoord(x, y)));
        return nodes;
    }

    private static Node At(List<Node> nodes, int x, int y) => nodes.Single(n => n.Coord == new GridCoord(x, y));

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
        Assert.Empty(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 0))!);
    }

    [Fact]
    public void StartThatIsAnObstacleIsStillExpanded()
    {
        var nodes = Board("#..");
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0) }, Coords(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0))));
    }

    [Fact]
    public void NoDiagonalMoves()
    {
        var nodes = Board("..", "..");
        var path = Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 1));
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
        Assert.Equal(new GridCoord[] { (0, 1), (0, 2), (1, 2), (2, 2), (2, 1), (2, 0) }, path);
    }

    [Fact]
    public void TieBreakFollowsThePickRuleAndListOrder()
    {
        // From (0,0) to (1,1) both (1,0) and (0,1) are equal; nodes are listed column by column,
        // so (0,1) is found first and the earlier open node wins the tie.
        var nodes = Board("..", "..");
        var path = Coords(Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 1, 1)));
        Assert.Equal(new GridCoord[] { (0, 1), (1, 1) }, path);
    }

    [Fact]
    public void MissingNodeLogsAndReturnsNull()
    {
        var nodes = Board("..");
        var lines = new List<string>();
        Assert.Null(Pathfinding.FindPath(nodes, null, At(nodes, 1, 0), lines.Add));
        Assert.Null(Pathfinding.FindPath(nodes, At(nodes, 0, 0), null, lines.Add));
        Assert.Equal(new[] { "Cant find nodes", "Cant find nodes" }, lines);
    }

    [Fact]
    public void CostsAndParentsStayOnTheNodesAfterASearch()
    {
        var nodes = Board("...");
        Pathfinding.FindPath(nodes, At(nodes, 0, 0), At(nodes, 2, 0));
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
        Assert.Equal(expected, Pathfinding.GetDistance(new Node(false, (ax, ay)), new Node(false, (bx, by))));
    }

    [Fact]
    public void NeighboursAreTheFourDirectOnesInListOrder()
    {
        var nodes = Board("...", "...", "...");
        var centre = At(nodes, 1, 1);
        var result = Pathfinding.GetNeighbors(centre, nodes).Select(n => n.Coord);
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
            for (var a = 0; a < 8; a++)
            for (var b = 0; b < 7; b++)
                nodes.Add(layout == "by row" ? new Node(random.Next(4) == 0, (b, a)) : new Node(random.Next(4) == 0, (a, b)));
            if (layout == "shuffled")
                nodes = nodes.OrderBy(_ => random.Next()).ToList();
            if (layout == "with a duplicate")
                nodes.Insert(5, new Node(false, nodes[20].Coord));
            var reference = nodes.Select(n => new Node(n.IsObstacle, n.Coord)).ToList();
            int from = random.Next(nodes.Count), to = random.Next(nodes.Count);
            var a1 = Coords(Pathfinding.FindPath(nodes, nodes[from], nodes[to]));
            var b1 = Coords(ReferenceSearch(reference, reference[from], reference[to]));
            Assert.Equal(b1, a1);
        }
    }

    [Fact]
    public void SeekerOutsideTheListStillSearchesAmongListedNodes()
    {
        var nodes = Board("...");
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
                if (cost < n.Cost.G || !open.Contains(n))
                {
                    n.Cost = (cost, Pathfinding.GetDistance(n, target));
                    n.Parent = pick;
                    if (!open.Contains(n))
                        open.Add(n);
                }
            }
        }
        return open;
    }
}
