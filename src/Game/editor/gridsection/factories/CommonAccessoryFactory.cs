/*
 * Offers the accessory layer two ways onto the grid, which differ in whether the destroy step runs
 * first; both return the grid object found at the coordinate.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>Hats and brooms: put from a level record, replacing from the inspector.</summary>
public sealed class CommonAccessoryFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedAccessoryFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => TryPutAsync(data, coord, token);

    /// <summary>
    /// The old piece goes before the new one is made; with no grid object at the coordinate it
    /// throws before removing anything.
    /// </summary>
    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => TryReplaceAsync(ObjectSettings.GetAccessorySettingData(), coord, token);
}
