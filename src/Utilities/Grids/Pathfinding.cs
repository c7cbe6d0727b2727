namespace Utilities.Grids;

/// <summary>A* search over a flat list of grid nodes, four-neighbourhood, 10 per straight step.</summary>
public static class Pathfinding
{
    public const string CantFindNodesMessage = "Cant find nodes";

    /// <summary>Where the search writes its error lines: the installed core logger unless the host sets another sink.</summary>
    public static Action<string> ErrorLog { get; set; } = Utilities.Core.CoreLog.Error;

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

        return DenseLayout.TryCreate(nodes, seekerNode, targetNode, out var layout)
            ? SearchDense(nodes, layout, seekerNode, targetNode)
            : SearchGeneral(nodes, seekerNode, targetNode);
    }

    /// <summary>The search over any node list: neighbours are looked up by coordinate and kept in list order.</summary>
    private static List<Node> SearchGeneral(IReadOnlyList<Node> nodes, Node seekerNode, Node targetNode)
    {
        var lookup = new NeighbourLookup(nodes);
        // The open set names nodes by number: each node met gets the next one (the seeker may be outside the list).
        var keys = new Dictionary<Node, int>(ReferenceEqualityComparer.Instance) { [seekerNode] = 0 };
        var open = TakeOpenSet(nodes.Count + 1);
        open.Add(seekerNode, 0);
        var neighbours = new List<Node>(4);

        while (open.Count > 0)
        {
            var pick = open.Take();
            if (ReferenceEquals(pick, targetNode))
                return Found(open, seekerNode, targetNode);

            lookup.Fill(pick, neighbours);
            foreach (var neighbour in neighbours)
            {
                if (!keys.TryGetValue(neighbour, out var key))
                    keys[neighbour] = key = keys.Count;
                if (neighbour.IsObstacle || open.IsClosed(key))
                    continue;

                var newCost = pick.Cost.G + GetDistance(pick, neighbour);
                var isOpen = open.IsOpen(key);
                if (newCost < neighbour.Cost.G || !isOpen)
                {
                    neighbour.Cost = (newCost, GetDistance(neighbour, targetNode));
                    neighbour.Parent = pick;
                    if (isOpen)
                        open.Update(key);
                    else
                        open.Add(neighbour, key);
                }
            }
        }

        open.Release();
        return new List<Node>();
    }

    /// <summary>
    /// The same search over a list that holds every cell of a rectangle exactly once, laid out by column or by row:
    /// a node's index follows from its coordinate, and its neighbours in list order from the layout.
    /// </summary>
    private static List<Node> SearchDense(IReadOnlyList<Node> nodes, DenseLayout layout, Node seekerNode, Node targetNode)
    {
        var open = TakeOpenSet(nodes.Count);
        open.Add(seekerNode, layout.IndexOf(seekerNode.Coord));
        Span<int> neighbours = stackalloc int[4];

        while (open.Count > 0)
        {
            var pick = open.Take();
            if (ReferenceEquals(pick, targetNode))
                return Found(open, seekerNode, targetNode);

            var count = layout.Neighbours(pick.Coord, neighbours);
            for (var i = 0; i < count; i++)
            {
                var index = neighbours[i];
                var neighbour = nodes[index];
                if (neighbour.IsObstacle || open.IsClosed(index))
                    continue;

                var newCost = pick.Cost.G + GetDistance(pick, neighbour);
                var isOpen = open.IsOpen(index);
                if (newCost < neighbour.Cost.G || !isOpen)
                {
                    neighbour.Cost = (newCost, GetDistance(neighbour, targetNode));
                    neighbour.Parent = pick;
                    if (isOpen)
                        open.Update(index);
                    else
                        open.Add(neighbour, index);
                }
            }
        }

        open.Release();
        return new List<Node>();
    }

    [ThreadStatic] private static OpenSet? _openSet;

    /// <summary>
    /// This thread's open set, emptied for the given number of keys; the search lets go of its nodes when it ends. Each
    /// pass picks the first open node, replaced, in the order the nodes joined, by each later one whose F is not greater
    /// and whose H is strictly smaller (see <see cref="OpenSet"/>).
    /// </summary>
    private static OpenSet TakeOpenSet(int keys)
    {
        var open = _openSet ??= new OpenSet();
        open.Reset(keys);
        return open;
    }

    private static List<Node> Found(OpenSet open, Node seekerNode, Node targetNode)
    {
        open.Release();
        return RetracePath(seekerNode, targetNode);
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

    /// <summary>A list holding each cell of a columns × rows rectangle once, in column-major or row-major order.</summary>
    private readonly struct DenseLayout
    {
        private readonly int _columns;
        private readonly int _rows;
        private readonly bool _byColumn;

        private DenseLayout(int columns, int rows, bool byColumn)
        {
            _columns = columns;
            _rows = rows;
            _byColumn = byColumn;
        }

        public static bool TryCreate(IReadOnlyList<Node> nodes, Node seeker, Node target, out DenseLayout layout)
        {
            layout = default;
            if (nodes.Count < 2)
                return false;
            var last = nodes[^1].Coord;
            int columns = last.X + 1, rows = last.Y + 1;
            if (columns <= 0 || rows <= 0 || (long)columns * rows != nodes.Count)
                return false;

            var byColumn = nodes[1].Coord == new GridCoord(0, 1) || rows == 1;
            for (var i = 0; i < nodes.Count; i++)
            {
                var expected = byColumn ? new GridCoord(i / rows, i % rows) : new GridCoord(i % columns, i / columns);
                if (nodes[i].Coord != expected)
                    return false;
            }

            layout = new DenseLayout(columns, rows, byColumn);
            return layout.Holds(nodes, seeker) && layout.Holds(nodes, target);
        }

        public int IndexOf(GridCoord c) => _byColumn ? c.X * _rows + c.Y : c.Y * _columns + c.X;

        /// <summary>Writes the in-bounds direct neighbours' indices in ascending index order, which is list order.</summary>
        public int Neighbours(GridCoord c, Span<int> into)
        {
            var count = 0;
            if (_byColumn)
            {
                if (c.X > 0) into[count++] = IndexOf(c.Left());
                if (c.Y > 0) into[count++] = IndexOf(c.Bottom());
                if (c.Y < _rows - 1) into[count++] = IndexOf(c.Top());
                if (c.X < _columns - 1) into[count++] = IndexOf(c.Right());
            }
            else
            {
                if (c.Y > 0) into[count++] = IndexOf(c.Bottom());
                if (c.X > 0) into[count++] = IndexOf(c.Left());
                if (c.X < _columns - 1) into[count++] = IndexOf(c.Right());
                if (c.Y < _rows - 1) into[count++] = IndexOf(c.Top());
            }

            return count;
        }

        private bool Holds(IReadOnlyList<Node> nodes, Node node)
        {
            var c = node.Coord;
            return c.X >= 0 && c.X < _columns && c.Y >= 0 && c.Y < _rows && ReferenceEquals(nodes[IndexOf(c)], node);
        }
    }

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
