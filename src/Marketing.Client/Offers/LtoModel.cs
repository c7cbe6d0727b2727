using Marketing.Client.Creatives;
using Newtonsoft.Json;

namespace Marketing.Client.Offers;

/// <summary>An active limited-time offer: the public description plus what the offer engine keeps of it.</summary>
public class LtoModel : LtoInfo
{
    [JsonProperty("has_priority")]
    public bool HasPriority { get; set; }

    [JsonProperty("trigger")]
    public string? Trigger { get; set; }

    [JsonProperty("badge_placeholder")]
    public string? BadgePlaceholder { get; set; }

    public LtoModel SetCampaign(string? campaignName, string? spot, DateTime startTime, DateTime endTime)
    {
        CampaignName = campaignName;
        Spot = spot;
        StartTime = startTime;
        EndTime = endTime;
        return this;
    }
}
