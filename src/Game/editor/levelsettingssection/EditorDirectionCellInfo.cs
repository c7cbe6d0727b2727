/*
 * Edits the cell direction of the record it is given through a drop-down. ApplyInfo fills the
 * list, selects the record's direction and only then listens, so showing a record publishes
 * nothing. A user's choice goes through OnValueChanged, which writes it into the same record and
 * publishes it under the cell layer.
 */
using Engine.Ui.Controls;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The direction of a pipe or a shutter, chosen in a drop-down of every direction.</summary>
public sealed class EditorDirectionCellInfo : EditorCellInfo
{
    private static readonly CellDirection[] Directions = Enum.GetValues<CellDirection>().OrderBy(d => (short)d).ToArray();

    public Dropdown? DirectionDropdown { get; set; }

    public override Type Type => typeof(CellType);

    public override void ApplyInfo(EditorCellData record)
    {
        base.ApplyInfo(record);
        if (DirectionDropdown is not { } dropdown) return;
        UiHelper.InitDropDown(dropdown, Directions);
        var index = Array.IndexOf(Directions, record.CellDirection.Value);
        // A direction missing from the list gives -1, which is raised to 0, so the first entry is
        // selected.
        dropdown.SetValueWithoutNotify(Math.Max(0, index));
        // Writes the shown choice back, so record and drop-down agree even after that fallback.
        CellData.CellDirection.Value = Named(dropdown, dropdown.Value);
        dropdown.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(int index)
    {
        if (DirectionDropdown is not { } dropdown) return;
        dropdown.SetValueWithoutNotify(index);
        CellData.CellDirection.Value = Named(dropdown, index);
        UpdateData(CellData);
    }

    /// <summary>
    /// Reads the direction from the option's text, so the texts must stay parseable enum names; an
    /// index outside the list gives None.
    /// </summary>
    private static CellDirection Named(Dropdown dropdown, int index) =>
        index >= 0 && index < dropdown.Options.Count ? Enum.Parse<CellDirection>(dropdown.Options[index].Text) : CellDirection.None;

    public override void Dispose() => DirectionDropdown?.OnValueChanged.RemoveAllListeners();
}
