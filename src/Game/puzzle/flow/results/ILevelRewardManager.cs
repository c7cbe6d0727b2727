namespace Game.Puzzle.Flow.Results;

/// <summary>Looks up the bonus a finished level pays.</summary>
public interface ILevelRewardManager
{
    bool TryGetLevelReward(string bonus, out int amount);
}
