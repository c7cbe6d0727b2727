/*
 * Places key and lock cells and keeps a pair linked. A record from a level goes through
 * CreateAsync, which works out the part's side from its link and places it without searching the
 * grid. The inspector's choice goes through SpawnPairedItemAsync, which scans the grid to remove
 * the duplicate, places the new part, then scans again to write the link. The order matters: the
 * second scan has to see the newly placed part.
 */
using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>
/// Key-lock parts: at most one key and one lock of each colour. Placing a part removes the earlier part of its colour and
/// side wherever it is, then links the lock to its key (lock − key).
/// </summary>
public sealed class PairedCellFactory(LevelsPanel levelsPanel, CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer,
    LevelEditorIconsConfig iconsConfig, DiContainer container) : TypedCellFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    /// <summary>From a level record: a zero link is the key, any other the lock.</summary>
    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        var link = data.ParentCell.Value;
        var index = PairedCellUtilities.GetPairedIndex(new GridCoord(link.X, link.Y));
        // The side is written to a clone, so the caller's record keeps its own paired type.
        var copy = EditorCellDataUtils.DeepClone(data);
        copy.PairedCellType.Value = PairedCellUtilities.GetPairedCellType(data.CellType.Value, index);
        return TryReplaceAsync(copy, coord, token);
    }

    public override Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => SpawnPairedItemAsync(ObjectSettings.GetPairedSettingData(), coord, token);

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The method receives no token, so loading the template cannot be cancelled from here.
        var template = await IconsConfig.GetPairedObjectAsync(data.CellType.Value, PairedCellUtilities.GetPairedIndex(data.PairedCellType.Value), CancellationToken.None);
        return Instantiate(template, data.CellType.Value);
    }

    public async Task<EditorGridObject> SpawnPairedItemAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Listed once so both scans cover the same coordinates, even if the selected level changes
        // during the await. With no level data the list is empty: the part is still placed, but
        // nothing is removed or linked.
        var coords = Coords().ToList();
        foreach (var at in coords)
        {
            if (!CellObjectsContainer.TryGetValue(at, out var item) || item is null) continue;
            var record = item.EditorCellData;
            CoreLogger.Instance.Log($"{record.CellType.Value} {record.PairedCellType.Value} {at}");
            // Both values must match, so the partner, with the same cell type but the other paired
            // type, stays and can be linked below.
            if (record.PairedCellType.Value == data.PairedCellType.Value && record.CellType.Value == data.CellType.Value) DestroyCurrentObject(at);
        }
        var result = await TryReplaceAsync(data, coord, token);
        // (-1, -1) means not found; Coords yields no negative coordinate, so it cannot clash with
        // a real cell.
        GridCoord key = new(-1, -1), lockAt = new(-1, -1);
        foreach (var at in coords)
        {
            if (!CellObjectsContainer.TryGetValue(at, out var item) || item is null || item.EditorCellData.CellType.Value != data.CellType.Value) continue;
            if (PairedCellUtilities.GetPairedIndex(item.EditorCellData.PairedCellType.Value) == 0) key = at;
            else lockAt = at;
        }
        // Only a complete pair is linked, and the link is stored on the lock alone. With the key
        // at (2, 3) and the lock at (5, 1), the lock gets (3, -2). This non-zero link is what
        // makes CreateAsync read the part as a lock when the record is loaded again.
        if (key != new GridCoord(-1, -1) && lockAt != new GridCoord(-1, -1))
            CellObjectsContainer[lockAt].EditorCellData.ParentCell.Value = new CellOffset((short)(lockAt.X - key.X), (short)(lockAt.Y - key.Y));
        return result;
    }

    /// <summary>Every coordinate of the current stage's grid, column by column, each from row 0 up.</summary>
    private IEnumerable<GridCoord> Coords()
    {
        // A missing level or missing initial values gives no coordinates, and a null column counts
        // as having no rows.
        var columns = levelsPanel.CurrentLevelButton?.LevelData.InitialValues?.Cells;
        if (columns is null) yield break;
        for (var x = 0; x < columns.Count; x++)
        for (var y = 0; y < (columns[x]?.Count ?? 0); y++)
            yield return new GridCoord(x, y);
    }
}
