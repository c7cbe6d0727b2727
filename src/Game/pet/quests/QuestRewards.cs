namespace Game.Pet.Quests;

/// <summary>One reward package of a progress chest.</summary>
public sealed class QuestRewards
{
    public List<Reward> Rewards { get; set; } = [];
}
