namespace Game.Pet.Quests.Rewards;

/// <summary>The rewards of one level-up or one day of the daily rewards.</summary>
public sealed record RewardPackage
{
    public int Index { get; init; }
    public List<Reward> Rewards { get; init; } = [];
}
