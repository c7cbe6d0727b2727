using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>The feat layer of the board: feat views by coordinate, made by the feats factory on the current board.</summary>
public class FeatsContainer : ItemContainer<FeatObject>
{
    private readonly FeatsFactory _factory;
    private readonly BoardSettings _boardSettings;

    public FeatsContainer(FeatsFactory factory, BoardSettings boardSettings)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    /// <summary>A feat view only for a cell that is not void and carries a feat; none otherwise.</summary>
    public FeatObject? TrySpawn(MergesCell cell, GridCoord coord) =>
        cell.IsVoid || cell.FeatType == FeatType.None ? null : Spawn(cell, coord);

    protected override FeatObject CreateItem(MergesCell cell, GridCoord coord)
    {
        var parent = _boardSettings.FeatContainer ?? throw new InvalidOperationException("There is no current board to put feats on");
        return _factory.Create(cell, _boardSettings.GetCellPosition(coord.X, coord.Y), parent);
    }

    protected override Task UpdateItemAsync(FeatObject view, MergesCell cell, CancellationToken token) => view.UpdateFeatAsync(cell, token);

    protected override void RemoveItem(FeatObject view) => _factory.Return(view);

    protected override Task ShowDestroyEffectAndRemoveAsync(GridCoord coord, FeatObject view, CancellationToken token)
    {
        RemoveItem(view);
        return Task.CompletedTask;
    }
}
