using Marketing.Client.Campaigns;

namespace Marketing.Client.Context;

/// <summary>Names the campaign type whose impression limits a limits member holds.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = true)]
public sealed class LimitsForCampaignTypeAttribute : Attribute
{
    public LimitsForCampaignTypeAttribute(CampaignType campaignType)
    {
        CampaignType = campaignType;
    }

    public CampaignType CampaignType { get; }
}
