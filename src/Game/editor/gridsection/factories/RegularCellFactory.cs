/*
 * Places cells that need no special handling. Both entry points end in TryReplaceAsync and differ
 * only in where the record comes from: the caller, or the settings' current choice. The inherited
 * TypedCellFactory supplies the destroy step and loads the piece by cell type.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>Cells of their own asset (the pipe): the old cell goes, the new one comes.</summary>
public sealed class RegularCellFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedCellFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => TryReplaceAsync(data, coord, token);

    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => TryReplaceAsync(ObjectSettings.GetCellSettingData(), coord, token);
}
