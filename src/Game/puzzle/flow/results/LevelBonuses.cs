using Newtonsoft.Json;

namespace Game.Puzzle.Flow.Results;

/// <summary>The level bonus table.</summary>
public class LevelBonuses
{
    [JsonProperty(LevelRewardKeys.RewardList)]
    public List<LevelBonus> RewardList { get; set; } = new();
}

/// <summary>One bonus kind and its amount.</summary>
public class LevelBonus
{
    [JsonProperty(LevelRewardKeys.BonusKey)]
    public string? Bonus { get; set; }

    [JsonProperty(LevelRewardKeys.AmountKey)]
    public int Amount { get; set; }
}
