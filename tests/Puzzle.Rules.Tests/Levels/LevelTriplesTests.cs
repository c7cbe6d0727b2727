namespace Puzzle.Rules.Tests.Levels;

public class LevelTriplesTests
{
    /// <summary>A one-column board of the cells given (a type number each; "p3" a pipe of durability 3) with the drops given (triples of Type1).</summary>
    private static LevelData Board(string cells, short drops = 0)
    {
        var column = cells.Split(' ').Select(c => c.StartsWith('p')
            ? new CellData(CellType.Pipe) { CellDurability = ushort.Parse(c[1..], System.Globalization.CultureInfo.InvariantCulture) }
            : new CellData((CellType)short.Parse(c, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var level = new LevelData { Columns = 1, Rows = column.Count, InitialValues = new InitialGridData { Cells = { column } } };
        if (drops > 0) level.DropParams.Add(new CellDropData(CellType.Type1, drops));
        return level;
    }

    [Theory]
    [InlineData("11 11 11", 0, null)]
    [InlineData("11 11 11 12 12 12 2 1", 0, null)]
    [InlineData("10 10 10", 1, null)]
    [InlineData("p3 10 10 10", 2, null)]
    [InlineData("11 11 11 11 12 12 12", 0, "4 tiles of Type1")]
    // Three tiles in all, but of two kinds: the editor's count of every tile passes it, and it can never be won.
    [InlineData("11 11 12", 0, "2 tiles of Type1")]
    [InlineData("10 10 10", 2, "the drops make 6 tiles for the 3")]
    [InlineData("10 10 10", 0, "the drops make 0 tiles for the 3")]
    [InlineData("p3", 0, "the drops make 0 tiles for the 3")]
    [InlineData("2 1 101", 0, "the board deals no tiles")]
    public void A_board_whose_tiles_do_not_come_in_triples_of_each_kind_is_named_so(string cells, short drops, string? problem)
    {
        var found = LevelTriples.Problem(Board(cells, drops));
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
