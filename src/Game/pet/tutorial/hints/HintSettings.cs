/*
 * Carries the hint manager's tuning under fixed JSON names; a value absent from the JSON stays 0,
 * since no property sets a default here.
 */
using Newtonsoft.Json;

namespace Game.Pet.Tutorial;

/// <summary>The chances and limits by which the hint manager picks a hint.</summary>
public sealed record HintSettings
{
    /// <summary>
    /// A need above this value gives no hint; one exactly at it still can.
    /// </summary>
    [JsonProperty("max_happiness_persentage")] public double MaxHappinessPersentage { get; init; }
    [JsonProperty("toilet_probability")] public double ToiletProbability { get; init; }
    [JsonProperty("feed_probability")] public double FeedProbability { get; init; }
    [JsonProperty("play_probability")] public double PlayProbability { get; init; }
    [JsonProperty("sleep_probability")] public double SleepProbability { get; init; }
    /// <summary>
    /// Least sum of the feed, play and toilet values at which a sleep hint is considered.
    /// </summary>
    [JsonProperty("sleep_available_min_probability")] public double SleepAvailableMinProbability { get; init; }
    [JsonProperty("situation_probability")] public double SituationProbability { get; init; }
    [JsonProperty("rewarded_item_probability")] public double RewardedItemProbability { get; init; }
    [JsonProperty("inventory_item_probability")] public double InventoryItemProbability { get; init; }
}
