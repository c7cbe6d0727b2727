namespace Puzzle.Rules.Steps;

/// <summary>The tapped tile's way out of the grid through row 0; changes nothing on the grid.</summary>
public sealed class MoveCellStep : MergesStep
{
    private MoveCellStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public CellInfo MovedCell { get; private set; }

    /// <summary>The way of the tile, ending one row below the grid.</summary>
    public List<GridCoord> Path { get; private set; } = new();

    public override bool MakeSense => Path.Count > 0;

    public static MoveCellStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord, List<GridCoord> path) =>
        new(config, state) { MovedCell = new CellInfo(coord, state[coord]), Path = path };

    /// <summary>Whether the cell is a tile without a box that has a way out, and that way.</summary>
    public static bool CanBeMoved(MergesState state, GridCoord coord, out List<GridCoord> path)
    {
        if (!IsUnboxedTile(state[coord]))
        {
            path = new List<GridCoord>();
            return false;
        }

        return TryGetPath(state, coord, out path);
    }

    /// <summary>The same answer as <see cref="CanBeMoved(MergesState, GridCoord, out List{GridCoord})"/> without building the way.</summary>
    public static bool CanBeMoved(MergesState state, GridCoord coord) => IsUnboxedTile(state[coord]) && HasWayOut(state, coord);

    /// <summary>
    /// Whether the way-out search would find a way from the cell (<see cref="TryGetPath"/> answering true): the cell is
    /// in row 0, or an Empty cell of row 0 is connected to it through Empty cells. Every search from the cell opens
    /// every node connected to it before it runs empty, so one breadth-first walk that stops at the first such cell
    /// answers it. Allocates nothing.
    /// </summary>
    public static bool HasWayOut(MergesState state, GridCoord from)
    {
        var grid = state.Cells;
        int rows = grid.Rows, count = grid.Columns * rows;
        if ((uint)from.X >= (uint)grid.Columns || (uint)from.Y >= (uint)rows)
            throw new IndexOutOfRangeException($"({from.X}, {from.Y}) lies outside the {grid.Columns}x{rows} grid");
        if (from.Y == 0)
            return true;

        var walk = Walk.ForThisThread(count);
        var open = walk.OpenCellsOf(grid);
        var queue = walk.Queue;
        var seen = walk.Seen;
        var mark = walk.NextMark();
        int head = 0, tail = 0, start = from.X * rows + from.Y;
        seen[start] = mark;
        queue[tail++] = start;
        while (head < tail)
        {
            var at = queue[head++];
            var y = at % rows;
            // Down first: an Empty cell below one in row 1 is a way out.
            if (y > 0 && open[at - 1])
            {
                if (y == 1)
                    return true;
                if (seen[at - 1] != mark) { seen[at - 1] = mark; queue[tail++] = at - 1; }
            }

            if (at >= rows && open[at - rows] && seen[at - rows] != mark) { seen[at - rows] = mark; queue[tail++] = at - rows; }
            if (at + rows < count && open[at + rows] && seen[at + rows] != mark) { seen[at + rows] = mark; queue[tail++] = at + rows; }
            if (y + 1 < rows && open[at + 1] && seen[at + 1] != mark) { seen[at + 1] = mark; queue[tail++] = at + 1; }
        }

        return false;
    }

    /// <summary>The way-out search: the shortest way over Empty cells to an Empty cell of row 0, smaller column first on ties.</summary>
    public static bool TryGetPath(MergesState state, GridCoord coord, out List<GridCoord> path)
    {
        if (coord.Y == 0)
        {
            path = new List<GridCoord> { coord };
            return true;
        }

        // Row-0 cells the tile cannot reach give an empty search result and never replace the kept way,
        // and every search over the shared nodes starts afresh from the untouched start node, so only
        // the reachable exits are searched.
        var exits = ReachableExits(state, coord);
        List<Node>? kept = null;
        if (exits.Count > 0)
        {
            var nodes = new List<Node>(state.Columns * state.Rows);
            Node? start = null;
            var byCoord = new Node[state.Columns, state.Rows];
            for (var x = 0; x < state.Columns; x++)
            for (var y = 0; y < state.Rows; y++)
            {
                var node = new Node(!state.Cells[x, y].IsEmpty, new GridCoord(x, y));
                nodes.Add(node);
                byCoord[x, y] = node;
                if (x == coord.X && y == coord.Y)
                    start = node;
            }

            foreach (var exit in exits)
            {
                var result = Pathfinding.FindPath(nodes, start, byCoord[exit, 0]);
                if (kept is null || kept.Count == 0 || (result is { Count: > 0 } && result.Count < kept.Count))
                    kept = result;
            }
        }

        path = new List<GridCoord>();
        if (kept is { Count: > 0 })
        {
            foreach (var node in kept)
                path.Add(node.Coord);
            path.Add(new GridCoord(path[^1].X, path[^1].Y - 1));
        }
        else
        {
            path.Add(new GridCoord(coord.X, coord.Y - 1));
        }

        return path.Count > 1;
    }

    private static bool IsUnboxedTile(MergesCell cell) => cell.IsTile && !FeatUtilities.IsBox(cell.FeatType);

    /// <summary>The way-out walk's queue and visit marks, one set per thread, grown to the largest grid walked; a walk's
    /// marks are its own number, so nothing is cleared between walks. Beside them, which cells of the last grid walked
    /// are Empty, one byte a cell, kept while that grid is unchanged: the questions asked of every tile of one board
    /// read its cells once.</summary>
    private sealed class Walk
    {
        [ThreadStatic] private static Walk? t_walk;
        private int _mark;
        private GameplayRegularGrid<MergesCell>? _grid;
        private int _gridVersion;

        public int[] Queue { get; private set; } = Array.Empty<int>();

        public int[] Seen { get; private set; } = Array.Empty<int>();

        private bool[] _open = Array.Empty<bool>();

        public static Walk ForThisThread(int cells)
        {
            var walk = t_walk ??= new Walk();
            if (walk.Queue.Length < cells)
            {
                walk.Queue = new int[cells];
                walk.Seen = new int[cells];
                walk._open = new bool[cells];
                walk._grid = null;
                walk._mark = 0;
            }

            return walk;
        }

        /// <summary>Whether each cell of the grid is Empty, column by column, read again only when the grid changed.</summary>
        public bool[] OpenCellsOf(GameplayRegularGrid<MergesCell> grid)
        {
            if (ReferenceEquals(grid, _grid) && grid.Version == _gridVersion)
                return _open;
            var cells = grid.ByColumn;
            for (var i = 0; i < cells.Length; i++)
                _open[i] = cells[i].CellType == CellType.Empty;
            _grid = grid;
            _gridVersion = grid.Version;
            return _open;
        }

        public int NextMark()
        {
            if (++_mark == int.MaxValue)
            {
                Array.Clear(Seen);
                _mark = 1;
            }

            return _mark;
        }
    }

    /// <summary>The columns of the Empty row-0 cells connected to the cell through Empty cells, ascending.</summary>
    private static List<int> ReachableExits(MergesState state, GridCoord from)
    {
        var grid = state.Cells;
        int columns = grid.Columns, rows = grid.Rows;
        var exits = new List<int>();
        Span<bool> seen = columns * rows <= 1024 ? stackalloc bool[columns * rows] : new bool[columns * rows];
        Span<int> queue = columns * rows <= 1024 ? stackalloc int[columns * rows] : new int[columns * rows];
        int head = 0, tail = 0;
        var startIndex = from.X * rows + from.Y;
        seen[startIndex] = true;
        queue[tail++] = startIndex;
        while (head < tail)
        {
            var index = queue[head++];
            int x = index / rows, y = index % rows;
            if (y == 0 && index != startIndex)
                exits.Add(x);
            Visit(x - 1, y, ref tail, queue, seen);
            Visit(x, y + 1, ref tail, queue, seen);
            Visit(x + 1, y, ref tail, queue, seen);
            Visit(x, y - 1, ref tail, queue, seen);
        }

        exits.Sort();
        return exits;

        void Visit(int x, int y, ref int tailRef, Span<int> q, Span<bool> s)
        {
            if ((uint)x >= (uint)columns || (uint)y >= (uint)rows)
                return;
            var i = x * rows + y;
            if (s[i] || !grid[x, y].IsEmpty)
                return;
            s[i] = true;
            q[tailRef++] = i;
        }
    }
}
