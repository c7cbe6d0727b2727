/*
 * Shows a hint in one of two ways, chosen by the Animated flag. Without the flag the revive
 * controller handles the whole step. With it, accessories are applied, PreMoveAsync clears gum and
 * feats, and MoveComboAsync gathers the hinted cells and hands them to MakeHintAndMergeAsync,
 * which moves them from the board to the tray, sorts and merges.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The hint: shown at once through the revive controller, or animated with the hinted tiles flying into the tray and merging.</summary>
public sealed class HintCellsVisualizeStep(IMergesBoard board, HintCellsStep step) : VisualizeStep<HintCellsStep>(board, step)
{
    public override async Task ApplyAsync(CancellationToken token)
    {
        _audioService?.Play(CratewaySounds.UseHint);
        var flags = _step.HintInfluence;
        if (!flags.HasFlag(HintInfluenceType.Animated))
        {
            await _reviveController.ReviveAsync(_board, _step, token);
            return;
        }
        if (flags.HasFlag(HintInfluenceType.Accessory)) _reviveController.ApplyAccessories(_board, _step.AccessorySteps, flags);
        await PreMoveAsync(token);
        await MoveComboAsync(token);
    }

    /// <summary>
    /// Gum steps and feat removals run side by side, and both must end before MoveComboAsync takes
    /// tiles off the board.
    /// </summary>
    private async Task PreMoveAsync(CancellationToken token)
    {
        var running = new List<Task>();
        var flags = _step.HintInfluence;
        if (flags.HasFlag(HintInfluenceType.BubbleGum))
            running.Add(_reviveController.ApplyBubbleGumStepsAsync(_board, _step.DestroyBubbleGumHintInfo.BubbleGumSteps, token));
        if (flags.HasFlag(HintInfluenceType.DestroyedFeat)) running.Add(DestroyFeatsAsync(token));
        foreach (var task in running) await task;
    }

    private async Task DestroyFeatsAsync(CancellationToken token)
    {
        // ToList starts all removals at once; a lazy query would start each one only after the
        // previous had been awaited.
        var removals = _step.DestroyedFeatCells.Select(c => _updateCellController.RemoveCellAsync(c, token)).ToList();
        foreach (var task in removals) await task;
        await _updateCellController.MakeUpdateCellsEffectAsync(_step.DestroyedFeatCells, token);
    }

    private async Task MoveComboAsync(CancellationToken token)
    {
        var flags = _step.HintInfluence;
        var cells = new List<CellInfo>();
        // Keeps the first entry for a coordinate: a cell at (2, 3) listed in both
        // DestroyedFeatCells and DestroyedCells reaches the tray once, as the former describes it.
        void Add(IEnumerable<CellInfo> from)
        {
            foreach (var cell in from)
                if (!cells.Exists(c => c.Coord == cell.Coord)) cells.Add(cell);
        }
        if (flags.HasFlag(HintInfluenceType.BubbleGum)) Add(_step.DestroyBubbleGumHintInfo.GetDestroyedFeats());
        if (flags.HasFlag(HintInfluenceType.DestroyedFeat)) Add(_step.DestroyedFeatCells);
        if (flags.HasFlag(HintInfluenceType.Tile)) Add(_step.DestroyedCells);
        // With nothing to move, the tray is not touched and ReviveWithoutRemove is not called
        // either.
        if (cells.Count == 0) return;
        await MakeHintAndMergeAsync(cells, token);
    }

    private async Task MakeHintAndMergeAsync(IReadOnlyList<CellInfo> cells, CancellationToken token)
    {
        // Checked before the loop, so a board without a tray throws while its cells are still in
        // place.
        var tray = _boardSettings.MainMovingStackController ?? throw new InvalidOperationException("The board has no tray view");
        var tiles = new List<TileCellObject>();
        foreach (var cell in cells)
        {
            // The tray may give no tile back; the cell still leaves the board, but there is
            // nothing to sort for it. Adding and removing happen in one pass without an await, so
            // no frame falls between them.
            if (tray.AddUsingHint(cell.Cell, cell.Coord, 0) is { } tile) tiles.Add(tile);
            _reviveController.RemoveBoardCell(cell);
        }
        await tray.SortingStackUsingHintAsync(tiles, token);
        await tray.HintMergeAsync(_step.MergeType, token);
        // The loop above has already removed the board cells, so the revive controller is asked
        // for the variant that leaves removal out.
        _reviveController.ReviveWithoutRemove(_step);
    }
}
