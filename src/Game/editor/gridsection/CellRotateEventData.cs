using Game.Editor.Core;
using Game.Editor.GridSection.Objects;

namespace Game.Editor.GridSection;

/// <summary>A piece asks for its cell to turn: the piece and the record it turns with.</summary>
public sealed class CellRotateEventData(EditorCustomObjectBase editorCustomObject, EditorCellData editorCellData) : CustomObjectEventDataBase
{
    public EditorCustomObjectBase EditorCustomObject { get; } = editorCustomObject;

    public EditorCellData EditorCellData { get; } = editorCellData;

    public override string ToString() => $"rotate {EditorCustomObject.Name} with {EditorCellData}";
}
