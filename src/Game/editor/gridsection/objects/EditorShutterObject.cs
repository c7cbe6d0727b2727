using System.Globalization;
using Engine.Drawing;
using Engine.Rendering;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A part of a shutter: the head shows the gate turned by its direction, a covered part shows nothing.</summary>
public sealed class EditorShutterObject : EditorCellObjectBase
{
    public override void Initialize(EditorCellData data)
    {
        base.Initialize(data);
        if (!data.ParentCell.Value.IsZero) Icon?.GameObject.SetActive(false);
        else ChangeScaleByDirection(data.CellDirection.Value);
    }
}
