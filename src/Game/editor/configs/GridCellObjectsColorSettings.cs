using Engine.Assets;
using Engine.Drawing;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>The colour of one cell type, kept as four 8-bit channels.</summary>
public sealed class GridCellObjectsColorSettings(CellType cellType, Color32 color)
{
    public CellType CellType { get; } = cellType;

    /// <summary>Each channel divided by 255.</summary>
    public Color Color { get; } = new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
}
