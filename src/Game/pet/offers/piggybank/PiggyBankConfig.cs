using Game.Pet.Shell.Scenes;
using Newtonsoft.Json;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>
/// The piggy bank's rules: its reset time, the level it opens at, its two marks, its multiplier, the game it sends the
/// player to and its delay after a purchase. A remote record replaces the defaults whole.
/// </summary>
public sealed record PiggyBankConfig
{
    /// <summary>Hours a full bank waits before it empties; 0 switches the countdown off.</summary>
    [JsonProperty("piggy_reset_time")] public int PiggyResetTime { get; init; } = 24;

    /// <summary>The pet level from which the bank may appear; -1 keeps it hidden.</summary>
    [JsonProperty("piggy_level_open")] public int PiggyLevelOpen { get; init; } = -1;

    /// <summary>The balance from which the bank can be bought.</summary>
    [JsonProperty("piggy_coins_1")] public int PiggyCoinsFirstPoint { get; init; } = 500;

    /// <summary>The full mark, which the balance never exceeds.</summary>
    [JsonProperty("piggy_coins_2")] public int PiggyCoinsSecondPoint { get; init; } = 1000;

    [JsonProperty("piggy_multiplier")] public int PiggyMultiplier { get; init; } = 5;
    [JsonProperty("piggy_game_type")] public SceneNames PiggyGameType { get; init; } = SceneNames.Crateway;

    /// <summary>Hours after a purchase before the bank may appear again.</summary>
    [JsonProperty("piggy_delay_after_purchase")] public int PiggyDelayAfterPurchase { get; init; } = 24;
}
