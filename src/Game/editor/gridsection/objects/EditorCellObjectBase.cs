/*
 * Ties a piece to the cell layer: merging copies from the record the piece was initialised with,
 * while removal needs only the target record.
 */
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A piece of the cell layer.</summary>
public abstract class EditorCellObjectBase : EditorCustomObjectBase
{
    public override Type Type => typeof(CellType);

    public override EditorCellData GetMergedEditorData(EditorCellData data)
    {
        EditorCellDataUtils.ChangeCell(data, OwnData);
        return data;
    }

    /// <summary>
    /// Works even on a piece without a record, since OwnData is not read.
    /// </summary>
    public override EditorCellData RemoveEditorData(EditorCellData data)
    {
        EditorCellDataUtils.RemoveCell(data);
        return data;
    }
}
