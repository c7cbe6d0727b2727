/*
 * Ties a piece to the accessory layer, so that attaching or removing it changes only the accessory
 * part of a record.
 */
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A piece of the accessory layer.</summary>
public abstract class EditorAccessoryObjectBase : EditorCustomObjectBase
{
    public override Type Type => typeof(AccessoryType);

    public override EditorCellData GetMergedEditorData(EditorCellData data)
    {
        // OwnData throws if the piece was not initialised, before the record is touched.
        EditorCellDataUtils.ChangeAccessory(data, OwnData);
        return data;
    }

    public override EditorCellData RemoveEditorData(EditorCellData data)
    {
        EditorCellDataUtils.RemoveAccessory(data);
        return data;
    }
}
