using Game.Economy;

namespace Game.Puzzle.Flow;

/// <summary>Keeps the shuffle button's count in step with the wallet.</summary>
public sealed class ShuffleHandler(IBoosterContainer container, Wallet wallet) : CommonBoostersHandlerBase(container, wallet)
{
    public override FizzmoorCurrencyType Type => FizzmoorCurrencyType.Shuffle;
}
