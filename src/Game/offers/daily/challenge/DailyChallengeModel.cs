using Newtonsoft.Json;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>One chest of the daily challenge: its month slot, the passed days that open it and its content.</summary>
public sealed class DailyChallengeModel
{
    [JsonProperty("daily_challenge_month")]
    public int Month { get; set; }

    [JsonProperty("daily_challenge_capacity")]
    public int Capacity { get; set; }

    [JsonProperty("items")]
    public ItemModel[]? Items { get; set; }
}
