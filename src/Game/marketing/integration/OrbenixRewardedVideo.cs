/*
 * Turns a request to play a video into a campaign result in three stages: make a video ready, show
 * it, then count and perhaps pay the view. PlayAsync does the first two and calls RewardView only
 * when the mediator reports Showed, so a closed or failed show leaves the counters untouched. View
 * counts live in the shared profile, keyed by product id, and carry over from one call to the
 * next. The spinner, blocked touches, muted audio and notification delay are held as disposables,
 * so they are released on return, error and cancellation alike.
 */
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

/// <summary>
/// The rewarded videos the marketing service plays for reward products: the load behind the loader panel or the
/// spinner, the muted show, the counted views and the payout.
/// </summary>
internal sealed class OrbenixRewardedVideo(OrbenixServiceContext shared)
{
    /// <summary>
    /// Plays a rewarded video for a reward product: loads one within <see cref="OrbenixConfig.RewardTimeout"/> behind the
    /// loader panel or the spinner, plays it with the audio muted and touches blocked, counts the view and grants the
    /// payout on every <see cref="RewardProduct.Count"/>-th view of the product.
    /// </summary>
    public async Task<CampaignResult> PlayAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token)
    {
        if (shared.Mediator is not { } mediator)
        {
            shared.LogError("Ads Mediator not found. Track fail and skip campaign");
            shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, "Ads mediator not available", campaign.Name ?? ""));
            shared.TrackImpressionFail(campaign.Type, "Ads mediator not available");
            return CampaignResult.Failed;
        }
        shared.Analytics?.LogEvent(new RewardedVideoRequestEvent(placement));
        // Holds the spinner only while this method itself must dispose it. It is set to null once
        // the spinner is disposed or handed to the holds, so the finally block cleans up just what
        // is left, for example after a cancelled load.
        IDisposable? spinner = null;
        try
        {
            try
            {
                // A video that is already loaded skips the network check as well as the load, so
                // it can be shown offline.
                if (!mediator.IsRewardedVideoReady)
                {
                    // With no network service the network counts as reachable and the load is
                    // tried.
                    if (!(shared.Network?.IsNetworkReachable ?? true))
                    {
                        shared.TrackImpressionFail(campaign.Type, "No internet");
                        shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, "No internet", campaign.Name ?? ""));
                        return CampaignResult.NoInternet;
                    }
                    AdLoadResult load;
                    // Touches are blocked only for the load. The block must end before the error
                    // popup below, which needs the player's tap.
                    using (InputUtility.DisableEventSystem())
                    {
                        var loaderPanel = shared.CurrentContainer?.TryResolveId<IPanel<Panel>>(OrbenixConfig.RewardLoaderPanel);
                        Panel? loader = null;
                        if (loaderPanel is null)
                        {
                            if (shared.Spinner is not null) spinner = await shared.Spinner.ShowAsDisposableAsync(token);
                        }
                        else
                        {
                            loader = await loaderPanel.LoadPanelAsync(token);
                            await loader.ShowAsync(token);
                        }
                        load = await AdsMediator.LoadRewardVideoAsync(mediator, shared.Config.RewardTimeout, token);
                        if (loader is not null) await loader.HideAsync(token);
                    }
                    if (load.State != AdLoadState.Loaded)
                    {
                        var reason = string.Format("FailType={0}. Error: {1}", load.State, load.Error);
                        shared.TrackImpressionFail(campaign.Type, reason);
                        shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, reason, campaign.Name ?? ""));
                        // The popup is awaited, so a spinner left up here would stay until that
                        // wait ends.
                        spinner?.Dispose();
                        spinner = null;
                        // A campaign with this attribute set to true fails without a popup; the
                        // failure has already been tracked above.
                        if (campaign.TryGetAttribute<ICampaignWithCreative, bool>(OrbenixService.IgnoreErrorPopupAttribute, out var ignore) && ignore) return CampaignResult.Failed;
                        await shared.ShowErrorPopupAsync(new ErrorPanel.ErrorModel { DescriptionKey = "something.went.wrong" }, token);
                        return CampaignResult.Failed;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                // Rethrown ahead of the general catch, which would otherwise log the cancellation
                // and go on to the show.
                throw;
            }
            catch (Exception e)
            {
                // Any other error while loading is only logged: control falls through to the show,
                // whose state then decides the result.
                shared.LogException(e);
            }

            // A spinner from the load is reused. One is missing here when the video was ready at
            // once or the loader panel took its place.
            if (spinner is null && shared.Spinner is not null) spinner = await shared.Spinner.ShowAsDisposableAsync(token);
            var holds = new CompositeDisposable { InputUtility.DisableEventSystem() };
            if (spinner is not null) holds.Add(spinner);
            // The holds own the spinner from here on; clearing the variable keeps the finally
            // block from disposing it a second time.
            spinner = null;
            if (shared.Notifications is { } notifications)
                holds.Add(NotificationUtility.SetDelayBeforeSending(notifications.DelayBeforeSending, notifications.NotificationDelayPlaces.RewardDelay));
            // RewardView runs inside both using blocks, so the payout is applied before sound,
            // touches and the spinner are given back.
            using (holds)
            using (AudioTemporaryMuter.DisableAudio(shared.Profile))
            {
                // Limits tracking to the first impression callback of this show. It also tells the
                // failure branch whether an impression was already sent, in which case no
                // impression failure is tracked for the same show.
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
                        shared.LogError(string.Format("Failed to show RewardVideo. FailType={0}. Error: {1}", shown.State, shown.Error));
                        var reason = string.Format("FailType={0}. Error: {1}", shown.State, shown.Error);
                        if (!impressionSent) shared.TrackImpressionFail(campaign.Type, reason);
                        shared.Analytics?.LogEvent(new RewardedVideoFailedEvent(placement, reason, campaign.Name ?? ""));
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
        // Without a profile each view counts as the first, so only a Count of 0 or 1 pays out.
        var views = 1;
        if (shared.Profile is not null)
        {
            if (!shared.Profile.RewardedProducts.TryGetValue(product.Id, out var watched))
                shared.Profile.RewardedProducts[product.Id] = watched = new ReactiveProperty<int>(0);
            // The counter is raised before it is read, so a product's first view gives 1. It is
            // not reset after a grant.
            views = ++watched.Value;
            shared.Profile.RewardedVideoCounter.Value++;
        }
        // A product that isn't a RewardProduct gets 0 and is paid on each view.
        var count = product is RewardProduct reward ? reward.Count : 0;
        var result = CampaignResult.None;
        // Zero is tested first because the remainder would divide by it. With a Count of 3, views
        // 1 and 2 return None, view 3 returns Applied, and the next grant comes at view 6.
        if (count == 0 || views % count == 0)
        {
            shared.PurchaseHandler?.ApplyPurchase(OrbenixProducts.FreePurchase(product, placement, campaign));
            if (OrbenixManager.Initialized) OrbenixManager.TrackRewardGranted(product.Id);
            result = CampaignResult.Applied;
        }
        // Logged for a watched video whether or not it paid out; None here means the view was
        // counted but nothing was granted yet.
        shared.Analytics?.LogEvent(new RewardedVideoEvent(placement));
        return result;
    }
}
