/*
 * Checks dealt boards end to end: made from a template, solved by BoardSolver on several seeds,
 * replayed tap by tap, and passed through the level JSON and back. A second test covers the plain
 * deal, which must repeat for equal arguments and refuse a tile count that does not split into
 * triples.
 */
namespace Puzzle.Rules.Tests.Solving;

public sealed class BoardDealerTests
{
    private const int Bound = 20_000;

    /// <summary>
    /// Rows, number of kinds, type. The tile counts are 12, 12 and 18, all multiples of three.
    /// </summary>
    public static TheoryData<LevelDifficultyType, string[], int> Templates => new()
    {
        { LevelDifficultyType.Low, ["* * * *", "* * * *", "* * * *"], 3 },
        { LevelDifficultyType.Middle, ["* * * *", "* * * *", "* * * *"], 4 },
        { LevelDifficultyType.High, ["* * * * * *", "* *b * * *h *", "* * * * * *"], 6 },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_made_stage_is_won_on_every_seed_lies_in_its_band_and_reads_back_as_written(LevelDifficultyType type, string[] rows, int kinds)
    {
        var made = BoardDealer.Make(rows, kinds, type, firstDeal: 0, deals: 30, Bound);

        Assert.NotNull(made);
        var (from, to) = BoardDealer.Band(type);
        // InRange includes both ends but a band excludes its upper one, hence the 1e-9.
        Assert.InRange(made.Measure.Score, from, to - 1e-9);
        foreach (var seed in new[] { 0, 7_919, int.MaxValue - 1 })
        {
            var outcome = BoardSolver.Solve(made.Level, seed, Bound);
            Assert.True(outcome.Won, $"seed {seed}");
            Assert.Equal(BoardSolver.Ending.Won, BoardSolver.Replay(made.Level, seed, outcome.Taps));
        }
        Assert.True(LevelJson.TryRead(made.Text, out var read, out var error), error);
        Assert.Equal(made.Text, LevelJson.Write(read!));
        Assert.Null(LevelJson.Validate(read!));
        // Set tiles only: no drops, so the editor's drop check has nothing to match.
        Assert.Empty(read!.DropParams);
        // Each template token is a tile, so a 3 by 4 template must give 12.
        Assert.Equal(rows.Length * rows[0].Split(' ').Length, read.InitialValues!.Cells.Sum(c => c.Count(cell => CellUtilities.IsTile(cell.CellType))));
    }

    [Fact]
    public void The_same_deal_makes_the_same_board_and_a_template_of_broken_triples_is_refused()
    {
        string[] rows = ["* * *", "*r * *"];
        Assert.Equal(LevelJson.Write(BoardDealer.Deal(rows, 2, 5)), LevelJson.Write(BoardDealer.Deal(rows, 2, 5)));
        // The broom is in the last row, which is y = 0.
        Assert.Equal(AccessoryType.Broom, BoardDealer.Deal(rows, 2, 5).InitialValues!.Cells[0][0].AccessoryType);
        Assert.Throws<ArgumentException>(() => BoardDealer.Deal(["* * * *"], 2, 0));
    }
}
