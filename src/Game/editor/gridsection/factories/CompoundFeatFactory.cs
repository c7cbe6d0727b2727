using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>
/// The bubble gum: a strip of cells from its first cell rightward, each part linked to the first (part − first) and
/// carrying the length; the last part's piece stays hidden. Placed and removed as a whole; a gum that would run past the
/// grid is refused with an error line and changes nothing.
/// </summary>
public sealed class CompoundFeatFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedFeatFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public const string CantSpawnFormat = "can't spawn, undefined coord: {0}";
    public const string UndefinedRuleFormat = "undefined rule for compound feat: {0}";
    public const string OutsideFormat = "Can't place the bubble gum at {0}: its part at {1} lies outside the grid";

    public override async Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        Found(coord, CantSpawnFormat);
        if (data.FeatType.Value != FeatType.BubbleGum) throw new InvalidOperationException(string.Format(UndefinedRuleFormat, data.FeatType.Value));
        return await CreateBubbleGumAsync(data, coord, token);
    }

    /// <summary>One part from a level record, hidden when it is the last.</summary>
    public async Task<EditorGridObject> CreateBubbleGumAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        Found(coord, CantSpawnFormat);
        var result = await TryPutAsync(data, coord, token);
        var item = CellObjectsContainer[coord];
        if (item.CustomObjects.TryGetValue(ObjectType, out var piece) && item.EditorCellData.FeatLength.Value - 1 == item.EditorCellData.ParentFeat.Value.X)
            piece.GameObject.SetActive(false);
        return result;
    }

    public override async Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) => (await SpawnCompoundFeatAsync(coord, token))[0];

    public async Task<List<EditorGridObject>> SpawnCompoundFeatAsync(GridCoord coord, CancellationToken token)
    {
        var placed = new List<EditorGridObject>();
        if (ObjectSettings.GetFeatSettingData().FeatType.Value == FeatType.BubbleGum) await SpawnBubbleGumAsync(coord, placed, token);
        return placed;
    }

    /// <summary>The inspector's gum from the first cell of the gum tapped (or the tapped cell), part by part; a gum of one cell goes again at once.</summary>
    public async Task SpawnBubbleGumAsync(GridCoord coord, List<EditorGridObject> placed, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(placed);
        var length = ObjectSettings.GetBubbleSize();
        var record = EditorCellDataUtils.DeepClone(ObjectSettings.GetFeatSettingData());
        var link = CellObjectsContainer[coord].EditorCellData.ParentFeat.Value;
        var parent = coord.ChildShift(link.X, link.Y);
        CoreLogger.Instance.Log(parent);
        if (!AllPartsOnGrid(parent, Enumerable.Range(0, length).Select(i => parent.Shift(i, 0)), OutsideFormat))
        {
            placed.Add(CellObjectsContainer[parent]);
            return;
        }
        for (var i = 0; i < length; i++)
        {
            var at = parent.Shift(i, 0);
            CoreLogger.Instance.Log(at);
            record.ParentFeat.Value = new CellOffset((short)i, 0);
            record.FeatLength.Value = length;
            placed.Add(await TryReplaceAsync(record, at, token));
        }
        if (placed.Count == 1) TryDestroyCurrentObject(parent);
        else if (placed.Count > 1 && placed[^1].CustomObjects.TryGetValue(ObjectType, out var last)) last.GameObject.SetActive(false);
    }
}
