using Engine.Loop;
using Engine.Tasks;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Device;
using Game.Kernel.Navigation;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Products;
using R3;
using Utilities.Application;
using Utilities.Collections;
using Utilities.Text;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    public const string RequiredDeepLinkKey = "required_deep_link";
    public const string SocialTappedPromoKey = "social_tapped_promo";
    public const string ShareAppKey = "share_app";

    private SocialService? _social;
    private NavigationRequest? _navigation;

    /// <summary>What the product getters use beside the service's own collaborators.</summary>
    [Engine.Injection.Inject]
    public void ConstructProducts([Engine.Injection.InjectOptional] NotificationsConfig? notifications, [Engine.Injection.InjectOptional] SocialService? social,
        [Engine.Injection.InjectOptional] NavigationRequest? navigation)
    {
        _shared.Notifications = notifications;
        _social = social;
        _navigation = navigation;
    }

    /// <summary>
    /// Buys an in-app or subscription product in the store behind the spinner, with touches blocked and the purchase's
    /// notification delay held; the payout is credited when the store reports the finished purchase.
    /// </summary>
    protected virtual async Task<CampaignResult> GetInAppProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (!(_shared.Network?.IsNetworkReachable ?? true)) return CampaignResult.NoInternet;
        if (_purchases is null)
        {
            LogError("No purchases service: can't buy " + product.Id);
            return CampaignResult.Failed;
        }
        var holds = new CompositeDisposable();
        try
        {
            holds.Add(InputUtility.DisableEventSystem());
            if (_shared.Spinner is not null) holds.Add(await _shared.Spinner.ShowAsDisposableAsync(token));
            if (_shared.Notifications is { } notifications)
                holds.Add(NotificationUtility.SetDelayBeforeSending(notifications.DelayBeforeSending, notifications.NotificationDelayPlaces.PurchaseDelay));
            var outcome = await _purchases.PurchaseAsync(product, campaign.Name ?? "", token, 10f);
            return outcome.Result switch
            {
                PurchaseResult.Bought => CampaignResult.Applied,
                PurchaseResult.FetchError when outcome.FetchError == PurchasesLoadResult.NoInternet => CampaignResult.NoInternet,
                PurchaseResult.PurchaseError when outcome.PurchaseError == Engine.Platform.Store.PurchaseFailureReason.UserCancelled => CampaignResult.Declined,
                _ => CampaignResult.Failed,
            };
        }
        finally
        {
            holds.Dispose();
        }
    }

    /// <summary>Grants a product's payout for free and tracks it as a free bonus.</summary>
    protected virtual Task<CampaignResult> GetBonusProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign, CancellationToken token)
    {
        _shared.PurchaseHandler?.ApplyPurchase(FreePurchase(product, placement, campaign));
        if (OrbenixManager.Initialized) OrbenixManager.TrackFreeBonusGranted(product.Id);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>Grants the product's payout, if any, and tracks its use.</summary>
    protected virtual Task<CampaignResult> GetInfoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign, CancellationToken token)
    {
        ApplyOrdinaryProduct(product, placement, campaign);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>Navigates inside the app to the product's link (only a link of the app's own scheme).</summary>
    protected virtual Task<CampaignResult> GetInternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not InternalLinkProduct link) return Task.FromResult(CampaignResult.Failed);
        if (!LinkValidator.IsAllowedInternalLink(link.Link, UrlTools.AppScheme))
        {
            LogWarning("Refused internal link of product " + product.Id + ": " + DescribeLink(link.Link));
            return Task.FromResult(CampaignResult.Failed);
        }
        Log("Opening InternalLink: " + link.Link);
        _navigation?.NavigateTo(link.Link!);
        ApplyOrdinaryProduct(product, placement, campaign);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>
    /// Shares the app ("share_app"), or opens the product's link and, once the player is back, grants it when the deep
    /// link it requires (if any) arrived meanwhile and was never used. Only https and store links are opened.
    /// </summary>
    protected virtual async Task<CampaignResult> GetExternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not ExternalLinkProduct link) return CampaignResult.Failed;
        if (product.Context is { } context)
        {
            if (context.TryGetValue(SocialTappedPromoKey, out string? promoType) && promoType is not null)
                _shared.Analytics?.LogEvent(new SocialTappedPromoEvent(promoType));
            if (context.ContainsKey(ShareAppKey)) return await ShareAppAsync(campaign, token);
        }
        var url = link.Url;
        var runtime = EngineRuntime.Current;
        var inEditor = runtime.Application.IsEditor && LinkValidator.IsAllowedInternalLink(url, UrlTools.AppScheme);
        if (!inEditor && !LinkValidator.IsAllowedExternalLink(url))
        {
            LogWarning("Refused external link of product " + product.Id + ": " + DescribeLink(url));
            return CampaignResult.Failed;
        }
        Log("Opening url: " + url);
        if (inEditor && UrlTools.TryGetDeepLink(url, out var deepLink))
            _navigation?.NavigateTo(deepLink);
        else
        {
            var opened = false;
            var restore = await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => opened = runtime.Device.OpenUrl(url!), token);
            Log(string.Format("The application went out of the background after opening link. Restore type is {0}", restore));
            if (!opened)
            {
                LogWarning("The link of product " + product.Id + " could not be opened: " + DescribeLink(url));
                return CampaignResult.Failed;
            }
        }
        await HotSessionStartAsync(token);
        var actual = _deepLinkCampaignsService?.ProcessDeepLink();
        switch (ValidateProductDeepLink(product, actual))
        {
            case DeepLinkCampaign.ValidationResult.Success:
                ApplyProductDeepLink(product, actual ?? "");
                ApplyOrdinaryProduct(product, placement, campaign);
                return CampaignResult.Applied;
            case DeepLinkCampaign.ValidationResult.AlreadyClaimed:
                if (!string.IsNullOrEmpty(actual) || _shared.Config.DeepLinkBonusNotUsedError)
                    _ = ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel
                    {
                        DescriptionKey = "popup.bonus.already.claimed", ActionButtonKey = "great.button", ActionButtonEnabled = true,
                    }, InternalToken);
                return CampaignResult.None;
            case DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty:
                if (_shared.Config.DeepLinkBonusNotUsedError)
                    _ = ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel { DescriptionKey = "popup.bonus.link.not.used" }, InternalToken);
                return CampaignResult.None;
            default:
                _ = ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel
                {
                    DescriptionKey = "popup.bonus.not.available.wrong.link", ActionButtonKey = "ok.button", ActionButtonEnabled = true,
                }, InternalToken);
                return CampaignResult.None;
        }
    }

    private async Task<CampaignResult> ShareAppAsync(ICampaignWithCreative campaign, CancellationToken token)
    {
        if (_social is null)
        {
            LogError("No social service: can't share the app");
            return CampaignResult.Failed;
        }
        _shared.Analytics?.UpdateParams<ShareTappedEvent>(ShareTappedEvent.SourceKey, campaign.Name ?? "");
        try
        {
            var shared = await _social.OpenShareAppAsync(token);
            await HotSessionStartAsync(token);
            return shared == Engine.Platform.ShareResult.Shared ? CampaignResult.Applied : CampaignResult.Declined;
        }
        finally
        {
            _shared.Analytics?.RemoveParams<ShareTappedEvent>(ShareTappedEvent.SourceKey);
        }
    }

    /// <summary>
    /// Opens the promoted app's link and waits for the player to come back: Applied for an ordinary campaign, for a
    /// mixed one only when a campaign update arrived meanwhile (the promoted app was installed).
    /// </summary>
    protected virtual async Task<CampaignResult> GetCrossPromoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not CrossPromoProduct promo) return CampaignResult.Failed;
        if (!LinkValidator.IsAllowedExternalLink(promo.Url))
        {
            LogWarning("Refused cross-promotion link of product " + product.Id + ": " + DescribeLink(promo.Url));
            return CampaignResult.Failed;
        }
        var result = CampaignResult.Failed;
        using (_onCampaignUpdated.Subscribe(_ => result = CampaignResult.Applied))
        {
            if (campaign is not MixedCampaign) result = CampaignResult.Applied;
            var opened = false;
            await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => opened = EngineRuntime.Current.Device.OpenUrl(promo.Url!), token);
            if (!opened) result = CampaignResult.Failed;
            Log(string.Format("The application went out of the background after opening a CrossPromoProduct with result {0}.", result));
            await HotSessionStartAsync(token);
        }
        if (result == CampaignResult.Applied) ApplyOrdinaryProduct(product, placement, campaign);
        return result;
    }

    /// <summary>Grants a product that costs nothing and tracks its use.</summary>
    public void ApplyOrdinaryProduct(ProductDef product, string placement, ICampaign campaign)
    {
        _shared.PurchaseHandler?.ApplyPurchase(FreePurchase(product, placement, campaign));
        if (OrbenixManager.Initialized) OrbenixManager.TrackOrdinaryProductUsed(product.Id);
    }

    /// <summary>Whether the deep link a product requires (if any) arrived and was never used.</summary>
    public DeepLinkCampaign.ValidationResult ValidateProductDeepLink(ProductDef product, string? actualDeeplink)
    {
        if (!TryGetRequiredDeepLink(product, out var required)) return DeepLinkCampaign.ValidationResult.Success;
        if (_shared.Profile is not null && _shared.Profile.UsedDeepLinks.Contains(required))
        {
            LogWarning("Product " + product.Id + " is invalid because it has used DeepLink \"" + required + "\".");
            return DeepLinkCampaign.ValidationResult.AlreadyClaimed;
        }
        if (string.IsNullOrEmpty(actualDeeplink))
        {
            LogWarning("Product " + product.Id + " is can't received because actual deeplink is not detected.");
            return DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty;
        }
        if (!string.Equals(actualDeeplink, required, StringComparison.Ordinal))
        {
            LogWarning("Product " + product.Id + " is invalid because last received deeplink is \"" + actualDeeplink + "\" not equal product deeplink \""
                + required + "\".");
            return DeepLinkCampaign.ValidationResult.DeeplinkNotEqual;
        }
        return DeepLinkCampaign.ValidationResult.Success;
    }

    /// <summary>Records the product's required deep link as used when it is the one that arrived.</summary>
    public void ApplyProductDeepLink(ProductDef product, string actualDeepLink)
    {
        if (!TryGetRequiredDeepLink(product, out var required)) return;
        if (string.Equals(required, actualDeepLink, StringComparison.Ordinal))
            _shared.Profile?.UsedDeepLinks.Add(actualDeepLink);
        else
            LogError("Product " + product.Id + " deeplink \"" + required + "\" can't applied because it not equal actual deeplink \"" + actualDeepLink + "\".");
    }

    private static bool TryGetRequiredDeepLink(ProductDef product, out string required)
    {
        required = "";
        if (product.Context is not { } context || !context.TryGetValue(RequiredDeepLinkKey, out string? link) || link is null) return false;
        required = link;
        return true;
    }

    internal static PurchaseInfo FreePurchase(ProductDef product, string placement, ICampaign campaign) =>
        new(product, placement, campaign, "", 0m, "", null);

    /// <summary>Lets the app's own handling of its return to the foreground run first.</summary>
    private static Task HotSessionStartAsync(CancellationToken token) => FrameTasks.Yield(FramePhase.Update, token);

    /// <summary>A link as the log may show it: its scheme and host only.</summary>
    private static string DescribeLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri.Scheme + "://" + uri.Host : "(not an absolute link)";
}
