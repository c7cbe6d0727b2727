/*
 * Checks the game state apart from play: that clones are independent, that queries run in grid
 * order, and that the saved JSON and the diagnostic text are exact. Most tests start from
 * Sample(), whose cells, tray, pool and revive stack are filled so that a lost or shared field
 * shows. Corruptions names ways to damage that saved text, and the strict reader test applies them
 * one at a time. A change to Sample() therefore also touches the fragments and the expected dump.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Game;

public class StateTests
{
    private static MergesState Sample()
    {
        var state = Fixture.Board(
            "1 # .",
            "2b . 3").WithTray("1 _ D_ R_");
        state.TilesPool.AddRange(new[] { CellType.Type4, CellType.Type5 });
        state.ReviveStack.Add(CellType.Type6);
        // Gives (2, 0) a parent offset and an active flag so that the round trip has values there
        // to lose.
        state.Cells[2, 0] = state.Cells[2, 0] with { ParentCell = new CellOffset(-1, 2), IsActive = true };
        return state;
    }

    [Fact]
    public void CloneSharesNoListOrGrid()
    {
        var original = Sample();
        var clone = original.Clone();
        // Edits the grid and all three lists of the clone; the asserts below then look for traces
        // in the original.
        clone.Cells[0, 0] = MergesCell.Empty;
        clone.TilesPool.Clear();
        clone.MainStack.RemoveAt(0);
        clone.ReviveStack.Add(CellType.Type1);

        Assert.Equal(CellType.Type2, original[0, 0].CellType);
        Assert.Equal(2, original.TilesPool.Count);
        Assert.Equal(4, original.MainStack.Count);
        Assert.Single(original.ReviveStack);
        // Create() keeps the size of the board but starts with an empty tray.
        Assert.Equal(original.Columns, original.Create().Columns);
        Assert.Empty(original.Create().MainStack);
    }

    [Fact]
    public void QueriesGoInGridOrder()
    {
        var state = Sample();
        // Row 0 comes first, left to right, then row 1.
        Assert.Equal(new GridCoord[] { (0, 0), (2, 0), (0, 1) }, state.GetTileCoords());
        // The void at (1, 1) is neither empty nor playable, so five of the six cells count as
        // playable.
        Assert.Equal(new GridCoord[] { (1, 0), (2, 1) }, state.GetEmptyCoords());
        Assert.Equal(5, state.GetPlayableCoords().Count());
        // Kinds come in the order they are first met on the grid: 2 and 3 in row 0, then 1 in row
        // 1.
        Assert.Equal(new[] { CellType.Type2, CellType.Type3, CellType.Type1 }, state.GetAvailableTileTypes().Select(p => p.Key));
        Assert.Equal(1, state.CountOf(StackCellType.Dirty));
    }

    [Fact]
    public void SavedFormRoundTripsEveryField()
    {
        var state = Sample();
        var json = MergesStateJson.Write(state);
        Assert.True(MergesStateJson.TryRead(json, out var read, out var error), error);
        // Writing the read state again must give the same text, which covers every entry that is
        // written. The asserts after it compare the values themselves.
        Assert.Equal(json, MergesStateJson.Write(read!));
        Assert.True(read![2, 0].IsActive);
        Assert.Equal(state.Cells.ToArray(), read.Cells.ToArray());
        Assert.Equal(state.MainStack.Select(s => (s.CellType, s.StackCellType)), read.MainStack.Select(s => (s.CellType, s.StackCellType)));
        Assert.Equal(state.TilesPool, PuzzleUtilities.DeepClone(state).TilesPool);
        Assert.NotEmpty(PuzzleUtilities.ToBinary(state));
    }

    /// <summary>
    /// Each entry is a name and a fragment. The fragment is usually the text to look for in the
    /// saved state, but for "bad tile in pool" it is the replacement.
    /// </summary>
    public static TheoryData<string, string> Corruptions => new()
    {
        { "drop TilesPool", "\"TilesPool\":[14,15]," },
        { "bad tile in pool", "\"TilesPool\":[99,15]" },
        { "wrong rows", "\"Rows\":2" },
        { "bad enum", "\"FeatType\":1" },
        { "bad slot kind", "\"StackCellType\":4" },
        { "negative durability", "\"CellDurability\":1" },
        { "string in place of bool", "\"IsActive\":true" },
        { "extra entry", "\"ReviveStack\":[16]" },
        { "trailing text", "" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void StrictReaderRejectsAnyMissingOrMalformedEntry(string name, string fragment)
    {
        var json = MergesStateJson.Write(Sample());
        var broken = name switch
        {
            "drop TilesPool" => json.Replace(fragment, ""),
            "bad tile in pool" => json.Replace("\"TilesPool\":[14,15]", fragment),
            "wrong rows" => json.Replace(fragment, "\"Rows\":3"),
            "bad enum" => json.Replace(fragment, "\"FeatType\":7"),
            "bad slot kind" => json.Replace(fragment, "\"StackCellType\":0"),
            "negative durability" => ReplaceFirst(json, fragment, "\"CellDurability\":-1"),
            "string in place of bool" => json.Replace(fragment, "\"IsActive\":\"yes\""),
            "extra entry" => json.Replace(fragment, fragment + ",\"Score\":1"),
            _ => json + "{}",
        };
        // Tells a fragment that no longer occurs in the saved text from a reader that accepts bad
        // input.
        Assert.NotEqual(json, broken);
        Assert.False(MergesStateJson.TryRead(broken, out var state, out var error));
        Assert.Null(state);
        Assert.NotEmpty(error);
        // Read reports by exception what TryRead reports by its result and error text.
        Assert.Throws<FormatException>(() => MergesStateJson.Read(broken));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"TilesPool\":[],\"MainStack\":[],\"ReviveStack\":[],\"Cells\":{\"Columns\":100000,\"Rows\":100000,\"Cells\":[]}}")]
    [InlineData("{\"TilesPool\":[[[[[[[[[[[[1]]]]]]]]]]]]}")]
    public void HostileInputIsRejectedWithoutCrashing(string json) =>
        Assert.False(MergesStateJson.TryRead(json, out _, out _));

    private static string ReplaceFirst(string text, string what, string with)
    {
        // The fragment must occur in the text: IndexOf gives -1 otherwise, and the slice below
        // throws.
        var i = text.IndexOf(what, StringComparison.Ordinal);
        return text[..i] + with + text[(i + what.Length)..];
    }

    [Fact]
    public void DiagnosticDumpListsEntriesThenTheBoardFromTheTop()
    {
        var state = Sample();
        // Board rows run from the top down, so row 0 is the last line. Tiles without a barrel have
        // the prefix "__", while the one under a barrel is plain "T2".
        var expected = string.Join("\n",
            "TilesPool: [Type4, Type5]",
            "MainStack: [Common:Type1, Common:Empty, Dirty:Empty, Reward:Empty]",
            "ReviveStack: [Type6]",
            "Cells: 3x2",
            "[__T1 (1;None), __VD (0;None), __EM (0;None)]",
            "[T2 (1;Barrel), __EM (0;None), __T3 (1;None)]");
        Assert.Equal(expected, state.ToDiagnosticString());
    }
}
