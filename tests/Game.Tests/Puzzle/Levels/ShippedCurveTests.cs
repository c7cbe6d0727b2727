using System.Text.Json;
using Game.Puzzle.Levels;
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
    private const int FirstDealt = 22;
    private const int Last = 150;

    private sealed record Figures(int Level, int[] Boards, int Taps, int Losses, double LossShare, string Label);

    private sealed record Measures(int Players, int FirstPlayer, int MakerPlayersBelow, int[] SolverSeeds, int[] MakerSolverSeeds, double MiddleFrom, double HighFrom, List<Figures> Common, List<Figures> Repeat);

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

    private static LevelData First(int level) => ShippedLevelSet.Make("common", ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData![0]);

    private static IEnumerable<LevelData> BoardsOf(int level) => ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData!.Select(n => ShippedLevelSet.Make("common", n));

    // ------------------------------------------------------------ every dealt level its own board

    /// <summary>What a cell is with the tile's colour left out, and the same read in a mirror (left and right swapped).</summary>
    private static string Shape(CellData c, bool mirrored)
    {
        var direction = mirrored && c.CellDirection is CellDirection.Left or CellDirection.Right
            ? (c.CellDirection == CellDirection.Left ? CellDirection.Right : CellDirection.Left) : c.CellDirection;
        var parent = mirrored ? -c.ParentCell.X : c.ParentCell.X;
        var kind = CellUtilities.IsTile(c.CellType) ? "tile" : c.CellType.ToString();
        var gum = c.FeatType == FeatType.BubbleGum ? $"{c.FeatLength}/{(mirrored ? c.FeatLength - 1 - c.ParentFeat.X : c.ParentFeat.X)}" : "";
        var hat = c.AccessoryType == AccessoryType.Hat ? (c.HatBehaviourData?.IsActive == true ? "up" : "down") : "";
        return $"{kind} {direction} {c.CellDurability} {parent},{c.ParentCell.Y} {c.FeatType} {c.FeatDurability} {gum} {c.AccessoryType} {hat}";
    }

    /// <summary>The cells two boards of one size differ in, the second taken as it is or mirrored, whichever is fewer; null for different sizes.</summary>
    private static int? CellsApart(LevelData a, LevelData b)
    {
        if (a.Columns != b.Columns || a.Rows != b.Rows) return null;
        int straight = 0, mirrored = 0;
        for (var x = 0; x < a.Columns; x++)
            for (var y = 0; y < a.Rows; y++)
            {
                var here = Shape(a.InitialValues!.Cells[x][y], false);
                if (here != Shape(b.InitialValues!.Cells[x][y], false)) straight++;
                if (here != Shape(b.InitialValues!.Cells[a.Columns - 1 - x][y], true)) mirrored++;
            }
        return Math.Min(straight, mirrored);
    }

    [Fact]
    public void Every_board_of_the_dealt_levels_is_its_own_layout_apart_from_every_other_and_its_mirror()
    {
        var boards = Enumerable.Range(FirstDealt, Last - FirstDealt + 1).Select(l => (Level: l, Board: BoardsOf(l).Single())).ToList();
        var twins = new List<string>();
        for (var i = 0; i < boards.Count; i++)
            for (var j = i + 1; j < boards.Count; j++)
            {
                var apart = CellsApart(boards[i].Board, boards[j].Board);
                // Boards of one size must differ in an eighth of their cells, and at least four.
                if (apart is { } d && d < Math.Max(4, boards[i].Board.Columns * boards[i].Board.Rows / 8))
                    twins.Add($"levels {boards[i].Level} and {boards[j].Level}: {d} cells apart");
            }
        Assert.Empty(twins);
        // The layouts vary: many sizes, tiles that do not fill their rectangle, and mixes of pieces.
        Assert.True(boards.Select(b => (b.Board.Columns, b.Board.Rows)).Distinct().Count() >= 12, "too few board sizes");
        Assert.True(boards.Count(b => b.Board.InitialValues!.Cells.Any(c => c.Any(cell => cell.CellType == CellType.Void))) >= boards.Count / 2, "too few boards with voids");
        Assert.True(boards.Select(b => string.Join(",", Pieces(b.Board))).Distinct().Count() >= 30, "too few mixes of pieces");
        Assert.All(boards, b => Assert.InRange(b.Board.Rows, 3, 8));
        Assert.All(boards, b => Assert.InRange(b.Board.Columns, 3, 9));
    }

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
        var holding = Enumerable.Range(1, levels).Where(l => BoardsOf(l).Any(b => Pieces(b).Contains(piece))).ToList();
        Assert.Equal(first, holding[0]);
        Assert.Contains(Pieces(First(first)), p => p == piece);
        for (var from = first + 1; from + 9 <= levels; from++)
            Assert.True(holding.Any(l => l >= from && l <= from + 9), $"no level from {from} to {from + 9} holds a {piece}");
        Assert.Contains(holding, l => l > first);
    }

    // ------------------------------------------------------------ the recorded figures

    [Fact]
    public void The_recorded_figures_are_of_the_shipped_levels_measured_by_at_least_200_players_none_of_them_the_makers()
    {
        var m = s_measures.Value;
        var groups = ShippedLevelSet.Groups("common").LevelsGroups!;
        Assert.Equal(groups.Count, m.Common.Count);
        Assert.All(m.Common, f => Assert.Equal(groups[f.Level].GroupData!, f.Boards));
        Assert.Equal(Enumerable.Range(1, groups.Count), m.Common.Select(f => f.Level));
        var repeat = ShippedLevelSet.Groups("repeat").LevelsGroups!;
        Assert.Equal(repeat.Count, m.Repeat.Count);
        Assert.All(m.Repeat, f => Assert.Equal(repeat[f.Level].GroupData!, f.Boards));
        Assert.True(m.Players >= 200, $"{m.Players} players");
        Assert.True(m.FirstPlayer >= m.MakerPlayersBelow && (long)m.FirstPlayer + m.Players <= int.MaxValue, "the measure's players overlap the maker's");
        Assert.Empty(m.SolverSeeds.Intersect(m.MakerSolverSeeds));
        Assert.DoesNotContain(ShippedLevelSet.GameSeed, m.SolverSeeds);
        foreach (var f in m.Common.Concat(m.Repeat))
        {
            Assert.InRange(f.Losses, 0, m.Players);
            Assert.Equal(Math.Round(f.Losses / (double)m.Players, 3), f.LossShare, 3);
        }
        // A level's shortest win takes at most the taps of its recorded win on every board, and at least a tap for every
        // three of its tiles.
        var solutions = ShippedLevelSet.Solutions();
        foreach (var f in m.Common)
        {
            Assert.True(f.Taps <= f.Boards.Sum(b => solutions["common"][b].Count), $"level {f.Level}: {f.Taps} taps recorded");
            Assert.True(f.Taps * 3 >= f.Boards.Sum(b => ShippedLevelSet.Make("common", b).InitialValues!.Cells.Sum(c => c.Count(cell => CellUtilities.IsTile(cell.CellType)))),
                $"level {f.Level}: {f.Taps} taps recorded");
        }
    }

    [Fact]
    public void Each_levels_label_follows_its_measured_loss_share()
    {
        var m = s_measures.Value;
        Assert.True(m.MiddleFrom > 0 && m.MiddleFrom < m.HighFrom && m.HighFrom < 1);
        foreach (var (tag, figures) in new[] { ("common", m.Common), ("repeat", m.Repeat) })
        {
            var groups = ShippedLevelSet.Groups(tag).LevelsGroups!;
            foreach (var f in figures)
            {
                var expected = f.LossShare >= m.HighFrom ? LevelDifficultyType.High : f.LossShare >= m.MiddleFrom ? LevelDifficultyType.Middle : LevelDifficultyType.Low;
                Assert.True(expected == groups[f.Level].LevelDifficultyType, $"{tag} level {f.Level} at a loss share of {f.LossShare} is labelled {groups[f.Level].LevelDifficultyType}");
                Assert.Equal(expected.ToString().ToLowerInvariant(), f.Label);
            }
        }
        // A harder label is never given to a level that loses fewer players than one with an easier label.
        var common = m.Common.Select(f => (f.LossShare, Label: ShippedLevelSet.Groups("common").LevelsGroups![f.Level].LevelDifficultyType)).ToList();
        foreach (var a in common)
            Assert.DoesNotContain(common, b => b.Label > a.Label && b.LossShare < a.LossShare);
        Assert.Equal(3, common.Select(c => c.Label).Distinct().Count());
    }

    public static TheoryData<string> Measurements => new() { "taps", "loss share" };

    private static List<double> Series(string what) =>
        s_measures.Value.Common.Select(f => what == "taps" ? f.Taps : f.LossShare).ToList();

    private static IEnumerable<(int From, int To)> Runs()
    {
        for (var from = FirstDealt; from <= Last; from += 30) yield return (from, Math.Min(from + 29, Last));
    }

    [Theory]
    [MemberData(nameof(Measurements))]
    public void The_dealt_levels_rise_as_a_saw_tooth_whose_floor_rises_to_the_hardest_last_twenty(string what)
    {
        var values = Series(what);
        double Of(int level) => values[level - 1];
        double Mean(int from, int to) => Enumerable.Range(from, to - from + 1).Average(Of);

        var runs = Runs().ToList();
        Assert.Equal(5, runs.Count);
        for (var r = 1; r < runs.Count; r++)
            Assert.True(Mean(runs[r].From, runs[r].To) > Mean(runs[r - 1].From, runs[r - 1].To),
                $"{what}: levels {runs[r].From}-{runs[r].To} average {Mean(runs[r].From, runs[r].To):0.###}, not above {Mean(runs[r - 1].From, runs[r - 1].To):0.###} of the run before");

        // A local peak stands above the two levels on each side of it; the level after it falls below its run's mean.
        var peaks = 0;
        for (var level = FirstDealt; level < Last; level++)
        {
            var near = Enumerable.Range(level - 2, 5).Where(l => l != level && l >= FirstDealt && l <= Last);
            if (!near.All(l => Of(level) > Of(l))) continue;
            peaks++;
            var run = runs.First(r => r.From <= level + 1 && level + 1 <= r.To);
            Assert.True(Of(level + 1) < Mean(run.From, run.To), $"{what}: level {level + 1} after the peak at {level} stands at {Of(level + 1):0.###}, not below its run's mean {Mean(run.From, run.To):0.###}");
        }
        Assert.True(peaks >= 20, $"{what}: only {peaks} peaks");
        // And the rise is felt within the runs too: the teeth's feet climb from the first run to the last.
        Assert.True(Enumerable.Range(Last - 29, 30).Min(Of) > Enumerable.Range(FirstDealt, 30).Min(Of), $"{what}: the floor does not rise");

        var finale = Mean(Last - 19, Last);
        for (var from = 1; from < Last - 19; from++)
            Assert.True(Mean(from, from + 19) < finale, $"{what}: levels {from}-{from + 19} average {Mean(from, from + 19):0.###}, as much as the last twenty's {finale:0.###}");
    }

    [Theory]
    [MemberData(nameof(Measurements))]
    public void No_level_of_the_tutorial_stretch_is_harder_than_the_median_of_levels_22_to_50(string what)
    {
        var values = Series(what);
        var sorted = values.Skip(FirstDealt - 1).Take(29).Order().ToList();
        var median = sorted[sorted.Count / 2];
        for (var level = 1; level < FirstDealt; level++)
            Assert.True(values[level - 1] <= median, $"{what}: level {level} stands at {values[level - 1]:0.###}, above the median {median:0.###} of levels 22-50");
    }
}
