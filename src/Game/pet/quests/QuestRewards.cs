using Newtonsoft.Json;

namespace Game.Pet.Quests;

/// <summary>One prize set of the daily quests or of a progress chest.</summary>
public sealed class QuestRewards
{
    [JsonProperty("Rewards")] public List<QuestReward> Rewards { get; set; } = [];
}
