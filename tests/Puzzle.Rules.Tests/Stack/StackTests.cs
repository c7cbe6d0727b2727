/*
 * Pins down how the tray's slot list is searched, counted, grown and merged. Trays are written as
 * text: a digit is a tile, _ an empty slot, and the prefixes D and R mark Dirty and Reward slots.
 * Fixture turns the text into slots and back, so a case compares whole trays, slot kinds included.
 */
namespace Puzzle.Rules.Tests.Stack;

public class StackTests
{
    private static List<StackCell> Kinds(params StackCellType[] kinds) => kinds.Select(k => new StackCell(k)).ToList();

    /// <summary>
    /// Slots present, kind to add, expected index. A Common slot goes behind the last Common one,
    /// or to the end when there is none (Dirty, Reward gives 2). Dirty and Reward go in at the
    /// first slot of their own kind.
    /// </summary>
    public static TheoryData<StackCellType[], StackCellType, int> AddingCases => new()
    {
        { new[] { StackCellType.Common, StackCellType.Common, StackCellType.Dirty, StackCellType.Reward }, StackCellType.Common, 2 },
        { new[] { StackCellType.Common, StackCellType.Common }, StackCellType.Common, 2 },
        { new[] { StackCellType.Common, StackCellType.Dirty, StackCellType.Reward }, StackCellType.Reward, 2 },
        { new[] { StackCellType.Common, StackCellType.Dirty }, StackCellType.Dirty, 1 },
        { new[] { StackCellType.Dirty, StackCellType.Reward }, StackCellType.Common, 2 },
        { new StackCellType[0], StackCellType.Reward, 0 },
    };

    [Theory]
    [MemberData(nameof(AddingCases))]
    public void IndexForAddingPerSlotKind(StackCellType[] kinds, StackCellType kind, int expected) =>
        Assert.Equal(expected, StackUtilities.GetIndexForAdding(Kinds(kinds), kind));

    /// <summary>
    /// The messages are compared whole, so an added parameter name would fail the test. A value
    /// outside the enum prints as its number.
    /// </summary>
    [Theory]
    [InlineData(StackCellType.Revive, "undefined type: Revive")]
    [InlineData((StackCellType)9, "undefined type: 9")]
    public void IndexForAddingRejectsOtherKinds(StackCellType kind, string message) =>
        Assert.Equal(message, Assert.ThrowsAny<ArgumentException>(() => StackUtilities.GetIndexForAdding(Kinds(StackCellType.Common), kind)).Message);

    [Fact]
    public void LastIndexSkipsLeadingSlotsOfOtherKinds()
    {
        // The result is one past the last Common slot: that slot is at 1, the answer is 2.
        Assert.Equal(2, StackUtilities.GetLastStackObjectIndexByType(Kinds(StackCellType.Dirty, StackCellType.Common, StackCellType.Reward), StackCellType.Common));
        Assert.Equal(-1, StackUtilities.GetFirstStackCellIndexByType(Kinds(StackCellType.Common), StackCellType.Dirty));
        // With several kinds asked for, the earliest slot of either wins, whatever the order of
        // the arguments.
        Assert.Equal(1, StackUtilities.GetFirstStackCellIndexByType(Kinds(StackCellType.Common, StackCellType.Reward, StackCellType.Dirty), StackCellType.Dirty, StackCellType.Reward));
    }

    /// <summary>
    /// Empty Dirty and Reward slots do not count as room, and neither does a tray without slots.
    /// </summary>
    [Theory]
    [InlineData("1 1 D_ R_", false)]
    [InlineData("1 _ D_", true)]
    [InlineData("", false)]
    public void FreeSpaceMeansAnEmptyCommonSlot(string tray, bool expected) =>
        Assert.Equal(expected, StackUtilities.HasFreeSpace(Fixture.Tray(tray)));

    [Fact]
    public void Counts()
    {
        // The two filled counts differ by the 3 in the Dirty slot: FilledCount gives 2,
        // GetFilledCount 3. The three empties are one of each kind, but only the Common one is
        // free space.
        var tray = Fixture.Tray("1 2 _ D_ D3 R_");
        Assert.Equal(2, CellStackUtilities.FilledCount(tray));
        Assert.Equal(3, CellStackUtilities.GetFilledCount(tray));
        Assert.Equal(1, CellStackUtilities.GetFreeSpace(tray));
        Assert.Equal(2, CellStackUtilities.CountOf(tray, StackCellType.Dirty));
        Assert.Equal(3, CellStackUtilities.CountOf(tray, CellType.Empty));
        Assert.True(CellStackUtilities.AnySimilarCells(tray));
        Assert.False(CellStackUtilities.AnySimilarCells(Fixture.Tray("1 2 _")));
        Assert.Equal(2, StackUtilities.GetStackCellsByType(tray, StackCellType.Dirty).Count);
    }

    /// <summary>
    /// The list gets longer instead of filling an empty slot. In "1 1 D_" the new tile lands at
    /// index 2, ahead of the Dirty slot, and its own slot is Dirty too.
    /// </summary>
    [Theory]
    [InlineData("1 2 1", 1, "1 1 2 1")]
    [InlineData("1 2", 3, "1 2 3")]
    [InlineData("1 1 D_", 1, "1 1 D1 D_")]
    [InlineData("2 1 1", 1, "2 1 1 1")]
    [InlineData("1 D_ R_", 1, "1 D1 D_ R_")]
    public void GrowingPlacementInsertsBehindTheFirstRun(string tray, int tile, string expected)
    {
        var slots = Fixture.Tray(tray);
        // Tile digit n stands for the CellType with value 10 + n.
        CellStackUtilities.AddCell(slots, (CellType)(10 + tile));
        Assert.Equal(expected, Fixture.TrayText(slots));
    }

    [Fact]
    public void GrowingPlacementNeedsASlot() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CellStackUtilities.AddCell(new List<StackCell>(), CellType.Type1));

    /// <summary>
    /// Merged slots leave the list instead of turning empty: five 1s lose three, the 2s lose all
    /// three, and two slots remain.
    /// </summary>
    [Theory]
    [InlineData("1 1 1 1 1 2 2 2", "1 1")]
    [InlineData("1 2 1", "1 2 1")]
    public void GrowingMergeTakesOneTriplePerType(string tray, string expected)
    {
        var slots = Fixture.Tray(tray);
        CellStackUtilities.TryMergeCells(slots);
        Assert.Equal(expected, Fixture.TrayText(slots));
    }

    /// <summary>
    /// MergeCells does not check for a full triple, so the two 1s go and the 2 stays; TryMergeCells
    /// leaves the same tray alone.
    /// </summary>
    [Fact]
    public void MergeCellsTakesFewerWhenFewerAreThere()
    {
        var slots = Fixture.Tray("1 2 1");
        CellStackUtilities.MergeCells(slots, CellType.Type1);
        Assert.Equal("2", Fixture.TrayText(slots));
    }

    [Fact]
    public void SlotTextNamesKindAndType() =>
        Assert.Equal("Stack cell:\nStack cell type: Common\nCell type: Empty\n", StackCell.GetEmptyStackCell(StackCellType.Common).ToString());
}
