using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Keeps the hint button's count in step with the wallet.</summary>
public sealed class HintHandler(IBoosterContainer container, Wallet wallet) : CommonBoostersHandlerBase(container, wallet)
{
    public override FizzmoorCurrencyType Type => FizzmoorCurrencyType.Hint;
}
