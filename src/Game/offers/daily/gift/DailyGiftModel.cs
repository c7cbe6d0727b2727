using Newtonsoft.Json;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>The daily gift's configuration: its grades in order and what follows the last one.</summary>
public sealed class DailyGiftModel
{
    [JsonProperty("grades")]
    public DailyGiftGradeModel[]? Grades { get; set; }

    [JsonProperty("daily_gift_mode")]
    public DailyGiftMode Mode { get; set; } = DailyGiftMode.LastReward;
}
