using Newtonsoft.Json;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>One progress chest of the daily quests' loop: the progress that opens it and the packages its rewards come from.</summary>
public sealed record DailyQuestsChestsSettings
{
    [JsonProperty("StepsOpenChest")] public int StepsOpenChest { get; init; }
    [JsonProperty("RewardList")] public List<QuestRewards> RewardList { get; init; } = [];
}
