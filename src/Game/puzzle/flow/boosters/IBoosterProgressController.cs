using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Whether a booster is open at the current level, and whether the level is the booster's tutorial level.</summary>
public interface IBoosterProgressController
{
    bool IsBoosterAvailable(FizzmoorCurrencyType type);

    bool IsTutorialLevel(FizzmoorCurrencyType type);
}
