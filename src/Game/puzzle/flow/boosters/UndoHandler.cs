using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Keeps the undo button's count in step with the wallet.</summary>
public sealed class UndoHandler(IBoosterContainer container, Wallet wallet) : CommonBoostersHandlerBase(container, wallet)
{
    public override FizzmoorCurrencyType Type => FizzmoorCurrencyType.Undo;
}
