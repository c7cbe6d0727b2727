using Game.Economy;

namespace Game.Puzzle.Flow;

/// <summary>Keeps the undo button's count in step with the wallet.</summary>
public sealed class UndoHandler(IBoosterContainer container, Wallet wallet) : CommonBoostersHandlerBase(container, wallet)
{
    public override FizzmoorCurrencyType Type => FizzmoorCurrencyType.Undo;
}
