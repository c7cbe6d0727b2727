/*
 * Drives the editor's field with scripted clicks and checks what reaches the cell records. Each
 * test builds its own scene with a 5 by 5 field, and the constructor counts the input controller's
 * OnSave events in _saves. A test presses a palette or tool button, clicks a cell through Click,
 * then reads the cell's record, the grid selection and the save count. A pick outlives the click
 * that uses it, so the order of presses decides whether a later click builds a piece or selects
 * the cell.
 */
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>Scripted mouse clicks on the editor's field under the real tools, palettes, inspector, factories and input controller.</summary>
public sealed class GridInputTests : IDisposable
{
    private readonly EditorScene _editor = new();
    private int _saves;

    public GridInputTests()
    {
        // The field is laid before the handler is attached, so _saves holds only saves raised
        // after this setup.
        _editor.Field(5, 5);
        _editor.Resolve<GridCellObjectsInputController>().OnSave += () => _saves++;
    }

    public void Dispose() => _editor.Dispose();

    private SelectionController Selection => _editor.Resolve<SelectionController>();

    private CellObjectSettings Inspector => _editor.Resolve<CellObjectSettings>();

    private EditorGridObject Item(int column, int row) => _editor.Objects[new GridCoord(column, row)];

    /// <summary>
    /// Button 0 is the left one and 1 the right one. The extra step lets a frame pass before the
    /// caller asserts.
    /// </summary>
    private void Click(int column, int row, int button = 0)
    {
        _editor.Click(new GridCoord(column, row), button);
        _editor.Host.Step();
    }

    /// <summary>
    /// Compares by reference with the object now standing in the cell; an empty grid key gives
    /// false without looking at the cell.
    /// </summary>
    private bool Selected(int column, int row) => Selection.TryGetSelection(SelectionController.GridKey, out var s) && ReferenceEquals(s, Item(column, row));

    [Fact]
    public void With_selection_and_no_pick_a_click_selects_and_shows_the_cell_and_other_buttons_or_the_any_cell_tool_do_nothing()
    {
        Click(1, 1);
        Assert.True(Selected(1, 1));
        Assert.True(Item(1, 1).SelectionHighlight!.ActiveSelf);
        Assert.Equal(CellObjectSettings.GridTitle, Inspector.TitleText!.Text);
        Click(3, 2);
        Assert.True(Selected(3, 2));
        Assert.False(Item(1, 1).SelectionHighlight!.ActiveSelf);

        _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), CellType.Pipe));
        // Pipe is picked, but this is the right button, so no piece may appear under the cell
        // layer's key, typeof(CellType).
        Click(0, 0, button: 1);
        Assert.False(Item(0, 0).CustomObjects.ContainsKey(typeof(CellType)));

        // Selecting this hand-made button puts the AnyCell tool under the tool key. The click that
        // follows is a left one, so here the tool, not the button, is what keeps the cell
        // unchanged.
        var anyCell = new Engine.Objects.GameObject("AnyCellTool").AddComponent<ToolSelectableButton>();
        anyCell.Type = ToolsType.AnyCell;
        _editor.Do(() => Selection.Select(anyCell, SelectionController.ToolSelectionKey));
        Click(0, 0);
        Assert.False(Item(0, 0).CustomObjects.ContainsKey(typeof(CellType)));
        Assert.Equal(0, _saves);
    }

    [Fact]
    public void A_pick_rebuilds_its_layer_and_the_empty_tool_all_three_each_storing_once()
    {
        _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), CellType.Type3));
        Click(2, 2);
        Assert.Equal(CellType.Type3, Item(2, 2).EditorCellData.CellType.Value);
        _editor.Click(EditorScene.Button(_editor.Resolve<FeatSelectablePanel>(), FeatType.Barrel));
        Click(2, 2);
        Assert.Equal(2, _saves);
        Assert.Equal((CellType.Type3, FeatType.Barrel), (Item(2, 2).EditorCellData.CellType.Value, Item(2, 2).EditorCellData.FeatType.Value));

        // The empty tool rebuilds three layers in one click and each stores once, so the count
        // goes from 2 to 5.
        _editor.Click(_editor.Resolve<ToolsSelectablePanel>().EmptyButton!);
        Click(2, 2);
        Assert.Equal(5, _saves);
        Assert.Equal((CellType.Empty, FeatType.None), (Item(2, 2).EditorCellData.CellType.Value, Item(2, 2).EditorCellData.FeatType.Value));
        // An emptied cell layer still holds a tile piece, while an emptied feat layer holds no
        // piece at all.
        Assert.IsType<EditorTileObject>(Item(2, 2).CustomObjects[typeof(CellType)]);
        Assert.False(Item(2, 2).CustomObjects.ContainsKey(typeof(FeatType)));

        _editor.Click(_editor.Resolve<ToolsSelectablePanel>().VoidButton!);
        Click(4, 0);
        Assert.Equal(CellType.Void, Item(4, 0).EditorCellData.CellType.Value);
    }

    [Fact]
    public void A_fresh_editor_logs_no_group_warning_and_a_cell_edit_logs_its_failed_check_once_as_a_plain_warning()
    {
        Assert.DoesNotContain(_editor.Scope.Lines.Entries, e => e.Line.Contains("Wrong group number", StringComparison.Ordinal));
        // Lines logged up to here are skipped below, so only what the edit itself logs is counted.
        var before = _editor.Scope.Lines.Entries.Count;
        _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), CellType.Type3));
        Click(2, 2);
        var lines = _editor.Scope.Lines.Entries.Skip(before).Where(e => e.Line.Contains("validated with result", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(Game.Kernel.Logging.CoreLogType.Warning, line.Type);
        Assert.DoesNotContain("<color", line.Line, StringComparison.Ordinal);
        Assert.Contains("Level_1 validated with result: Failed\nWrong characters count for match", line.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_inspector_edit_reapplies_its_layer_to_the_selected_cell()
    {
        _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), CellType.Pipe));
        Click(1, 3);
        var pipes = _editor.Resolve<CellSelectablePanel>();
        // A second press on the picked button drops the pick, so the next click selects the pipe
        // instead of building it again.
        _editor.Click(EditorScene.Button(pipes, CellType.Pipe));
        Click(1, 3);
        Assert.True(Selected(1, 3));
        _editor.Press(Inspector.CellDurability!.AddButton!);
        _editor.Press(Inspector.CellDurability.AddButton!);
        // Entry 4 of the dropdown ends up in the record as CellDirection.Top.
        _editor.Do(() => Inspector.Direction!.DirectionDropdown!.Value = 4);
        _editor.Host.Step();
        var record = Item(1, 3).EditorCellData;
        Assert.Equal((CellType.Pipe, (ushort)2, CellDirection.Top), (record.CellType.Value, record.CellDurability.Value, record.CellDirection.Value));
        // One save for building the pipe, two for the durability presses and one for the direction
        // make 4; the click that only selects adds none.
        Assert.Equal(4, _saves);
    }

    [Fact]
    public void Unknown_picks_and_events_fail_and_a_turn_event_changes_nothing()
    {
        var controller = _editor.Resolve<GridCellObjectsInputController>();
        // A grid object under the palette's key is a pick the controller cannot build from.
        // OnClick is then called directly, so its exception reaches the assertion.
        _editor.Do(() => Selection.Select(Item(4, 4), SelectionController.InspectorCellsKey));
        var failure = Assert.Throws<InvalidOperationException>(() => controller.OnClick(Item(0, 0), Engine.Ui.Events.PointerEventData.InputButton.Left));
        Assert.Equal(GridCellObjectsInputController.UndefinedObjectMessage, failure.Message);

        GridCellObjectsInputController.OnObjectEvent(new ObjectEvent(ObjectEventType.Rotate, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => GridCellObjectsInputController.OnObjectEvent(new ObjectEvent(ObjectEventType.None, null)));
        Assert.Equal(0, _saves);
    }
}
