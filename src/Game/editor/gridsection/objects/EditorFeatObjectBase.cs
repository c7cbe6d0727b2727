/*
 * Ties a piece to the feat layer, passing the merge and removal of feat values to
 * EditorCellDataUtils.
 */
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A piece of the feat layer.</summary>
public abstract class EditorFeatObjectBase : EditorCustomObjectBase
{
    public override Type Type => typeof(FeatType);

    public override EditorCellData GetMergedEditorData(EditorCellData data)
    {
        // The source is the piece's own record, so Initialize must have run first.
        EditorCellDataUtils.ChangeFeat(data, OwnData);
        return data;
    }

    public override EditorCellData RemoveEditorData(EditorCellData data)
    {
        EditorCellDataUtils.RemoveFeat(data);
        return data;
    }
}
