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
/// A factory of the cell layer. Its destroy step takes away the cell piece covering a coordinate: every part of the
/// Shutter it belongs to (found at coordinate + its parent link), or the coordinate's own piece. A key or a lock, whose
/// link points from the key to the lock, takes away only its own piece.
/// </summary>
public abstract class TypedCellFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    : BaseGridFactory(objectSettings, cellObjectsContainer, iconsConfig, container)
{
    public override Type ObjectType => typeof(CellType);

    public override EditorGridObject TryDestroyCurrentObject(GridCoord coord)
    {
        var item = Found(coord, UndefinedItemFormat);
        var record = item.EditorCellData;
        if (record.PairedCellType.Value != PairedCellType.None)
        {
            DestroyCurrentObject(coord);
            return item;
        }
        var parentCoord = coord.Shift(record.ParentCell.Value.X, record.ParentCell.Value.Y);
        var parent = CellObjectsContainer[parentCoord];
        var parentRecord = parent.EditorCellData;
        if (CellUtilities.IsCompound(parentRecord.CellType.Value))
        {
            foreach (var part in CellUtilities.GetCellCompoundChildesCoord(parentRecord.CellType.Value, parentRecord.CellDirection.Value))
            {
                var partCoord = parentCoord.ChildShift(part.Coord.X, part.Coord.Y);
                CoreLogger.Instance.Log(partCoord);
                if (CellObjectsContainer.HasValue(partCoord)) DestroyCurrentObject(partCoord);
            }
        }
        else
        {
            DestroyCurrentObject(parentCoord);
        }
        return CellObjectsContainer[parentCoord];
    }

    public override async Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = CellUtilities.IsTile(data.CellType.Value) ? CellType.AnyCell : data.CellType.Value;
        return Instantiate(await IconsConfig.GetCellObjectAsync(type, CancellationToken.None), type);
    }
}
