/*
 * Checks how pieces fill the layers of a grid object, how selections under different keys affect
 * each other, and how clicks and drags reach an object. Piece makes a piece with a prepared
 * record; handing it to Objects.Update attaches it to a cell, replaces the piece of the same layer
 * and merges its values into the cell's record. The record is therefore the result of each removal
 * and merge in turn. Destruction, selection cleanup and click suppression are asserted only after
 * the host has stepped, because they settle with the frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>Grid objects with their layer pieces, the selections and the pointer on the editor scene's field.</summary>
public sealed class GridObjectsTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public GridObjectsTests() => _editor.Field(5, 5);

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// Makes a piece that stands on no grid object yet. It starts from an empty record and runs set
    /// before Initialize, so the piece first sees the finished values. T has to be a component of
    /// the named template.
    /// </summary>
    private T Piece<T>(string template, Action<EditorCellData>? set = null) where T : EditorCustomObjectBase
    {
        // Waiting for the load here keeps the helper, and the tests using it, synchronous.
        var loaded = AssetSystem.Current.LoadAssetAsync<Template>(LevelEditorContent.PiecesFolder + template).WaitForCompletion();
        var piece = _editor.Container.InstantiateTemplateForComponent<T>(loaded);
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        set?.Invoke(data);
        piece.Initialize(data);
        return piece;
    }

    [Fact]
    public void A_second_piece_of_a_layer_replaces_the_first_and_the_record_follows_the_layer_rules()
    {
        var item = _editor.Objects[2, 2];
        // The pipe belongs to the cell layer and the gum to the feat layer, so both can stand on
        // one object and each contributes its own fields to the record.
        var pipe = Piece<EditorPipeObject>("Pipe", d => { d.CellType.Value = CellType.Pipe; d.CellDurability.Value = 3; d.CellDirection.Value = CellDirection.Top; });
        var gum = Piece<EditorBubbleGumObject>("BubbleGum", d => { d.FeatType.Value = FeatType.BubbleGum; d.FeatDurability.Value = 1; d.ParentFeat.Value = new CellOffset(1, 0); d.FeatLength.Value = 2; });
        _editor.Objects.Update(new GridCoord(2, 2), pipe);
        _editor.Objects.Update(new GridCoord(2, 2), gum);
        Assert.Equal((CellType.Pipe, (ushort)3, FeatType.BubbleGum, (ushort)2), (item.EditorCellData.CellType.Value, item.EditorCellData.CellDurability.Value, item.EditorCellData.FeatType.Value, item.EditorCellData.FeatLength.Value));
        Assert.Same(item.Transform, pipe.Transform.Parent);

        var tile = Piece<EditorTileObject>("AnyCell", d => d.CellType.Value = CellType.Type4);
        _editor.Objects.Update(new GridCoord(2, 2), tile);
        // Still two pieces: the tile took over the typeof(CellType) entry and the gum kept
        // typeof(FeatType).
        Assert.Equal(2, item.CustomObjects.Count);
        Assert.Same(tile, item.CustomObjects[typeof(CellType)]);
        // The pipe's removal took the cell layer (and the gum's geometry with it), the tile's merge put its own in.
        Assert.Equal((CellType.Type4, (ushort)0, FeatType.BubbleGum, (ushort)0, CellOffset.Zero),
            (item.EditorCellData.CellType.Value, item.EditorCellData.CellDurability.Value, item.EditorCellData.FeatType.Value, item.EditorCellData.FeatLength.Value, item.EditorCellData.ParentFeat.Value));
        // The replaced pipe is checked for destruction only after a frame has passed; the gum
        // below is treated the same way.
        _editor.Host.Step();
        Assert.True(pipe.IsDestroyed);

        // Removing by layer key also resets that layer in the record, here to FeatType.None.
        item.RemoveItem(typeof(FeatType));
        Assert.Equal(FeatType.None, item.EditorCellData.FeatType.Value);
        _editor.Host.Step();
        Assert.True(gum.IsDestroyed);
    }

    /// <summary>
    /// Left and Right turn the icon, while Top and Bottom mirror it through a negative scale. None
    /// and the cast value 9 leave it unturned. The factors apply to a base scale of 0.9, so Bottom
    /// ends at (-0.9, 0.9).
    /// </summary>
    [Theory]
    [InlineData(CellDirection.None, 0f, 1f, 1f)]
    [InlineData(CellDirection.Left, 270f, 1f, 1f)]
    [InlineData(CellDirection.Right, 90f, 1f, 1f)]
    [InlineData(CellDirection.Top, 0f, 1f, -1f)]
    [InlineData(CellDirection.Bottom, 0f, -1f, 1f)]
    [InlineData((CellDirection)9, 0f, 1f, 1f)]
    public void A_pipe_turns_its_picture_by_its_direction(CellDirection direction, float degrees, float sx, float sy)
    {
        var pipe = Piece<EditorPipeObject>("Pipe", d => { d.CellType.Value = CellType.Pipe; d.CellDirection.Value = direction; d.CellDurability.Value = 7; });
        var icon = pipe.Icon!;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; a value close to 1 means equal turns.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, icon.LocalRotation)) > 0.9999f, icon.LocalRotation.ToString());
        Assert.Equal(new Vector2(sx * 0.9f, sy * 0.9f), new Vector2(icon.LocalScale.X, icon.LocalScale.Y));
        Assert.Equal("7", pipe.DurabilityInfo!.Text);
    }

    [Fact]
    public void A_covered_shutter_part_shows_nothing_and_a_hat_stands_by_its_state()
    {
        var head = Piece<EditorShutterObject>("Shutter", d => { d.CellType.Value = CellType.Shutter; d.CellDirection.Value = CellDirection.Top; });
        // The offset to a parent cell makes this a covered part, whose icon is switched off; the
        // head above sets no parent and stays visible.
        var part = Piece<EditorShutterObject>("Shutter", d => { d.CellType.Value = CellType.Shutter; d.ParentCell.Value = new CellOffset(0, 2); });
        Assert.True(head.Icon!.GameObject.ActiveSelf);
        Assert.Equal(-0.9f, head.Icon.LocalScale.Y, 3);
        Assert.False(part.Icon!.GameObject.ActiveSelf);

        // The flag in HatBehaviourData picks the icon's height: true puts it at ActivePosition,
        // false at DisablePosition, which must be the lower of the two.
        var up = Piece<EditorHatObject>("Hat", d => { d.AccessoryType.Value = AccessoryType.Hat; d.HatBehaviourData = new HatBehaviourData(true); });
        var down = Piece<EditorHatObject>("Hat", d => { d.AccessoryType.Value = AccessoryType.Hat; d.HatBehaviourData = new HatBehaviourData(false); });
        Assert.Equal(up.ActivePosition, up.Icon!.LocalPosition.Y);
        Assert.Equal(down.DisablePosition, down.Icon!.LocalPosition.Y);
        Assert.True(up.Icon.LocalPosition.Y > down.Icon.LocalPosition.Y);
        var box = Piece<EditorMetalBoxObject>("MetalBox", d => { d.FeatType.Value = FeatType.MetalBox; d.FeatDurability.Value = 4; });
        Assert.Equal("4", box.DurabilityInfo!.Text);
    }

    /// <summary>
    /// A bare selection that remembers only whether Select or DeSelect was called last, so a test
    /// can see what the controller did to it.
    /// </summary>
    private sealed class Pick : ICursorSelection
    {
        public bool Selected { get; private set; }
        public void Select() => Selected = true;
        public void DeSelect() => Selected = false;
    }

    [Fact]
    public void A_palette_pick_and_a_grid_object_exclude_each_other_and_a_taken_key_keeps_its_selection()
    {
        var selection = _editor.Resolve<SelectionController>();
        var announced = new List<string>();
        // Collects the announced keys in order; the using declaration ends the subscription with
        // the test.
        using var _ = selection.SelectionUpdate.Subscribe(announced.Add);
        var item = _editor.Objects[1, 1];
        selection.Select(item, SelectionController.GridKey);
        Assert.True(item.SelectionHighlight!.ActiveSelf);

        var pick = new Pick();
        // Selecting under a palette key empties the grid key and turns the old object's highlight
        // off.
        selection.Select(pick, SelectionController.InspectorCellsKey);
        Assert.False(item.SelectionHighlight.ActiveSelf);
        Assert.False(selection.TryGetSelection(SelectionController.GridKey, out var _));
        Assert.True(pick.Selected);

        var tool = new Pick();
        var other = new Pick();
        selection.Select(tool, SelectionController.ToolSelectionKey);
        // AddSelection on a key already in use changes nothing: the tool stays and the newcomer's
        // Select is not called.
        selection.AddSelection(other, SelectionController.ToolSelectionKey);
        Assert.True(selection.TryGetSelection(SelectionController.ToolSelectionKey, out var kept) && ReferenceEquals(kept, tool));
        Assert.False(other.Selected);
        // The palette pick survives the tool selection, so these two keys can be held together.
        Assert.True(pick.Selected);
        // One announcement for each successful Select. Neither the cleared grid key nor the
        // refused AddSelection adds an entry.
        Assert.Equal([SelectionController.GridKey, SelectionController.InspectorCellsKey, SelectionController.ToolSelectionKey], announced);
    }

    [Fact]
    public void Destroying_the_selected_grid_object_clears_the_grid_selection()
    {
        var selection = _editor.Resolve<SelectionController>();
        selection.Select(_editor.Objects[0, 0], SelectionController.GridKey);
        // The object is removed while it is still selected; after one frame the grid key must no
        // longer lead to it.
        _editor.Objects.Remove(new GridCoord(0, 0));
        _editor.Host.Step();
        Assert.False(selection.TryGetSelection(SelectionController.GridKey, out _));
    }

    [Fact]
    public void Clicks_carry_their_button_and_a_click_right_after_a_drag_is_suppressed_until_the_next_frame()
    {
        var item = _editor.Objects[3, 1];
        var clicks = new List<PointerEventData.InputButton>();
        using var _ = item.ClickObservable.Subscribe(c => clicks.Add(c.Button));
        _editor.Click(new GridCoord(3, 1));
        _editor.Click(new GridCoord(3, 1), button: 1);
        Assert.Equal([PointerEventData.InputButton.Left, PointerEventData.InputButton.Right], clicks);

        // A drag across the object: its release is no click, and the suppression ends one frame after the drag.
        var input = _editor.Host.Input!;
        var at = _editor.ScreenPoint(new GridCoord(3, 1));
        input.MoveMouse(at);
        _editor.Host.Step();
        // Each change of the mouse gets its own step, so the input is seen as a press, a move
        // away, a move back and a release over separate frames.
        input.PressMouse();
        _editor.Host.Step();
        input.MoveMouse(at + new Vector2(30, 0));
        _editor.Host.Step();
        // The pointer returns to where it was pressed, so the release happens over the same object
        // and only the drag in between sets it apart from a click.
        input.MoveMouse(at);
        _editor.Host.Step();
        input.ReleaseMouse();
        _editor.Host.Step();
        // The count is still 2 from the plain clicks above. Suppression is still on in the frame
        // of the release and gone one step later, after which a new click counts again.
        Assert.Equal(2, clicks.Count);
        Assert.True(item.IsClickSuppressed);
        _editor.Host.Step();
        Assert.False(item.IsClickSuppressed);
        _editor.Click(new GridCoord(3, 1));
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_drag_moves_an_object_holding_more_than_Empty_to_the_pointer()
    {
        var empty = _editor.Objects[0, 4];
        var full = _editor.Objects[4, 0];
        // Only (4, 0) receives a piece with a value other than Empty; (0, 4) stays as laid and is
        // the object that must not move.
        _editor.Objects.Update(new GridCoord(4, 0), Piece<EditorTileObject>("AnyCell", d => d.CellType.Value = CellType.AnyCell));
        var target = _editor.ScreenPoint(new GridCoord(2, 2));
        // Drag takes its target from the mouse, so the pointer has to be in place, with a frame
        // passed, before the calls below.
        _editor.Host.Input!.MoveMouse(target);
        _editor.Host.Step();
        var before = empty.Transform.Position;

        empty.Drag(new DragInfo(DragState.Continue));
        full.Drag(new DragInfo(DragState.Continue));

        Assert.Equal(before, empty.Transform.Position);
        // In a 5 by 5 field, column 2 and row 2 are the middle, which lies at the world origin.
        Assert.Equal(new Vector3(0, 0, 0), Round(full.Transform.Position));
    }

    /// <summary>
    /// Rounds to two decimals so that floating-point noise from converting between screen and world
    /// does not fail an exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
