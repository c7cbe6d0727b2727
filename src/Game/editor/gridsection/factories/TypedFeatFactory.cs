using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>A factory of the feat layer. Its destroy step takes away the feat covering a coordinate: a whole bubble gum from its first cell rightward, or the coordinate's own feat.</summary>
public abstract class TypedFeatFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : BaseGridFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public const string UndefinedGridObjectFormat = "undefined grid object in: {0}";

    public override Type ObjectType => typeof(FeatType);

    public override EditorGridObject TryDestroyCurrentObject(GridCoord coord)
    {
        var item = Found(coord, UndefinedGridObjectFormat);
        var link = item.EditorCellData.ParentFeat.Value;
        var parent = coord.ChildShift(link.X, link.Y);
        var root = CellObjectsContainer[parent];
        if (FeatUtilities.IsCompound(root.EditorCellData.FeatType.Value)) RemoveCompoundFeat(parent);
        else DestroyCurrentObject(parent);
        return CellObjectsContainer[parent];
    }

    public void RemoveCompoundFeat(GridCoord parent)
    {
        if (CellObjectsContainer.HasValue(parent)) RemoveBubbleGumFeat(parent);
    }

    /// <summary>Removes the gum's parts from its first cell rightward, up to the first cell that is not part of it.</summary>
    public void RemoveBubbleGumFeat(GridCoord parent)
    {
        for (var i = 0; ; i++)
        {
            var at = parent.Shift(i, 0);
            if (!CellObjectsContainer.TryGetValue(at, out var item) || item is null) return;
            var link = item.EditorCellData.ParentFeat.Value;
            if (at.ChildShift(link.X, link.Y) != parent) return;
            DestroyCurrentObject(at);
        }
    }

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Instantiate(await IconsConfig.GetFeatObjectAsync(data.FeatType.Value, CancellationToken.None), data.FeatType.Value);
    }
}
