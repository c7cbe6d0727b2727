using Game.Editor.Core;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>
/// The base of containers whose grid objects are made asynchronously from a cell record; the concrete container says how
/// an object is made, updated, removed and placed.
/// </summary>
public abstract class ItemContainer<TGridCellObject> : GridItemMap<TGridCellObject> where TGridCellObject : BaseGridCellObject
{
    protected abstract Task<TGridCellObject> CreateItem(EditorCellData data, GridCoord coord);

    public abstract Task UpdateItemAsync(TGridCellObject item, EditorCellData data, CancellationToken token);

    public abstract void UpdateGridCellPosition(TGridCellObject item);

    /// <summary>A new object at the coordinate (replacing the one there).</summary>
    public virtual async Task<TGridCellObject> SpawnAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        if (HasValue(coord)) Remove(coord);
        var item = await CreateItem(data, coord);
        token.ThrowIfCancellationRequested();
        await ItemCreatedAsync(item, data, coord, token);
        return item;
    }

    /// <summary>Registers a made object: its record becomes the empty record, it is placed and announced.</summary>
    public Task ItemCreatedAsync(TGridCellObject item, EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(item);
        Register(coord, item);
        item.Initialize();
        UpdateGridCellPosition(item);
        RaiseCreated(item);
        return Task.CompletedTask;
    }

    public async Task UpdateAsync(GridCoord coord, EditorCellData data, CancellationToken token)
    {
        if (!TryGetValue(coord, out var item) || item is null) throw Failure(UpdateMissingFormat, coord);
        await UpdateItemAsync(item, data, token);
    }
}
