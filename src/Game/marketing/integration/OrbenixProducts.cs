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

/// <summary>
/// The product getters the marketing service runs for a campaign's products: the store purchase, the free bonus, the
/// info product, the internal and external links (with the deep link a product may require) and the cross-promotion.
/// </summary>
internal sealed class OrbenixProducts(OrbenixServiceContext shared)
{
    private NavigationRequest? _navigation;

    /// <summary>Where the internal links lead.</summary>
    public void Construct(NavigationRequest? navigation) => _navigation = navigation;

    /// <summary>
    /// Buys an in-app or subscription product in the store behind the spinner, with touches blocked and the purchase's
    /// notification delay held; the payout is credited when the store reports the finished purchase.
    /// </summary>
    public async Task<CampaignResult> GetInAppProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (!(shared.Network?.IsNetworkReachable ?? true)) return CampaignResult.NoInternet;
        if (shared.Purchases is null)
        {
            shared.LogError("No purchases service: can't buy " + product.Id);
            return CampaignResult.Failed;
        }
        var holds = new CompositeDisposable();
        try
        {
            holds.Add(InputUtility.DisableEventSystem());
            if (shared.Spinner is not null) holds.Add(await shared.Spinner.ShowAsDisposableAsync(token));
            if (shared.Notifications is { } notifications)
                holds.Add(NotificationUtility.SetDelayBeforeSending(notifications.DelayBeforeSending, notifications.NotificationDelayPlaces.PurchaseDelay));
            var outcome = await shared.Purchases.PurchaseAsync(product, campaign.Name ?? "", token, 10f);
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
    public Task<CampaignResult> GetBonusProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign, CancellationToken token)
    {
        shared.PurchaseHandler?.ApplyPurchase(FreePurchase(product, placement, campaign));
        if (OrbenixManager.Initialized) OrbenixManager.TrackFreeBonusGranted(product.Id);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>Grants the product's payout, if any, and tracks its use.</summary>
    public Task<CampaignResult> GetInfoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign, CancellationToken token)
    {
        ApplyOrdinaryProduct(product, placement, campaign);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>Navigates inside the app to the product's link (only a link of the app's own scheme).</summary>
    public Task<CampaignResult> GetInternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not InternalLinkProduct link) return Task.FromResult(CampaignResult.Failed);
        if (!LinkValidator.IsAllowedInternalLink(link.Link, UrlTools.AppScheme))
        {
            shared.LogWarning("Refused internal link of product " + product.Id + ": " + DescribeLink(link.Link));
            return Task.FromResult(CampaignResult.Failed);
        }
        shared.Log("Opening InternalLink: " + link.Link);
        _navigation?.NavigateTo(link.Link!);
        ApplyOrdinaryProduct(product, placement, campaign);
        return Task.FromResult(CampaignResult.Applied);
    }

    /// <summary>
    /// Shares the app ("share_app"), or opens the product's link and, once the player is back, grants it when the deep
    /// link it requires (if any) arrived meanwhile and was never used. Only https and store links are opened.
    /// </summary>
    public async Task<CampaignResult> GetExternalLinkProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not ExternalLinkProduct link) return CampaignResult.Failed;
        if (product.Context is { } context)
        {
            if (context.TryGetValue(OrbenixService.SocialTappedPromoKey, out string? promoType) && promoType is not null)
                shared.Analytics?.LogEvent(new SocialTappedPromoEvent(promoType));
            if (context.ContainsKey(OrbenixService.ShareAppKey)) return await ShareAppAsync(campaign, token);
        }
        var url = link.Url;
        var runtime = EngineRuntime.Current;
        var inEditor = runtime.Application.IsEditor && LinkValidator.IsAllowedInternalLink(url, UrlTools.AppScheme);
        if (!inEditor && !LinkValidator.IsAllowedExternalLink(url))
        {
            shared.LogWarning("Refused external link of product " + product.Id + ": " + DescribeLink(url));
            return CampaignResult.Failed;
        }
        shared.Log("Opening url: " + url);
        if (inEditor && UrlTools.TryGetDeepLink(url, out var deepLink))
            _navigation?.NavigateTo(deepLink);
        else
        {
            var opened = false;
            var restore = await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => opened = runtime.Device.OpenUrl(url!), token);
            shared.Log(string.Format("The application went out of the background after opening link. Restore type is {0}", restore));
            if (!opened)
            {
                shared.LogWarning("The link of product " + product.Id + " could not be opened: " + DescribeLink(url));
                return CampaignResult.Failed;
            }
        }
        await HotSessionStartAsync(token);
        var actual = shared.DeepLinks?.ProcessDeepLink();
        switch (ValidateProductDeepLink(product, actual))
        {
            case DeepLinkCampaign.ValidationResult.Success:
                ApplyProductDeepLink(product, actual ?? "");
                ApplyOrdinaryProduct(product, placement, campaign);
                return CampaignResult.Applied;
            case DeepLinkCampaign.ValidationResult.AlreadyClaimed:
                if (!string.IsNullOrEmpty(actual) || shared.Config.DeepLinkBonusNotUsedError)
                    _ = shared.ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel
                    {
                        DescriptionKey = "popup.bonus.already.claimed", ActionButtonKey = "great.button", ActionButtonEnabled = true,
                    }, shared.InternalToken);
                return CampaignResult.None;
            case DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty:
                if (shared.Config.DeepLinkBonusNotUsedError)
                    _ = shared.ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel { DescriptionKey = "popup.bonus.link.not.used" }, shared.InternalToken);
                return CampaignResult.None;
            default:
                _ = shared.ShowErrorPopupDetachedAsync(new ErrorPanel.ErrorModel
                {
                    DescriptionKey = "popup.bonus.not.available.wrong.link", ActionButtonKey = "ok.button", ActionButtonEnabled = true,
                }, shared.InternalToken);
                return CampaignResult.None;
        }
    }

    private async Task<CampaignResult> ShareAppAsync(ICampaignWithCreative campaign, CancellationToken token)
    {
        if (shared.Social is null)
        {
            shared.LogError("No social service: can't share the app");
            return CampaignResult.Failed;
        }
        shared.Analytics?.UpdateParams<ShareTappedEvent>(ShareTappedEvent.SourceKey, campaign.Name ?? "");
        try
        {
            var outcome = await shared.Social.OpenShareAppAsync(token);
            await HotSessionStartAsync(token);
            return outcome == Engine.Platform.ShareResult.Shared ? CampaignResult.Applied : CampaignResult.Declined;
        }
        finally
        {
            shared.Analytics?.RemoveParams<ShareTappedEvent>(ShareTappedEvent.SourceKey);
        }
    }

    /// <summary>
    /// Opens the promoted app's link and waits for the player to come back: Applied for an ordinary campaign, for a
    /// mixed one only when a campaign update arrived meanwhile (the promoted app was installed).
    /// </summary>
    public async Task<CampaignResult> GetCrossPromoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (product is not CrossPromoProduct promo) return CampaignResult.Failed;
        if (!LinkValidator.IsAllowedExternalLink(promo.Url))
        {
            shared.LogWarning("Refused cross-promotion link of product " + product.Id + ": " + DescribeLink(promo.Url));
            return CampaignResult.Failed;
        }
        var result = CampaignResult.Failed;
        using (shared.Service.OnCampaignUpdated.Subscribe(_ => result = CampaignResult.Applied))
        {
            if (campaign is not MixedCampaign) result = CampaignResult.Applied;
            var opened = false;
            var runtime = EngineRuntime.Current;
            if (runtime.Application.IsMobilePlatform)
                await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => opened = runtime.Device.OpenUrl(promo.Url!), token);
            else
            {
                // Off the phones nothing goes to the background: the system's opener answers whether it took the page.
                opened = await runtime.Device.OpenUrlAsync(promo.Url!);
                await Engine.Tasks.FrameTasks.SwitchToMainThread(token);
            }
            if (!opened)
            {
                result = CampaignResult.Failed;
                // A tap that opens nothing says so, with the page's address, as the settings' links do.
                if (shared.Social is { } social) await social.ShowLinkAlertAsync(promo.Url!, token);
            }
            shared.Log(string.Format("The application went out of the background after opening a CrossPromoProduct with result {0}.", result));
            await HotSessionStartAsync(token);
        }
        if (result == CampaignResult.Applied) ApplyOrdinaryProduct(product, placement, campaign);
        return result;
    }

    /// <summary>Grants a product that costs nothing and tracks its use.</summary>
    public void ApplyOrdinaryProduct(ProductDef product, string placement, ICampaign campaign)
    {
        shared.PurchaseHandler?.ApplyPurchase(FreePurchase(product, placement, campaign));
        if (OrbenixManager.Initialized) OrbenixManager.TrackOrdinaryProductUsed(product.Id);
    }

    /// <summary>Whether the deep link a product requires (if any) arrived and was never used.</summary>
    public DeepLinkCampaign.ValidationResult ValidateProductDeepLink(ProductDef product, string? actualDeeplink)
    {
        if (!TryGetRequiredDeepLink(product, out var required)) return DeepLinkCampaign.ValidationResult.Success;
        if (shared.Profile is not null && shared.Profile.UsedDeepLinks.Contains(required))
        {
            shared.LogWarning("Product " + product.Id + " is invalid because it has used DeepLink \"" + required + "\".");
            return DeepLinkCampaign.ValidationResult.AlreadyClaimed;
        }
        if (string.IsNullOrEmpty(actualDeeplink))
        {
            shared.LogWarning("Product " + product.Id + " is can't received because actual deeplink is not detected.");
            return DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty;
        }
        if (!string.Equals(actualDeeplink, required, StringComparison.Ordinal))
        {
            shared.LogWarning("Product " + product.Id + " is invalid because last received deeplink is \"" + actualDeeplink + "\" not equal product deeplink \""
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
            shared.Profile?.UsedDeepLinks.Add(actualDeepLink);
        else
            shared.LogError("Product " + product.Id + " deeplink \"" + required + "\" can't applied because it not equal actual deeplink \"" + actualDeepLink + "\".");
    }

    private static bool TryGetRequiredDeepLink(ProductDef product, out string required)
    {
        required = "";
        if (product.Context is not { } context || !context.TryGetValue(OrbenixService.RequiredDeepLinkKey, out string? link) || link is null) return false;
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
