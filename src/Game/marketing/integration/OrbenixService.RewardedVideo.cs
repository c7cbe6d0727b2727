using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Analytics.Notifications;
using Game.Economy.Ads;
using Game.Kernel.Audio;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    public const string IgnoreErrorPopupAttribute = "ignore_error_popup";

    /// <summary>
    /// Plays a rewarded video for a reward product: loads one within <see cref="OrbenixConfig.RewardTimeout"/> behind the
    /// loader panel or the spinner, plays it with the audio muted and touches blocked, counts the view and grants the
    /// payout on every <see cref="RewardProduct.Count"/>-th view of the product.
    /// </summary>
    protected virtual async Task<CampaignResult> GetRewardedVideoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (_shared.Mediator is not { } mediator)
        {
            LogError("Ads Mediator not found. Track fail and skip campaign");
            _shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, "Ads mediator not available", campaign.Name ?? ""));
            TrackImpressionFail(campaign.Type, "Ads mediator not available");
            return CampaignResult.Failed;
        }
        _shared.Analytics?.LogEvent(new RewardedVideoRequestEvent(placement));
        IDisposable? spinner = null;
        try
        {
            try
            {
                if (!mediator.IsRewardedVideoReady)
                {
                    if (!(_shared.Network?.IsNetworkReachable ?? true))
                    {
                        TrackImpressionFail(campaign.Type, "No internet");
                        _shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, "No internet", campaign.Name ?? ""));
                        return CampaignResult.NoInternet;
                    }
                    AdLoadResult load;
                    using (InputUtility.DisableEventSystem())
                    {
                        var loaderPanel = CurrentContainer?.TryResolveId<IPanel<Panel>>(OrbenixConfig.RewardLoaderPanel);
                        Panel? loader = null;
                        if (loaderPanel is null)
                        {
                            if (_shared.Spinner is not null) spinner = await _shared.Spinner.ShowAsDisposableAsync(token);
                        }
                        else
                        {
                            loader = await loaderPanel.LoadPanelAsync(token);
                            await loader.ShowAsync(token);
                        }
                        load = await AdsMediator.LoadRewardVideoAsync(mediator, _shared.Config.RewardTimeout, token);
                        if (loader is not null) await loader.HideAsync(token);
                    }
                    if (load.State != AdLoadState.Loaded)
                    {
                        var reason = string.Format("FailType={0}. Error: {1}", load.State, load.Error);
                        TrackImpressionFail(campaign.Type, reason);
                        _shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, reason, campaign.Name ?? ""));
                        spinner?.Dispose();
                        spinner = null;
                        if (campaign.TryGetAttribute<ICampaignWithCreative, bool>(IgnoreErrorPopupAttribute, out var ignore) && ignore) return CampaignResult.Failed;
                        await ShowErrorPopupAsync(new ErrorPanel.ErrorModel { DescriptionKey = "something.went.wrong" }, token);
                        return CampaignResult.Failed;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                throw;
            }
            catch (Exception e)
            {
                LogException(e);
            }

            if (spinner is null && _shared.Spinner is not null) spinner = await _shared.Spinner.ShowAsDisposableAsync(token);
            var holds = new CompositeDisposable { InputUtility.DisableEventSystem() };
            if (spinner is not null) holds.Add(spinner);
            spinner = null;
            if (_shared.Notifications is { } notifications)
                holds.Add(NotificationUtility.SetDelayBeforeSending(notifications.DelayBeforeSending, notifications.NotificationDelayPlaces.RewardDelay));
            using (holds)
            using (AudioTemporaryMuter.DisableAudio(_shared.Profile))
            {
                var impressionSent = false;
                var shown = await mediator.ShowRewardedVideoAsync(placement, impression =>
                {
                    if (impressionSent) return;
                    impressionSent = true;
                    if (OrbenixManager.Initialized) OrbenixManager.TrackAdsImpression(campaign.Type, impression);
                }, _ =>
                {
                    if (OrbenixManager.Initialized) OrbenixManager.TrackAdsProductClickFor(campaign.Type, product.Id);
                }, token);
                switch (shown.State)
                {
                    case AdShowState.Showed:
                        return RewardView(product, placement, campaign);
                    case AdShowState.Closed:
                        return CampaignResult.Declined;
                    default:
                        LogError(string.Format("Failed to show RewardVideo. FailType={0}. Error: {1}", shown.State, shown.Error));
                        var reason = string.Format("FailType={0}. Error: {1}", shown.State, shown.Error);
                        if (!impressionSent) TrackImpressionFail(campaign.Type, reason);
                        _shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, reason, campaign.Name ?? ""));
                        return CampaignResult.Failed;
                }
            }
        }
        finally
        {
            spinner?.Dispose();
        }
    }

    /// <summary>Counts a watched video; grants on every Count-th view of the product (every view for 0 or 1).</summary>
    private CampaignResult RewardView(ProductDef product, string placement, ICampaignWithCreative campaign)
    {
        var views = 1;
        if (_shared.Profile is not null)
        {
            if (!_shared.Profile.RewardedProducts.TryGetValue(product.Id, out var watched))
                _shared.Profile.RewardedProducts[product.Id] = watched = new ReactiveProperty<int>(0);
            views = ++watched.Value;
            _shared.Profile.RewardedVideoCounter.Value++;
        }
        var count = product is RewardProduct reward ? reward.Count : 0;
        var result = CampaignResult.None;
        if (count == 0 || views % count == 0)
        {
            _shared.PurchaseHandler?.ApplyPurchase(FreePurchase(product, placement, campaign));
            if (OrbenixManager.Initialized) OrbenixManager.TrackRewardGranted(product.Id);
            result = CampaignResult.Applied;
        }
        _shared.Analytics?.LogEvent(new RewardedVideoEvent(placement));
        return result;
    }
}
