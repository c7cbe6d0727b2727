/*
 * Runs three phases in order, each awaited before the next: the stretch, the removal through the
 * update controller, then the update of the same cells. Within the first two, the parts run side
 * by side, so a phase lasts as long as its slowest part. A failure or cancellation in one phase
 * keeps the later ones from starting.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A bubble gum bursting: all its parts stretch with their tiles, then all burst, then the freed tiles wake.</summary>
public sealed class DestroyBubbleGumVisualizeStep(IMergesBoard board, DestroyBubbleGumStep step) : VisualizeStepWithFx<DestroyBubbleGumStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token) => ApplyBubbleGumHintAsync(token);

    private async Task ApplyBubbleGumHintAsync(CancellationToken token)
    {
        await MakeStretchBubbleGumFeatsEffectAsync(token);
        await MakeDestroyBubbleGumFeatsEffectAsync(token);
        await _updateCellController.MakeUpdateCellsEffectAsync(_step.DestroyBubbleGumStepInfo.BubbleGumParts, token);
    }

    private async Task MakeStretchBubbleGumFeatsEffectAsync(CancellationToken token)
    {
        // ToList starts every stretch now; without it the lazy Select would start each one only
        // after the one before had ended.
        var running = _step.DestroyBubbleGumStepInfo.BubbleGumParts.Select(p => TileStretchEffectAsync(_cellsContainer, _featsContainer, p, token)).ToList();
        foreach (var task in running) await task;
    }

    private async Task MakeDestroyBubbleGumFeatsEffectAsync(CancellationToken token)
    {
        var running = _step.DestroyBubbleGumStepInfo.BubbleGumParts.Select(p => _updateCellController.RemoveCellAsync(p, token)).ToList();
        foreach (var task in running) await task;
    }

    private static async Task TileStretchEffectAsync(CellsContainer cells, FeatsContainer feats, CellInfo part, CancellationToken token)
    {
        // A part without a tile view or a gum view at its coordinate is skipped, and the others
        // still stretch.
        if (!cells.TryGetValue(part.Coord, out var view) || view is not TileCellObject tile) return;
        if (!feats.TryGetValue(part.Coord, out var feat) || feat is not BubbleGumFeatObject gum) return;
        var stretch = gum.PlayStretchAnimationAsync(token);
        var direction = DestroyBubbleGumStep.CalculateAnimationDirection(tile.Info.FeatLength, tile.Info.ParentFeat.X);
        if (direction == -1) return;
        // The gum is already stretching, so both play together; with direction 2 an awake tile
        // plays stretch_active_2 and a sleeping one stretch_sleep_2.
        var tileStretch = tile.PlayStretchAnimationAsync(tile.State == CellState.Active, direction, token);
        await stretch;
        await tileStretch;
    }
}
