using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The booster buttons by currency.</summary>
public interface IBoosterContainer
{
    BoosterButtonCommonBase GetBoosterButton(FizzmoorCurrencyType type);
}
