/*
 * Places tile cells, which share one template and differ by colour. CreateAsync puts the piece
 * directly, while ReplaceAsync goes through the replacing path with the settings' current choice.
 * Creating the piece is left to the base class, and the tint is added afterwards.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>Tiles: every type from the any-cell's piece, tinted in its own colour. Made from a record without a destroy step.</summary>
public sealed class TileCellFactory(LevelEditorColorConfig colorConfig, CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer,
    LevelEditorIconsConfig iconsConfig, DiContainer container) : TypedCellFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public const string MustBeTileFormat = "that must be tile: {0}";

    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => TryPutAsync(data, coord, token);

    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => TryReplaceAsync(ObjectSettings.GetCellSettingData(), coord, token);

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        var piece = await base.CreateCustomObjectAsync(data);
        if (piece is not EditorTileObject tile)
        {
            // The piece is already instantiated at this point, so it is destroyed before the
            // throw; otherwise it would be left behind with no owner.
            Engine.Objects.EngineObject.Destroy(piece.GameObject);
            throw new InvalidOperationException(string.Format(MustBeTileFormat, data.CellType.Value));
        }
        // The colour comes from the record's own type, since the base class loads the AnyCell
        // template for tile types.
        tile.ChangeSpriteColor(colorConfig.GetGridCellObjectColor(data.CellType.Value));
        return tile;
    }
}
