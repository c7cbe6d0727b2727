using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>The accessory layer of the board: hats and brooms on tile views, by coordinate.</summary>
public class AccessoryContainer : ItemContainer<BaseAccessoryObject>
{
    private readonly AccessoryFactory _factory;
    private readonly CellsContainer _cellsContainer;

    public AccessoryContainer(AccessoryFactory factory, CellsContainer cellsContainer)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
    }

    /// <summary>A view only for a tile cell carrying an accessory whose tile view stands at the coordinate; none otherwise.</summary>
    public BaseAccessoryObject? TrySpawn(MergesCell cell, GridCoord coord) =>
        cell.AccessoryType == AccessoryType.None || !CellUtilities.IsTile(cell.CellType) || !_cellsContainer.HasValue(coord) ? null : Spawn(cell, coord);

    /// <summary>The accessory's reverse effect (an undo brings it back).</summary>
    public Task ShowReverseEffectAndApplyAsync(MergesCell cell, BaseAccessoryObject view, CancellationToken token) =>
        view.ShowReverseEffectAsync(cell, token, parentStay: true, disableTile: true);

    public override void Remove(GridCoord coord)
    {
        if (HasValue(coord)) base.Remove(coord);
    }

    protected override BaseAccessoryObject CreateItem(MergesCell cell, GridCoord coord)
    {
        var tile = (TileCellObject)_cellsContainer[coord];
        var placement = tile.AccessoryContainer(cell.AccessoryType);
        return _factory.Create(cell.AccessoryType, placement.Position, placement.Rotation, placement.Root);
    }

    protected override Task UpdateItemAsync(BaseAccessoryObject view, MergesCell cell, CancellationToken token) => view.UpdateAccessoryAsync(cell, token);

    protected override void RemoveItem(BaseAccessoryObject view) => _factory.Return(view);

    protected override Task ShowDestroyEffectAndRemoveAsync(GridCoord coord, BaseAccessoryObject view, CancellationToken token) =>
        view.ShowDestroyEffectAsync(token, parentStay: true, disableTile: true);
}
