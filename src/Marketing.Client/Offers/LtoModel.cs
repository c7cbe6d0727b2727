using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Records;
using Newtonsoft.Json;

namespace Marketing.Client.Offers;

/// <summary>A running limited-time offer: its public description, the trigger that launched it and its campaign record.</summary>
public sealed class LtoModel : LtoInfo
{
    [JsonProperty("has_priority", Order = 1)]
    public bool HasPriority { get; set; }

    [JsonProperty("trigger", Order = 2)]
    public string? Trigger { get; set; }

    /// <summary>File name of the spot's default badge image.</summary>
    [JsonProperty("badge_placeholder", Order = 3)]
    public string? BadgePlaceholder { get; set; }

    [JsonIgnore]
    public CampaignRecord? Record { get; set; }

    [JsonIgnore]
    public CampaignModel? Campaign => Record?.Campaign;

    [JsonIgnore]
    public CampaignInfo? Info => Record?.Info;

    internal void SetCampaignName(string? name) => CampaignName = name;

    internal void SetTimes(DateTime start, DateTime end)
    {
        StartTime = start;
        EndTime = end;
    }

    internal void SetEndTime(DateTime end) => EndTime = end;

    /// <summary>Replaces the badge by one built from the record's campaign; listeners holding the old badge keep its values.</summary>
    public void RebuildBadgeCreative()
    {
        var record = Record ?? throw new InvalidOperationException("The offer " + CampaignName + " has no campaign record.");
        var info = record.Campaign.LtoBadge?.Info;
        BadgeCreative = new LtoBadgeCreative
        {
            Resource = new CreativeResource
            {
                Type = info?.ImageUrl is not null ? ArtifactType.Image : ArtifactType.Bundle,
                Url = info?.ImageUrl ?? info?.BundleUrl,
            },
            Tag = info?.Tag,
            Title = info?.Title,
            LabelText = info?.LabelText,
            Placeholder = BadgePlaceholder,
            HasTimer = info?.IsTimerHidden == false,
            LastMinutesTimer = info?.LastMinutesTimer is { } lastMinutes ? (int)Math.Clamp(Math.Truncate(lastMinutes.TotalMinutes), int.MinValue, int.MaxValue) : 0,
            Attributes = info?.Attributes,
        };
    }
}
