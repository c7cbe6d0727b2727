using System.Globalization;
using Engine.Drawing;
using Engine.Rendering;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A pipe: its picture turns with its direction and its label shows its durability.</summary>
public sealed class EditorPipeObject : EditorCellObjectBase
{
    public TextRenderer? DurabilityInfo { get; set; }

    public override void Initialize(EditorCellData data)
    {
        base.Initialize(data);
        ChangeScaleByDirection(data.CellDirection.Value);
        if (DurabilityInfo is { } label) label.Text = data.CellDurability.Value.ToString(CultureInfo.InvariantCulture);
    }
}
