namespace LevelSet.Solving;

/// <summary>
/// Finds taps that win a board as the game plays it, without boosters: the game is made as the puzzle scene makes it
/// (one seed for its dealing and for its shuffle, the scene's tray of six slots less one per broom, the brooms' dirty
/// slots and the closed extra slot) and every tap goes through the game itself.
/// <para>
/// The search is depth first over the taps a player can make, the tile kind the tray already holds most of first. It
/// goes down by tapping the live game and backs up by playing the taps so far again on a new game, so every position
/// it looks at is one the game reaches from the start. A position it has lost from is not searched again (the key is
/// the whole state; the game's random generator is not part of it, so with drops that refill the pool more than once
/// it may give up on a board a different draw would win; it never reports a win the game does not make).
/// </para>
/// </summary>
public sealed class BoardSolver
{
    /// <summary>What a search found: the winning taps when <see cref="Won"/>, and how many positions it looked at.</summary>
    public sealed record Outcome(bool Won, IReadOnlyList<GridCoord> Taps, int Positions, bool OutOfBound);

    /// <summary>The order the search tries a position's taps in.</summary>
    public enum Order
    {
        /// <summary>The kind the tray already holds most of first, then from the bottom row up: a careful player.</summary>
        TrayFirst,

        /// <summary>From the bottom row up, left to right, whatever the tray holds: a player who does not look ahead.</summary>
        BoardOnly,
    }

    private readonly LevelData _level;
    private readonly int _seed;
    private readonly int _bound;
    private readonly Order _order;
    private readonly HashSet<string> _lost = new(StringComparer.Ordinal);
    private readonly List<GridCoord> _taps = new();
    private Play _play;
    private bool _moved;
    private int _positions;
    private bool _outOfBound;
    private IReadOnlyCollection<GridCoord>? _firstOf;
    private int _openingLength;

    private BoardSolver(LevelData level, int seed, int bound, Order order)
    {
        _level = level;
        _seed = seed;
        _bound = bound;
        _order = order;
        _play = Play.Start(level, seed);
    }

    /// <summary>
    /// Searches at most <paramref name="bound"/> positions for a win of the board on the game seeded with <paramref name="seed"/>.
    /// The win starts with the <paramref name="opening"/> taps where given (a tutorial's guided taps), then with one of
    /// <paramref name="firstOf"/> where given.
    /// </summary>
    public static Outcome Solve(LevelData level, int seed, int bound, Order order = Order.TrayFirst,
        IReadOnlyList<GridCoord>? opening = null, IReadOnlyCollection<GridCoord>? firstOf = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var solver = new BoardSolver(level, seed, bound, order) { _firstOf = firstOf };
        foreach (var tap in opening ?? [])
        {
            if (solver._play.Ended != Ending.None || !IsMove(solver._play.Game.State!, solver._play.Game, tap)) return new Outcome(false, [], 0, false);
            solver._play.Game.ApplyTile(tap);
            solver._taps.Add(tap);
        }
        solver._openingLength = solver._taps.Count;
        var won = solver._play.Ended == Ending.Won || (solver._play.Ended == Ending.None && solver.Search());
        return new Outcome(won, won ? solver._taps.ToList() : [], solver._positions, solver._outOfBound);
    }

    /// <summary>Plays the taps on a new game; what the game says at the end (or at the first tap it cannot make).</summary>
    public static Ending Replay(LevelData level, int seed, IReadOnlyList<GridCoord> taps)
    {
        var play = Play.Start(level, seed);
        foreach (var tap in taps)
        {
            if (play.Ended != Ending.None || !IsMove(play.Game.State!, play.Game, tap)) return Ending.Refused;
            play.Game.ApplyTile(tap);
        }
        return play.Ended;
    }

    /// <summary>The tray the puzzle scene gives a board.</summary>
    public static StackData TrayFor(LevelData level)
    {
        var brooms = level.InitialValues?.CountOf(AccessoryType.Broom) ?? 0;
        return new StackData(6 - brooms, brooms, 1);
    }

    private bool Search()
    {
        var state = _play.Game.State!;
        var key = Key(state);
        if (_lost.Contains(key)) return false;
        if (++_positions > _bound)
        {
            _outOfBound = true;
            return false;
        }

        var moves = Moves(state, _play.Game, _order);
        if (_firstOf is not null && _taps.Count == _openingLength) moves = moves.Where(_firstOf.Contains).ToList();
        foreach (var tap in moves)
        {
            if (_outOfBound) return false;
            if (_moved)
            {
                _play = Play.Start(_level, _seed);
                foreach (var earlier in _taps) _play.Game.ApplyTile(earlier);
                _moved = false;
            }
            var before = _play.Game.State;
            _play.Game.ApplyTile(tap);
            if (ReferenceEquals(_play.Game.State, before)) continue;
            _taps.Add(tap);
            _moved = true;
            if (_play.Ended == Ending.Won || (_play.Ended == Ending.None && Search())) return true;
            _taps.RemoveAt(_taps.Count - 1);
        }

        if (!_outOfBound) _lost.Add(key);
        return false;
    }

    /// <summary>Every cell whose tile can leave now, in the order asked for.</summary>
    public static List<GridCoord> Moves(MergesState state, MergesGame game, Order order = Order.TrayFirst)
    {
        var moves = Movable(state);
        if (order == Order.TrayFirst)
            moves = moves.Select((c, i) => (c, i)).OrderByDescending(p => CellStackUtilities.CountOf(state.MainStack, state[p.c].CellType)).ThenBy(p => p.i).Select(p => p.c).ToList();
        return moves;
    }

    /// <summary>
    /// The tiles a tap takes, bottom row first and left to right within a row: as the game's tap test finds them
    /// (<see cref="MergesGame.CanApplyCell"/>), from one flood of the empty cells joined to the bottom row's empty
    /// cells in place of a way search per tile: a tile with no box and no sleeping hat in the bottom row or beside
    /// that flood.
    /// </summary>
    public static List<GridCoord> Movable(MergesState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var cells = state.Cells;
        int columns = cells.Columns, rows = cells.Rows;
        var open = new bool[columns, rows];
        var queue = new Queue<(int X, int Y)>();
        for (var x = 0; x < columns; x++)
            if (cells[x, 0].IsEmpty)
            {
                open[x, 0] = true;
                queue.Enqueue((x, 0));
            }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (x - 1, y), (x, y + 1), (x + 1, y), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= columns || ny >= rows || open[nx, ny] || !cells[nx, ny].IsEmpty) continue;
                open[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        var moves = new List<GridCoord>();
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var cell = cells[x, y];
                if (!cell.IsTile || FeatUtilities.IsBox(cell.FeatType) || (cell.AccessoryType == AccessoryType.Hat && !cell.IsActive)) continue;
                var free = y == 0 || (x > 0 && open[x - 1, y]) || (y + 1 < rows && open[x, y + 1]) || (x + 1 < columns && open[x + 1, y]) || open[x, y - 1];
                if (free) moves.Add(new GridCoord(x, y));
            }
        return moves;
    }

    /// <summary>The position a search has been at: every cell, the tray and the pool.</summary>
    private static string Key(MergesState state)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in state.GetPlayableCoords())
        {
            var cell = state.Cells[c];
            text.Append((int)cell.CellType).Append(',').Append((int)cell.FeatType).Append(',').Append(cell.FeatDurability).Append(',')
                .Append((int)cell.AccessoryType).Append(cell.IsActive ? '+' : '-').Append(cell.CellDurability).Append(';');
        }
        text.Append('|');
        foreach (var slot in state.MainStack) text.Append((int)slot.CellType).Append(':').Append((int)slot.StackCellType).Append(',');
        text.Append('|');
        foreach (var tile in state.TilesPool) text.Append((int)tile).Append(',');
        return text.ToString();
    }

    /// <summary>A new game on the board, started as the puzzle scene starts it, and a way to ask how it ended.</summary>
    public static (MergesGame Game, Func<Ending> Ended) Start(LevelData level, int seed)
    {
        var play = Play.Start(level, seed);
        return (play.Game, () => play.Ended);
    }

    /// <summary>A tap the board takes: on a tile that can leave the grid (one asleep, or under a sleeping hat, shows asleep and ignores taps).</summary>
    public static bool IsMove(MergesState state, MergesGame game, GridCoord c) => state.IsValid(c) && game.CanApplyCell(c, out _);

    public enum Ending { None, Won, Lost, Refused }

    private sealed class Play
    {
        private Play(MergesGame game) => Game = game;

        public MergesGame Game { get; }

        public Ending Ended { get; private set; }

        public static Play Start(LevelData level, int seed)
        {
            var play = new Play(new MergesGame(new MergesRulesConfig(), seed, new Random(seed)));
            play.Game.OnGameChanged += (_, _, step) =>
            {
                if (step is WinGameStep) play.Ended = Ending.Won;
                else if (step is FailGameStep) play.Ended = Ending.Lost;
            };
            play.Game.Initialize(new MergesState(level), level, TrayFor(level));
            play.Game.InitializeGame(isFirstEntry: true);
            return play;
        }
    }
}
