/*
 * Reads the shipped level sets and the figures measured for them, and checks both against the
 * rules a set must keep. The layout tests gather the boards in a fixed order, tutorial stretch
 * first, then the composed levels, then the repeat set, and look for near-copies with SetChecks;
 * planted copies prove that the check can find them. The piece tests follow each obstacle through
 * the levels. The remaining tests read the recorded figures once, check that they belong to the
 * shipped levels, and then compare labels, averages and peaks along the curve.
 */
using System.Text.Json;
using Game.Puzzle.Levels;
using LevelSet.Making;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The common set as a player meets it: every dealt level its own board, a curve of difficulty that rises to the end
/// (the figures the level maker measured and recorded beside the levels), labels that follow the figures, and each
/// obstacle first on its tutorial's level and then again and again.
/// </summary>
public sealed class ShippedCurveTests
{
    /// <summary>
    /// Both ends count, so levels 22 to 150 are 129 dealt levels. The tests take level 1 as the
    /// first, and list index 0 stands for it.
    /// </summary>
    private const int FirstDealt = 22;
    private const int Last = 150;

    /// <summary>
    /// Boards lists the numbers of the boards the level is made of, and LossShare is Losses over
    /// the number of players, rounded to three places.
    /// </summary>
    private sealed record Figures(int Level, int[] Boards, int Taps, int Losses, double LossShare, string Label);

    /// <summary>
    /// The measuring players are numbered from FirstPlayer on, while the maker's own lie below
    /// MakerPlayersBelow. MiddleFrom and HighFrom are the loss shares at which those two labels
    /// begin.
    /// </summary>
    private sealed record Measures(int Players, int FirstPlayer, int MakerPlayersBelow, int[] SolverSeeds, int[] MakerSolverSeeds, double MiddleFrom, double HighFrom, List<Figures> Common, List<Figures> Repeat);

    /// <summary>
    /// The file is parsed once, when a test first asks for it. Each list is built in full with
    /// ToList or ToArray, since the document is disposed on return and a query run later would
    /// fail.
    /// </summary>
    private static readonly Lazy<Measures> s_measures = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedLevelSet.MeasuresPath));
        var root = doc.RootElement;
        List<Figures> Levels(string name) => root.GetProperty(name).EnumerateArray().Select(e => new Figures(
            e.GetProperty("level").GetInt32(), e.GetProperty("boards").EnumerateArray().Select(b => b.GetInt32()).ToArray(), e.GetProperty("taps").GetInt32(),
            e.GetProperty("losses").GetInt32(), e.GetProperty("lossShare").GetDouble(), e.GetProperty("label").GetString()!)).ToList();
        int[] Ints(string name) => root.GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToArray();
        return new Measures(root.GetProperty("players").GetInt32(), root.GetProperty("firstPlayer").GetInt32(), root.GetProperty("makerPlayersBelow").GetInt32(),
            Ints("solverSeeds"), Ints("makerSolverSeeds"), root.GetProperty("middleFrom").GetDouble(), root.GetProperty("highFrom").GetDouble(), Levels("common"), Levels("repeat"));
    });

    /// <summary>
    /// A level's group holds board numbers, not boards, so the number is looked up first and the
    /// board is then made from the common set.
    /// </summary>
    private static LevelData First(int level) => ShippedLevelSet.Make("common", ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData![0]);

    private static IEnumerable<LevelData> BoardsOf(int level) => ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData!.Select(n => ShippedLevelSet.Make("common", n));

    // ------------------------------------------------------------ every dealt level its own board

    /// <summary>
    /// Every board a player is dealt: the tutorial stretch's (levels 1 to 21, a level's boards one after another), the
    /// composed levels' and the repeat set's, which follows them.
    /// </summary>
    private static List<(string Name, LevelData Board)> AllBoards() =>
        Enumerable.Range(1, FirstDealt - 1).SelectMany(l => BoardsOf(l).Select((b, k) => ($"level {l} board {k + 1}", b)))
            .Concat(Enumerable.Range(FirstDealt, Last - FirstDealt + 1).Select(l => ($"level {l}", BoardsOf(l).Single())))
            .Concat(Enumerable.Range(1, ShippedLevelSet.CountOf(LevelProgressService.RepeatTag))
                .Select(n => ($"repeat board {n}", ShippedLevelSet.Make(LevelProgressService.RepeatTag, n))))
            .ToList();

    /// <summary>How many boards the tutorial stretch holds: they come first in <see cref="AllBoards"/>.</summary>
    private static int TutorialBoardCount => Enumerable.Range(1, FirstDealt - 1).Sum(l => BoardsOf(l).Count());

    /// <summary>
    /// The pairs of boards that are near-copies, the tutorial stretch's boards among themselves excepted: those are small
    /// boards drawn by hand around what each tutorial guides, and a level's boards teach one piece on one frame.
    /// </summary>
    private static List<string> Twins(IReadOnlyList<(string Name, LevelData Board)> all) => SetChecks.Twins(all, TutorialBoardCount);

    [Fact]
    public void Every_dealt_and_repeat_board_is_its_own_layout_apart_from_every_other_board_and_its_mirror()
    {
        var all = AllBoards();
        // The check is told how many boards at the front are tutorial boards, so the order of the
        // list matters: only pairs within that front part are excepted.
        var twins = Twins(all);
        Assert.True(twins.Count == 0, "near-copies: " + string.Join("; ", twins));
        // The layouts vary: many sizes, tiles that do not fill their rectangle, and mixes of pieces.
        var boards = all.Skip(TutorialBoardCount).Take(Last - FirstDealt + 1).Select(b => b.Board).ToList();
        Assert.True(boards.Select(b => (b.Columns, b.Rows)).Distinct().Count() >= 12, "too few board sizes");
        // At least half the dealt boards need a void, with the half rounded down: 64 of 129.
        Assert.True(boards.Count(b => b.InitialValues!.Cells.Any(c => c.Any(cell => cell.CellType == CellType.Void))) >= boards.Count / 2, "too few boards with voids");
        // Pieces come in a fixed order, so two boards with the same mix give the same joined text
        // and count once.
        Assert.True(boards.Select(b => string.Join(",", Pieces(b))).Distinct().Count() >= 30, "too few mixes of pieces");
        Assert.All(boards, b => Assert.InRange(b.Rows, 3, 8));
        Assert.All(boards, b => Assert.InRange(b.Columns, 3, 9));
    }

    public static TheoryData<string, string, string> PlantedCopies => new()
    {
        { "level 40", "copied", "level 90" },
        { "level 40", "one tile moved", "level 90" },
        { "level 40", "shifted in a wider frame", "level 90" },
        { "level 40", "mirrored", "level 90" },
        { "level 40", "copied", "repeat board 12" },
        // The tutorial stretch's boards are exempt among themselves only: a repeat board or a dealt level's board that
        // copies one is found, however it is framed.
        { "level 15 board 1", "copied", "repeat board 3" },
        { "level 8 board 2", "shifted up in a taller frame", "repeat board 5" },
        { "level 17 board 1", "one tile moved, shifted in a wider frame, mirrored", "repeat board 12" },
        { "level 21 board 1", "shifted up in a taller frame, mirrored", "level 22" },
    };

    /// <summary>A near-copy planted among the shipped boards is found, whichever way it was made.</summary>
    [Theory]
    [MemberData(nameof(PlantedCopies))]
    public void A_board_planted_as_a_near_copy_of_another_is_found(string original, string how, string replaced)
    {
        var all = AllBoards();
        var from = all.FindIndex(b => b.Name == original);
        var at = all.FindIndex(b => b.Name == replaced);
        // The original must come before the replaced board, because the check names a pair in list
        // order and the text searched for below begins with the original.
        Assert.True(from >= 0 && at > from, $"{original} or {replaced} is not a shipped board");
        // The pair must not be reported yet, or finding it after the planting would prove nothing.
        Assert.DoesNotContain(Twins(all), t => t.StartsWith(original + " and " + replaced + ":", StringComparison.Ordinal));
        // Writing and reading the board gives a separate copy, so the steps below change the
        // planted board and leave the original in the list as it was.
        var copy = LevelJson.TryRead(LevelJson.Write(all[from].Board), out var read, out _) ? read! : throw new InvalidDataException();
        var cells = copy.InitialValues!.Cells;
        // Several steps are applied one after another to the same copy, as in a tile moved, then
        // the frame widened, then the whole mirrored.
        foreach (var step in how.Split(", "))
            switch (step)
            {
                case "copied":
                    break;
                case "one tile moved":
                    // Finds the first tile, column by column, with a cell in the next row that is
                    // not a tile, and swaps the two. First throws when a board has no such tile,
                    // so a badly chosen original fails loudly.
                    var (tx, ty) = Enumerable.Range(0, copy.Columns).SelectMany(x => Enumerable.Range(0, copy.Rows).Select(y => (x, y)))
                        .First(p => CellUtilities.IsTile(cells[p.x][p.y].CellType) && p.y + 1 < copy.Rows && cells[p.x][p.y + 1].CellType != cells[p.x][p.y].CellType
                            && !CellUtilities.IsTile(cells[p.x][p.y + 1].CellType));
                    (cells[tx][ty], cells[tx][ty + 1]) = (cells[tx][ty + 1], cells[tx][ty]);
                    break;
                case "shifted in a wider frame":
                    // A column of voids in front moves each cell one to the right, and Columns has
                    // to grow with the list to keep the board's size true.
                    cells.Insert(0, Enumerable.Range(0, copy.Rows).Select(_ => new CellData(CellType.Void)).ToList());
                    copy.Columns++;
                    break;
                case "shifted up in a taller frame":
                    // A void at the start of each column moves the cells up one row, and Rows
                    // grows to match.
                    foreach (var column in cells) column.Insert(0, new CellData(CellType.Void));
                    copy.Rows++;
                    break;
                case "mirrored":
                    // Reversing the columns moves the cells but not what they say about their
                    // sides, so directions, parent offsets and gum places are turned below.
                    cells.Reverse();
                    foreach (var column in cells)
                        for (var y = 0; y < column.Count; y++)
                        {
                            var cell = column[y];
                            if (cell.CellDirection is CellDirection.Left or CellDirection.Right)
                                cell.CellDirection = cell.CellDirection == CellDirection.Left ? CellDirection.Right : CellDirection.Left;
                            // An offset of 1 to the parent becomes -1. Negating a short gives an
                            // int, hence the cast back.
                            cell.ParentCell = cell.ParentCell with { X = (short)-cell.ParentCell.X };
                            // The place in the gum is counted from the other end: with a length of
                            // 4, place 0 becomes 3 and place 1 becomes 2.
                            if (cell.FeatType == FeatType.BubbleGum) cell.ParentFeat = cell.ParentFeat with { X = (short)(cell.FeatLength - 1 - cell.ParentFeat.X) };
                            column[y] = cell;
                        }
                    break;
                default:
                    throw new ArgumentException(step);
            }
        all[at] = (replaced, copy);
        Assert.Contains(Twins(all), t => t.StartsWith(original + " and " + replaced + ":", StringComparison.Ordinal));
    }

    // The repeat boards shipped before they were drawn anew, each a near-copy of a tutorial board, as drawn and shifted.
    public static TheoryData<string, string[]> DrawnNearCopies => new()
    {
        { "level 8 board 1", ["* * * *", "*b * * *h", "* * * *"] },
        { "level 18 board 1", ["# # # # #", "# * * * *", "# *b * * *h", "# * * * *"] },
        { "level 10 board 1", ["* * * * #", "*g20 *g21 * * #", "* * *h * #"] },
    };

    /// <summary>The maker writes no set in which a drawn repeat board is a near-copy of a tutorial board, however it is framed.</summary>
    [Theory]
    [MemberData(nameof(DrawnNearCopies))]
    public void The_makers_check_finds_a_repeat_board_drawn_near_a_tutorial_board(string near, string[] rows)
    {
        // Wraps a board with empty or zero values for the rest of what a made board carries, as
        // the test varies the layout alone.
        static Made Kept(LevelData board) => new(board, [], null, 0);
        var common = Enumerable.Range(1, Last).Select(l => BoardsOf(l).Select(Kept).ToList()).ToList();
        var repeat = Enumerable.Range(1, ShippedLevelSet.CountOf(LevelProgressService.RepeatTag)).Select(n => Kept(ShippedLevelSet.Make(LevelProgressService.RepeatTag, n))).ToList();
        // The shipped set must be free of near-copies before the drawn board goes in, so that
        // whatever is found afterwards comes from it.
        Assert.Empty(SetChecks.Twins(new MadeSet(common, repeat)));
        // Index 0 is the first repeat board, which is why the report must name "repeat board 1".
        repeat[0] = Kept(LevelSet.Boards.Template.Parse(rows).ToLevel());
        Assert.Contains(SetChecks.Twins(new MadeSet(common, repeat)), t => t.StartsWith(near + " and repeat board 1:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives each kind of piece on the board at most once and in a fixed order, however many cells
    /// hold it. The names must match those in the piece test's data, which looks them up as text.
    /// </summary>
    private static IEnumerable<string> Pieces(LevelData board)
    {
        var cells = board.InitialValues!.Cells.SelectMany(c => c).ToList();
        if (cells.Any(c => c.FeatType == FeatType.MetalBox)) yield return "metal box";
        if (cells.Any(c => c.CellType == CellType.Pipe)) yield return "pipe";
        if (cells.Any(c => c.AccessoryType == AccessoryType.Hat)) yield return "hat";
        if (cells.Any(c => c.AccessoryType == AccessoryType.Broom)) yield return "broom";
        if (cells.Any(c => c.FeatType == FeatType.BubbleGum)) yield return "bubble gum";
        if (cells.Any(c => c.FeatType == FeatType.Barrel)) yield return "barrel";
        if (cells.Any(c => c.CellType == CellType.Shutter)) yield return "shutter";
        if (cells.Any(c => CellUtilities.IsKeyLock(c.CellType))) yield return "key lock";
    }

    // ------------------------------------------------------------ the pieces' levels

    [Theory]
    [InlineData("metal box", 5)]
    [InlineData("pipe", 7)]
    [InlineData("hat", 8)]
    [InlineData("broom", 9)]
    [InlineData("bubble gum", 10)]
    [InlineData("barrel", 18)]
    [InlineData("shutter", 58)]
    [InlineData("key lock", 142)]
    public void A_piece_first_stands_on_its_tutorials_level_and_then_in_every_ten_levels_after_it(string piece, int first)
    {
        var levels = ShippedLevelSet.Groups("common").LevelsGroups!.Count;
        Assert.Equal(Last, levels);
        // The levels are gathered in rising order, so the first entry is the level on which the
        // piece first appears on any board.
        var holding = Enumerable.Range(1, levels).Where(l => BoardsOf(l).Any(b => Pieces(b).Contains(piece))).ToList();
        Assert.Equal(first, holding[0]);
        // The piece must stand on the level's first board, not merely on a later one of the same
        // level.
        Assert.Contains(Pieces(First(first)), p => p == piece);
        // Slides a window of ten levels one at a time and stops when it would pass the end. The
        // shutter, first on 58, is checked from 59-68 up to 141-150.
        for (var from = first + 1; from + 9 <= levels; from++)
            Assert.True(holding.Any(l => l >= from && l <= from + 9), $"no level from {from} to {from + 9} holds a {piece}");
        // For the key lock, first on 142, no whole window of ten fits before 150, so the loop
        // checks nothing. This line still asks for one later level.
        Assert.Contains(holding, l => l > first);
    }

    // ------------------------------------------------------------ the recorded figures

    [Fact]
    public void The_recorded_figures_are_of_the_shipped_levels_measured_by_at_least_200_players_none_of_them_the_makers()
    {
        var m = s_measures.Value;
        var groups = ShippedLevelSet.Groups("common").LevelsGroups!;
        Assert.Equal(groups.Count, m.Common.Count);
        // The figures must list the same board numbers in the same order as the shipped group, or
        // they were measured on another set.
        Assert.All(m.Common, f => Assert.Equal(groups[f.Level].GroupData!, f.Boards));
        // The figures run from level 1 without gaps, and Series depends on that when a level is
        // looked up by its place in the list.
        Assert.Equal(Enumerable.Range(1, groups.Count), m.Common.Select(f => f.Level));
        var repeat = ShippedLevelSet.Groups("repeat").LevelsGroups!;
        Assert.Equal(repeat.Count, m.Repeat.Count);
        Assert.All(m.Repeat, f => Assert.Equal(repeat[f.Level].GroupData!, f.Boards));
        Assert.True(m.Players >= 200, $"{m.Players} players");
        // The sum is taken as a long, since two large ints could wrap to a negative number and
        // pass the comparison.
        Assert.True(m.FirstPlayer >= m.MakerPlayersBelow && (long)m.FirstPlayer + m.Players <= int.MaxValue, "the measure's players overlap the maker's");
        // None of the solver's seeds may be one the maker used, nor the seed of the shipped game,
        // so the measure stands apart from both.
        Assert.Empty(m.SolverSeeds.Intersect(m.MakerSolverSeeds));
        Assert.DoesNotContain(ShippedLevelSet.GameSeed, m.SolverSeeds);
        foreach (var f in m.Common.Concat(m.Repeat))
        {
            Assert.InRange(f.Losses, 0, m.Players);
            // The share must follow from the count: 37 losses of 200 players give 0.185.
            Assert.Equal(Math.Round(f.Losses / (double)m.Players, 3), f.LossShare, 3);
        }
        // A level's shortest win takes at most the taps of its recorded win on every board, and at least a tap for every
        // three of its tiles.
        var solutions = ShippedLevelSet.Solutions();
        foreach (var f in m.Common)
        {
            // The recorded win is one way to clear a board, so the shortest cannot be longer. The
            // taps of a level's boards are added up because its figure covers them all.
            Assert.True(f.Taps <= f.Boards.Sum(b => solutions["common"][b].Count), $"level {f.Level}: {f.Taps} taps recorded");
            // Multiplying the taps avoids a division that rounds down. With 20 tiles, 7 taps pass
            // as 21, while 6 fail as 18.
            Assert.True(f.Taps * 3 >= f.Boards.Sum(b => ShippedLevelSet.Make("common", b).InitialValues!.Cells.Sum(c => c.Count(cell => CellUtilities.IsTile(cell.CellType)))),
                $"level {f.Level}: {f.Taps} taps recorded");
        }
    }

    [Fact]
    public void The_composed_repeat_levels_stand_among_the_last_twenty_common_levels_on_both_figures_and_hold_every_piece()
    {
        var m = s_measures.Value;
        // With 150 levels these are 131 to 150.
        var finale = m.Common.Where(f => f.Level > m.Common.Count - 20).ToList();
        // The repeat levels up to the number of tutorial group sizes are drawn by hand; the
        // composed ones follow them.
        var composed = m.Repeat.Where(f => f.Level > TutorialBoards.RepeatGroupSizes.Length).ToList();
        Assert.NotEmpty(composed);
        foreach (var f in composed)
        {
            Assert.True(f.Boards.Length == 1, $"repeat level {f.Level} has {f.Boards.Length} boards");
            // Each level may lie a little outside the range of the last twenty, by 3 taps or 0.05
            // of the loss share, while the averages further down keep the whole group in line.
            Assert.InRange(f.Taps, finale.Min(c => c.Taps) - 3, finale.Max(c => c.Taps) + 3);
            Assert.InRange(f.LossShare, finale.Min(c => c.LossShare) - 0.05, finale.Max(c => c.LossShare) + 0.05);
        }
        // As hard on average as the last twenty, within a few taps and a few hundredths of the loss share.
        Assert.InRange(composed.Average(f => f.Taps), finale.Average(f => f.Taps) - 3, finale.Average(f => f.Taps) + 3);
        Assert.InRange(composed.Average(f => f.LossShare), finale.Average(f => f.LossShare) - 0.05, finale.Average(f => f.LossShare) + 0.05);
        var boards = composed.Select(f => ShippedLevelSet.Make("repeat", f.Boards[0])).ToList();
        // Each piece must be on at least a tenth of the composed boards, rounded down, so 45
        // boards would ask for 4.
        foreach (var piece in Mechanics.All)
            Assert.True(boards.Count(b => Mechanics.Holds(b, piece)) >= composed.Count / 10, $"{Mechanics.Name(piece)} on {boards.Count(b => Mechanics.Holds(b, piece))} composed repeat levels");
    }

    [Fact]
    public void Each_levels_label_follows_its_measured_loss_share()
    {
        var m = s_measures.Value;
        // The limits must be in order and strictly between 0 and 1, or one of the three labels
        // could never be given.
        Assert.True(m.MiddleFrom > 0 && m.MiddleFrom < m.HighFrom && m.HighFrom < 1);
        foreach (var (tag, figures) in new[] { ("common", m.Common), ("repeat", m.Repeat) })
        {
            var groups = ShippedLevelSet.Groups(tag).LevelsGroups!;
            foreach (var f in figures)
            {
                // The higher limit is tried first, because a share that reaches it reaches the
                // lower one too. A share equal to a limit gets the harder label.
                var expected = f.LossShare >= m.HighFrom ? LevelDifficultyType.High : f.LossShare >= m.MiddleFrom ? LevelDifficultyType.Middle : LevelDifficultyType.Low;
                Assert.True(expected == groups[f.Level].LevelDifficultyType, $"{tag} level {f.Level} at a loss share of {f.LossShare} is labelled {groups[f.Level].LevelDifficultyType}");
                // The figures file writes the label in small letters, so the enum's name is
                // lowered before comparing.
                Assert.Equal(expected.ToString().ToLowerInvariant(), f.Label);
            }
        }
        // A harder label is never given to a level that loses fewer players than one with an easier label.
        var common = m.Common.Select(f => (f.LossShare, Label: ShippedLevelSet.Groups("common").LevelsGroups![f.Level].LevelDifficultyType)).ToList();
        // Compares every pair of levels by the enum's own order, so the values must run from the
        // easiest label to the hardest.
        foreach (var a in common)
            Assert.DoesNotContain(common, b => b.Label > a.Label && b.LossShare < a.LossShare);
        // All three labels must be in use in the common set.
        Assert.Equal(3, common.Select(c => c.Label).Distinct().Count());
    }

    public static TheoryData<string> Measurements => new() { "taps", "loss share" };

    /// <summary>
    /// One value for each common level in level order, taps or loss share, so the curve tests can
    /// run on either measure.
    /// </summary>
    private static List<double> Series(string what) =>
        s_measures.Value.Common.Select(f => what == "taps" ? f.Taps : f.LossShare).ToList();

    /// <summary>
    /// Cuts the dealt levels into runs of thirty: 22-51, 52-81, 82-111 and 112-141. The last is cut
    /// off at 150 and holds only the nine levels 142-150.
    /// </summary>
    private static IEnumerable<(int From, int To)> Runs()
    {
        for (var from = FirstDealt; from <= Last; from += 30) yield return (from, Math.Min(from + 29, Last));
    }

    [Theory]
    [MemberData(nameof(Measurements))]
    public void The_dealt_levels_rise_as_a_saw_tooth_whose_floor_rises_to_the_hardest_last_twenty(string what)
    {
        var values = Series(what);
        // Levels count from 1 and the list from 0.
        double Of(int level) => values[level - 1];
        double Mean(int from, int to) => Enumerable.Range(from, to - from + 1).Average(Of);

        var runs = Runs().ToList();
        Assert.Equal(5, runs.Count);
        // Each run is compared with the one just before it, so the averages must rise at every
        // step and not only from first to last.
        for (var r = 1; r < runs.Count; r++)
            Assert.True(Mean(runs[r].From, runs[r].To) > Mean(runs[r - 1].From, runs[r - 1].To),
                $"{what}: levels {runs[r].From}-{runs[r].To} average {Mean(runs[r].From, runs[r].To):0.###}, not above {Mean(runs[r - 1].From, runs[r - 1].To):0.###} of the run before");

        // A local peak stands above the two levels on each side of it; the level after it falls below its run's mean.
        var peaks = 0;
        // Stops one level short of the last, because the body reads the level after the peak.
        for (var level = FirstDealt; level < Last; level++)
        {
            // Takes the levels from two below to two above, without the level itself and without
            // those outside the dealt range. At 22 that leaves 23 and 24.
            var near = Enumerable.Range(level - 2, 5).Where(l => l != level && l >= FirstDealt && l <= Last);
            // The level must stand strictly above its neighbours, so two equal high levels side by
            // side make no peak.
            if (!near.All(l => Of(level) > Of(l))) continue;
            peaks++;
            // This is the run of the level after the peak, which may be the next one: after a peak
            // at 51, level 52 is held against the mean of 52-81.
            var run = runs.First(r => r.From <= level + 1 && level + 1 <= r.To);
            Assert.True(Of(level + 1) < Mean(run.From, run.To), $"{what}: level {level + 1} after the peak at {level} stands at {Of(level + 1):0.###}, not below its run's mean {Mean(run.From, run.To):0.###}");
        }
        Assert.True(peaks >= 20, $"{what}: only {peaks} peaks");
        // And the rise is felt within the runs too: the teeth's feet climb from the first run to the last.
        Assert.True(Enumerable.Range(Last - 29, 30).Min(Of) > Enumerable.Range(FirstDealt, 30).Min(Of), $"{what}: the floor does not rise");

        var finale = Mean(Last - 19, Last);
        // Tries every stretch of twenty levels from 1-20 up to 130-149, the tutorial levels
        // included. The later ones share levels with the last twenty, and even they must average
        // less.
        for (var from = 1; from < Last - 19; from++)
            Assert.True(Mean(from, from + 19) < finale, $"{what}: levels {from}-{from + 19} average {Mean(from, from + 19):0.###}, as much as the last twenty's {finale:0.###}");
    }

    [Theory]
    [MemberData(nameof(Measurements))]
    public void No_level_of_the_tutorial_stretch_is_harder_than_the_median_of_levels_22_to_50(string what)
    {
        var values = Series(what);
        // Levels 22 to 50 are 29 values, an odd number, so the middle one at index 14 is the exact
        // median. The sort goes into a new list and leaves the values in level order for the loop
        // below.
        var sorted = values.Skip(FirstDealt - 1).Take(29).Order().ToList();
        var median = sorted[sorted.Count / 2];
        for (var level = 1; level < FirstDealt; level++)
            Assert.True(values[level - 1] <= median, $"{what}: level {level} stands at {values[level - 1]:0.###}, above the median {median:0.###} of levels 22-50");
    }
}
