using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Newtonsoft.Json;

namespace Game.Pet.Offers.Bank;

/// <summary>A coin-bank cell paid by several rewarded videos: its id, how many it takes, its rewards and its picture.</summary>
public sealed record BankMultiRewardedData
{
    [JsonProperty("Id")] public string? Id { get; init; }
    [JsonProperty("MaxRewardsCount")] public int MaxRewardsCount { get; init; }
    [JsonProperty("Rewards")] public List<Reward> Rewards { get; init; } = [];
    [JsonProperty("SpriteName")] public string? SpriteName { get; init; }
}
