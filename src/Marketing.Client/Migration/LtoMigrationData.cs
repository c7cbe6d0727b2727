/*
 * Maps the earlier SDK's offers JSON: the root's "state" array becomes a list with one model per
 * offer. The attributes hold the file's keys, so "launchedTrigger" fills Trigger, and changing a
 * key would leave its property unfilled.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Migration;

/// <summary>The earlier SDK's active limited-time offers file.</summary>
public sealed class LtoMigrationData
{
    [JsonProperty("state")]
    public List<LtoMigrationModel>? State { get; set; }
}

/// <summary>One active offer of the earlier SDK.</summary>
public sealed class LtoMigrationModel
{
    [JsonProperty("campaign")]
    public string? CampaignName { get; set; }

    [JsonProperty("spot")]
    public string? Spot { get; set; }

    /// <summary>
    /// Not nullable, so an absent key leaves 0.
    /// </summary>
    [JsonProperty("startTime")]
    public long StartTimeMillis { get; set; }

    [JsonProperty("endTime")]
    public long EndTimeMillis { get; set; }

    [JsonProperty("hasPriority")]
    public bool? HasPriority { get; set; }

    [JsonProperty("launchedTrigger")]
    public string? Trigger { get; set; }

    [JsonProperty("spotImage")]
    public string? BadgePlaceholder { get; set; }
}
