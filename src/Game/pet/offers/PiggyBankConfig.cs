using Game.Pet.Shell.Scenes;
using Newtonsoft.Json;

namespace Game.Pet.Offers;

/// <summary>The piggy bank's tuning: when it resets and opens, its two fill marks, its multiplier and the game it belongs to.</summary>
public sealed record PiggyBankConfig
{
    [JsonProperty("piggy_reset_time")] public int PiggyResetTime { get; init; }
    [JsonProperty("piggy_level_open")] public int PiggyLevelOpen { get; init; }
    [JsonProperty("piggy_coins_1")] public int PiggyCoins1 { get; init; }
    [JsonProperty("piggy_coins_2")] public int PiggyCoins2 { get; init; }
    [JsonProperty("piggy_multiplier")] public int PiggyMultiplier { get; init; }
    [JsonProperty("piggy_game_type")] public SceneNames PiggyGameType { get; init; }
    [JsonProperty("piggy_delay_after_purchase")] public int PiggyDelayAfterPurchase { get; init; }
}
