/*
 * Represents one cell type in the palette, giving both the default record and the icon for it.
 * Tiles all load the any-cell picture, and AfterIcon then colours it by type; other cells load
 * their own picture and keep its colour.
 */
using Engine.Injection;
using Engine.Assets;
using Game.Editor.Configs;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A cell's palette button; the tile buttons share the tile picture and differ by their tint.</summary>
public sealed class GridCellObjectSelectableButton : PaletteButton<CellType>
{
    private LevelEditorColorConfig? _colorConfig;

    [Inject]
    public void ConstructColours(LevelEditorColorConfig colorConfig) => _colorConfig = colorConfig;

    public override EditorCellData SaveDefaultCellData()
    {
        var data = base.SaveDefaultCellData();
        data.CellType.Value = Type;
        return data;
    }

    protected override Task<Sprite?> LoadIconAsync(LevelEditorIconsConfig icons, CancellationToken token) =>
        icons.GetCellTypeIconAsync(CellUtilities.IsTile(Type) ? CellType.AnyCell : Type, token);

    protected override void AfterIcon()
    {
        // Without a colour config or an icon the tint is skipped, leaving tiles looking alike.
        if (CellUtilities.IsTile(Type) && _colorConfig is { } colours && Icon is { } icon) icon.Color = colours.GetGridCellObjectColor(Type);
    }
}
