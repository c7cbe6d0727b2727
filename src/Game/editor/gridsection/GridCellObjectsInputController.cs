using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Editor.GridSection.Factories;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Modules;
using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// Turns a primary click on a grid object into an edit under the chosen tool and palette item: with Selection and no
/// pick the object becomes the selected grid object and is shown in the inspector; with a pick its cell, feat or
/// accessory layer is rebuilt from the inspector's record; Empty and Void rebuild all three layers. An inspector edit
/// re-applies its layer to the selected grid object. Every apply ends with <see cref="OnSave"/> and a validation.
/// </summary>
public sealed class GridCellObjectsInputController : IInitializable, IDisposable
{
    public const string UndefinedObjectMessage = "undefined object applied";

    private static readonly Type[] AllLayers = [typeof(CellType), typeof(FeatType), typeof(AccessoryType)];

    private readonly CellObjectSettings _cellObjectSettings;
    private readonly GridCellObjectFactory _factory;
    private readonly SelectionController _selectionController;
    private readonly LevelsPanel _levelsPanel;
    private readonly GridCellObjectsContainer _container;
    private readonly CancellationToken _token;
    private readonly CompositeDisposable _subscriptions = new();

    public GridCellObjectsInputController(CellObjectSettings cellObjectSettings, GridCellObjectFactory factory, SelectionController selectionController,
        LevelsPanel levelsPanel, GridCellObjectsContainer container,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken token = default)
    {
        _cellObjectSettings = cellObjectSettings;
        _factory = factory;
        _selectionController = selectionController;
        _levelsPanel = levelsPanel;
        _container = container;
        _token = token;
    }

    /// <summary>Raised after every apply that placed its layer.</summary>
    public event Action? OnSave;

    public void Initialize()
    {
        _container.OnItemCreated += OnItemCreated;
        _cellObjectSettings.OnUpdateCellData.Subscribe(u => OnUpdateCellData(u.Layer)).AddTo(_subscriptions);
    }

    public void Dispose()
    {
        _container.OnItemCreated -= OnItemCreated;
        _subscriptions.Dispose();
    }

    private void OnItemCreated(EditorGridObject item)
    {
        item.ClickObservable.Subscribe(c => OnClick(c.Item, c.Button)).AddTo(_subscriptions);
        item.OnSendEvent.Subscribe(OnObjectEvent).AddTo(_subscriptions);
    }

    public void OnClick(InteractableGridCellObject piece, PointerEventData.InputButton button)
    {
        if (button != PointerEventData.InputButton.Left || piece is not EditorGridObject item) return;
        if (!_selectionController.TryGetSelection(SelectionController.ToolSelectionKey, out var tool) || tool is not ToolSelectableButton toolButton) return;
        switch (toolButton.Type)
        {
            case ToolsType.Selection:
                if (!_selectionController.TryGetSelection(SelectionController.InspectorCellsKey, out var picked))
                {
                    _selectionController.Select(item, SelectionController.GridKey);
                    _cellObjectSettings.ShowGridTileInfo(item, CellObjectSettings.GridTitle);
                    return;
                }
                ApplyCellAsync(LayerOf(picked), item).Forget();
                return;
            case ToolsType.Empty or ToolsType.Void:
                ApplyAllAsync(item).Forget();
                return;
        }
    }

    /// <summary>The layer a palette pick rebuilds.</summary>
    private static Type LayerOf(ICursorSelection? picked) => picked switch
    {
        GridCellObjectSelectableButton or PairedCellObjectSelectableButton => typeof(CellType),
        FeatSelectableButton => typeof(FeatType),
        AccessorySelectableButton => typeof(AccessoryType),
        _ => throw new InvalidOperationException(UndefinedObjectMessage),
    };

    private async Task ApplyAllAsync(EditorGridObject item)
    {
        foreach (var layer in AllLayers) await ApplyCellAsync(layer, item);
    }

    /// <summary>Rebuilds one layer of the grid object from the inspector's record, then stores and validates.</summary>
    public async Task<EditorGridObject> ApplyCellAsync(Type layer, EditorGridObject item)
    {
        var coord = _container[item];
        var result = await _factory.ReplaceAsync(layer, coord, _token) ?? throw new InvalidOperationException(UndefinedObjectMessage);
        // Storing the grid validates the stage; without a listener the stage is validated here.
        if (OnSave is { } save) save();
        else _levelsPanel.ValidateCurrentLevel();
        return result;
    }

    private void OnUpdateCellData(Type layer)
    {
        if (_selectionController.TryGetSelection(SelectionController.GridKey, out var selected) && selected is EditorGridObject item)
            ApplyCellAsync(layer, item).Forget();
    }

    public static void OnObjectEvent(ObjectEvent objectEvent)
    {
        ArgumentNullException.ThrowIfNull(objectEvent);
        if (objectEvent.EventType != ObjectEventType.Rotate) throw new ArgumentOutOfRangeException(nameof(objectEvent), objectEvent.EventType, null);
    }
}
