using Newtonsoft.Json;

namespace Marketing.Client.Server;

/// <summary>The "getContext" params.</summary>
public sealed class ContextPayload
{
    /// <summary>Wire names of the campaign types whose default campaign was served in this app version; never absent.</summary>
    [JsonProperty("denied_testing_campaign_types", NullValueHandling = NullValueHandling.Include)]
    public List<string> DisabledCampaignTypes { get; set; } = new();

    [JsonProperty("media_source")]
    public string? NetworkName { get; set; }

    [JsonProperty("acquisition_campaign_name")]
    public string? CampaignName { get; set; }

    [JsonProperty("acquisition_ad_group_name")]
    public string? GroupName { get; set; }

    public override string ToString() =>
        "DisabledCampaignTypes: " + string.Join(", ", DisabledCampaignTypes) + "\nNetworkName: " + NetworkName
        + ",\nCampaignName: " + CampaignName + ",\nGroupName: " + GroupName + "\n";
}
