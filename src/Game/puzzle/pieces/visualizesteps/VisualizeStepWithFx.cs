using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A visualize step that also plays the views' cell effects.</summary>
public abstract class VisualizeStepWithFx<T> : VisualizeStep<T> where T : MergesStep
{
    protected VisualizeStepWithFx(IMergesBoard board, T step) : base(board, step)
    {
    }

    public Task ApplyCellFxAsync(IFxCellObject view, CancellationToken token) => view.ShowApplyEffectAsync(token);

    public Task DestroyCellFxAsync(IFxCellObject view, CancellationToken token) => ShowDestroyEffectAsync(view, token);

    /// <summary>The view's destroy effect, always keeping its parent and hiding the tile.</summary>
    public Task ShowDestroyEffectAsync(IFxCellObject view, CancellationToken token) => view.ShowDestroyEffectAsync(token, parentStay: true, disableTile: true);
}
