namespace Game.Puzzle.Flow;

/// <summary>A booster and the state its button is in.</summary>
public sealed record BoosterInfo(FizzmoorCurrencyType CurrencyType, BoosterState State);
