/*
 * Checks the level's JSON form: the exact text written, the shorter forms accepted on reading and
 * the broken input refused with a reason. It also covers two helpers on level data, counting over
 * the starting grid and changing a cell's feat. Cells are stored as a list of columns, each
 * running upwards from row 0, so Cells[1][0] is the cell (1, 0).
 */
namespace Puzzle.Rules.Tests.Levels;

public class LevelJsonTests
{
    [Fact]
    public void SmallLevelRoundTripsWithDefaultsLeftOut()
    {
        // The second column has one cell for two rows, which is allowed. The missing (1, 1) is
        // then simply absent from the dictionary.
        var level = new LevelData
        {
            Columns = 2,
            Rows = 2,
            DropParams = { new CellDropData(CellType.Type1, 2) },
            InitialValues = new InitialGridData
            {
                Cells =
                {
                    new List<CellData> { new(CellType.Empty), new(CellType.Pipe) { CellDurability = 3, CellDirection = CellDirection.Bottom } },
                    new List<CellData> { new(CellType.Type2) { AccessoryType = AccessoryType.Hat, HatBehaviourData = new HatBehaviourData(true), ParentFeat = new CellOffset(1, 0) } },
                },
            },
        };

        var json = LevelJson.Write(level);
        Assert.Equal(
            """{"c":2,"r":2,"dp":[{"ct":11,"sum":2}],"init":{"cells":[[{"c":2},{"c":100,"cd":3,"d":1}],[{"c":12,"a":1,"pf":{"Item1":1,"Item2":0},"hat":{"ia":true}}]]}}""",
            json);

        Assert.True(LevelJson.TryRead(json, out var read, out var error), error);
        Assert.Equal(json, LevelJson.Write(read!));
        var cells = read!.InitialValues!.ToDictionary();
        Assert.Equal(3, cells.Count);
        Assert.False(cells.ContainsKey((1, 1)));
        Assert.Equal(new CellData(CellType.Empty), cells[(0, 0)]);
        // The record sets only the hat's own flag and not its IsActive, yet the cell made from it
        // is active.
        Assert.True(new MergesCell(cells[(1, 0)]).IsActive);
    }

    [Fact]
    public void EmptyLevelWritesItsSizeAndAnEmptyDropList()
    {
        Assert.Equal("""{"c":3,"r":4,"dp":[]}""", LevelJson.Write(new LevelData { Columns = 3, Rows = 4 }));
        // A missing "dp" reads as an empty list, whereas a missing "init" stays null.
        Assert.True(LevelJson.TryRead("""{"c":3,"r":4}""", out var read, out _));
        Assert.Empty(read!.DropParams);
        Assert.Null(read.InitialValues);
    }

    [Fact]
    public void EnumerationTextNamesAreReadToo()
    {
        // Kinds may be given as text names as well as numbers, both in drops and in cells.
        Assert.True(LevelJson.TryRead("""{"c":1,"r":1,"dp":[{"ct":"type_3","sum":1}],"init":{"cells":[[{"c":"any_cell"}]]}}""", out var read, out var error), error);
        Assert.Equal(CellType.Type3, read!.DropParams[0].CellType);
        Assert.Equal(CellType.AnyCell, read.InitialValues!.Cells[0][0].CellType);
    }

    /// <summary>
    /// The rejected cases are text that is not JSON, a size of zero or too large, more columns or
    /// rows than declared, an unknown cell kind, a hat without its data, a pipe as a drop and a
    /// malformed "pc" value.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"c":0,"r":3}""")]
    [InlineData("""{"c":2,"r":200}""")]
    [InlineData("""{"c":1,"r":1,"init":{"cells":[[{"c":2}],[{"c":2}]]}}""")]
    [InlineData("""{"c":1,"r":1,"init":{"cells":[[{"c":2},{"c":2}]]}}""")]
    [InlineData("""{"c":1,"r":1,"init":{"cells":[[{"c":55}]]}}""")]
    [InlineData("""{"c":1,"r":1,"init":{"cells":[[{"c":11,"a":1}]]}}""")]
    [InlineData("""{"c":1,"r":1,"dp":[{"ct":100,"sum":1}]}""")]
    [InlineData("""{"c":1,"r":1,"init":{"cells":[[{"c":11,"pc":[1]}]]}}""")]
    [InlineData("""{"$type":"System.IO.FileInfo, System.IO","c":1,"r":1}""")]
    public void BrokenOrHostileLevelsAreRejectedWithAReason(string json)
    {
        var ok = LevelJson.TryRead(json, out var level, out var error);
        // The "$type" entry is the one case that reads successfully: the name in it is ignored and
        // the result is a plain LevelData.
        if (json.Contains("$type"))
        {
            Assert.True(ok);
            Assert.IsType<LevelData>(level);
            return;
        }

        Assert.False(ok);
        Assert.Null(level);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void CountsOfTheStartingGrid()
    {
        var grid = new InitialGridData
        {
            Cells =
            {
                new List<CellData> { new(CellType.Type1) { AccessoryType = AccessoryType.Broom }, new(CellType.Pipe) { AccessoryType = AccessoryType.Broom } },
                new List<CellData> { new(CellType.Type1) { FeatType = FeatType.Barrel } },
            },
        };
        // The broom on the pipe counts as well as the one on the tile, since the count looks at
        // the accessory and not at the cell's kind.
        Assert.Equal(2, grid.CountOf(AccessoryType.Broom));
        Assert.Equal(2, grid.CountOf(CellType.Type1));
        Assert.Equal(1, grid.CountOf(FeatType.Barrel));
        Assert.Equal(CellType.AnyCell, CellDataUtilities.GetAnyCellCellData().CellType);
    }

    [Fact]
    public void ChangeFeatOnARecordClearsGumAndHat()
    {
        var record = new CellData(CellType.Type1) { FeatType = FeatType.BubbleGum, ParentFeat = new CellOffset(1, 0), FeatLength = 2, IsActive = true, HatBehaviourData = new HatBehaviourData(true), CellDirection = CellDirection.Top };
        var changed = FeatUtilities.ChangeFeat(record, FeatType.MetalBox, 4);
        // Record equality compares all the properties, so this also shows that the gum's parent
        // and length and the active flag are reset, while the direction survives.
        Assert.Equal(new CellData(CellType.Type1) { FeatType = FeatType.MetalBox, FeatDurability = 4, CellDirection = CellDirection.Top }, changed);
    }
}
