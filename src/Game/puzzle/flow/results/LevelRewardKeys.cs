namespace Game.Puzzle.Flow.Results;

/// <summary>The keys of the level bonus table.</summary>
public static class LevelRewardKeys
{
    public const string RewardFeature = "level_reward";
    public const string RewardList = "rewards";
    public const string BonusKey = "bonus";
    public const string AmountKey = "amount";
}
