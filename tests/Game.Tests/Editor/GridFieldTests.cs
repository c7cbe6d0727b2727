/*
 * Checks the way between a stage's stored cells and the grid drawn from them: drawing, saving,
 * changing the size, selecting another stage and fitting the camera. Most tests prepare level
 * data, let Select put it into a new stage and draw it, act through the settings' buttons or the
 * field controller, and compare both the grid objects and the stored data. Drawing goes on after a
 * click or a press has returned, so a test waits for the grid before it reads the objects, unless
 * the unfinished draw is what it examines. Cells are indexed by column first and then by row. The
 * last two tests use the camera fitter and the object lookup on their own, with a few hand-made
 * colliders.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The grid field over the real levels panel, grid settings, palettes, inspector, factories and input.</summary>
public sealed class GridFieldTests : IDisposable
{
    /// <summary>
    /// The scene comes up with one 5 × 5 stage selected and drawn. Tests that do not call Select
    /// work on that one, and a stage they add gets index 1.
    /// </summary>
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private GridFieldController Field => _editor.Resolve<GridFieldController>();

    /// <summary>
    /// Looked up through the selected button at each use, so after Select it gives the data of the
    /// new stage.
    /// </summary>
    private LevelData Level => Panel.CurrentLevelButton!.LevelData;

    private string Label => _editor.Resolve<GridFieldView>().GridInfoText!.Text;

    /// <summary>A new stage holding the level, selected and drawn.</summary>
    private void Select(LevelData level)
    {
        // The data is set before the click, since the click is what draws the stage. The new
        // button is the last in the list, hence Count - 1.
        _editor.Do(() => Panel.AddNewLevel().SetLevelData(level));
        _editor.Await(() => Panel.ClickLevelAsync(Panel.LevelButtons.Count - 1, CancellationToken.None));
        _editor.WaitForTheGrid();
    }

    /// <summary>
    /// The outer array holds columns and the inner ones rows, so an expected value such as [[a, b],
    /// [c, d]] reads as two columns of two cells, not as two lines of the picture.
    /// </summary>
    private static CellType[][] Types(LevelData level) => level.InitialValues!.Cells.Select(c => c.Select(x => x.CellType).ToArray()).ToArray();

    private void Store() => _editor.Do(Field.SaveGridData);

    [Fact]
    public void A_new_stage_is_drawn_and_stored_as_its_size_and_a_stored_none_comes_back_as_empty()
    {
        Assert.Equal("Rows: 5, Columns: 5", Label);
        Assert.Equal(25, _editor.Objects.Count);
        Assert.All(_editor.Objects, o => Assert.Equal(CellType.AnyCell, o.EditorCellData.CellType.Value));
        // A freshly drawn grid has its cell (0, 0) selected without any click.
        Assert.Same(_editor.Objects[new GridCoord(0, 0)], _editor.Resolve<SelectionController>().TryGetSelection(SelectionController.GridKey, out var s) ? s : null);

        var tall = GridUtils.GetDefaultLevelData(5, 6);
        // Column 2, row 3 holds None in the data. It is drawn as Empty, and the store then writes
        // Empty back, so None does not survive a round trip.
        tall.InitialValues!.Cells[2][3] = new CellData(CellType.None);
        Select(tall);
        Assert.Equal("Rows: 6, Columns: 5", Label);
        Assert.Equal(CellType.Empty, _editor.Objects[new GridCoord(2, 3)].EditorCellData.CellType.Value);
        Store();
        Assert.Equal(5, Level.InitialValues!.Cells.Count);
        Assert.All(Level.InitialValues.Cells, c => Assert.Equal(6, c.Count));
        Assert.Equal(CellType.Empty, Level.InitialValues.Cells[2][3].CellType);

        // A slider moved without Apply changes nothing the store writes.
        _editor.Resolve<GridSettings>().RowsSlider!.Value = 2;
        // The sliders now ask for 8 columns and 2 rows while the drawn grid has 5 and 6. The store
        // has to take its size from the grid.
        _editor.Resolve<GridSettings>().ColumnsSlider!.Value = 8;
        Store();
        Assert.Equal(5, Level.InitialValues.Cells.Count);
        Assert.All(Level.InitialValues.Cells, c => Assert.Equal(6, c.Count));
    }

    [Fact]
    public void Size_changes_rebuild_the_stage_and_a_store_during_the_redraw_writes_the_edited_grid()
    {
        var level = GridUtils.GetDefaultLevelData(3, 2);
        // Three different marks on a grid of 3 columns and 2 rows make it visible where each cell
        // moves when lines come and go.
        level.InitialValues!.Cells[0][0] = new CellData(CellType.Type1);
        level.InitialValues.Cells[1][1] = new CellData(CellType.Type2);
        level.InitialValues.Cells[2][0] = new CellData(CellType.Pipe);
        Select(level);
        var settings = _editor.Resolve<GridSettings>();

        // A broom not drawn yet: the redraw waits for its piece to load.
        Level.InitialValues!.Cells[1][1] = new CellData(CellType.Type2) { AccessoryType = AccessoryType.Broom };
        // Positions in the input fields count from 1, so "1" puts the new column in front of the
        // first one.
        _editor.Do(() => settings.ColumnInputField!.Text = "1");
        _editor.Press(settings.AddColumnButton!);
        // Guards the case itself: if the redraw were already over, the store below would not run
        // in the middle of it.
        Assert.True(Field.IsDrawing);
        Store();
        // The new column stands first and the old ones have moved one to the right. A store that
        // read the half-drawn objects would mix old and new cells here.
        Assert.Equal([[CellType.AnyCell, CellType.AnyCell], [CellType.Type1, CellType.AnyCell], [CellType.AnyCell, CellType.Type2], [CellType.Pipe, CellType.AnyCell]], Types(Level));
        _editor.WaitForTheGrid();
        Assert.Equal((4, 2), Panel.CurrentLevelButton!.GridSize);
        Assert.Equal(CellType.Pipe, _editor.Objects[new GridCoord(3, 0)].EditorCellData.CellType.Value);

        _editor.Do(() => settings.RowInputField!.Text = "1");
        // Row 1 is index 0, which holds Type1 and the pipe, so both disappear. Type2 moves down
        // from row 1 to row 0.
        _editor.Press(settings.RemoveRowButton!);
        _editor.WaitForTheGrid();
        Assert.Equal([[CellType.AnyCell], [CellType.AnyCell], [CellType.Type2], [CellType.AnyCell]], Types(Level));
        Assert.Equal("Rows: 1, Columns: 4", Label);

        // Apply starts a fresh grid of the size on the sliders, so the marks are gone. The result
        // is still 4 by 1, which shows that the sliders followed the added column and the removed
        // row.
        _editor.Press(settings.ApplyGridSizeButton!);
        _editor.WaitForTheGrid();
        Assert.All(Types(Level).SelectMany(c => c), t => Assert.Equal(CellType.AnyCell, t));
        Assert.Equal((4, 1), Panel.CurrentLevelButton!.GridSize);
    }

    /// <summary>Seven rows added at one position and seven removed there give the stage back; so do columns.</summary>
    [Theory]
    [InlineData(true, "4")]
    [InlineData(false, "2")]
    public void Lines_added_and_removed_at_one_position_are_the_same_lines(bool rows, string position)
    {
        // Every cell of the stage has its own look: a tile type by column, a durability by row.
        var level = GridUtils.GetDefaultLevelData(3, 4);
        // Column 2, row 3 gets Type1 + 2 with durability 4. No two cells are alike, so a swapped
        // or shifted line cannot go unnoticed.
        for (var c = 0; c < 3; c++)
        for (var r = 0; r < 4; r++)
            level.InitialValues!.Cells[c][r] = new CellData((CellType)((int)CellType.Type1 + c)) { CellDurability = (ushort)(r + 1) };
        Select(level);
        // The text is a snapshot that later edits cannot touch, and it compares all the serialised
        // values of the cells, not just their types.
        var before = Game.Kernel.Profiles.DataHelper.SerializeToJson(Level.InitialValues!);
        var settings = _editor.Resolve<GridSettings>();
        var (field, add, remove) = rows
            ? (settings.RowInputField!, settings.AddRowButton!, settings.RemoveRowButton!)
            : (settings.ColumnInputField!, settings.AddColumnButton!, settings.RemoveColumnButton!);
        _editor.Do(() => field.Text = position);
        // The field counts from 1 and the lists from 0: "4" is row index 3, the last of the four
        // rows.
        var index = int.Parse(position, System.Globalization.CultureInfo.InvariantCulture) - 1;

        for (var i = 0; i < 7; i++)
        {
            _editor.Press(add);
            _editor.WaitForTheGrid();
        }
        // Three columns with 4 + 7 = 11 rows, or 3 + 7 = 10 columns with four rows.
        Assert.Equal(rows ? (3, 11) : (10, 4), Panel.CurrentLevelButton!.GridSize);
        // The new lines stand together at the position, the old ones around them.
        var added = rows
            ? Level.InitialValues!.Cells.SelectMany(c => c.Skip(index).Take(7))
            : Level.InitialValues!.Cells.Skip(index).Take(7).SelectMany(c => c);
        Assert.All(added, cell => Assert.Equal(CellType.AnyCell, cell.CellType));

        // After each removal the next added line slides into the position, so seven presses take
        // out exactly the seven new ones, and the old line behind them returns to its index.
        for (var i = 0; i < 7; i++)
        {
            _editor.Press(remove);
            _editor.WaitForTheGrid();
        }
        Assert.Equal(before, Game.Kernel.Profiles.DataHelper.SerializeToJson(Level.InitialValues!));
        // The presses leave the position in the field alone, which is why both loops can run
        // without typing it again.
        Assert.Equal(position, field.Text);
    }

    /// <summary>The window pixels a cell covers, from the lower left, as the editor camera sees it.</summary>
    private (float MinX, float MinY, float MaxX, float MaxY) CellPixels(GridCoord coord)
    {
        // A cell is one unit wide and its transform marks the middle, so its corners lie 0.5 to
        // each side.
        var camera = _editor.Container.ResolveId<Camera>(Constants.EditorCamera);
        var middle = _editor.Objects[coord].Transform.Position;
        var low = camera.WorldToScreenPoint(middle - new Vector3(0.5f, 0.5f, 0));
        var high = camera.WorldToScreenPoint(middle + new Vector3(0.5f, 0.5f, 0));
        return (low.X, low.Y, high.X, high.Y);
    }

    /// <summary>Every cell stands inside the window's middle third, above the size label and below the window's top.</summary>
    private bool GridFitsItsThird()
    {
        var screen = _editor.Host.Runtime.Screen;
        var label = _editor.Resolve<GridFieldView>().GridInfoText!.RectTransform.GetWorldBounds();
        var (columns, rows) = Panel.CurrentLevelButton!.GridSize;
        // While a redraw has not yet produced all the cells the answer is no, which lets a test
        // poll this during the draw without asking for a missing cell.
        if (_editor.Objects.Count != columns * rows) return false;
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
        {
            var (minX, minY, maxX, maxY) = CellPixels(new GridCoord(c, r));
            // In a window 1280 wide the cells have to stay between x 426.7 and 853.3.
            if (minX < screen.Width / 3f || maxX > 2 * screen.Width / 3f || minY < label.MaxY || maxY > screen.Height) return false;
        }
        return true;
    }

    [Fact]
    public void Rows_added_by_the_buttons_are_fitted_into_the_middle_third_above_the_size_label_also_after_a_resize()
    {
        var settings = _editor.Resolve<GridSettings>();
        // One column less and six rows more turn the 5 × 5 grid into 4 by 11, tall enough for the
        // height to limit the zoom.
        _editor.Press(settings.RemoveColumnButton!);
        _editor.WaitForTheGrid();
        for (var i = 0; i < 6; i++)
        {
            _editor.Press(settings.AddRowButton!);
            _editor.WaitForTheGrid();
        }
        Assert.Equal("Rows: 11, Columns: 4", Label);
        // Polled for up to a limit instead of asserted once, as the camera may settle some steps
        // after the redraw.
        _editor.Host.StepUntil(GridFitsItsThird, 30);

        // The sizes change which side is the tight one. At 1600 × 640 the third allows 133 pixels
        // a cell by width but the height only 58, while at 900 × 900 it is 75 by width against 81
        // by height, leaving aside the label and the margin.
        foreach (var (width, height) in new[] { (1280, 720), (1600, 640), (900, 900) })
        {
            _editor.Host.SetScreenSize(width, height);
            _editor.Host.StepUntil(GridFitsItsThird, 30);
        }
    }

    [Fact]
    public void Lines_through_linked_cells_are_refused_and_lines_beside_them_pass()
    {
        var level = GridUtils.GetDefaultLevelData(5, 5);
        var cells = level.InitialValues!.Cells;
        // The key stands at row 0 of column 3 and its lock above it, linked by (0, 1). The shutter
        // fills rows 0 to 2 of column 4, and the gum lies in row 4 across columns 1 and 2.
        cells[3][0] = new CellData(CellType.KeyLockGold);
        cells[3][1] = new CellData(CellType.KeyLockGold) { ParentCell = new CellOffset(0, 1) };
        cells[4][0] = new CellData(CellType.Shutter) { CellDirection = CellDirection.Top };
        cells[4][1] = new CellData(CellType.Void) { ParentCell = new CellOffset(0, -1) };
        cells[4][2] = new CellData(CellType.Shutter) { CellDirection = CellDirection.Top, ParentCell = new CellOffset(0, -2) };
        cells[1][4] = new CellData(CellType.AnyCell) { FeatType = FeatType.BubbleGum, FeatLength = 2 };
        cells[2][4] = new CellData(CellType.AnyCell) { FeatType = FeatType.BubbleGum, FeatLength = 2, ParentFeat = new CellOffset(1, 0) };
        Select(level);
        var before = Types(Level);

        // The indexes count from 0 here. A row added at 1 falls between key and lock, removing row
        // 2 cuts off the shutter's last part, a column added at 2 parts the gum's two cells, and
        // removing column 2 takes its second one.
        foreach (var (add, isRow, index, named) in new[] { (true, true, 1, "key-lock pair"), (false, true, 2, "Shutter"), (true, false, 2, "bubble gum"), (false, false, 2, "bubble gum") })
        {
            _editor.Do(() =>
            {
                if (isRow && add) Field.OnAddRow(index);
                else if (isRow) Field.OnRemoveRow(index);
                else if (add) Field.OnAddColumn(index);
                else Field.OnRemoveColumn(index);
            });
            Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("would split the " + named, StringComparison.Ordinal));
            Assert.Equal(before, Types(Level));
        }
        // A column at index 1 goes in before the gum's first cell, so the gum moves as a whole to
        // columns 2 and 3.
        _editor.Do(() => Field.OnAddColumn(1));
        _editor.WaitForTheGrid();
        Assert.Equal(6, Level.InitialValues!.Cells.Count);
        // Row 4 holds the gum in its full length. It goes entirely and nothing is split, so the
        // removal passes.
        _editor.Do(() => Field.OnRemoveRow(4));
        _editor.WaitForTheGrid();
        Assert.All(Level.InitialValues.Cells, c => Assert.Equal(4, c.Count));
    }

    [Fact]
    public void A_grid_short_of_cells_is_drawn_whole_with_empty_cells_and_a_warning()
    {
        var level = GridUtils.GetDefaultLevelData(3, 3);
        // The third column is gone and the second one is a cell short, so the lists hold only 5 of
        // the 9 cells. The drawn size cannot come from counting them.
        level.InitialValues!.Cells.RemoveAt(2);
        level.InitialValues.Cells[1].RemoveAt(2);
        Select(level);
        Assert.Equal(9, _editor.Objects.Count);
        Assert.Equal([CellType.Empty, CellType.Empty, CellType.Empty], Enumerable.Range(0, 3).Select(r => _editor.Objects[new GridCoord(2, r)].EditorCellData.CellType.Value));
        Assert.Equal(CellType.Empty, _editor.Objects[new GridCoord(1, 2)].EditorCellData.CellType.Value);
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.Contains("Level_2: its grid is short", StringComparison.Ordinal));
    }

    [Fact]
    public void A_selection_during_a_running_draw_leaves_no_layer_of_the_earlier_stage()
    {
        // The size, the cell type and the feat all differ from the first stage, so a leftover of
        // any kind shows up below.
        var pipes = GridUtils.GetDefaultLevelData(4, 4);
        foreach (var column in pipes.InitialValues!.Cells)
            for (var i = 0; i < column.Count; i++) column[i] = new CellData(CellType.Pipe) { FeatType = FeatType.Barrel, FeatDurability = 1 };
        _editor.Do(() => Panel.AddNewLevel().SetLevelData(pipes));
        _editor.Await(() => Panel.ClickLevelAsync(1, CancellationToken.None));
        _editor.Host.Step();
        // Guards the case itself: the second selection has to arrive while the pipes are still
        // being drawn.
        Assert.True(Field.IsDrawing);
        _editor.Await(() => Panel.ClickLevelAsync(0, CancellationToken.None));
        _editor.WaitForTheGrid();
        // The extra steps give pieces still loading for the abandoned draw the time to turn up
        // wrongly.
        _editor.Host.Step(5);
        Assert.Equal(25, _editor.Objects.Count);
        // The feat layer is checked apart from the cell type, since a late barrel could sit on a
        // cell whose record already says AnyCell.
        Assert.All(_editor.Objects, o =>
        {
            Assert.Equal(CellType.AnyCell, o.EditorCellData.CellType.Value);
            Assert.False(o.CustomObjects.ContainsKey(typeof(FeatType)));
        });
        // The abandoned stage keeps its pipes, so switching away in mid-draw did not store the
        // other stage's cells into it.
        Assert.All(Types(pipes).SelectMany(c => c), t => Assert.Equal(CellType.Pipe, t));
    }

    [Fact]
    public void A_click_on_the_field_is_stored_into_the_stage()
    {
        _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), CellType.Type6));
        _editor.Click(new GridCoord(2, 1));
        // Store is not called here: the click alone has to bring the new type into the level data.
        _editor.Host.Step(2);
        Assert.Equal(CellType.Type6, Level.InitialValues!.Cells[2][1].CellType);
    }

    [Fact]
    public void The_camera_fits_every_collider_with_the_origin_into_a_third_of_the_width()
    {
        // A host of its own, so that the colliders created below are the ones the fitter measures.
        using var host = new HeadlessHost();
        host.SetScreenSize(1200, 600);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 7;
        camera.Transform.Position = new Vector3(1, 2, 3);
        var fitter = camera.GameObject.AddComponent<CameraSizeFitter>();
        fitter.Buffer = 2;
        host.Step();
        host.StepUntil(host.Run(() => fitter.CalculateOrthoSizeAsync(CancellationToken.None)));
        // Without a collider there is nothing to fit, and the camera keeps its size and its place.
        Assert.Equal((7f, new Vector3(1, 2, 3)), (camera.OrthographicSize, camera.Transform.Position));

        // Two cells far to the right: the box runs from the origin to x 21, y ±0.5, then the margin.
        foreach (var x in new[] { 19.5f, 20.5f })
            new GameObject("Cell").AddComponent<BoxCollider>().Transform.Position = new Vector3(x, 0, 0);
        host.StepUntil(host.Run(() => fitter.CalculateOrthoSizeAsync(CancellationToken.None)));
        // The box is 21 wide and 1 high, and the buffer of 2 is added to both: 23 and 3.
        var (width, height) = (23f, 3f);
        // Only a third of the 1200 pixels, 400, is available to the width, so 23 units across need
        // 23 × 600 / 400 = 34.5 units of height. That is more than 3, and the orthographic size is
        // half of it, 17.25.
        Assert.Equal(MathF.Max(width * 600 / (1200 / 3f), height) / 2, camera.OrthographicSize, 3);
        // The middle lies halfway between the origin and x 21. Without the origin in the box it
        // would be x 20.
        Assert.Equal(new Vector3(10.5f, 0, -10), camera.Transform.Position);
    }

    [Fact]
    public void The_object_under_another_is_the_first_hit_carrying_the_type()
    {
        var probe = new GameObject("Probe");
        probe.Transform.Position = new Vector3(50, 50, 0);
        // This collider lies at the same x and y but carries no tile, so a lookup that stopped at
        // the first hit would miss the one behind it.
        var near = new GameObject("Near");
        near.AddComponent<BoxCollider>();
        near.Transform.Position = new Vector3(50, 50, -5);
        var far = new GameObject("Far");
        far.AddComponent<BoxCollider>();
        far.AddComponent<EditorTileObject>();
        far.Transform.Position = new Vector3(50, 50, 5);
        Assert.True(GridUtils.TryGetObjectUnderObject<EditorTileObject>(probe, out var tile));
        Assert.Same(far.GetComponent<EditorTileObject>(), tile);
        // Both colliders are hit, but neither carries a LevelButton, so the answer is false and
        // not the nearest object.
        Assert.False(GridUtils.TryGetObjectUnderObject<LevelButton>(probe, out _));
    }
}
