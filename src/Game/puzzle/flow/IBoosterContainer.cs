namespace Game.Puzzle.Flow;

/// <summary>The booster buttons by currency.</summary>
public interface IBoosterContainer
{
    BoosterButtonCommonBase GetBoosterButton(FizzmoorCurrencyType type);
}
