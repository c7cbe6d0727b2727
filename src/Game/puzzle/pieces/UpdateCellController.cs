using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The shared cell effects of the steps: a feat view leaving its cell, and the tiles it freed waking up.</summary>
public class UpdateCellController
{
    private readonly AudioService? _audioService;
    private readonly FeatsContainer _featsContainer;
    private readonly CellsContainer _cellsContainer;
    private readonly CancellationToken _moduleCancellationToken;

    public UpdateCellController([Engine.Injection.Inject(Optional = true)] AudioService? audioService, FeatsContainer featsContainer,
        CellsContainer cellsContainer, CancellationToken moduleCancellationToken)
    {
        _audioService = audioService;
        _featsContainer = featsContainer ?? throw new ArgumentNullException(nameof(featsContainer));
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>Starts the feat's removal at the cell (a barrel or metal box knocks and shows the tile under it) and returns at once.</summary>
    public Task RemoveCellAsync(CellInfo cell, CancellationToken token)
    {
        if (!_featsContainer.TryGetValue(cell.Coord, out var feat)) return Task.CompletedTask;
        var type = feat.Cell.FeatType;
        var covering = type is FeatType.MetalBox or FeatType.Barrel;
        if (covering) _audioService?.Play(CratewaySounds.BubbleBox);
        RemoveAsync(cell, feat, covering, token).Forget();
        return Task.CompletedTask;
    }

    /// <summary>The wake-up of the freed tiles that are not active yet, together.</summary>
    public async Task MakeUpdateCellsEffectAsync(IEnumerable<CellInfo> cells, CancellationToken token)
    {
        var running = new List<Task>();
        foreach (var cell in cells)
        {
            if (!cell.Cell.IsTile || cell.Cell.IsActive) continue;
            if (!_cellsContainer.TryGetValue(cell.Coord, out var view) || view is not TileCellObject tile) continue;
            running.Add(tile.WakeUpAnimationAsync(tile.Info.IsActive ? CellState.Sleep : CellState.Active, token));
        }
        foreach (var task in running) await task;
    }

    public Task DestroyCellFxAsync(IFxCellObject cellObject, CancellationToken token) =>
        cellObject.ShowDestroyEffectAsync(token, parentStay: true, disableTile: true);

    private async Task RemoveAsync(CellInfo cell, FeatObject feat, bool covering, CancellationToken token)
    {
        var effect = DestroyCellFxAsync(feat, token);
        if (covering) _cellsContainer[cell.Coord].SetActiveState(true);
        if (_moduleCancellationToken.IsCancellationRequested) return;
        await effect;
        _featsContainer.Remove(cell.Coord);
    }
}
