using Newtonsoft.Json;

namespace Game.Pet.Quests;

/// <summary>The reward packages the daily quests draw from.</summary>
public sealed record QuestRewardList
{
    [JsonProperty("RewardList")] public List<QuestRewards> RewardList { get; init; } = [];
}
