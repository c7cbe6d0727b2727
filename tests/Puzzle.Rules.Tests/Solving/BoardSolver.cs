using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Solving;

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
internal sealed class BoardSolver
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

    private BoardSolver(LevelData level, int seed, int bound, Order order)
    {
        _level = level;
        _seed = seed;
        _bound = bound;
        _order = order;
        _play = Play.Start(level, seed);
    }

    /// <summary>Searches at most <paramref name="bound"/> positions for a win of the board on the game seeded with <paramref name="seed"/>.</summary>
    public static Outcome Solve(LevelData level, int seed, int bound, Order order = Order.TrayFirst)
    {
        ArgumentNullException.ThrowIfNull(level);
        var solver = new BoardSolver(level, seed, bound, order);
        var won = solver._play.Ended == Ending.None && solver.Search();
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
        var key = MergesStateJson.Write(state);
        if (_lost.Contains(key)) return false;
        if (++_positions > _bound)
        {
            _outOfBound = true;
            return false;
        }

        foreach (var tap in Moves(state, _play.Game, _order))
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

    /// <summary>Every cell whose tile can leave now or that holds bubble gum, in the order asked for.</summary>
    public static List<GridCoord> Moves(MergesState state, MergesGame game, Order order = Order.TrayFirst) =>
        state.GetTileCoords()
            .Where(c => IsMove(state, game, c))
            .OrderByDescending(c => order == Order.TrayFirst ? CellStackUtilities.CountOf(state.MainStack, state[c].CellType) : 0)
            .ThenBy(c => c.Y)
            .ThenBy(c => c.X)
            .ToList();

    /// <summary>A new game on the board, started as the puzzle scene starts it, and a way to ask how it ended.</summary>
    public static (MergesGame Game, Func<Ending> Ended) Start(LevelData level, int seed)
    {
        var play = Play.Start(level, seed);
        return (play.Game, () => play.Ended);
    }

    private static bool IsMove(MergesState state, MergesGame game, GridCoord c) =>
        state.IsValid(c) && (game.CanApplyCell(c, out _) || state[c].FeatType == FeatType.BubbleGum);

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
