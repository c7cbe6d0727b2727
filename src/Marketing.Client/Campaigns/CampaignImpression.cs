namespace Marketing.Client.Campaigns;

/// <summary>The numbers of one impression of a campaign.</summary>
public sealed class CampaignImpression
{
    public string? CampaignName { get; set; }

    public bool IsDefaultConfig { get; set; }

    public int ImpressionNumber { get; set; }

    public int SessionImpressionNumber { get; set; }

    public int CampaignTypeImpressionNumber { get; set; }

    public int CampaignTypeSessionImpressionNumber { get; set; }

    public string? EventName { get; set; }

    public int EventNumber { get; set; }

    public int SessionEventNumber { get; set; }

    public int SessionNumber { get; set; }

    public string? ProductId { get; set; }

    public string? ProductIdCreative { get; set; }

    public IReadOnlyDictionary<string, object?>? Parameters { get; set; }
}
