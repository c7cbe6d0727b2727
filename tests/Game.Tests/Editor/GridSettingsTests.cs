/*
 * Exercises the grid size panel on its own and records the requests it raises as short texts. The
 * constructor first disposes the field controller, then subscribes to the panel's five events, so
 * a request is only logged and the grid does not change in response. Tests therefore call
 * UpdateGridSettings themselves to show the panel a new size.
 */
using Game.Editor.LevelSettingsSection;

namespace Game.Tests.Editor;

/// <summary>The grid size panel in the editor scene: its sliders, counts, position fields and requests.</summary>
public sealed class GridSettingsTests : IDisposable
{
    private readonly EditorScene _editor = new();
    /// <summary>
    /// Requests in the order they were raised; an empty list means the panel refused the action or
    /// is still waiting for apply.
    /// </summary>
    private readonly List<string> _events = new();

    public GridSettingsTests()
    {
        // The panel alone: the grid field, which carries its requests out on the stage, stops listening.
        _editor.Resolve<Game.Editor.GridSection.GridFieldController>().Dispose();
        var settings = Settings;
        settings.OnChangeGridSize += size => _events.Add($"size {size.Columns}x{size.Rows}");
        settings.OnAddRow += i => _events.Add("add row " + i);
        settings.OnRemoveRow += i => _events.Add("remove row " + i);
        settings.OnAddColumn += i => _events.Add("add column " + i);
        settings.OnRemoveColumn += i => _events.Add("remove column " + i);
    }

    public void Dispose() => _editor.Dispose();

    private GridSettings Settings => _editor.Settings;

    [Fact]
    public void Removing_stops_at_one_line_and_adding_reaches_one_past_the_slider_maximum()
    {
        Settings.UpdateGridSettings(1, 1);
        Settings.RemoveRow();
        Settings.RemoveColumn();
        Assert.Empty(_events);
        Assert.Equal(10, Settings.RowsSlider!.MaxValue);
        // At 10 lines, the slider's maximum, adding is still allowed and names index 9, from the
        // position 10 shown in the field. At 11 the same calls raise nothing.
        Settings.UpdateGridSettings(10, 10);
        Settings.AddRow();
        Settings.AddColumn();
        Settings.UpdateGridSettings(11, 11);
        Settings.AddRow();
        Settings.AddColumn();
        Assert.Equal(["add row 9", "add column 9"], _events);
    }

    /// <summary>
    /// The text is a position counted from 1, turned into an index and held within the 6 rows: "3"
    /// gives 2, "99" is held at 5, and zero, negatives or text that is no number give 0.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    [InlineData("word", 0)]
    [InlineData("", 0)]
    [InlineData("99", 5)]
    [InlineData("3", 2)]
    public void A_position_names_its_line_from_1_within_the_grid(string text, int index)
    {
        Settings.UpdateGridSettings(4, 6);
        Settings.RowInputField!.Text = text;
        Settings.RemoveRow();
        Assert.Equal(["remove row " + index], _events);
    }

    [Fact]
    public void Showing_a_size_sets_sliders_counts_and_fields_and_a_slider_waits_for_apply()
    {
        Settings.UpdateGridSettings(7, 9);
        Assert.Equal((7, 9), Settings.GridSize);
        Assert.Equal(("7", "9", "7", "9"), (Settings.ColumnInputField!.Text, Settings.RowInputField!.Text, Settings.ColumnsCount!.Text, Settings.RowsCount!.Text));
        Assert.Equal((7f, 9f), (Settings.ColumnsSlider!.Value, Settings.RowsSlider!.Value));

        // Moving the slider changes GridSize and the count at once, but the position field keeps 7
        // and no request goes out until apply is pressed.
        Settings.ColumnsSlider.Value = 4;
        Assert.Equal((4, 9), Settings.GridSize);
        Assert.Equal("4", Settings.ColumnsCount.Text);
        Assert.Equal("7", Settings.ColumnInputField.Text);
        Assert.Empty(_events);

        _editor.Press(Settings.ApplyGridSizeButton!);
        Assert.Equal(["size 4x9"], _events);
        Assert.Equal("4", Settings.ColumnInputField.Text);
    }
}
