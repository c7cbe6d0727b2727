using System.Runtime.InteropServices;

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

        var search = DenseSearch.ForThisThread(nodes.Count);
        return DenseLayout.TryCreate(nodes, seekerNode, targetNode, search.Cells, out var layout)
            ? SearchDense(nodes, layout, search, seekerNode, targetNode)
            : SearchGeneral(nodes, seekerNode, targetNode);
    }

    /// <summary>The search over any node list: neighbours are looked up by coordinate and kept in list order.</summary>
    private static List<Node> SearchGeneral(IReadOnlyList<Node> nodes, Node seekerNode, Node targetNode)
    {
        var lookup = new NeighbourLookup(nodes);
        var open = new List<Node> { seekerNode };
        var openSet = new HashSet<Node>(ReferenceEqualityComparer.Instance) { seekerNode };
        var closed = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        var neighbours = new List<Node>(4);

        while (open.Count > 0)
        {
            var pickIndex = Pick(open);
            var pick = open[pickIndex];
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

    /// <summary>
    /// The same search over a list that holds every cell of a rectangle exactly once, laid out by column or by row:
    /// a node's index follows from its coordinate, and its neighbours in list order from the layout. Costs, parents
    /// and the open and closed marks live in arrays by index while the search runs; the costs and parents it set
    /// are written to the nodes at the end, as the list search leaves them.
    /// </summary>
    private static List<Node> SearchDense(IReadOnlyList<Node> nodes, DenseLayout layout, DenseSearch search, Node seekerNode, Node targetNode)
    {
        var cells = search.Cells;
        var seeker = layout.IndexOf(seekerNode.Coord);
        var target = layout.IndexOf(targetNode.Coord);
        var open = search.Frontier;
        open.Reset();

        // The seeker is the only open node at first, so it is the first pick whatever its cost.
        if (seeker == target)
            return new List<Node>();
        cells[seeker].Mark = DenseSearch.Closed;
        cells[seeker].G = seekerNode.Cost.G;
        var pick = seeker;
        Span<int> neighbours = stackalloc int[4];
        Span<GridCoord> coords = stackalloc GridCoord[4];
        var targetCoord = targetNode.Coord;

        while (true)
        {
            // Direct neighbours are one straight step apart.
            var newCost = cells[pick].G + 10;
            var count = layout.Neighbours(pick, neighbours, coords);
            for (var i = 0; i < count; i++)
            {
                var index = neighbours[i];
                ref var cell = ref cells[index];
                if (cell.Mark >= DenseSearch.Closed)
                    continue;

                if (cell.Mark == DenseSearch.Open)
                {
                    if (newCost < cell.G)
                    {
                        cell.G = newCost;
                        cell.Parent = pick;
                        open.Lower(index, newCost + cell.H);
                    }
                }
                else
                {
                    var hCost = Distance(coords[i], targetCoord);
                    cell.G = newCost;
                    cell.H = hCost;
                    cell.Parent = pick;
                    cell.Mark = DenseSearch.Open;
                    open.Add(index, newCost + hCost, hCost);
                }
            }

            if (open.Count == 0)
            {
                search.WriteBack(nodes);
                return new List<Node>();
            }

            pick = open.TakePick();
            cells[pick].Mark = DenseSearch.Closed;
            if (pick == target)
            {
                search.WriteBack(nodes);
                var path = new List<Node>();
                for (var at = target; at != seeker; at = cells[at].Parent)
                    path.Add(nodes[at]);
                path.Reverse();
                return path;
            }
        }
    }

    /// <summary>
    /// The first open node, replaced in list order by each later one whose F is not greater and whose H is strictly smaller.
    /// </summary>
    private static int Pick(List<Node> open)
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

        return pickIndex;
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
    public static int GetDistance(Node nodeA, Node nodeB) => Distance(nodeA.Coord, nodeB.Coord);

    private static int Distance(GridCoord a, GridCoord b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dy = Math.Abs(a.Y - b.Y);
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

        /// <summary>
        /// Whether the list is such a rectangle holding the seeker and the target; on the way, writes each index's
        /// mark: blocked for an obstacle, unvisited otherwise.
        /// </summary>
        public static bool TryCreate(IReadOnlyList<Node> nodes, Node seeker, Node target, DenseSearch.Cell[] cells, out DenseLayout layout)
        {
            layout = default;
            if (nodes.Count < 2)
                return false;
            var last = nodes[^1].Coord;
            int columns = last.X + 1, rows = last.Y + 1;
            if (columns <= 0 || rows <= 0 || (long)columns * rows != nodes.Count)
                return false;

            var byColumn = nodes[1].Coord == new GridCoord(0, 1) || rows == 1;
            var ok = nodes switch
            {
                List<Node> list => Check(CollectionsMarshal.AsSpan(list), columns, rows, byColumn, cells),
                Node[] array => Check(array, columns, rows, byColumn, cells),
                _ => CheckList(nodes, columns, rows, byColumn, cells),
            };
            if (!ok)
                return false;

            layout = new DenseLayout(columns, rows, byColumn);
            return layout.Holds(nodes, seeker) && layout.Holds(nodes, target);
        }

        private static bool Check(ReadOnlySpan<Node> nodes, int columns, int rows, bool byColumn, DenseSearch.Cell[] cells)
        {
            int a = 0, b = 0;
            for (var i = 0; i < nodes.Length; i++)
            {
                // a runs along the inner axis (rows when by column), b along the outer one.
                var node = nodes[i];
                var expected = byColumn ? new GridCoord(b, a) : new GridCoord(a, b);
                if (node.Coord != expected)
                    return false;
                cells[i].Mark = node.IsObstacle ? DenseSearch.Blocked : DenseSearch.Unvisited;
                if (++a == (byColumn ? rows : columns))
                {
                    a = 0;
                    b++;
                }
            }

            return true;
        }

        private static bool CheckList(IReadOnlyList<Node> nodes, int columns, int rows, bool byColumn, DenseSearch.Cell[] cells)
        {
            for (var i = 0; i < nodes.Count; i++)
            {
                var node = nodes[i];
                var expected = byColumn ? new GridCoord(i / rows, i % rows) : new GridCoord(i % columns, i / columns);
                if (node.Coord != expected)
                    return false;
                cells[i].Mark = node.IsObstacle ? DenseSearch.Blocked : DenseSearch.Unvisited;
            }

            return true;
        }

        public int IndexOf(GridCoord c) => _byColumn ? c.X * _rows + c.Y : c.Y * _columns + c.X;

        /// <summary>
        /// Writes the in-bounds direct neighbours of the cell at the index, their indices in ascending index order
        /// (which is list order) and their coordinates beside them.
        /// </summary>
        public int Neighbours(int index, Span<int> into, Span<GridCoord> coords)
        {
            var count = 0;
            if (_byColumn)
            {
                int x = index / _rows, y = index - x * _rows;
                if (x > 0) { into[count] = index - _rows; coords[count++] = new GridCoord(x - 1, y); }
                if (y > 0) { into[count] = index - 1; coords[count++] = new GridCoord(x, y - 1); }
                if (y < _rows - 1) { into[count] = index + 1; coords[count++] = new GridCoord(x, y + 1); }
                if (x < _columns - 1) { into[count] = index + _rows; coords[count++] = new GridCoord(x + 1, y); }
            }
            else
            {
                int y = index / _columns, x = index - y * _columns;
                if (y > 0) { into[count] = index - _columns; coords[count++] = new GridCoord(x, y - 1); }
                if (x > 0) { into[count] = index - 1; coords[count++] = new GridCoord(x - 1, y); }
                if (x < _columns - 1) { into[count] = index + 1; coords[count++] = new GridCoord(x + 1, y); }
                if (y < _rows - 1) { into[count] = index + _columns; coords[count++] = new GridCoord(x, y + 1); }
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
