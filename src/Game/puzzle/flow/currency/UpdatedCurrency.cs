namespace Game.Puzzle.Flow.Currency;

/// <summary>A booster's count in the wallet after a grant.</summary>
public readonly record struct UpdatedCurrency(FizzmoorCurrencyType Type, int Amount);
