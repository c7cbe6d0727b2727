using Newtonsoft.Json;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Chest;

/// <summary>One grade of the progress chest: its number, the points that fill it and its reward.</summary>
public sealed class ProgressChestModel
{
    [JsonProperty("progress_chest_grade")]
    public int Grade { get; set; }

    [JsonProperty("progress_chest_capacity")]
    public int Capacity { get; set; }

    [JsonProperty("items")]
    public ItemModel[]? Items { get; set; }
}
