/*
 * Handles the None feat by running only the inherited destroy step, so both entry points do the
 * same and ignore the record and the token.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>No feat: whatever feat covers the coordinate goes, nothing is placed.</summary>
public sealed class UnRegularFeatFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedFeatFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => ReplaceAsync(coord, token);

    /// <summary>
    /// Runs synchronously. On any part of a gum strip it removes the strip and returns the object
    /// at its first cell.
    /// </summary>
    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => Task.FromResult(TryDestroyCurrentObject(coord));
}
