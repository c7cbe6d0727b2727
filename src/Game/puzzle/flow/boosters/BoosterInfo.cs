using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>A booster and the state its button is in.</summary>
public sealed record BoosterInfo(FizzmoorCurrencyType CurrencyType, BoosterState State);
