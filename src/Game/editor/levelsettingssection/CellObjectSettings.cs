using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Grids;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// The cell inspector: it shows the record of the palette pick ("Inspector cell") or of the selected grid object ("Grid
/// cell") with the small editors the record calls for, and is the editor's brush: the factories take what they place
/// from its current record. It works on one copy of the record shown, so the shown object's own record changes only
/// through the factories, and the edits of several editors add up in that copy; every edit is published with its layer.
/// </summary>
public sealed class CellObjectSettings : Behaviour, IInitializable, IDisposable
{
    public const string InspectorTitle = "Inspector cell";
    public const string GridTitle = "Grid cell";

    private readonly Subject<(Type Layer, EditorCellData Data)> _onUpdateCellData = new();
    private readonly CompositeDisposable _subscriptions = new();
    private GridCellObjectsContainer? _gridCellObjectsContainer;
    private SelectionController? _selectionController;

    public UiText? TitleText { get; set; }

    /// <summary>The panel whose layout follows the editors shown; set in the scene.</summary>
    public RectTransform? LayoutRoot { get; set; }

    public EditorDurabilityCellInfo? CellDurability { get; set; }
    public EditorDurabilityFeatInfo? FeatDurability { get; set; }
    public EditorDirectionCellInfo? Direction { get; set; }
    public KeyLockCellInfo? KeyLockInfo { get; set; }
    public BubbleGumCellInfo? BubbleGumCellInfo { get; set; }
    public AccessoryHatCellInfo? AccessoryHatCellInfo { get; set; }

    /// <summary>Every edit: the layer it concerns and the edited record.</summary>
    public Observable<(Type Layer, EditorCellData Data)> OnUpdateCellData => _onUpdateCellData;

    /// <summary>The current record; none until something is shown or a tool is chosen.</summary>
    public EditorCellData? EditorCellData { get; set; }

    private IEnumerable<EditorCellInfo> Editors =>
        new EditorCellInfo?[] { CellDurability, FeatDurability, Direction, KeyLockInfo, BubbleGumCellInfo, AccessoryHatCellInfo }.OfType<EditorCellInfo>();

    [Inject]
    public void Construct(LevelsPanel levelsPanel, GridCellObjectsContainer gridCellObjectsContainer, SelectionController selectionController)
    {
        _gridCellObjectsContainer = gridCellObjectsContainer;
        _selectionController = selectionController;
    }

    public void Initialize()
    {
        foreach (var editor in Editors) editor.OnUpdateData.Subscribe(u => OnUpdateData(u.Layer, u.Data)).AddTo(_subscriptions);
        _selectionController?.SelectionUpdate.Subscribe(OnSelectionUpdate).AddTo(_subscriptions);
    }

    /// <summary>Shows a palette pick.</summary>
    public void ShowButtonInfo(EditorCellData record, string title)
    {
        ArgumentNullException.ThrowIfNull(record);
        var working = EditorCellDataUtils.DeepClone(record);
        SetTitle(title);
        Show(CellDurability, CellUtilities.IsDynamicDurability(working.CellType.Value), working);
        Show(FeatDurability, FeatUtilities.IsDynamicDurability(working.FeatType.Value), working);
        Show(Direction, CellUtilities.IsRotated(working.CellType.Value), working);
        ShowKeyLock(working);
        Show(AccessoryHatCellInfo, working.AccessoryType.Value == AccessoryType.Hat, working);
        if (BubbleGumCellInfo is { } gum) gum.Length.Value = BubbleGumCellInfo.DefaultLength;
        Show(BubbleGumCellInfo, working.FeatType.Value == FeatType.BubbleGum, working);
        EditorCellData = working;
        RebuildLayout();
    }

    /// <summary>
    /// Shows a grid object's record. The direction comes from the cell that carries it (the object + its parent-cell
    /// offset), the bubble-gum length from the gum's first cell (the object − its parent-feat offset).
    /// </summary>
    public void ShowGridTileInfo(BaseGridCellObject gridObject, string title)
    {
        ArgumentNullException.ThrowIfNull(gridObject);
        var record = gridObject.EditorCellData;
        var working = EditorCellDataUtils.DeepClone(record);
        var coord = gridObject is EditorGridObject item && _gridCellObjectsContainer is { } objects && objects.TryGetValue(item, out var c) ? c : (GridCoord?)null;
        SetTitle(title);
        Show(CellDurability, CellUtilities.IsDynamicDurability(working.CellType.Value), working);
        Show(FeatDurability, FeatUtilities.IsDynamicDurability(working.FeatType.Value), working);
        var owner = coord is { } at ? RecordAt(at.Shift(record.ParentCell.Value.X, record.ParentCell.Value.Y), gridObject) : gridObject;
        var directionRecord = ReferenceEquals(owner, gridObject) ? working : EditorCellDataUtils.DeepClone(owner.EditorCellData);
        Show(Direction, CellUtilities.IsRotated(directionRecord.CellType.Value), directionRecord);
        ShowKeyLock(working);
        var root = coord is { } from ? RecordAt(from.ChildShift(record.ParentFeat.Value.X, record.ParentFeat.Value.Y), gridObject) : gridObject;
        var rootRecord = ReferenceEquals(root, gridObject) ? working : EditorCellDataUtils.DeepClone(root.EditorCellData);
        if (rootRecord.FeatType.Value == FeatType.BubbleGum && BubbleGumCellInfo is { } gum) gum.Length.Value = rootRecord.FeatLength.Value;
        Show(BubbleGumCellInfo, rootRecord.FeatType.Value == FeatType.BubbleGum, rootRecord);
        Show(AccessoryHatCellInfo, working.AccessoryType.Value == AccessoryType.Hat, working);
        EditorCellData = working;
        RebuildLayout();
    }

    /// <summary>A stage was opened: its cell (0, 0) becomes the selected grid object and is shown.</summary>
    public void LevelSelect(LevelButton levelButton)
    {
        if (_selectionController is not { } selection || _gridCellObjectsContainer is not { } objects) return;
        selection.TryDeselect(SelectionController.InspectorCellsKey);
        selection.TryDeselect(SelectionController.GridKey);
        if (!objects.TryGetValue(new GridCoord(0, 0), out var first) || first is null) return;
        selection.Select(first, SelectionController.GridKey);
        ShowGridTileInfo(first, GridTitle);
    }

    /// <summary>Choosing Empty or Void makes the brush an Empty or a Void cell.</summary>
    public void OnSelectionUpdate(string key)
    {
        if (key != SelectionController.ToolSelectionKey || _selectionController is not { } selection) return;
        if (!selection.TryGetSelection(SelectionController.ToolSelectionKey, out var tool) || tool is not ToolSelectableButton button) return;
        if (button.Type == ToolsType.Empty) EditorCellData = EditorCellDataUtils.GetEmptyEditorCellData();
        else if (button.Type == ToolsType.Void) EditorCellData = EditorCellDataUtils.GetVoidEditorCellData();
    }

    public void OnUpdateData(Type layer, EditorCellData record)
    {
        EditorCellData = record;
        _onUpdateCellData.OnNext((layer, record));
    }

    /// <summary>The cell layer to place: type, direction (from the direction editor) and durability (from the record for a pipe, else the type's own).</summary>
    public EditorCellData GetCellSettingData()
    {
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        if (EditorCellData is not { } current) return data;
        var type = current.CellType.Value;
        data.CellType.Value = type;
        data.CellDirection.Value = CellUtilities.IsRotated(type) && Direction is { HasData: true } direction ? direction.CellData.CellDirection.Value : CellDirection.None;
        data.CellDurability.Value = CellUtilities.IsDynamicDurability(type) ? current.CellDurability.Value : CellUtilities.CellDurability(type);
        return data;
    }

    /// <summary>The feat layer to place: type and durability (from the record for a metal box, else the type's own).</summary>
    public EditorCellData GetFeatSettingData()
    {
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        if (EditorCellData is not { } current) return data;
        var type = current.FeatType.Value;
        data.FeatType.Value = type;
        data.FeatDurability.Value = FeatUtilities.IsDynamicDurability(type) ? current.FeatDurability.Value : FeatUtilities.FeatDurability(type);
        return data;
    }

    /// <summary>The accessory layer to place; a hat carries the current record's own hat record.</summary>
    public EditorCellData GetAccessorySettingData()
    {
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        if (EditorCellData is not { } current) return data;
        data.AccessoryType.Value = current.AccessoryType.Value;
        if (current.AccessoryType.Value == AccessoryType.Hat) data.HatBehaviourData = current.HatBehaviourData;
        return data;
    }

    /// <summary>The key-lock style and side to place.</summary>
    public EditorCellData GetPairedSettingData()
    {
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        if (EditorCellData is not { } current) return data;
        data.CellType.Value = current.CellType.Value;
        data.PairedCellType.Value = current.PairedCellType.Value;
        return data;
    }

    /// <summary>The length new bubble gums get.</summary>
    public ushort GetBubbleSize() => BubbleGumCellInfo?.Length.Value ?? BubbleGumCellInfo.DefaultLength;

    private BaseGridCellObject RecordAt(GridCoord coord, BaseGridCellObject fallback) =>
        _gridCellObjectsContainer is { } objects && objects.TryGetValue(coord, out var found) && found is not null ? found : fallback;

    /// <summary>A record with a key-lock side but a cell that is no key-lock style hides the editor with an error line and the show goes on.</summary>
    private void ShowKeyLock(EditorCellData record)
    {
        var paired = record.PairedCellType.Value != PairedCellType.None;
        if (paired && !CellUtilities.IsKeyLock(record.CellType.Value))
        {
            CoreLogger.Instance.Log(KeyLockCellInfo.UndefinedStyleMessage, CoreLogType.Error);
            paired = false;
        }
        Show(KeyLockInfo, paired, record);
    }

    private static void Show(EditorCellInfo? editor, bool shown, EditorCellData record)
    {
        if (editor is null) return;
        if (!shown)
        {
            editor.SetActiveState(false);
            return;
        }
        editor.SetActiveState(true);
        editor.ApplyInfo(record);
    }

    private void SetTitle(string title)
    {
        if (TitleText is not null) TitleText.Text = title;
    }

    private void RebuildLayout()
    {
        if (LayoutRoot is { } root) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    public void Dispose() => _subscriptions.Dispose();

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        _onUpdateCellData.Dispose();
    }
}
