/*
 * Carries the level bonuses as a config section, starting from an empty-constructed table rather
 * than null.
 */
using Game.Kernel.Config;
using Game.Puzzle.Flow.Results;
using Newtonsoft.Json;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The puzzle's level bonus table.</summary>
public class CratewayGameConfig : ConfigSection
{
    /// <summary>
    /// A fixed literal, so renaming the class leaves the section name unchanged.
    /// </summary>
    public override string Name => "CratewayGameConfig";

    /// <summary>
    /// Both attributes share one constant, keeping the JSON and remote names identical.
    /// </summary>
    [JsonProperty(LevelRewardKeys.RewardFeature)]
    [RemoteProperty(LevelRewardKeys.RewardFeature)]
    public LevelBonuses LevelBonuses { get; set; } = new();
}
