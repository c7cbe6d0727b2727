/*
 * Puts single-cell feats on the grid by running the inherited destroy step before the put step,
 * both for a passed record and for the inspector's.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>The one-cell feats: the barrel and the metal box.</summary>
public sealed class BoxFeatFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedFeatFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => TryReplaceAsync(data, coord, token);

    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token)
    {
        var data = ObjectSettings.GetFeatSettingData();
        // Set before the put step because the piece is initialized with this record; the length
        // becomes 1 whatever the inspector's record held.
        data.FeatLength.Value = 1;
        return TryReplaceAsync(data, coord, token);
    }
}
