/*
 * Edits a record's hat state through a toggle: ApplyInfo shows the stored state, and OnUpdateState
 * writes changes back and passes the record to UpdateData.
 */
using Engine.Ui.Controls;
using Game.Editor.Core;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelSettingsSection;

/// <summary>Whether a hat is on, as a toggle.</summary>
public sealed class AccessoryHatCellInfo : EditorCellInfo
{
    public Toggle? Toggle { get; set; }

    public override Type Type => typeof(AccessoryType);

    public override void ApplyInfo(EditorCellData record)
    {
        base.ApplyInfo(record);
        if (Toggle is not { } toggle) return;
        toggle.OnValueChanged.AddListener(OnUpdateState);
        toggle.IsOn = record.HatBehaviourData?.IsActive ?? false;
    }

    public void OnUpdateState(bool state)
    {
        // A record may carry no hat data, which the toggle shows as off; it is created here before
        // the state is written.
        CellData.HatBehaviourData ??= new HatBehaviourData(false);
        CellData.HatBehaviourData.IsActive = state;
        UpdateData(CellData);
    }

    public override void Dispose() => Toggle?.OnValueChanged.RemoveListener(OnUpdateState);
}
