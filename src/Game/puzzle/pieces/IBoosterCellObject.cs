namespace Game.Puzzle.Pieces;

/// <summary>A cell view with an effect for the start of boosters; none shows one yet.</summary>
public interface IBoosterCellObject
{
    void ShowStartBoostersEffect()
    {
    }
}
