using Game.Kernel.Config;
using Newtonsoft.Json;

namespace Game.Puzzle.Popups.Revive;

/// <summary>How many revives a level attempt may earn by watching a rewarded video.</summary>
public class ReviveConfig : ConfigSection
{
    public const string RevivesByRewardLimitedKey = "revives_by_reward_limited";

    [JsonProperty(RevivesByRewardLimitedKey)]
    [RemoteProperty(RevivesByRewardLimitedKey)]
    public RevivesByRewardLimited RevivesByRewardLimited { get; set; } = new();
}

/// <summary>The per-attempt limit of rewarded revives; 0 or less shows no progress chain.</summary>
public class RevivesByRewardLimited
{
    [JsonProperty("level_limit")]
    public int LevelLimitReward { get; set; }
}
