using Newtonsoft.Json;

namespace Game.Offers.BattlePass;

/// <summary>Settings of a pass bubble. The game shows no bubble, so nothing reads them.</summary>
public sealed class BattlePassBubbleSetup
{
    [JsonProperty("show")]
    public bool Show { get; set; }

    [JsonProperty("always_include_paid")]
    public bool AlwaysIncludePaid { get; set; }

    [JsonProperty("time_from")]
    public int TimeFromSec { get; set; }

    [JsonProperty("time_to")]
    public int TimeToSec { get; set; }
}
