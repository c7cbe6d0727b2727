/*
 * Passes the extra-cell count to the tray's controller, either when the base class lets a wallet
 * change through or when a refresh is asked for.
 */
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Keeps the tray's extra slots in step with the wallet's extra-cell count.</summary>
public sealed class CellHandler(RewardStackCellController rewardStackCellController, Wallet wallet) : BoosterHandlerBase(wallet)
{
    private readonly RewardStackCellController _rewardStackCellController =
        rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));

    public override FizzmoorCurrencyType Type => FizzmoorCurrencyType.ExtraCell;

    public override void OnWalletUpdated(int value) => _rewardStackCellController.UpdateState(value);

    /// <summary>
    /// Reads the wallet itself, so the slots catch up after a manual grant even while
    /// SetWalletHandlerState holds changes off.
    /// </summary>
    public override void UpdateBoosterState() => _rewardStackCellController.UpdateState(GetCurrentValue());
}
