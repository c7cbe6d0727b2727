using Engine.Drawing;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>The colour of each cell type (the first entry of a type wins); a type without one is an error.</summary>
public sealed class LevelEditorColorConfig
{
    public const string AssetKey = "levelEditorColor_config";

    public List<GridCellObjectsColorSettings> ColorConfigs { get; } = new();

    public Color GetGridCellObjectColor(CellType type) =>
        (ColorConfigs.Find(c => c.CellType == type) ?? throw new KeyNotFoundException($"The editor has no colour for {type}")).Color;
}
