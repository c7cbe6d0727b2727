namespace Utilities.Grids;

/// <summary>A* search over a flat list of grid nodes, four-neighbourhood, 10 per straight step.</summary>
public static class Pathfinding
{
    public const string CantFindNodesMessage = "Cant find nodes";

    /// <summary>Where the search writes its error lines; the host may point it at its logger.</summary>
    public static Action<string> ErrorLog { get; set; } = message => Console.Error.WriteLine(message);

    /// <summary>
    /// The path from the node after the seeker up to and including the target; an empty list when the
    /// target cannot be reached (or is the seeker); null when the seeker or the target is missing.
    /// </summary>
    public static List<Node>? FindPath(IReadOnlyList<Node> nodes, Node? seekerNode, Node? targetNode) =>
        FindPath(nodes, seekerNode, targetNode, ErrorLog);

    internal static List<Node>? FindPath(IReadOnlyList<Node> nodes, Node? seekerNode, Node? targetNode, Action<string> errorLog)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        if (seekerNode is null || targetNode is null)
        {
            errorLog(CantFindNodesMessage);
            return null;
        }

        var lookup = new NeighbourLookup(nodes);
        var open = new List<Node> { seekerNode };
        var openSet = new HashSet<Node>(ReferenceEqualityComparer.Instance) { seekerNode };
        var closed = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        var neighbours = new List<Node>(4);

        while (open.Count > 0)
        {
            var pickIndex = 0;
            var pick = open[0];
            for (var i = 1; i < open.Count; i++)
            {
                var candidate = open[i];
                if (candidate.FCost <= pick.FCost && candidate.Cost.H < pick.Cost.H)
                {
                    pick = candidate;
                    pickIndex = i;
                }
            }

            open.RemoveAt(pickIndex);
            openSet.Remove(pick);
            closed.Add(pick);

            if (ReferenceEquals(pick, targetNode))
                return RetracePath(seekerNode, targetNode);

            lookup.Fill(pick, neighbours);
            foreach (var neighbour in neighbours)
            {
                if (neighbour.IsObstacle || closed.Contains(neighbour))
                    continue;

                var newCost = pick.Cost.G + GetDistance(pick, neighbour);
                var isOpen = openSet.Contains(neighbour);
                if (newCost < neighbour.Cost.G || !isOpen)
                {
                    neighbour.Cost = (newCost, GetDistance(neighbour, targetNode));
                    neighbour.Parent = pick;
                    if (!isOpen)
                    {
                        open.Add(neighbour);
                        openSet.Add(neighbour);
                    }
                }
            }
        }

        return open;
    }

    /// <summary>From the end node back along the parents to the start (start excluded), then reversed.</summary>
    public static List<Node> RetracePath(Node startNode, Node endNode)
    {
        var path = new List<Node>();
        var current = endNode;
        while (!ReferenceEquals(current, startNode))
        {
            path.Add(current);
            current = current.Parent
                ?? throw new InvalidOperationException($"The route from {startNode.Coord} to {endNode.Coord} is broken at {current.Coord}");
        }

        path.Reverse();
        return path;
    }

    /// <summary>The direct (four-way) neighbours of the node among the given nodes, in the nodes' order.</summary>
    public static List<Node> GetNeighbors(Node node, IEnumerable<Node> nodes)
    {
        var result = new List<Node>();
        foreach (var other in nodes)
        {
            if (IsDirectNeighbour(node.Coord, other.Coord))
                result.Add(other);
        }

        return result;
    }

    /// <summary>14 per diagonal step and 10 per straight step over the larger axis difference.</summary>
    public static int GetDistance(Node nodeA, Node nodeB)
    {
        var dx = Math.Abs(nodeA.Coord.X - nodeB.Coord.X);
        var dy = Math.Abs(nodeA.Coord.Y - nodeB.Coord.Y);
        return 14 * Math.Min(dx, dy) + 10 * Math.Abs(dx - dy);
    }

    private static bool IsDirectNeighbour(GridCoord a, GridCoord b) =>
        (a.X == b.X && Math.Abs(a.Y - b.Y) == 1) || (a.Y == b.Y && Math.Abs(a.X - b.X) == 1);

    /// <summary>
    /// Finds a node's direct neighbours without scanning the whole list: nodes are grouped by coordinate
    /// and the few matches are put back into list order, which is what a full scan would give.
    /// </summary>
    private sealed class NeighbourLookup
    {
        private readonly Dictionary<GridCoord, List<int>> _byCoord = new();
        private readonly IReadOnlyList<Node> _nodes;
        private readonly List<int> _indices = new(4);

        public NeighbourLookup(IReadOnlyList<Node> nodes)
        {
            _nodes = nodes;
            for (var i = 0; i < nodes.Count; i++)
            {
                var coord = nodes[i].Coord;
                if (!_byCoord.TryGetValue(coord, out var list))
                    _byCoord[coord] = list = new List<int>(1);
                list.Add(i);
            }
        }

        public void Fill(Node node, List<Node> result)
        {
            result.Clear();
            _indices.Clear();
            Collect(node.Coord.Left());
            Collect(node.Coord.Top());
            Collect(node.Coord.Right());
            Collect(node.Coord.Bottom());
            _indices.Sort();
            foreach (var index in _indices)
                result.Add(_nodes[index]);
        }

        private void Collect(GridCoord coord)
        {
            if (_byCoord.TryGetValue(coord, out var list))
                _indices.AddRange(list);
        }
    }
}
