using Newtonsoft.Json;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>One grade of the daily gift: its number, the wait before it is available and its content.</summary>
public sealed class DailyGiftGradeModel
{
    [JsonProperty("daily_gift_grade")]
    public int Grade { get; set; }

    /// <summary>Seconds between reaching the grade and the gift's availability.</summary>
    [JsonProperty("daily_gift_time")]
    public float Time { get; set; }

    [JsonProperty("items")]
    public ItemModel[]? Items { get; set; }
}
