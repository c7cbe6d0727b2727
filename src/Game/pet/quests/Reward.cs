using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Quests;

/// <summary>One prize: its kind (written by member name), count, index, value, category and multiplier.</summary>
public sealed class Reward
{
    [JsonProperty("RewardType")]
    [JsonConverter(typeof(StringEnumConverter))]
    public RewardType RewardType { get; set; }

    [JsonProperty("Count")]
    public int Count { get; set; }

    [JsonProperty("Index")]
    public int Index { get; set; }

    [JsonProperty("Value")]
    public int Value { get; set; }

    [JsonProperty("RewardTypeCategory")]
    public int RewardTypeCategory { get; set; }

    [JsonProperty("Multiplier")]
    public float Multiplier { get; set; } = 1f;
}
