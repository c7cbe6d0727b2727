/*
 * Steps a number up or down by one and shows it as text. Subclasses choose the number through
 * Progress, which may live in the record or in the editor itself. Each click changes it, refreshes
 * the text and publishes the record.
 */
using System.Globalization;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Editor.Core;
using R3;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A number with "+" and "-": no upper limit, never below 0.</summary>
public abstract class EditorUpdatableValue : EditorCellInfo
{
    public Button? AddButton { get; set; }

    public Button? ReduceButton { get; set; }

    public UiText? ValueText { get; set; }

    /// <summary>The value edited.</summary>
    public abstract ReactiveProperty<ushort> Progress { get; }

    public override void ApplyInfo(EditorCellData record)
    {
        // Must come first: it detaches the old handlers, so one click never counts twice, and sets
        // the record that Progress may read.
        base.ApplyInfo(record);
        AddButton?.OnClick.AddListener(Add);
        ReduceButton?.OnClick.AddListener(Reduce);
        ShowValue();
    }

    private void Add()
    {
        // Stops at 65535, where another increment would wrap to 0; the click still publishes.
        if (Progress.Value < ushort.MaxValue) Progress.Value++;
        ShowValue();
        UpdateData(CellData);
    }

    private void Reduce()
    {
        // Guards against wrapping from 0 to 65535.
        if (Progress.Value > 0) Progress.Value--;
        ShowValue();
        UpdateData(CellData);
    }

    private void ShowValue()
    {
        if (ValueText is not null) ValueText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", Progress.Value);
    }

    public override void Dispose()
    {
        AddButton?.OnClick.RemoveListener(Add);
        ReduceButton?.OnClick.RemoveListener(Reduce);
    }
}
