using System.Numerics;
using Engine.Objects;
using Game.Editor.Core;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.GridSection.Objects;

/// <summary>
/// A piece of one layer of a grid object (cell, feat or accessory), showing the record it was made with; attached, it
/// merges its layer into the grid object's record, and taken off, removes it.
/// </summary>
public abstract class EditorCustomObjectBase : Behaviour
{
    private readonly Subject<ObjectEvent> _sendEvent = new();

    /// <summary>The piece's picture; set on the template.</summary>
    public Transform? Icon { get; set; }

    /// <summary>The record the piece was made with.</summary>
    public EditorCellData? GridObjectCellData { get; private set; }

    public Observable<ObjectEvent> OnSendEvent => _sendEvent;

    /// <summary>The layer key: <see cref="CellType"/>, <see cref="FeatType"/> or <see cref="AccessoryType"/>.</summary>
    public abstract Type Type { get; }

    public virtual void Initialize(EditorCellData data) => GridObjectCellData = data;

    /// <summary>The record the piece was made with; a piece not yet initialised has none to merge.</summary>
    protected EditorCellData OwnData => GridObjectCellData ?? throw new InvalidOperationException($"The piece {Name} is used before it was initialised");

    /// <summary>Merges the piece's layer into the record, in place, and returns it.</summary>
    public abstract EditorCellData GetMergedEditorData(EditorCellData data);

    /// <summary>Takes the piece's layer out of the record, in place, and returns it.</summary>
    public abstract EditorCellData RemoveEditorData(EditorCellData data);

    /// <summary>Makes the piece a child of the grid object, keeping its local position, rotation and scale.</summary>
    public void ApplyObject(BaseGridCellObject gridObject)
    {
        ArgumentNullException.ThrowIfNull(gridObject);
        Transform.SetParent(gridObject.Transform, false);
    }

    public void SendEvent(ObjectEvent objectEvent) => _sendEvent.OnNext(objectEvent);

    public void SendRotateEvent(EditorCellData data)
    {
        var eventData = new CellRotateEventData(this, data);
        CoreLogger.Instance.Log(eventData.ToString(), CoreLogType.Log);
        SendEvent(new ObjectEvent(ObjectEventType.Rotate, eventData));
    }

    /// <summary>Turns the picture by a direction: Left 270°, Right 90°, Top mirrored vertically, Bottom mirrored horizontally.</summary>
    public void ChangeScaleByDirection(CellDirection direction)
    {
        if (Icon is not { } icon) return;
        var scale = icon.LocalScale;
        switch (direction)
        {
            case CellDirection.Bottom: icon.LocalScale = new Vector3(-scale.X, scale.Y, 1); break;
            case CellDirection.Left: icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 270f * MathF.PI / 180f); break;
            case CellDirection.Right: icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * MathF.PI / 180f); break;
            case CellDirection.Top: icon.LocalScale = new Vector3(scale.X, -scale.Y, 1); break;
        }
    }

    protected override void OnDestroy() => _sendEvent.Dispose();
}
