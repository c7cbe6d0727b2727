/*
 * Exercises EditorCellDataUtils, which converts the editor's observable cell record to the level's
 * CellData and back, applies partial edits to it and copies it deeply. Most tests start from Full,
 * a record with its fields set, then call one operation and assert both what changed and what had
 * to stay. The tests share no state, because each builds its own records. Hat data is compared by
 * reference, since whether it is shared or copied is part of what is checked.
 */
using Game.Editor.Core;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Tests.Editor;

public sealed class EditorCellDataTests
{
    /// <summary>
    /// Gives the fields set here values other than None and zero, so a conversion or removal that
    /// drops or keeps the wrong one changes an assertion.
    /// </summary>
    private static EditorCellData Full()
    {
        var data = new EditorCellData { HatBehaviourData = new HatBehaviourData(true) };
        data.CellType.Value = CellType.Pipe;
        data.PairedCellType.Value = PairedCellType.Lock;
        data.FeatType.Value = FeatType.MetalBox;
        data.AccessoryType.Value = AccessoryType.Hat;
        data.FeatDurability.Value = 4;
        data.CellDurability.Value = 3;
        data.CellDirection.Value = CellDirection.Top;
        data.ParentCell.Value = new CellOffset(-1, 2);
        data.ParentFeat.Value = new CellOffset(2, 0);
        data.FeatLength.Value = 3;
        return data;
    }

    [Fact]
    public void A_record_converted_and_back_keeps_every_field_but_the_key_lock_side_and_is_never_active()
    {
        var data = Full();
        var cell = EditorCellDataUtils.ToCellData(data);
        Assert.False(cell.IsActive);
        Assert.Same(data.HatBehaviourData, cell.HatBehaviourData);
        // The flag is set to true on the way in and comes out false, so the round trip through the
        // editor record does not carry it.
        Assert.False(EditorCellDataUtils.ToCellData(EditorCellDataUtils.ToEditorCellData(cell with { IsActive = true })).IsActive);

        var back = EditorCellDataUtils.ToEditorCellData(cell);
        Assert.Equal(PairedCellType.None, back.PairedCellType.Value);
        // Comparing in CellData form leaves the paired type out, which is why its loss is asserted
        // on its own just above.
        Assert.Equal(cell, EditorCellDataUtils.ToCellData(back));
        Assert.Same(data.HatBehaviourData, back.HatBehaviourData);
    }

    [Fact]
    public void Removing_the_cell_leaves_Empty_and_clears_the_feat_geometry_like_removing_the_feat()
    {
        var data = Full();
        EditorCellDataUtils.RemoveCell(data);
        Assert.Equal(CellType.Empty, data.CellType.Value);
        // The ushort casts give the expected tuple the same element types as the actual one.
        // ParentFeat and FeatLength are cleared although they describe the feat.
        Assert.Equal((PairedCellType.None, (ushort)0, CellDirection.None, CellOffset.Zero, CellOffset.Zero, (ushort)0),
            (data.PairedCellType.Value, data.CellDurability.Value, data.CellDirection.Value, data.ParentCell.Value, data.ParentFeat.Value, data.FeatLength.Value));
        // The feat's type and durability outlive the removal of its cell: MetalBox with 4 stays as
        // Full set it.
        Assert.Equal((FeatType.MetalBox, (ushort)4), (data.FeatType.Value, data.FeatDurability.Value));

        var other = Full();
        EditorCellDataUtils.RemoveFeat(other);
        Assert.Equal((FeatType.None, (ushort)0, CellOffset.Zero, (ushort)0), (other.FeatType.Value, other.FeatDurability.Value, other.ParentFeat.Value, other.FeatLength.Value));
        Assert.Equal(CellType.Pipe, other.CellType.Value);
    }

    [Fact]
    public void Changing_the_cell_from_a_gum_part_takes_its_geometry_but_not_the_feat_itself()
    {
        var target = EditorCellDataUtils.GetAnyCellEditorCellData();
        target.FeatType.Value = FeatType.Barrel;
        target.FeatDurability.Value = 1;
        var source = EditorCellDataUtils.GetAnyCellEditorCellData();
        source.CellType.Value = CellType.Type3;
        source.FeatType.Value = FeatType.BubbleGum;
        source.ParentFeat.Value = new CellOffset(1, 0);
        source.FeatLength.Value = 2;

        // The target has a Barrel and the source a BubbleGum part. The parent offset (1, 0) and
        // length 2 move over with the cell, while Barrel and its durability 1 stay.
        EditorCellDataUtils.ChangeCell(target, source);

        Assert.Equal((CellType.Type3, new CellOffset(1, 0), (ushort)2), (target.CellType.Value, target.ParentFeat.Value, target.FeatLength.Value));
        Assert.Equal((FeatType.Barrel, (ushort)1), (target.FeatType.Value, target.FeatDurability.Value));
    }

    [Fact]
    public void A_broom_keeps_the_former_hat_record_and_only_removal_clears_it()
    {
        var target = Full();
        var hat = target.HatBehaviourData;
        var broom = EditorCellDataUtils.GetEmptyEditorCellData();
        broom.AccessoryType.Value = AccessoryType.Broom;

        // The broom comes from an empty record whose hat data is null, yet the target's old hat
        // must survive. A plain copy of both accessory fields would break this.
        EditorCellDataUtils.ChangeAccessory(target, broom);
        Assert.Equal(AccessoryType.Broom, target.AccessoryType.Value);
        Assert.Same(hat, target.HatBehaviourData);

        var newHat = new EditorCellData { HatBehaviourData = new HatBehaviourData(false) };
        newHat.AccessoryType.Value = AccessoryType.Hat;
        EditorCellDataUtils.ChangeAccessory(target, newHat);
        Assert.Same(newHat.HatBehaviourData, target.HatBehaviourData);

        EditorCellDataUtils.RemoveAccessory(target);
        Assert.Equal(AccessoryType.None, target.AccessoryType.Value);
        Assert.Null(target.HatBehaviourData);
    }

    [Fact]
    public void The_ready_made_records_are_fresh_on_every_call()
    {
        // The two arrays are paired by index, so a maker and its expected type must stand at the
        // same position.
        Func<EditorCellData>[] makers = [EditorCellDataUtils.GetEmptyEditorCellData, EditorCellDataUtils.GetVoidEditorCellData, EditorCellDataUtils.GetAnyCellEditorCellData];
        CellType[] types = [CellType.Empty, CellType.Void, CellType.AnyCell];
        for (var i = 0; i < makers.Length; i++)
        {
            var first = makers[i]();
            // Spoils the first record, so that a maker handing out one shared instance would show
            // Pipe and 5 in the second.
            first.CellType.Value = CellType.Pipe;
            first.FeatLength.Value = 5;
            var second = makers[i]();
            Assert.Equal(types[i], second.CellType.Value);
            Assert.Equal(0, second.FeatLength.Value);
            Assert.Null(second.HatBehaviourData);
        }
        // The constructor itself supplies hat data, so the null seen in the loop is the makers'
        // own doing.
        Assert.NotNull(new EditorCellData().HatBehaviourData);
    }

    [Fact]
    public void Deep_copies_share_no_record_list_or_hat_and_start_without_subscribers()
    {
        var data = Full();
        var seen = new List<CellType>();
        // Subscribing delivers the current value at once, so the list already holds Pipe. It must
        // hold just that after the copy is changed to Void.
        using var subscription = data.CellType.Subscribe(seen.Add);
        var copy = EditorCellDataUtils.DeepClone(data);
        // The hat is blanked on both sides because the copies hold different instances. The paired
        // type is lost in CellData, so the next assertion checks it on the records.
        Assert.Equal(EditorCellDataUtils.ToCellData(data) with { HatBehaviourData = null }, EditorCellDataUtils.ToCellData(copy) with { HatBehaviourData = null });
        Assert.Equal(PairedCellType.Lock, copy.PairedCellType.Value);
        Assert.NotSame(data.HatBehaviourData, copy.HatBehaviourData);
        copy.CellType.Value = CellType.Void;
        copy.HatBehaviourData!.IsActive = false;
        Assert.Equal([CellType.Pipe], seen);
        Assert.True(data.HatBehaviourData!.IsActive);

        var hat = new HatBehaviourData(true);
        // Cells is indexed by column and then row: one column with two rows, so Cells[0][1] is the
        // lower-level entry for row 1.
        var level = new LevelData
        {
            Columns = 1,
            Rows = 2,
            DropParams = [new CellDropData(CellType.Type2, 3)],
            InitialValues = new InitialGridData { Cells = [[new CellData(CellType.AnyCell) { AccessoryType = AccessoryType.Hat, HatBehaviourData = hat }, new CellData(CellType.Pipe)]] },
        };
        var levelCopy = EditorCellDataUtils.DeepClone(level);
        Assert.NotSame(level.DropParams, levelCopy.DropParams);
        Assert.NotSame(level.DropParams[0], levelCopy.DropParams[0]);
        Assert.NotSame(level.InitialValues!.Cells, levelCopy.InitialValues!.Cells);
        Assert.NotSame(level.InitialValues.Cells[0], levelCopy.InitialValues.Cells[0]);
        Assert.NotSame(hat, levelCopy.InitialValues.Cells[0][0].HatBehaviourData);
        // Edits the copy at each depth, a drop's count, a cell in a list and a hat's flag, then
        // reads the source to see 3, Pipe and true unchanged.
        levelCopy.DropParams[0].Count = 9;
        levelCopy.InitialValues.Cells[0][1] = new CellData(CellType.Void);
        levelCopy.InitialValues.Cells[0][0].HatBehaviourData!.IsActive = false;
        Assert.Equal(3, level.DropParams[0].Count);
        Assert.Equal(CellType.Pipe, level.InitialValues.Cells[0][1].CellType);
        Assert.True(hat.IsActive);
        // Compares the serialized text of the source and a fresh clone, which also covers fields
        // not named above.
        Assert.Equal(Game.Kernel.Profiles.DataHelper.SerializeToJson(level), Game.Kernel.Profiles.DataHelper.SerializeToJson(EditorCellDataUtils.DeepClone(level)));
    }
}
