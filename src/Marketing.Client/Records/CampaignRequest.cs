using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Defaults;

namespace Marketing.Client.Records;

/// <summary>The spot a campaign was requested on, and why it was chosen.</summary>
public sealed class CampaignSource
{
    public CampaignSource(string? name, SourceType type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The spot, that is the event name of the request.</summary>
    public string? Name { get; set; }

    public SourceType Type { get; set; }
}

/// <summary>A campaign handed out by selection, as the tracker keeps it.</summary>
public sealed class CampaignRequest
{
    public ICampaign? Campaign { get; set; }

    public CampaignSource? Source { get; set; }

    /// <summary>The current context yielded nothing, so the campaign came from the default context.</summary>
    public bool IsDefaultCampaign { get; set; }

    /// <summary>The nested campaigns active when the campaign was chosen.</summary>
    public IReadOnlyList<NestedCampaign>? NestedCampaigns { get; set; }

    public AbstractProductsCollection? ParsedProducts { get; set; }

    /// <summary>The request's event parameters, copied.</summary>
    public Dictionary<string, object?> CustomParams { get; set; } = new();
}
