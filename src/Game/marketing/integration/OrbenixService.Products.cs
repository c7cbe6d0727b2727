using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Kernel.Navigation;
using Game.Marketing.Campaigns;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    public const string RequiredDeepLinkKey = "required_deep_link";
    public const string SocialTappedPromoKey = "social_tapped_promo";
    public const string ShareAppKey = "share_app";

    /// <summary>What the product getters use beside the service's own collaborators.</summary>
    [Engine.Injection.Inject]
    public void ConstructProducts([Engine.Injection.InjectOptional] NotificationsConfig? notifications, [Engine.Injection.InjectOptional] SocialService? social,
        [Engine.Injection.InjectOptional] NavigationRequest? navigation)
    {
        _shared.Notifications = notifications;
        _shared.Social = social;
        _products.Construct(navigation);
    }

    /// <summary>
    /// Buys an in-app or subscription product in the store behind the spinner, with touches blocked and the purchase's
    /// notification delay held; the payout is credited when the store reports the finished purchase.
    /// </summary>
    protected virtual Task<CampaignResult> GetInAppProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetInAppProductAsync(product, placement, campaign, token);

    /// <summary>Grants a product's payout for free and tracks it as a free bonus.</summary>
    protected virtual Task<CampaignResult> GetBonusProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetBonusProductAsync(product, placement, campaign, token);

    /// <summary>Grants the product's payout, if any, and tracks its use.</summary>
    protected virtual Task<CampaignResult> GetInfoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetInfoProductAsync(product, placement, campaign, token);

    /// <summary>Navigates inside the app to the product's link (only a link of the app's own scheme).</summary>
    protected virtual Task<CampaignResult> GetInternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetInternalLinkProductAsync(product, placement, campaign, token);

    /// <summary>
    /// Shares the app ("share_app"), or opens the product's link and, once the player is back, grants it when the deep
    /// link it requires (if any) arrived meanwhile and was never used. Only https and store links are opened.
    /// </summary>
    protected virtual Task<CampaignResult> GetExternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetExternalLinkProductAsync(product, placement, campaign, token);

    /// <summary>
    /// Opens the promoted app's link and waits for the player to come back: Applied for an ordinary campaign, for a
    /// mixed one only when a campaign update arrived meanwhile (the promoted app was installed).
    /// </summary>
    protected virtual Task<CampaignResult> GetCrossPromoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _products.GetCrossPromoProductAsync(product, placement, campaign, token);

    /// <summary>Grants a product that costs nothing and tracks its use.</summary>
    public void ApplyOrdinaryProduct(ProductDef product, string placement, ICampaign campaign) => _products.ApplyOrdinaryProduct(product, placement, campaign);

    /// <summary>Whether the deep link a product requires (if any) arrived and was never used.</summary>
    public DeepLinkCampaign.ValidationResult ValidateProductDeepLink(ProductDef product, string? actualDeeplink) =>
        _products.ValidateProductDeepLink(product, actualDeeplink);

    /// <summary>Records the product's required deep link as used when it is the one that arrived.</summary>
    public void ApplyProductDeepLink(ProductDef product, string actualDeepLink) => _products.ApplyProductDeepLink(product, actualDeepLink);
}
