using System.Text.Json;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;
using Measure = Puzzle.Rules.Tests.Solving.Difficulty;
using Solver = Puzzle.Rules.Tests.Solving.BoardSolver;
using Dealer = Puzzle.Rules.Tests.Solving.BoardDealer;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The deterministic generator of the shipped level sets. Each board is a template whose "*" cells are dealt
/// tiles (a seeded shuffle of whole triples), so a board never depends on the game's own dealing; a greedy player
/// with seeded restarts finds a winning tap list for it, and a board it cannot win is dealt anew. The first ten
/// common levels bring in the mechanics one at a time.
/// </summary>
public static class ShippedLevelSet
{
    public const int PackSize = 10;

    /// <summary>The game seed the recorded tap lists are played with.</summary>
    public const int GameSeed = 11;

    /// <summary>
    /// Template tokens, rows top first (row 0, where tiles leave the board, last): "." empty, "#" void, "*" a dealt tile,
    /// "1".."8" a tile of that kind; suffixes on a tile: "b" barrel, "m2" metal box of durability 2, "h" sleeping hat,
    /// "H" awake hat, "r" broom, "gNI" cell I of an N-cell bubble gum running right. "P>3" a pipe pointing right with
    /// three tiles (also "<", "^", "v"); "L" a bronze key-lock; "S" the foot of a shutter guarding the cell below it,
    /// "s" its middle and "T" its top.
    /// </summary>
    /// <summary>A board; <paramref name="Deal"/>, where given, is the number its tiles are dealt by in place of its position (a board moved in the set keeps its deal).</summary>
    /// <para>A board of a dealt level names its difficulty <paramref name="Type"/>: its deal must also be won by the solver on
    /// every seed and measure in the type's band; where no deal of it does, the <paramref name="Others"/> are tried in turn.</para>
    private sealed record Board(string Name, int Kinds, string[] Rows, (CellType Type, short Triples)[]? Pool = null, Opening? Open = null, int Deal = 0,
        LevelDifficultyType? Type = null, Board[]? Others = null);

    /// <summary>
    /// What the tutorial of a board's level does before the player plays on: the recorded taps start with the guided tap
    /// (one of <see cref="Opening.Guided"/>), and a new player's road through the tutorial (its moves, then the tile the
    /// tray holds most of, as <see cref="GreedyTap"/> picks) must win the board too.
    /// </summary>
    public enum OpeningMove { None, FreeMoveThenUndo, FreeMoveThenHint, Shuffle }

    public sealed record Opening(OpeningMove Move, GridCoord[]? Guided = null);

    private static readonly Opening ExtraSlotLevel = new(OpeningMove.None);
    private static readonly Opening UndoLevel = new(OpeningMove.FreeMoveThenUndo);
    private static readonly Opening HintLevel = new(OpeningMove.FreeMoveThenHint);
    private static readonly Opening ShuffleLevel = new(OpeningMove.Shuffle);
    // The shutter's guided tap: the tile at (0, 0), beside the cell (1, 0) the shutter's foot at (1, 1) guards.
    private static readonly Opening ShutterLevel = new(OpeningMove.None, [new(0, 0)]);
    // The key-lock's guided tap: the tile at (0, 2), beside the lock at (1, 2).
    private static readonly Opening KeyLockLevel = new(OpeningMove.None, [new(0, 2)]);
    // The pipe's guided tap: the crate in front of the pipe, or the one beside it (the tutorial's configured cells).
    private static readonly Opening PipeLevel = new(OpeningMove.None, [new(1, 0), new(2, 0)]);
    // The barrel's guided tap: the tile under the barrel at (0, 1).
    private static readonly Opening BarrelLevel = new(OpeningMove.None, [new(0, 0)]);
    // The other boards of the levels a new player's road plays through.
    private static readonly Opening Road = new(OpeningMove.None);

    // The common set, by level: 1 and 2 guide the first taps; 3 to 6 bring in the boosters on plain boards (the
    // extra slot, undo, hint, shuffle: each board is won after its tutorial's move); then one mechanic per level, each
    // on the level of its tutorial where it has one. The first boards of the levels a text explains: metal boxes 5
    // (beside the hint), hats 8, brooms 9, bubble gum 10. Pipes come on 7 and barrels on 18, where their guided taps
    // are; key-locks (11) and shutters (12) come before their tutorials' levels, which the set does not reach.
    private static readonly Board[] FirstBoards =
    [
        // 1: plain tiles; the tutorial guides the three 1s of row 2 out through the open cells below them
        new("plain", 3, ["* * * *", "* 1 1 1", "* . . *", "* . . *"]),
        // 2: plain tiles, two boards; the tutorial guides column 0 down from row 2 to row 4
        new("plain", 3, ["1 * * *", "1 * * *", "1 * * *", ". * * *", ". * * *"]),
        new("plain", 4, ["# . . #", "* * * *", "* * * *", "* * * *"]),
        // 3: the tray's extra slot, on a wider board of four kinds
        new("plain", 4, ["* * * * *", "* * * * *", "* * * * *"], Open: ExtraSlotLevel),
        new("plain", 4, ["# * * * #", "* * * * *", "* * * * *", "* . . . *"], Open: Road),
        // 4: undo, after one free move
        new("plain", 4, ["* * * *", "* * * *", "* * * *"], Open: UndoLevel),
        new("plain", 4, ["* * * * *", "* * * * *", "* . . . *"], Open: Road),
        // 5: metal boxes that take two knocks; the hint after one free move
        new("metal boxes", 3, ["* * * *", "* *m2 * *", "* * * *"], Open: HintLevel),
        new("metal boxes", 4, ["*m2 * * *m2", "* * * *", "* * * *"], Open: Road),
        new("metal boxes", 4, ["* * * * *", "* *m2 * *m2 *", "* * * * *"], Open: Road),
        // 6: shuffle, at once
        new("plain", 3, ["* * * *", "* * * *", "* * * *"], Open: ShuffleLevel),
        new("plain", 4, ["* * * * *", "* * * * *", "* * * * *", "* . * . *"], Open: Road),
        // 7: a pipe that feeds the cell beside it
        new("pipes", 3, ["* * * *", "* * * *", "P>3 * . ."], [(CellType.Type4, 1)], PipeLevel, Deal: 4),
        new("pipes", 4, ["* * * * *", "* * * * *", "* . . <P3 *"], [(CellType.Type5, 1)], Road, Deal: 5),
        // 8: hats, asleep until a neighbour leaves
        new("hats", 3, ["* * * *", "*h * * *h", "* * * *"], Deal: 14),
        new("hats", 4, ["* *h * *", "*H * * *h", "* * *h *", "* * * ."], Deal: 15),
        // 9: brooms, which sweep a dirty tray slot clean
        new("brooms", 3, ["* * * *", "* *r * *", "* * * *"], Deal: 16),
        new("brooms", 4, ["* * * * *", "*r * * * *r", "* * * * *"], Deal: 17),
        // 10: bubble gum holding two or three tiles together
        new("bubble gum", 3, ["* * * *", "*g20 *g21 * *", "* * * *"], Deal: 18),
        new("bubble gum", 4, ["* * * * *", "* *g30 *g31 *g32 *", "* * * * *", "* * * . ."], Deal: 19),
        // 11: key-locks, opened by a tile leaving next to them
        new("key-locks", 3, ["* * * *", "* * * *", ". L * ."], Deal: 11),
        new("key-locks", 4, ["* * * * *", "* * L * *", "* * * * *", "* * * * ."], Deal: 12),
        // 12: shutters, falling after the knocks of the cell they guard
        new("shutters", 3, ["* T * *", "* s * *", "* S * *", "* * * ."], Deal: 13),
        // 13-17: the mechanics met so far together
        new("mixed", 5, ["* *m2 * * *", "* * *r * *", "*g20 *g21 * * *"], Deal: 21),
        new("mixed", 6, ["* * * * * *", "*m2 * *g20 *g21 * *", "* * *r * * *", "* * * * * *"], Deal: 24),
        new("mixed", 5, ["* * * * *", "*h * L * *", "P>3 . * * *"], [(CellType.Type6, 1)]),
        new("mixed", 5, ["* T * * *", "* s * *r *", "* S * * *", "* * * . ."]),
        new("mixed", 5, ["* * *h * *", "* *m2 * * *", "* *g20 *g21 * *"]),
        // 18: barrels, broken by a tile leaving next to them
        new("barrels", 3, ["* * * *", "*b * * *b", "* * * *"], Open: BarrelLevel, Deal: 6),
        new("barrels", 4, ["* *b * *", "* * *b *", "*b * * *", "* * * ."], Open: Road, Deal: 7),
        // 19-21: everything together
        new("mixed", 4, ["* * *b * *", "*h * * * *", "* * L . ."], Deal: 20),
        new("mixed", 5, ["* * * * *", "*b * *h * *", "P>3 . * * ."], [(CellType.Type6, 1)], Deal: 22),
        new("mixed", 5, ["* T * * * *", "* s *b * * *", "* S * * *h *", "* * * * * *"], Deal: 23),
    ];

    private static readonly int[] FirstGroupSizes = [1, 2, 2, 2, 3, 2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 2, 1, 1, 1];

    /// <summary>The levels of the common set; those past the first <see cref="FirstGroupSizes"/> are dealt, one board each.</summary>
    public const int CommonLevels = 150;

    public const int ShutterTutorialLevel = 58;
    public const int KeyLockTutorialLevel = 142;

    private static readonly Lazy<Board[]> s_common = new(() => [.. FirstBoards, .. Enumerable.Range(FirstGroupSizes.Length + 1, CommonLevels - FirstGroupSizes.Length).Select(DealtBoard)]);

    private static Board[] Common => s_common.Value;

    private static readonly int[] CommonGroupSizes = [.. FirstGroupSizes, .. Enumerable.Repeat(1, CommonLevels - FirstGroupSizes.Length)];

    /// <summary>
    /// The difficulty of a common level: the first levels go round middle, high, low; the dealt ones go middle, high, then
    /// two low, so a hard level is followed by easy ones.
    /// </summary>
    public static LevelDifficultyType TypeOf(int level) => level <= FirstGroupSizes.Length
        ? (LevelDifficultyType)(level % 3)
        : ((level - FirstGroupSizes.Length - 1) % 4) switch { 0 => LevelDifficultyType.Middle, 1 => LevelDifficultyType.High, _ => LevelDifficultyType.Low };

    /// <summary>Whether common level n is dealt (past the first set, each in its difficulty type's band).</summary>
    public static bool IsDealt(int level) => level > FirstGroupSizes.Length;

    /// <summary>The templates of the dealt levels, by difficulty type and mechanic.</summary>
    private static readonly Dictionary<LevelDifficultyType, Board[]> Templates = new()
    {
        [LevelDifficultyType.Low] =
        [
            new("hats", 3, ["* * * *", "*h * * *h", "* * * *"]),
            new("brooms", 3, ["* * * *", "* *r * *", "* * * *"]),
            new("bubble gum", 3, ["* * * *", "*g20 *g21 * *", "* * * *"]),
            new("metal boxes", 3, ["* * * *", "* *m2 * *", "* * * *"]),
            new("barrels", 3, ["* * * *", "*b * * *b", "* * * *"]),
            new("pipes", 3, ["* * * *", "* * * *", "P>3 * . ."], [(CellType.Type4, 1)]),
            new("mixed", 3, ["* *b * *", "*h * * *", "* * *r *"]),
            new("shutters", 3, ["* T * *", "* s * *", "* S * *", "* * * ."]),
            new("key-locks", 3, ["* * * *", "* * * *", ". L * ."]),
        ],
        [LevelDifficultyType.Middle] =
        [
            new("hats", 4, ["* * * * *", "*h * * * *h", "* * * * *"]),
            new("brooms", 4, ["* * * * *", "*r * * * *r", "* * * * *"]),
            new("bubble gum", 4, ["* * * * *", "* *g30 *g31 *g32 *", "* * * * *"]),
            new("metal boxes", 4, ["* * * * *", "* *m2 * *m2 *", "* * * * *"]),
            new("barrels", 4, ["* *b * * *", "* * * *b *", "* * * * *"]),
            new("pipes", 4, ["* * * * *", "* * * * *", "* . . <P3 *"], [(CellType.Type5, 1)]),
            new("mixed", 5, ["* *m2 * * *", "* * *r * *", "*g20 *g21 * * *"]),
            new("shutters", 4, ["* T * * *", "* s * *r *", "* S * * *", "* * * . ."]),
            new("key-locks", 4, ["* * * * *", "* * L * *", "* * * * *", "* * * * ."]),
        ],
        [LevelDifficultyType.High] =
        [
            new("hats", 6, ["* * * * * *", "*h * * * * *h", "* * *H * * *"]),
            new("brooms", 6, ["* * * * * *", "*r * * * * *", "* * * * *r *"]),
            new("bubble gum", 6, ["* * * * * *", "* *g30 *g31 *g32 * *", "* * * * * *"]),
            new("metal boxes", 6, ["* * * * * *", "*m2 * * * *m2 *", "* * * * * *"]),
            new("barrels", 6, ["*b * * * * *b", "* *h * * * *", "* * * * * *"]),
            new("pipes", 5, ["* * * * * *", "* * * * * *", "P>3 . * * * ."], [(CellType.Type6, 1)]),
            new("mixed", 6, ["* * * * * *", "* *b * * *h *", "* * * * * *"]),
            new("shutters", 5, ["* T * * * *", "* s *b * * *", "* S * * *h *", "* * * * * *"]),
            new("key-locks", 5, ["* * * * * *", "* * L * * *", "* * * * * *", "* * * * . ."]),
        ],
    };

    /// <summary>
    /// The board of dealt level n: the shutter's and key-lock's tutorial levels hold their obstacle beside the guided tap;
    /// the others go round the mechanics met so far (shutters only past their tutorial's level, key-locks past theirs),
    /// a kind more every third of the way.
    /// </summary>
    private static Board DealtBoard(int level)
    {
        var type = TypeOf(level);
        var extra = (level - FirstGroupSizes.Length - 1) * 3 / (CommonLevels - FirstGroupSizes.Length);
        Board Tuned(Board b, int kinds) => b with { Kinds = kinds, Deal = level, Type = type };
        Board[] Kinds(Board b) => Enumerable.Range(0, extra + 1).Select(k => Tuned(b, Math.Min(6, b.Kinds + extra - k))).ToArray();
        Board[] choices;
        if (level == ShutterTutorialLevel)
            choices = [.. Kinds(new("shutters", 3, ["* T * *", "* s * *", "* S * *", "* * * ."], Open: ShutterLevel)),
                .. Kinds(new("shutters", 4, ["* T * * *", "* s * *r *", "* S * * *", "* * * . ."], Open: ShutterLevel)),
                .. Kinds(new("shutters", 4, ["* T * * *", "* s * * *", "* S *h * *", "* * * . ."], Open: ShutterLevel))];
        else if (level == KeyLockTutorialLevel)
            choices = [.. Kinds(new("key-locks", 3, ["* * * *", "* L * *", ". * * *", ". * * ."], Open: KeyLockLevel)),
                .. Kinds(new("key-locks", 4, ["* * * * *", "* L * * *", ". * * * *", ". * * . ."], Open: KeyLockLevel)),
                .. Kinds(new("key-locks", 4, ["* * * * *", "* L *h * *", ". * * * *", ". * * . ."], Open: KeyLockLevel))];
        else
        {
            var met = Templates[type].Where(b => (b.Name != "shutters" || level > ShutterTutorialLevel) && (b.Name != "key-locks" || level > KeyLockTutorialLevel)).ToArray();
            var first = (level - FirstGroupSizes.Length - 1) % met.Length;
            choices = Enumerable.Range(0, met.Length).SelectMany(i => Kinds(met[(first + i) % met.Length])).ToArray();
        }
        return choices[0] with { Others = choices[1..] };
    }

    private static readonly Board[] Repeat =
    [
        new("mixed", 4, ["* * * *", "*b * * *h", "* * * *"]),
        new("mixed", 4, ["* * * * *", "* L * *m2 *", "* * * . ."]),
        new("mixed", 5, ["* *r * * *", "* * * *b *", "* * * * *"]),
        new("mixed", 4, ["* * * *", "*g20 *g21 * *", "* * *h *"]),
        new("mixed", 5, ["* * * * *", "* * *m2 * *", "P>3 . * * ."], [(CellType.Type6, 1)]),
        new("mixed", 5, ["* * *h * *", "* *b * * *", "* * . L ."]),
        new("mixed", 5, ["* T * * *", "* s * *r *", "* S * * *", "* * * . ."]),
        new("mixed", 6, ["* * * * * *", "* *g30 *g31 *g32 * *", "* * * * * *"]),
        new("mixed", 5, ["*b * * * *b", "* *h * * *", "* * * * *"]),
        new("mixed", 6, ["* * * * * *", "*m2 * * L * *", "* * *r * . ."]),
        new("mixed", 5, ["* * * * *", "*H * *b * *", "* * *g20 *g21 *"]),
        new("mixed", 6, ["* * * * * *", "* * *m2 * *h *", "* *b * * * *", "* * * * * *"]),
    ];

    private static readonly int[] RepeatGroupSizes = [1, 2, 1, 2, 2, 2, 2];

    /// <summary>Boards made so far, each made once: boards of different numbers are made side by side.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Tag, int N), Lazy<(LevelData Level, List<GridCoord> Taps)>> s_made = new();

    public static int CountOf(string tag) => Boards(tag).Length;

    private static Board[] Boards(string tag) => tag == LevelProgressService.CommonTag ? Common : Repeat;

    public static string MechanicOf(string tag, int n) => Boards(tag)[n - 1].Name;

    /// <summary>The tag's boards as their files hold them, in order; the boards not made yet are made side by side.</summary>
    public static List<string> Texts(string tag) =>
        Enumerable.Range(1, CountOf(tag)).AsParallel().AsOrdered().Select(n => LevelJson.Write(Make(tag, n))).ToList();

    public static LevelData Make(string tag, int n) => MakeWithSolution(tag, n).Level;

    /// <summary>Board n of the tag with a tap list that wins it when played with <see cref="GameSeed"/> on <see cref="TrayFor"/>.</summary>
    public static (LevelData Level, List<GridCoord> Taps) MakeWithSolution(string tag, int n) =>
        s_made.GetOrAdd((tag, n), static key => new(() => MakeAnew(key.Tag, key.N))).Value;

    private static (LevelData Level, List<GridCoord> Taps) MakeAnew(string tag, int n)
    {
        var board = Boards(tag)[n - 1];
        if (board.Type is { } type) return Dealt(board, type);
        for (var deal = 0; deal < 40; deal++)
        {
            var level = Build(board, (tag == "common" ? 1000 : 2000) + (board.Deal > 0 ? board.Deal : n) * 37 + deal);
            if (board.Open is { } open && !RoadWins(level, open)) continue;
            var taps = Solve(level, board.Open?.Guided);
            if (taps is null) continue;
            return (level, taps);
        }
        throw new InvalidOperationException($"No winnable deal for {tag} board {n} ({board.Name})");
    }

    /// <summary>The most positions the solver may look at on a board.</summary>
    public const int SolverBound = 20_000;

    /// <summary>The game seeds a dealt board must be won on by the solver (the game draws a new one every session).</summary>
    private static readonly int[] SolverSeeds = [0, 7_919, int.MaxValue - 1];

    /// <summary>The first deal of the board (or of its others, in turn) the road, greedy player and solver win, measured in the type's band.</summary>
    private static (LevelData Level, List<GridCoord> Taps) Dealt(Board board, LevelDifficultyType type)
    {
        var (from, to) = Dealer.Band(type);
        var choices = new[] { board }.Concat(board.Others ?? []).ToArray();
        for (var choice = 0; choice < choices.Length; choice++)
        {
            for (var deal = 0; deal < 12; deal++)
            {
                var level = Build(choices[choice], 5000 + board.Deal * 131 + choice * 17 + deal);
                if (choices[choice].Open is { } open && !RoadWins(level, open)) continue;
                if (Measure.Measure(level, SolverSeeds[0], SolverBound) is not { } measure || measure.Score < from || measure.Score >= to) continue;
                if (SolverSeeds.Skip(1).Any(seed => !Solver.Solve(level, seed, SolverBound).Won)) continue;
                if (Solve(level, choices[choice].Open?.Guided) is not { } taps) continue;
                return (level, taps);
            }
        }
        throw new InvalidOperationException($"No deal of level {board.Deal} ({board.Name}) is won in the {type} band");
    }

    /// <summary>The tutorial's opening of common board n (null where its level has no tutorial a new player's road meets).</summary>
    public static Opening? OpeningOf(int n) => Common[n - 1].Open;

    /// <summary>
    /// The tile a new player taps: of the tiles that can leave, the kind the tray holds most, the last of them in the
    /// board's order among equals.
    /// </summary>
    public static GridCoord? GreedyTap(MergesState state, IEnumerable<GridCoord> playable)
    {
        GridCoord? best = null;
        var most = -1;
        foreach (var c in playable)
        {
            var held = state.MainStack.Count(s => !s.IsEmpty && s.CellType == state.Cells[c].CellType);
            if (held < most) continue;
            most = held;
            best = c;
        }
        return best;
    }

    /// <summary>The seeds the board's road is tried with where the opening draws on the game's random (hint, shuffle).</summary>
    private static readonly int[] RoadSeeds = Enumerable.Range(0, 24).ToArray();

    /// <summary>Whether the tutorial's moves, then <see cref="GreedyTap"/> to the end, win the board.</summary>
    private static bool RoadWins(LevelData level, Opening open)
    {
        var seeds = open.Move is OpeningMove.FreeMoveThenHint or OpeningMove.Shuffle ? RoadSeeds : [GameSeed];
        foreach (var seed in seeds)
        {
            var (game, ended) = Start(level, seed);
            GridCoord? Next(IEnumerable<GridCoord>? only = null) =>
                GreedyTap(game.State!, game.State!.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && (only is null || only.Contains(c))));
            switch (open.Move)
            {
                case OpeningMove.FreeMoveThenUndo:
                    var before = game.State!.Clone();
                    game.ApplyTile(Next()!.Value);
                    game.UndoGrid(before);
                    break;
                case OpeningMove.FreeMoveThenHint:
                    game.ApplyTile(Next()!.Value);
                    game.UseHint();
                    break;
                case OpeningMove.Shuffle:
                    game.TryReShuffleCells();
                    break;
            }
            if (open.Guided is { } guided)
            {
                if (Next(guided) is not { } first) return false;
                game.ApplyTile(first);
            }
            for (var taps = 0; ended() is null && taps < 200; taps++)
            {
                if (Next() is not { } tap) break;
                game.ApplyTile(tap);
            }
            if (ended() != "won") return false;
        }
        return true;
    }

    /// <summary>The tray the board flow builds for a board: six slots, as many of them dirty as the board has brooms.</summary>
    public static StackData TrayFor(LevelData level)
    {
        var brooms = level.InitialValues!.CountOf(AccessoryType.Broom);
        return new StackData(6 - brooms, brooms);
    }

    /// <summary>Plays the taps in the model; true when the board is won by the last of them and not before.</summary>
    public static bool Replay(LevelData level, IReadOnlyList<GridCoord> taps, out string outcome)
    {
        var (game, ended) = Start(level);
        for (var i = 0; i < taps.Count; i++)
        {
            if (ended() is { } early)
            {
                outcome = $"{early} after {i} taps";
                return false;
            }
            if (!game.CanApplyCell(taps[i], out _))
            {
                outcome = $"tap {i + 1} at {taps[i]} cannot be played";
                return false;
            }
            game.ApplyTile(taps[i]);
        }
        outcome = ended() ?? "not finished";
        return outcome == "won";
    }

    /// <summary>Groups of the sizes listed, in board order.</summary>
    public static LevelsGroupsData Groups(string tag)
    {
        var sizes = tag == LevelProgressService.CommonTag ? CommonGroupSizes : RepeatGroupSizes;
        var data = new LevelsGroupsData();
        var n = 1;
        for (var key = 1; key <= sizes.Length; key++)
        {
            data.LevelsGroups![key] = new LevelGroup
            {
                GroupData = Enumerable.Range(n, sizes[key - 1]).ToList(),
                LevelDifficultyType = tag == LevelProgressService.CommonTag ? TypeOf(key) : (LevelDifficultyType)(key % 3),
                TargetTime = 60 * sizes[key - 1],
            };
            n += sizes[key - 1];
        }
        if (n - 1 != CountOf(tag)) throw new InvalidOperationException($"{tag}: the groups hold {n - 1} boards, not {CountOf(tag)}");
        return data;
    }

    /// <summary>Writes the tag's archives, manifest and groups file into a folder under the root; returns that folder.</summary>
    public static async Task<string> WriteAsync(string tag, string root)
    {
        var source = Path.Combine(root, tag + "-levels");
        Directory.CreateDirectory(source);
        var paths = new List<string>();
        var texts = Texts(tag);
        for (var i = 0; i < texts.Count; i++)
        {
            var path = Path.Combine(source, $"Level_{i + 1}.json");
            await File.WriteAllTextAsync(path, texts[i]);
            paths.Add(path);
        }
        await LevelsArchiveCreator.GenerateArchivesAsync(source, tag, paths, PackSize, default);
        var output = Path.Combine(source, LevelsArchiveCreator.ArchivesFolderName, tag);
        await File.WriteAllTextAsync(Path.Combine(output, string.Format(LevelsGroupsData.FileNamePattern, tag)), Groups(tag).ToJson());
        return output;
    }

    /// <summary>The recorded tap lists of both tags as JSON: tag → board number → [[column, row], …].</summary>
    public static string SolutionsJson()
    {
        var all = new SortedDictionary<string, SortedDictionary<int, int[][]>>(StringComparer.Ordinal);
        foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag })
        {
            var boards = new SortedDictionary<int, int[][]>();
            for (var n = 1; n <= CountOf(tag); n++) boards[n] = MakeWithSolution(tag, n).Taps.Select(t => new[] { t.X, t.Y }).ToArray();
            all[tag] = boards;
        }
        return JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = false }) + "\n";
    }

    public static Dictionary<string, Dictionary<int, List<GridCoord>>> ReadSolutions(string json)
    {
        var read = JsonSerializer.Deserialize<Dictionary<string, Dictionary<int, int[][]>>>(json)!;
        return read.ToDictionary(t => t.Key, t => t.Value.ToDictionary(b => b.Key, b => b.Value.Select(c => new GridCoord(c[0], c[1])).ToList()));
    }

    // ---------------------------------------------------------------- building

    private static LevelData Build(Board board, int seed)
    {
        var rows = board.Rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var columns = rows[0].Length;
        if (rows.Any(r => r.Length != columns)) throw new InvalidOperationException($"{board.Name}: rows of different lengths");
        var dealt = rows.SelectMany(r => r).Count(t => t.StartsWith('*'));
        if (dealt % 3 != 0) throw new InvalidOperationException($"{board.Name}: {dealt} dealt tiles are not whole triples");

        var bag = new List<CellType>();
        for (var t = 0; t < dealt / 3; t++)
            for (var k = 0; k < 3; k++) bag.Add((CellType)((int)CellType.Type1 + t % board.Kinds));
        var random = new Random(seed);
        for (var i = bag.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }

        var grid = new InitialGridData();
        for (var x = 0; x < columns; x++) grid.Cells.Add(new List<CellData>());
        var next = 0;
        for (var y = 0; y < rows.Length; y++)
        {
            // Row 0 is the last text row.
            var row = rows[rows.Length - 1 - y];
            for (var x = 0; x < columns; x++) grid.Cells[x].Add(Cell(row[x], () => bag[next++], board.Name));
        }

        var level = new LevelData { Columns = columns, Rows = rows.Length, InitialValues = grid };
        foreach (var (type, triples) in board.Pool ?? []) level.DropParams.Add(new CellDropData(type, triples));
        return level;
    }

    private static CellData Cell(string token, Func<CellType> deal, string board)
    {
        switch (token[0])
        {
            case '.': return new CellData(CellType.Empty);
            case '#': return new CellData(CellType.Void);
            case 'L': return new CellData(CellType.KeyLockBronze) { CellDurability = 1 };
            case 'S': return new CellData(CellType.Shutter) { CellDirection = CellDirection.Top, CellDurability = CellUtilities.CellDurability(CellType.Shutter) };
            case 's': return new CellData(CellType.Void) { CellDirection = CellDirection.Top, ParentCell = new CellOffset(0, -1) };
            case 'T': return new CellData(CellType.Shutter) { CellDirection = CellDirection.Top, CellDurability = 1, ParentCell = new CellOffset(0, -2) };
            case 'P':
                var direction = token[1] switch { '>' => CellDirection.Right, '<' => CellDirection.Left, '^' => CellDirection.Top, _ => CellDirection.Bottom };
                return new CellData(CellType.Pipe) { CellDirection = direction, CellDurability = ushort.Parse(token[2..]) };
            case '<':
                return new CellData(CellType.Pipe) { CellDirection = CellDirection.Left, CellDurability = ushort.Parse(token[2..]) };
        }

        var type = token[0] == '*' ? deal() : (CellType)((int)CellType.Type1 + token[0] - '1');
        var cell = new CellData(type) { CellDurability = CellUtilities.CellDurability(type) };
        var rest = token[1..];
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case 'b': cell.FeatType = FeatType.Barrel; cell.FeatDurability = 1; break;
                case 'm': cell.FeatType = FeatType.MetalBox; cell.FeatDurability = (ushort)(rest[++i] - '0'); break;
                case 'h': cell.AccessoryType = AccessoryType.Hat; cell.HatBehaviourData = new HatBehaviourData(false); break;
                case 'H': cell.AccessoryType = AccessoryType.Hat; cell.HatBehaviourData = new HatBehaviourData(true); cell.IsActive = true; break;
                case 'r': cell.AccessoryType = AccessoryType.Broom; break;
                case 'g':
                    var length = (ushort)(rest[++i] - '0');
                    var index = (short)(rest[++i] - '0');
                    cell.FeatType = FeatType.BubbleGum;
                    cell.FeatDurability = 1;
                    cell.FeatLength = length;
                    cell.ParentFeat = new CellOffset(index, 0);
                    break;
                default: throw new InvalidOperationException($"{board}: unknown token {token}");
            }
        }
        return cell;
    }

    // ---------------------------------------------------------------- playing

    /// <summary>The board's game as the puzzle scene starts it; the second item says "won" or "lost" once it ends.</summary>
    public static (MergesGame Game, Func<string?> Ended) Start(LevelData level, int seed = GameSeed)
    {
        var game = new MergesGame(new MergesConfig { Columns = (short)level.Columns, Rows = (short)level.Rows }, seed, new Random(seed));
        string? ended = null;
        game.OnGameChanged += (_, _, step) =>
        {
            if (step is WinGameStep) ended = "won";
            else if (step is FailGameStep) ended = "lost";
        };
        game.Initialize(new MergesState(level), level, TrayFor(level));
        game.InitializeGame(isFirstEntry: true);
        return (game, () => ended);
    }

    /// <summary>
    /// A greedy player (the kind the tray holds most of first), restarted with seeded tie-breaks, whose first tap is one of
    /// <paramref name="firstOf"/> where given; null when none wins.
    /// </summary>
    private static List<GridCoord>? Solve(LevelData level, GridCoord[]? firstOf = null)
    {
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var random = new Random(attempt);
            var (game, ended) = Start(level);
            var taps = new List<GridCoord>();
            while (ended() is null && taps.Count < 200)
            {
                var state = game.State!;
                var options = state.GetTileCoords().Where(c => game.CanApplyCell(c, out _) && (taps.Count > 0 || firstOf is null || firstOf.Contains(c))).ToList();
                if (options.Count == 0) break;
                var tap = options
                    .OrderByDescending(c => CellStackUtilities.CountOf(state.MainStack, state[c].CellType) + (attempt > 0 ? random.NextDouble() * Math.Min(1.5, attempt * 0.1) : 0))
                    .ThenBy(c => attempt == 0 ? c.Y * 100 + c.X : random.Next())
                    .First();
                taps.Add(tap);
                game.ApplyTile(tap);
            }
            if (ended() == "won") return taps;
        }
        return null;
    }
}
