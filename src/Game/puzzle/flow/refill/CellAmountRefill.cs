/*
 * Forwards a refilled count to RewardStackCellController.UpdateState, which makes the tray's extra
 * slots a refill target like a booster button. Until Construct has supplied the controller, a
 * refill does nothing.
 */
using Engine.Injection;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;

namespace Game.Puzzle.Flow.Refill;

/// <summary>Writes a refilled extra-cell count to the tray's extra slots.</summary>
public sealed class CellAmountRefill : BoosterAmountRefillBase
{
    private RewardStackCellController? _rewardStackCellController;

    [Inject]
    public void Construct(RewardStackCellController rewardStackCellController) => _rewardStackCellController = rewardStackCellController;

    public override void RefillAmount(int count) => _rewardStackCellController?.UpdateState(count);
}
