using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;

namespace Marketing.Client.Records;

/// <summary>One usable campaign of a context: the model and the selection data taken from it.</summary>
public sealed class CampaignRecord
{
    public CampaignRecord(CampaignInfo info, CampaignModel campaign)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(campaign);
        Info = info;
        Campaign = campaign;
    }

    public CampaignInfo Info { get; }

    public CampaignModel Campaign { get; }

    public CampaignType Type => Info.Type;

    public string? Name => Info.Name;
}

/// <summary>What campaign selection reads of a model; lists and limit objects are the model's own.</summary>
public sealed class CampaignInfo
{
    public string? Name { get; set; }

    public CampaignType Type { get; set; }

    public CampaignSubscriptionStatus SubscriptionStatus { get; set; }

    public CampaignInAppStatus InAppStatus { get; set; }

    public CampaignAuthorizationStatus AuthorizationStatus { get; set; }

    public CampaignPayingStatus PayingStatus { get; set; }

    public List<Event>? Events { get; set; }

    public List<string>? Placements { get; set; }

    public ImpressionLimits? ImpressionLimits { get; set; }

    public int? ClickLimit { get; set; }

    public PurchaseLimits PurchaseLimits { get; set; }

    public ReferrerLimits ReferrerLimits { get; set; }

    public GrantLimits RewardGrantLimits { get; set; } = new();

    public GrantLimits BonusGrantLimits { get; set; } = new();
}
