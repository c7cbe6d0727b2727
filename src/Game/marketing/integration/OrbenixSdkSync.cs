/*
 * Handlers that pass app events on to the static OrbenixManager, each checking that it is
 * initialized before touching it. Setting changes are written first and then synced, while a
 * return to the app syncs depending on running campaigns and time away. PurchaseFinishedHandler
 * does the most: it finds the selling campaign, applies the payout through the shared purchase
 * handler, and reports the sale only if no handler failed. The banner handlers just translate ad
 * results into tracking calls.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.Purchases;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Types;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Integration;

/// <summary>
/// Keeps the marketing SDK in step with the app while the service runs: the profile's environment and subscription,
/// the network coming back, the advertising id, the return to the app, delivered store purchases and the banner.
/// </summary>
internal sealed class OrbenixSdkSync(OrbenixServiceContext shared, NetworkTimeService? networkTime)
{
    /// <summary>
    /// Searched in this order for the seller of a purchase, and the first running campaign wins:
    /// with InApp and Mixed both running, InApp is credited.
    /// </summary>
    private static readonly CampaignType[] PurchaseCampaignTypes =
        [CampaignType.InApp, CampaignType.LtoInApp, CampaignType.Subscription, CampaignType.Mixed, CampaignType.LtoMixed];

    /// <summary>
    /// The value is set before the sync so that the sync runs with it. A change that comes before
    /// initialization is dropped here, not queued.
    /// </summary>
    public void EnvironmentChangedHandler(Environment environment)
    {
        if (!OrbenixManager.Initialized) return;
        OrbenixManager.Environment = environment;
        OrbenixManager.Sync();
    }

    public void SubscriptionChangedHandler(SubscriptionStatus subscription)
    {
        if (!OrbenixManager.Initialized) return;
        OrbenixManager.SubscriptionStatus = subscription;
        OrbenixManager.Sync();
    }

    /// <summary>
    /// The state is not examined: a sync follows whichever way the network changed.
    /// </summary>
    public void NetworkReachabilityChangedHandler(NetworkService.NetworkState state)
    {
        if (OrbenixManager.Initialized) OrbenixManager.Sync();
    }

    /// <summary>
    /// Only stores the id, null included, and starts no sync of its own.
    /// </summary>
    public void OnAdIdChangedHandler(string? adId)
    {
        if (OrbenixManager.Initialized) OrbenixManager.AttributionId = adId;
    }

    /// <summary>Back in the app: sync at once when nothing runs, during a campaign only after a long absence.</summary>
    public void FocusGainedHandler()
    {
        if (!shared.AnyCampaignInProgress)
        {
            shared.Log("Focus returned with no active campaign: calling OrbenixManager.Sync");
            SyncAfterFocus();
            return;
        }
        // With no recorded pause time the absence can't be measured, so a running campaign is left
        // undisturbed.
        if (shared.Profile?.PauseTime is not { } pauseTime) return;
        // Whole seconds, cut toward zero: 90.7 becomes 90. The clamp keeps the cast to int in
        // range if the clock has jumped far.
        var away = (int)Math.Clamp(Math.Truncate((Engine.Loop.EngineRuntime.Current.WallClock.UtcNow - pauseTime).TotalSeconds), int.MinValue, int.MaxValue);
        // The limit itself is not enough: with a setting of 60, an absence of 60 seconds does
        // nothing and 61 syncs.
        if (!(shared.Config.ForceSyncOnFocusAfter < away)) return;
        shared.Log(string.Format("Focus returned during active campaigns after {0} s: calling OrbenixManager.Sync", away));
        SyncAfterFocus();
    }

    private void SyncAfterFocus()
    {
        // Done before the sync, and even when the SDK is not initialized.
        networkTime?.MarkAsUnprotected();
        if (OrbenixManager.Initialized) OrbenixManager.Sync();
    }

    /// <summary>A delivered store purchase: applied with the spot and campaign that sold it, then reported to the SDK.</summary>
    public void PurchaseFinishedHandler(PurchaseOutcome outcome)
    {
        if (outcome.ProductDef is not { } product || outcome.Product is not { } storeProduct) return;
        // Stays null when no listed campaign is running. The purchase is still applied, with an
        // empty placement and no campaign, and is reported as external.
        CampaignHandle? seller = null;
        foreach (var type in PurchaseCampaignTypes)
        {
            if (shared.Service.RunningCampaign(type) is not { } handle) continue;
            seller = handle;
            break;
        }
        var metadata = storeProduct.Metadata;
        // The invariant culture keeps the decimal point, giving 4.99 and not 4,99 on a device set
        // to a comma locale.
        var price = metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture);
        if (shared.PurchaseHandler is not null)
        {
            var info = new Game.Economy.PurchaseInfo(product, seller?.Placement ?? "", seller?.Campaign, price, metadata.LocalizedPrice, metadata.IsoCurrencyCode, null);
            // Handlers that succeeded on an earlier delivery of this transaction; passing them on
            // keeps them from granting twice.
            var appliedBefore = shared.Purchases?.HandlersAppliedBefore(storeProduct) ?? [];
            var failed = shared.PurchaseHandler.ApplyPurchase(info, appliedBefore);
            if (failed.Count > 0)
            {
                // The store keeps the transaction and delivers it again; only the failed handlers run then, and the
                // purchase is reported once it has been applied whole.
                var applied = shared.PurchaseHandler.Handlers.Select(PurchaseHandler.KeyOf).Where(k => !failed.Contains(k)).Union(appliedBefore);
                // With handlers A, B and C where B fails, A and C are reported as applied. If C
                // then fails no more but B does again, the union with the earlier list still keeps
                // both.
                shared.Purchases?.ReportGrantFailure(applied);
                return;
            }
        }
        // Checked only after the payout, so the player gets the purchase even when the SDK is not
        // initialized.
        if (!OrbenixManager.Initialized) return;
        var id = storeProduct.Definition.Id;
        if (storeProduct.Definition.Type == ProductType.Subscription)
        {
            // A subscription is credited to the campaign only if that campaign lists the bought
            // product; a running campaign alone is not enough, as it is for in-app products below.
            if (seller?.Campaign is ICampaignWithProducts { Products: { } products } && products.Any(p => p.Id == id))
                OrbenixManager.TrackSubscriptionActivation(false, id, price, metadata.IsoCurrencyCode, null, storeProduct.TransactionId, null, null, storeProduct.Receipt);
            else
                OrbenixManager.TrackExternalSubscriptionActivation(false, id, price, metadata.IsoCurrencyCode, storeProduct.TransactionId, null, null, storeProduct.Receipt);
            return;
        }
        if (seller?.Campaign is not null)
            OrbenixManager.TrackInAppFor(id, price, metadata.IsoCurrencyCode, storeProduct.TransactionId, null, null, storeProduct.Receipt);
        else
            OrbenixManager.TrackExternalInAppFor(id, price, metadata.IsoCurrencyCode, storeProduct.TransactionId, null, null, storeProduct.Receipt);
    }

    /// <summary>
    /// Closing a banner is not reported. A shown one is tracked only if it carries impression data,
    /// and any other state counts as a failed impression.
    /// </summary>
    public void BannerEventHandler(AdShowResult info)
    {
        if (!OrbenixManager.Initialized || info.State == AdShowState.Closed) return;
        if (info.State == AdShowState.Showed)
        {
            if (info.Impression is { } impression) OrbenixManager.TrackAdsImpression(CampaignType.Banner, impression);
            return;
        }
        OrbenixManager.TrackImpressionFailFor(CampaignType.Banner, string.Format("{0}: {1}", info.State, info.Error));
    }

    public void BannerClickedHandler(IAdsImpression impression)
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackAdsClickFor(CampaignType.Banner);
    }
}
