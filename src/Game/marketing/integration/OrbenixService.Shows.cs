using Game.Analytics.Events;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>The shape of every product getter: buys, plays, grants or opens one product of a campaign.</summary>
    public delegate Task<CampaignResult> ProductGetterAsync(ProductDef product, string placement, ICampaignWithCreative campaign, CancellationToken cancellationToken);

    /// <summary>
    /// Shows a campaign with products: the products that may be offered now, then the campaign without UI (its first
    /// product at once) or through its creative. No product left, or a creative of no known kind, shows nothing.
    /// </summary>
    protected virtual async Task<CampaignResult> ShowCampaignAsync<T>(string placement, string productType, T campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken cancellationToken) where T : ICampaign
    {
        Log(string.Format("{0}: {1}={2}, {3}={4}, {5}={6}", "ShowCampaignAsync", "placement", placement, "type", campaign.Type, "name", campaign.Name));
        var products = new List<ProductDef>(CampaignExtensions.GetProducts(campaign) ?? []);
        var own = (campaign as ICampaignWithProducts)?.Products?.Count ?? 0;
        if (own != products.Count)
            LogError(string.Format("Count of products in campaign {0} doesn't equal to count of parsed products {1}", own, products.Count));
        FilterProducts(products, productType);
        if (products.Count == 0)
        {
            LogError("No products in campaign: " + campaign.Name + ". ProductType: " + productType);
            TrackImpressionFail(campaign.Type, "No products in campaign");
            return CampaignResult.None;
        }
        if (campaign is not ICampaignWithCreative withCreative
            || withCreative.Creative is not (NoUiCreative or CustomCreative or BundleCreative or ImageCreative))
        {
            LogError(string.Format("Unexpected screen. Campaign={0};", campaign.Type));
            return CampaignResult.None;
        }
        try
        {
            return withCreative.Creative is NoUiCreative
                ? await ProcessCampaignWithNoCreativeAsync(placement, withCreative, products, cancellationToken)
                : await ProcessCampaignWithCreativeAsync(placement, productType, withCreative, products, parameters, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            LogWarning("Campaign cancelled");
            TrackImpressionFail(campaign.Type, "Operation canceled");
            throw;
        }
    }

    /// <summary>A campaign without UI: its first product is acted on at once, as if the player had chosen it.</summary>
    protected async Task<CampaignResult> ProcessCampaignWithNoCreativeAsync(string placement, ICampaignWithCreative campaign,
        IReadOnlyCollection<ProductDef> products, CancellationToken cancellationToken)
    {
        Log("Show campaign " + campaign.Name + " triggered by " + placement + " without creative");
        if (products.Count > 1)
            LogWarning("There is more than one product to offer in NoUI screen for campaign " + campaign.Name + ". Take first and ignore others.");
        var product = products.First();
        TrackShowImpression(placement, campaign, true);
        var result = await PurchaseProductAsync(product, placement, campaign, cancellationToken);
        await ShowErrorPopupAfterCancelPurchaseAsync(campaign, product, result, cancellationToken);
        return result;
    }

    /// <summary>Buys, plays, grants or opens a product through the getter of its class, after recording the click.</summary>
    protected internal async Task<CampaignResult> PurchaseProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(product);
        ProductGetterAsync? getter = product switch
        {
            InAppProduct => GetInAppProductAsync,
            SubscriptionProduct => GetInAppProductAsync,
            RewardProduct => GetRewardedVideoProductAsync,
            BonusProduct => GetBonusProductAsync,
            ExternalLinkProduct => GetExternalLinkProductAsync,
            InternalLinkProduct => GetInternalLinkProductAsync,
            InfoProduct => GetInfoProductAsync,
            CrossPromoProduct => GetCrossPromoProductAsync,
            _ => null,
        };
        if (getter is null)
        {
            LogWarning(string.Format("Can't purchase product {0} because it has unknown type {1}", product.Id, product.GetType()));
            return CampaignResult.Failed;
        }
        if (OrbenixManager.Initialized) OrbenixManager.TrackProductClickFor(campaign.Type, product.Id);
        return await getter(product, placement, campaign, cancellationToken);
    }

    /// <summary>Records a shown campaign: its impression, and "campaign_shown" when it has a visible creative.</summary>
    protected internal void TrackShowImpression(string placement, ICampaignWithCreative campaign, bool trackAllProducts)
    {
        if (OrbenixManager.Initialized)
        {
            if (trackAllProducts) OrbenixManager.TrackImpression(campaign.Type);
            else OrbenixManager.TrackParentCampaignImpression(campaign.Type);
        }
        if (campaign.Creative is NoUiCreative) return;
        _shared.Analytics?.LogEvent(new CampaignShownEvent(placement, campaign.Name ?? ""));
    }

    /// <summary>After a declined no-UI purchase of a store product, the cancelled-purchase popup, when the section switches it on.</summary>
    protected async Task ShowErrorPopupAfterCancelPurchaseAsync(ICampaignWithCreative campaign, ProductDef product, CampaignResult purchaseProductResult,
        CancellationToken cancellationToken)
    {
        if (purchaseProductResult != CampaignResult.Declined || !AllowsCancelPopup(campaign.Type, product) || !_shared.Config.ShowErrorPopupAfterCancelPurchase) return;
        await ShowErrorPopupAsync(CancelledPurchaseModel(), cancellationToken);
    }

    /// <summary>The popup after a purchase the player cancelled.</summary>
    internal static ErrorPanel.ErrorModel CancelledPurchaseModel() => new()
    {
        Type = ErrorPanel.ErrorType.Failed, TitleKey = "purchase.error", DescriptionKey = "purchase.cancelled",
        ActionButtonKey = "continue.button", ActionButtonEnabled = true, CloseButtonEnabled = false,
    };

    /// <summary>The error popup bound under "ErrorPanelId" in the current container with a model, until it hides; nothing when none is bound.</summary>
    protected async Task ShowErrorPopupAsync(ErrorPanel.ErrorModel model, CancellationToken cancellationToken)
    {
        if ((_currentContainer ?? _container)?.TryResolveId<IPanel<ErrorPanel>>(OrbenixInitializer.ErrorPanelId) is not { } handle)
        {
            LogError("No error panel is bound under " + OrbenixInitializer.ErrorPanelId);
            return;
        }
        var panel = await handle.LoadPanelAsync(cancellationToken);
        await panel.ShowAndWaitForHideAsync(model, cancellationToken);
    }

    /// <summary>Whether a declined purchase of this campaign kind and product may show the cancelled-purchase popup.</summary>
    public static bool AllowsCancelPopup(CampaignType type, ProductDef product) => type switch
    {
        CampaignType.Subscription or CampaignType.InApp or CampaignType.LtoInApp or CampaignType.LtoSubscription => true,
        CampaignType.Mixed or CampaignType.LtoMixed => product is InAppProduct or SubscriptionProduct,
        _ => false,
    };

    /// <summary>Records why a campaign was not shown (only while the SDK runs).</summary>
    protected virtual void TrackImpressionFail(CampaignType type, string reason)
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackImpressionFailFor(type, reason);
    }

    // ---------------------------------------------------------------- the other campaign kinds

}
