using Newtonsoft.Json;

namespace Game.Offers.BattlePass;

/// <summary>One item of a remotely configured reward: a payout type and its quantity.</summary>
public sealed class ItemModel
{
    [JsonProperty("bonus")]
    public string? Bonus { get; set; }

    [JsonProperty("count")]
    public int Count { get; set; }
}
