using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// The grid size panel: two sliders (rows and columns) with their counts and Apply, which asks for a new grid of that
/// size, and for rows and for columns a 1-based position with add and remove buttons, which ask for one line to be
/// inserted or deleted there. The grid field carries the requests out and shows the size back.
/// </summary>
public sealed class GridSettings : Behaviour, IInitializable, IDisposable
{
    private (int Columns, int Rows) _gridSize;

    public Button? ApplyGridSizeButton { get; set; }
    public Slider? RowsSlider { get; set; }
    public UiText? RowsCount { get; set; }
    public InputField? RowInputField { get; set; }
    public Button? AddRowButton { get; set; }
    public Button? RemoveRowButton { get; set; }
    public Slider? ColumnsSlider { get; set; }
    public UiText? ColumnsCount { get; set; }
    public InputField? ColumnInputField { get; set; }
    public Button? AddColumnButton { get; set; }
    public Button? RemoveColumnButton { get; set; }

    /// <summary>The size the panel holds: (columns, rows).</summary>
    public (int Columns, int Rows) GridSize => _gridSize;

    /// <summary>Apply: the size asked for, (columns, rows).</summary>
    public event Action<(int Columns, int Rows)>? OnChangeGridSize;

    /// <summary>A row to insert before the 0-based index.</summary>
    public event Action<int>? OnAddRow;

    public event Action<int>? OnRemoveRow;

    public event Action<int>? OnAddColumn;

    public event Action<int>? OnRemoveColumn;

    private Slider Rows => RowsSlider ?? throw Missing(nameof(RowsSlider));
    private Slider Columns => ColumnsSlider ?? throw Missing(nameof(ColumnsSlider));

    public void Initialize()
    {
        ApplyGridSizeButton?.OnClick.AddListener(OnClickApplyGridSizeButton);
        Rows.OnValueChanged.AddListener(ChangeGridSize);
        Columns.OnValueChanged.AddListener(ChangeGridSize);
        RemoveColumnButton?.OnClick.AddListener(RemoveColumn);
        RemoveRowButton?.OnClick.AddListener(RemoveRow);
        AddColumnButton?.OnClick.AddListener(AddColumn);
        AddRowButton?.OnClick.AddListener(AddRow);
        ChangeGridSize(0);
        UpdateGridSettings(_gridSize.Columns, _gridSize.Rows);
    }

    /// <summary>A slider moved: the size and the counts follow the sliders; nothing is asked for.</summary>
    public void ChangeGridSize(float value)
    {
        var rows = (int)Math.Round(Rows.Value, MidpointRounding.ToEven);
        var columns = (int)Math.Round(Columns.Value, MidpointRounding.ToEven);
        _gridSize = (columns, rows);
        SetText(RowsCount, rows);
        SetText(ColumnsCount, columns);
    }

    /// <summary>
    /// Shows a size: the sliders (without their handlers), the counts and the position fields, which then name the last
    /// row and column. After a line was added or removed at a position (<paramref name="keepPositions"/>) the fields keep
    /// the position typed, so the next add or remove acts there again and a remove takes back the line just added.
    /// </summary>
    public void UpdateGridSettings(int columns, int rows, bool keepPositions = false)
    {
        Rows.SetValueWithoutNotify(rows);
        Columns.SetValueWithoutNotify(columns);
        _gridSize = (columns, rows);
        SetText(RowsCount, rows);
        SetText(ColumnsCount, columns);
        if (keepPositions) return;
        RowInputField?.SetTextWithoutNotify(rows.ToString(CultureInfo.InvariantCulture));
        ColumnInputField?.SetTextWithoutNotify(columns.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickApplyGridSizeButton()
    {
        var size = _gridSize;
        OnChangeGridSize?.Invoke(size);
        UpdateGridSettings(size.Columns, size.Rows);
    }

    /// <summary>The 0-based index a position field names: its number − 1 within the grid; text that is no whole number is 0.</summary>
    public int ParseValue(bool isColumn)
    {
        var text = (isColumn ? ColumnInputField : RowInputField)?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var position))
            position = 0;
        var count = isColumn ? _gridSize.Columns : _gridSize.Rows;
        return (int)Math.Clamp((long)position - 1, 0, Math.Max(0, count - 1));
    }

    /// <summary>Adds a row up to one more than the slider's maximum.</summary>
    public void AddRow()
    {
        if (Rows.MaxValue < _gridSize.Rows) return;
        OnAddRow?.Invoke(ParseValue(false));
    }

    public void RemoveRow()
    {
        if (_gridSize.Rows < 2) return;
        OnRemoveRow?.Invoke(ParseValue(false));
    }

    public void AddColumn()
    {
        if (Columns.MaxValue < _gridSize.Columns) return;
        OnAddColumn?.Invoke(ParseValue(true));
    }

    public void RemoveColumn()
    {
        if (_gridSize.Columns < 2) return;
        OnRemoveColumn?.Invoke(ParseValue(true));
    }

    public void Dispose()
    {
        ApplyGridSizeButton?.OnClick.RemoveListener(OnClickApplyGridSizeButton);
        RowsSlider?.OnValueChanged.RemoveListener(ChangeGridSize);
        ColumnsSlider?.OnValueChanged.RemoveListener(ChangeGridSize);
        RemoveColumnButton?.OnClick.RemoveListener(RemoveColumn);
        RemoveRowButton?.OnClick.RemoveListener(RemoveRow);
        AddColumnButton?.OnClick.RemoveListener(AddColumn);
        AddRowButton?.OnClick.RemoveListener(AddRow);
    }

    private static void SetText(UiText? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static InvalidOperationException Missing(string name) => new($"The grid settings panel has no {name}");
}
