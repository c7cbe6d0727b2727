using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Marketing.Client.Campaigns;

public static class NestedCampaignExtensions
{
    public static PurchaseLimits GetPurchaseLimits(this NestedCampaign campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return AudienceSets.ToPurchaseLimits(
            campaign.ExcludeIfAllPurchased,
            campaign.ExcludeIfAnyPurchased,
            campaign.IncludeIfAllPurchased,
            campaign.IncludeIfAnyPurchased);
    }

    public static ReferrerLimits GetReferrerLimits(this NestedCampaign campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return AudienceSets.ToReferrerLimits(campaign.IncludeReferrerIds, campaign.ExcludeReferrerIds);
    }

    /// <summary>
    /// The nested campaign's count limit in a scope, by its product kind: purchases for consumables and
    /// non-consumables, rewarded views, bonuses, or the ordinary limit of the other kinds. A subscription, a
    /// nested campaign without a product kind, and any scope but global, session, daily and activation have none.
    /// </summary>
    public static int? GetLimitForScope(this NestedCampaign nested, NestedCounterScope scope)
    {
        ArgumentNullException.ThrowIfNull(nested);
        return nested.Type switch
        {
            ProductType.Consumable or ProductType.NonConsumable => scope switch
            {
                NestedCounterScope.Global => nested.GlobalPurchaseLimit,
                NestedCounterScope.Session => nested.SessionPurchaseLimit,
                NestedCounterScope.Daily => nested.DailyPurchaseLimit,
                NestedCounterScope.Activation => nested.ActivationPurchaseLimit,
                _ => null,
            },
            ProductType.Rewarded => scope switch
            {
                NestedCounterScope.Global => nested.GlobalRewardLimit,
                NestedCounterScope.Session => nested.SessionRewardLimit,
                NestedCounterScope.Daily => nested.DailyRewardLimit,
                NestedCounterScope.Activation => nested.ActivationRewardLimit,
                _ => null,
            },
            ProductType.Bonus => scope switch
            {
                NestedCounterScope.Global => nested.GlobalBonusLimit,
                NestedCounterScope.Session => nested.SessionBonusLimit,
                NestedCounterScope.Daily => nested.DailyBonusLimit,
                NestedCounterScope.Activation => nested.ActivationBonusLimit,
                _ => null,
            },
            ProductType.Info or ProductType.ExternalLink or ProductType.InternalLink or ProductType.CrossPromo => scope switch
            {
                NestedCounterScope.Global => nested.GlobalOrdinaryLimit,
                NestedCounterScope.Session => nested.SessionOrdinaryLimit,
                NestedCounterScope.Daily => nested.DailyOrdinaryLimit,
                NestedCounterScope.Activation => nested.ActivationOrdinaryLimit,
                _ => null,
            },
            _ => null,
        };
    }

    /// <summary>The product creative of the nested campaign's card; none without a card or card info.</summary>
    public static ProductCreative? ExtractProductCreative(this NestedCampaign nestedCampaign)
    {
        ArgumentNullException.ThrowIfNull(nestedCampaign);
        return nestedCampaign.CreativeModel?.Info is { } info ? info.ToProductCreative() : null;
    }

    public static ProductCreative ToProductCreative(this CardCreativeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return new ProductCreative
        {
            Title = info.Title,
            Text = info.Text,
            Resource = CreateFrom(info),
            ActionButton = info.ActionBtn,
            CloseButton = info.CloseBtn,
            Attributes = info.Attributes,
        };
    }

    /// <summary>The card's picture when it has an image address, otherwise its compressed animation bundle (possibly without address).</summary>
    public static CreativeResource CreateFrom(CardCreativeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.ImageUrl is { } image
            ? new CreativeResource { Type = ArtifactType.Image, Url = image }
            : new CreativeResource { Type = ArtifactType.Bundle, Url = info.CompressedLottieUrl };
    }
}
