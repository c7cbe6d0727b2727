using Game.Pet.Quests.Rewards;
using Newtonsoft.Json;

namespace Game.Pet.Quests;

/// <summary>One prize of a quest's or chest's prize set: its kind (by member name), count and, for a care item, the stars of the item to draw.</summary>
public sealed record QuestReward
{
    [JsonProperty("RewardType"), JsonConverter(typeof(RewardTypeJsonConverter))]
    public RewardType RewardType { get; init; }

    [JsonProperty("Count")] public int Count { get; init; }
    [JsonProperty("Stars")] public int Stars { get; init; }
}
