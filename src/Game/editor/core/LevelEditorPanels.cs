using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.LevelSettingsSection;

namespace Game.Editor.Core;

/// <summary>The editor's panels as the scene lays them out, each built from the editor's controls and wired to its component.</summary>
public static class LevelEditorPanels
{
    public const int MinimumLines = 1;
    public const int MaximumLines = 10;
    public const int DefaultLines = 5;

    /// <summary>The grid size section: the two sliders with their counts, Apply, and the row and column positions with add and remove.</summary>
    public static GridSettings BuildGridSettings(RectTransform stack)
    {
        var section = EditorUi.Section(stack, "GridSettings", "Grid size");
        var settings = section.GameObject.AddComponent<GridSettings>();
        (settings.RowsSlider, settings.RowsCount) = SliderRow(section, "Rows");
        (settings.ColumnsSlider, settings.ColumnsCount) = SliderRow(section, "Columns");
        var apply = EditorUi.Row(section, "ApplyRow");
        settings.ApplyGridSizeButton = EditorUi.Button(apply, "Apply", "Apply size (clears the grid)", EditorUi.AccentColour);
        EditorUi.Width(settings.ApplyGridSizeButton.GetComponent<RectTransform>()!, 100, 1);
        (settings.RowInputField, settings.AddRowButton, settings.RemoveRowButton) = LineRow(section, "Row", "row");
        (settings.ColumnInputField, settings.AddColumnButton, settings.RemoveColumnButton) = LineRow(section, "Column", "column");
        return settings;
    }

    private static (Slider Slider, UiText Count) SliderRow(RectTransform section, string name)
    {
        var row = EditorUi.Row(section, name + "Row");
        EditorUi.Width(EditorUi.Label(row, "Label", name).RectTransform, 110);
        var slider = EditorUi.Slider(row, name + "Slider", MinimumLines, MaximumLines, true);
        slider.SetValueWithoutNotify(DefaultLines);
        EditorUi.Width(slider.GetComponent<RectTransform>()!, 100, 1);
        var count = EditorUi.Label(row, "Count", DefaultLines.ToString(System.Globalization.CultureInfo.InvariantCulture), EditorUi.TextSize, FontStyles.Bold);
        count.HorizontalAlignment = HorizontalAlignment.Right;
        EditorUi.Width(count.RectTransform, 44);
        return (slider, count);
    }

    private static (InputField Position, Button Add, Button Remove) LineRow(RectTransform section, string name, string line)
    {
        var row = EditorUi.Row(section, name + "LineRow");
        EditorUi.Width(EditorUi.Label(row, "Label", name + " at").RectTransform, 110);
        var position = EditorUi.Field(row, name + "Position", "1", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(position.GetComponent<RectTransform>()!, 70);
        var add = EditorUi.Button(row, "Add" + name, "+ " + line);
        EditorUi.Width(add.GetComponent<RectTransform>()!, 80, 1);
        var remove = EditorUi.Button(row, "Remove" + name, "- " + line);
        EditorUi.Width(remove.GetComponent<RectTransform>()!, 80, 1);
        return (position, add, remove);
    }
}
