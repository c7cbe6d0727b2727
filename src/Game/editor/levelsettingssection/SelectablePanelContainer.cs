/*
 * Turns a click on a palette button into a cell record for the inspector. Each panel announces its
 * click, and the handler asks the shared SelectionController what is picked under the inspector
 * key, not the panel that raised the event. The kind of button found decides which field of a
 * fresh any-cell record changes. Initialize and Dispose must stay paired, as they add and remove
 * the same handler on the panels.
 */
using Engine.Injection;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// The four palettes together: a pick becomes a record that the inspector shows as its current record, and the
/// Selection tool becomes active so the next click on the grid places it.
/// </summary>
public sealed class SelectablePanelContainer : PanelsContainer<ISelectablePanel>
{
    private readonly ShutterSettings _shutterSettings;
    private readonly KeyLockSettings _keyLockSettings;
    private readonly CellObjectSettings _cellObjectSettings;
    private readonly SelectionController _selectionController;
    private readonly ToolsSelectablePanel _toolsPanel;

    public SelectablePanelContainer(ShutterSettings shutterSettings, KeyLockSettings keyLockSettings, CellObjectSettings cellObjectSettings,
        SelectionController selectionController, ToolsSelectablePanel toolsPanel, DiContainer container) : base(container)
    {
        _shutterSettings = shutterSettings;
        _keyLockSettings = keyLockSettings;
        _cellObjectSettings = cellObjectSettings;
        _selectionController = selectionController;
        _toolsPanel = toolsPanel;
    }

    public override void Initialize()
    {
        base.Initialize();
        foreach (var panel in Panels) panel.OnPanelButtonClick += OnPanelButtonClick;
    }

    public override void Dispose()
    {
        // Handlers come off before the base is disposed, mirroring the order in Initialize.
        foreach (var panel in Panels) panel.OnPanelButtonClick -= OnPanelButtonClick;
        base.Dispose();
    }

    public void OnPanelButtonClick(ISelectablePanel panel)
    {
        // A second click on the picked button has already deselected it, so this returns and
        // leaves the active tool and the shown record alone.
        if (!TryGetDataForSelection(out var record)) return;
        // Selecting this tool keeps the inspector pick, whereas Empty or Void would deselect it.
        _toolsPanel.SelectTool(ToolsType.Selection);
        _cellObjectSettings.ShowButtonInfo(record, CellObjectSettings.InspectorTitle);
    }

    /// <summary>The record of the picked palette button, if there is one: an any-cell changed in what the button stands for.</summary>
    public bool TryGetDataForSelection(out EditorCellData record)
    {
        // Assigned before the lookup, so on false the caller still receives a plain any-cell
        // record, which is not a pick.
        record = EditorCellDataUtils.GetAnyCellEditorCellData();
        if (!_selectionController.TryGetSelection(SelectionController.InspectorCellsKey, out var selected)) return false;
        switch (selected)
        {
            case GridCellObjectSelectableButton cell:
                record.CellType.Value = cell.Type;
                return true;
            case PairedCellObjectSelectableButton paired:
                // Sets the same two fields as the button's own SaveDefaultCellData; the style
                // chosen in KeyLockSettings is not read here.
                record.CellType.Value = PairedCellUtilities.GetDefaultType(paired.Type);
                record.PairedCellType.Value = paired.Type;
                return true;
            case AccessorySelectableButton accessory:
                record.AccessoryType.Value = accessory.Type;
                // Only a hat gets its behaviour data replaced; other accessories keep what the
                // any-cell record came with.
                if (accessory.Type == AccessoryType.Hat) record.HatBehaviourData = new HatBehaviourData(false);
                return true;
            case FeatSelectableButton feat:
                record.FeatType.Value = feat.Type;
                return true;
            // A selected object of another kind counts as no pick.
            default:
                return false;
        }
    }

    public List<ISelectablePanel> GetSelectedPanels() => Panels.Where(p => p.IsSelected).ToList();

    public void DisableSettingPanels()
    {
        _shutterSettings.SetPanelState(false);
        _keyLockSettings.SetPanelState(false);
    }
}
