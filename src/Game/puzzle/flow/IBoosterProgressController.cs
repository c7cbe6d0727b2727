namespace Game.Puzzle.Flow;

/// <summary>Whether a booster is open at the current level, and whether the level is the booster's tutorial level.</summary>
public interface IBoosterProgressController
{
    bool IsBoosterAvailable(FizzmoorCurrencyType type);

    bool IsTutorialLevel(FizzmoorCurrencyType type);
}
