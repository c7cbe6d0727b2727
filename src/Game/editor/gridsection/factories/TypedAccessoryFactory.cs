/*
 * Gives accessory factories their layer key, destroy step and piece creation, leaving subclasses
 * to decide how a record or an inspector choice is placed.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>A factory of the accessory layer; its destroy step takes away the coordinate's own accessory.</summary>
public abstract class TypedAccessoryFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : BaseGridFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Type ObjectType => typeof(AccessoryType);

    /// <summary>
    /// No parent link is followed here, unlike in the cell and feat layers: an accessory is removed
    /// at the given coordinate only.
    /// </summary>
    public override EditorGridObject TryDestroyCurrentObject(GridCoord coord) => DestroyCurrentObject(coord);

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The accessory type selects the template and is also passed on to Instantiate.
        return Instantiate(await IconsConfig.GetAccessoryObjectAsync(data.AccessoryType.Value, CancellationToken.None), data.AccessoryType.Value);
    }
}
