using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// A cell of the editor's grid: its record and up to one piece per layer (cell, feat, accessory) showing what the record
/// holds, its label and its highlight while it is the selected grid object.
/// </summary>
public abstract class BaseGridCellObject : InteractableGridCellObject, ICursorSelection
{
    private readonly Dictionary<Type, EditorCustomObjectBase> _customObjects = new();
    private readonly Subject<ObjectEvent> _onSendEvent = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private SelectionController? _selectionController;

    /// <summary>The cell's record; a new grid object holds the empty record.</summary>
    public EditorCellData EditorCellData { get; private set; } = EditorCellDataUtils.GetEmptyEditorCellData();

    /// <summary>The pieces attached, by layer key (<see cref="CellType"/>, <see cref="FeatType"/>, <see cref="AccessoryType"/>).</summary>
    public IReadOnlyDictionary<Type, EditorCustomObjectBase> CustomObjects => _customObjects;

    public Observable<ObjectEvent> OnSendEvent => _onSendEvent;

    /// <summary>The object's label; set on the template.</summary>
    public TextRenderer? Text { get; set; }

    /// <summary>The highlight shown while selected; set on the template.</summary>
    public GameObject? SelectionHighlight { get; set; }

    protected GridCellObjectsContainer? Container { get; private set; }

    protected CompositeDisposable Disposables => _compositeDisposable;

    [Inject]
    public void Construct(GridCellObjectsContainer container, SelectionController selectionController)
    {
        Container = container;
        _selectionController = selectionController;
    }

    /// <summary>The record becomes the empty record.</summary>
    public void Initialize() => EditorCellData = EditorCellDataUtils.GetEmptyEditorCellData();

    /// <summary>Attaches a piece: it replaces the layer's former piece (whose data leaves the record) and merges its own data into the record.</summary>
    public void UpdateItem(EditorCustomObjectBase piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var key = piece.Type;
        piece.ApplyObject(this);
        if (!(_customObjects.TryGetValue(key, out var current) && ReferenceEquals(current, piece))) RemoveItem(key);
        _customObjects[key] = piece;
        EditorCellData = piece.GetMergedEditorData(EditorCellData);
    }

    /// <summary>Takes the layer's piece off (its data leaves the record) and destroys it at the end of the frame.</summary>
    public void RemoveItem(Type key)
    {
        if (!_customObjects.Remove(key, out var piece)) return;
        EditorCellData = piece.RemoveEditorData(EditorCellData);
        EngineObject.Destroy(piece.GameObject);
    }

    public virtual void Select() => SelectionHighlight?.SetActive(true);

    public virtual void DeSelect() => SelectionHighlight?.SetActive(false);

    public virtual void UpdateText()
    {
    }

    /// <summary>A cell holding more than nothing follows the pointer in the main camera's world.</summary>
    public override void Drag(DragInfo info)
    {
        if (EditorCellData.CellType.Value == CellType.Empty || Camera.Main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(Runtime.Input.MousePosition, 0));
        Transform.Position = world with { Z = 0 };
    }

    /// <summary>Relays a piece's event.</summary>
    public void OnReceiveEvent(ObjectEvent objectEvent) => _onSendEvent.OnNext(objectEvent);

    protected override void OnDestroy()
    {
        if (_selectionController is { } selection && selection.TryGetSelection(SelectionController.GridKey, out var selected) && ReferenceEquals(selected, this))
            selection.TryDeselect(SelectionController.GridKey);
        _compositeDisposable.Dispose();
        _onSendEvent.Dispose();
        base.OnDestroy();
    }
}
