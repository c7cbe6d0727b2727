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
/// The Shutter: three parts (shutter, void, shutter) in a line from its parent by its direction, kept together. Each
/// part's record makes the whole compound again at the parent; a Shutter placed on any part replaces the compound at its
/// parent. A Shutter that would reach past the grid is refused with an error line and changes nothing.
/// </summary>
public sealed class CompoundCellFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : TypedCellFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public const string EmptyFormat = "empty: {0}";
    public const string OutsideFormat = "Can't place the shutter at {0}: its part at {1} lies outside the grid";

    public override Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        return TryPutAsync(data, coord.Shift(data.ParentCell.Value.X, data.ParentCell.Value.Y), token);
    }

    public override async Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token)
    {
        var item = Found(coord, EmptyFormat);
        var link = item.EditorCellData.ParentCell.Value;
        var parent = coord.Shift(link.X, link.Y);
        var data = ObjectSettings.GetCellSettingData();
        if (!FitsTheGrid(data, parent)) return CellObjectsContainer[parent];
        TryDestroyCurrentObject(parent);
        return (await SpawnCompoundItemAsync(data, parent, token))[0];
    }

    public override async Task<EditorGridObject> PutAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        if (!FitsTheGrid(data, coord)) return Found(coord, UndefinedItemFormat);
        return (await SpawnCompoundItemAsync(data, coord, token))[0];
    }

    /// <summary>Places every part at parent − its offset, in part order.</summary>
    public async Task<List<EditorGridObject>> SpawnCompoundItemAsync(EditorCellData data, GridCoord parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        var placed = new List<EditorGridObject>();
        foreach (var part in CellUtilities.GetCellCompoundChildesCoord(data.CellType.Value, data.CellDirection.Value))
        {
            var record = part.Type switch
            {
                CellType.Void => EditorCellDataUtils.GetVoidEditorCellData(),
                CellType.Shutter => EditorCellDataUtils.DeepClone(data),
                _ => throw new ArgumentOutOfRangeException(nameof(data), part.Type, null),
            };
            placed.Add(await PutCompoundItemAsync(record, parent.Shift(-part.Coord.X, -part.Coord.Y), part.Coord, token));
        }
        return placed;
    }

    public async Task<EditorGridObject> PutCompoundItemAsync(EditorCellData data, GridCoord coord, GridCoord offset, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.ParentCell.Value = new CellOffset((short)offset.X, (short)offset.Y);
        var piece = Unless(token, await CreateCustomObjectAsync(data));
        piece.Initialize(data);
        CellObjectsContainer.Update(coord, piece);
        return Found(coord, NoGridObjectFormat);
    }

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Instantiate(await IconsConfig.GetCellObjectAsync(data.CellType.Value, CancellationToken.None), data.CellType.Value);
    }

    /// <summary>True when every part lands on a grid object; else an error line naming the first part outside.</summary>
    private bool FitsTheGrid(EditorCellData data, GridCoord parent) =>
        AllPartsOnGrid(parent, CellUtilities.GetCellCompoundChildesCoord(data.CellType.Value, data.CellDirection.Value)
            .Select(part => parent.Shift(-part.Coord.X, -part.Coord.Y)), OutsideFormat);
}
