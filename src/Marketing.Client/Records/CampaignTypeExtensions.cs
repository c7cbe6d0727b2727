using Marketing.Client.Campaigns;
using Marketing.Client.Context;

namespace Marketing.Client.Records;

/// <summary>Per-type properties of campaign types; a value that names no campaign type has no answers.</summary>
public static class CampaignTypeExtensions
{
    public const string NestedRewardedVideo = "nested_rewarded_video";
    public const string NestedMixed = "nested_mixed";

    private static bool IsKnown(CampaignType type) => (int)type is >= 0 and <= 18 and not 1;

    public static bool? IsLimitedOffer(this CampaignType type)
    {
        if (!IsKnown(type))
        {
            return null;
        }

        return type is CampaignType.LtoInApp or CampaignType.LtoSubscription or CampaignType.LtoExternal
            or CampaignType.LtoCrossPromo or CampaignType.LtoRewardedVideo or CampaignType.LtoBonus or CampaignType.LtoMixed;
    }

    public static bool? IsSupportNested(this CampaignType type)
    {
        if (!IsKnown(type))
        {
            return null;
        }

        return type is CampaignType.Subscription or CampaignType.RewardedVideo or CampaignType.InApp or CampaignType.LtoInApp
            or CampaignType.LtoSubscription or CampaignType.LtoRewardedVideo or CampaignType.Bonus or CampaignType.LtoBonus
            or CampaignType.Mixed or CampaignType.LtoMixed;
    }

    /// <summary>Whether a nested campaign of the product kind makes a campaign of this type valid.</summary>
    public static bool? IsRequiredProductType(this CampaignType type, ProductType productType)
    {
        if (!IsKnown(type))
        {
            return null;
        }

        return type switch
        {
            CampaignType.Subscription or CampaignType.LtoSubscription => productType == ProductType.Subscription,
            CampaignType.RewardedVideo or CampaignType.LtoRewardedVideo => productType == ProductType.Rewarded,
            CampaignType.InApp or CampaignType.LtoInApp => productType is ProductType.Consumable or ProductType.NonConsumable,
            CampaignType.Bonus or CampaignType.LtoBonus => productType == ProductType.Bonus,
            CampaignType.Mixed or CampaignType.LtoMixed => true,
            _ => false,
        };
    }

    /// <summary>The nested kind text of the type's ad products, as counter keys write it; none for other types.</summary>
    public static string? GetNestedCampaignType(this CampaignType type) => type switch
    {
        CampaignType.RewardedVideo or CampaignType.LtoRewardedVideo => NestedRewardedVideo,
        CampaignType.Mixed or CampaignType.LtoMixed => NestedMixed,
        _ => null,
    };

    /// <summary>Whether the type's nested campaigns may show rewarded ads.</summary>
    public static bool HasNestedAdsCampaigns(this CampaignType type) => type.GetNestedCampaignType() is not null;
}

public static class CampaignRecordExtensions
{
    /// <summary>Only banners shown on a placement are held back by purchase limits.</summary>
    public static bool HasPlacementRestrictedByPurchases(this CampaignRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.Type == CampaignType.Banner;
    }
}

public static class CampaignSourceExtensions
{
    /// <summary>Whether impressions of requests of this source count for the interval limits.</summary>
    public static bool HasImpressionLimits(this SourceType sourceType) => sourceType is SourceType.Event or SourceType.Trigger;
}

/// <summary>The engine's operations on typed campaigns and requests.</summary>
public static class CampaignExtensions
{
    public static bool IsSupportNested(this ICampaign campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return campaign.Type.IsSupportNested() == true;
    }

    /// <summary>The first nested campaign of the request with the product id.</summary>
    public static bool TryGetNestedByProduct(this CampaignRequest campaignRequest, string? productId, out NestedCampaign? result)
    {
        ArgumentNullException.ThrowIfNull(campaignRequest);
        result = FindFirst(campaignRequest.NestedCampaigns, n => string.Equals(n.ProductId, productId, StringComparison.Ordinal));
        return result is not null;
    }

    /// <summary>The first nested campaign of the request with the name.</summary>
    public static bool TryGetNestedByName(this CampaignRequest campaignRequest, string? nestedName, out NestedCampaign? result)
    {
        ArgumentNullException.ThrowIfNull(campaignRequest);
        result = FindFirst(campaignRequest.NestedCampaigns, n => string.Equals(n.Name, nestedName, StringComparison.Ordinal));
        return result is not null;
    }

    internal static NestedCampaign? FindFirst(IReadOnlyList<NestedCampaign>? nested, Func<NestedCampaign, bool> test)
    {
        if (nested is null)
        {
            return null;
        }

        foreach (var item in nested)
        {
            if (item is not null && test(item))
            {
                return item;
            }
        }

        return null;
    }
}

public static class CampaignModelExtensions
{
    /// <summary>The first of the model's nested campaigns with the product id.</summary>
    public static bool TryGetNested(this CampaignModel campaign, string? productId, out NestedCampaign? result)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        result = CampaignExtensions.FindFirst(campaign.NestedCampaigns, n => string.Equals(n.ProductId, productId, StringComparison.Ordinal));
        return result is not null;
    }

    /// <summary>A cross-promotion is relevant while its promoted application is not installed; every other campaign always is.</summary>
    public static bool IsCampaignRelevant(this CampaignModel campaign, IInstalledApps platform)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(platform);
        if (campaign.Type is not (CampaignType.CrossPromo or CampaignType.LtoCrossPromo))
        {
            return true;
        }

        return !platform.IsApplicationInstalled(campaign.Info?.Application);
    }
}
