using System.Globalization;
using Engine.Injection;
using Engine.Ui.Graphics;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// A row of the drop list: the tile tinted in its type's colour, the type (Type1 … Type8) and the count of triples (1 to
/// 10; text that is no whole number counts 0). Showing a row changes nothing in its record.
/// </summary>
public sealed class CellObjectDropElement : DropPanelElement<CellDropData>
{
    public const int MinCount = 1;
    public const int MaxCount = 10;

    private static readonly CellType[] DropTypes = CellUtilities.GetAllTiles().Where(t => t != CellType.AnyCell).OrderBy(t => (short)t).ToArray();

    private CellObjectDropPanel? _dropPanel;
    private LevelEditorColorConfig? _colorConfig;

    public Image? Icon { get; set; }

    [Inject]
    public void Construct(LevelsPanel levelsPanel, CellObjectDropPanel dropPanel, LevelEditorColorConfig colorConfig)
    {
        _dropPanel = dropPanel;
        _colorConfig = colorConfig;
    }

    protected override void InitializeTypeDropDown()
    {
        if (TypeDropDownFiled is { } dropdown)
        {
            UiHelper.InitDropDown(dropdown, DropTypes);
            var index = dropdown.Options.FindIndex(o => o.Text == DropData.CellType.ToString());
            if (index >= 0) dropdown.SetValueWithoutNotify(index);
        }
        Tint();
    }

    /// <summary>Shows the count without running the field's handler, so a stored count outside 1..10 stays as stored.</summary>
    protected override void InitializeDropValue() =>
        DropValueField?.SetTextWithoutNotify(DropData.Count.ToString(CultureInfo.InvariantCulture));

    public override void ChangeTypeDropValue(int index)
    {
        if (TypeDropDownFiled is not { } dropdown || index < 0 || index >= dropdown.Options.Count) return;
        DropData.CellType = Enum.Parse<CellType>(dropdown.Options[index].Text);
        Tint();
        _dropPanel?.OnTypeChanged();
    }

    public override void ChangeDropValue(string text)
    {
        UiHelper.TryParseValue(text, MinCount, MaxCount, out var count);
        DropData.Count = (short)count;
        _dropPanel?.OnCountChanged();
    }

    private void Tint()
    {
        if (Icon is not null && _colorConfig is not null) Icon.Color = _colorConfig.GetGridCellObjectColor(DropData.CellType);
    }
}
