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

public partial class OrbenixService
{
    private static readonly CampaignType[] PurchaseCampaignTypes =
        [CampaignType.InApp, CampaignType.LtoInApp, CampaignType.Subscription, CampaignType.Mixed, CampaignType.LtoMixed];

    // ---------------------------------------------------------------- keeping the SDK in step

    private void EnvironmentChangedHandler(Environment environment)
    {
        if (!OrbenixManager.Initialized) return;
        OrbenixManager.Environment = environment;
        OrbenixManager.Sync();
    }

    private void SubscriptionChangedHandler(SubscriptionStatus subscription)
    {
        if (!OrbenixManager.Initialized) return;
        OrbenixManager.SubscriptionStatus = subscription;
        OrbenixManager.Sync();
    }

    private void NetworkReachabilityChangedHandler(NetworkService.NetworkState state)
    {
        if (OrbenixManager.Initialized) OrbenixManager.Sync();
    }

    private void OnAdIdChangedHandler(string? adId)
    {
        if (OrbenixManager.Initialized) OrbenixManager.AttributionId = adId;
    }

    /// <summary>Back in the app: sync at once when nothing runs, during a campaign only after a long absence.</summary>
    private void FocusGainedHandler()
    {
        if (!AnyCampaignInProgress)
        {
            Log("Focus returned with no active campaign: calling OrbenixManager.Sync");
            SyncAfterFocus();
            return;
        }
        if (_shared.Profile?.PauseTime is not { } pauseTime) return;
        var away = (int)Math.Clamp(Math.Truncate((Engine.Loop.EngineRuntime.Current.WallClock.UtcNow - pauseTime).TotalSeconds), int.MinValue, int.MaxValue);
        if (!(_shared.Config.ForceSyncOnFocusAfter < away)) return;
        Log(string.Format("Focus returned during active campaigns after {0} s: calling OrbenixManager.Sync", away));
        SyncAfterFocus();
    }

    private void SyncAfterFocus()
    {
        _networkTimeService?.MarkAsUnprotected();
        if (OrbenixManager.Initialized) OrbenixManager.Sync();
    }

    /// <summary>A delivered store purchase: applied with the spot and campaign that sold it, then reported to the SDK.</summary>
    private void PurchaseFinishedHandler(PurchaseOutcome outcome)
    {
        if (outcome.ProductDef is not { } product || outcome.Product is not { } storeProduct) return;
        CampaignHandle? seller = null;
        foreach (var type in PurchaseCampaignTypes)
        {
            if (!_currentCampaigns.TryGetValue(type, out var handle)) continue;
            seller = handle;
            break;
        }
        var metadata = storeProduct.Metadata;
        var price = metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture);
        if (_shared.PurchaseHandler is not null)
        {
            var info = new Game.Economy.PurchaseInfo(product, seller?.Placement ?? "", seller?.Campaign, price, metadata.LocalizedPrice, metadata.IsoCurrencyCode, null);
            var appliedBefore = _shared.Purchases?.HandlersAppliedBefore(storeProduct) ?? [];
            var failed = _shared.PurchaseHandler.ApplyPurchase(info, appliedBefore);
            if (failed.Count > 0)
            {
                // The store keeps the transaction and delivers it again; only the failed handlers run then, and the
                // purchase is reported once it has been applied whole.
                var applied = _shared.PurchaseHandler.Handlers.Select(PurchaseHandler.KeyOf).Where(k => !failed.Contains(k)).Union(appliedBefore);
                _shared.Purchases?.ReportGrantFailure(applied);
                return;
            }
        }
        if (!OrbenixManager.Initialized) return;
        var id = storeProduct.Definition.Id;
        if (storeProduct.Definition.Type == ProductType.Subscription)
        {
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

    private void BannerEventHandler(AdShowResult info)
    {
        if (!OrbenixManager.Initialized || info.State == AdShowState.Closed) return;
        if (info.State == AdShowState.Showed)
        {
            if (info.Impression is { } impression) OrbenixManager.TrackAdsImpression(CampaignType.Banner, impression);
            return;
        }
        OrbenixManager.TrackImpressionFailFor(CampaignType.Banner, string.Format("{0}: {1}", info.State, info.Error));
    }

    private void BannerClickedHandler(IAdsImpression impression)
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackAdsClickFor(CampaignType.Banner);
    }

    /// <summary>A finished offer: published first, then the offer-finished spot is asked (and nothing is shown).</summary>
    private void OnLtoFinished(LtoInfo offer)
    {
        Log("OnLtoFinished has been called for " + offer.Spot + " (" + offer.CampaignName + ")");
        _onWillLtoFinished.OnNext(offer);
        _shared.ParamsBuffer.Clear();
        _shared.ParamsBuffer[_shared.Config.CampaignParam] = offer.CampaignName ?? "";
        Campaigns.CampaignFor(_shared.Config.OfferFinishedEvent, _shared.ParamsBuffer, false);
    }

    /// <summary>The marketing client reports that a limited-time offer finished.</summary>
    public void ReportLtoFinished(LtoInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        OnLtoFinished(info);
    }

    private void OnModuleLoaded(DiContainer container)
    {
        if (!ReferenceEquals(_currentContainer, _container)) LogError("Unexpected container change");
        _currentContainer = container;
    }

    private void OnModuleUnloaded(DiContainer container)
    {
        if (!ReferenceEquals(container, _currentContainer)) LogError("Unexpected container change");
        _currentContainer = _container;
        _scenesLeft++;
    }

    /// <summary>
    /// Changes each time a module scene starts and each time one unloads. A request that began under another value was
    /// made for a scene the player has left: its panel is not shown.
    /// </summary>
    public int SceneStamp => _scenesLeft;

    /// <summary>
    /// The token of the module scene starting to play: from now on requests are made for it, and once it finishes (the
    /// player leaves) no request's panel opens any more, not over the loading screen nor over the next scene.
    /// </summary>
    public void TrackModuleToken(ModuleToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        _moduleToken = token;
        _scenesLeft++;
    }

    /// <summary>Whether the scene a request began in under <paramref name="stamp"/> has been left since, or is being left.</summary>
    public bool IsSceneLeftSince(int stamp) => stamp != _scenesLeft || _moduleToken is { IsFinished: true };

    /// <summary>The container panels are resolved from: the loaded module's, else the application's.</summary>
    public DiContainer? CurrentContainer => _currentContainer;

    // ---------------------------------------------------------------- queries

    public Task<List<StoreProduct>?> GetProductsForAsync(CampaignHandle? campaignHandle, CancellationToken cancellationToken) =>
        GetProductsForAsync(campaignHandle?.Campaign, cancellationToken);

    /// <summary>The store products of a campaign's in-app and subscription products, in the campaign's order; null when it has none or the fetch failed.</summary>
    public async Task<List<StoreProduct>?> GetProductsForAsync(ICampaign? campaign, CancellationToken cancellationToken)
    {
        if (campaign is null || CampaignExtensions.GetProducts(campaign) is not { } products || _shared.Purchases is null) return null;
        try
        {
            await _shared.Purchases.FetchProductsAsync(products, cancellationToken, 10f);
            var list = new List<StoreProduct>();
            foreach (var product in products)
                if (product is InAppProduct or SubscriptionProduct && _shared.Purchases.GetProduct(product.Id) is { } storeProduct)
                    list.Add(storeProduct);
            return list;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Removes the products that may not be offered now, keeping the order of the rest.</summary>
    public void FilterProducts(List<ProductDef> products, string productType = "")
    {
        ArgumentNullException.ThrowIfNull(products);
        products.RemoveAll(product => !MayOffer(product, productType));
    }

    private bool MayOffer(ProductDef product, string productType)
    {
        if (productType.Length > 0 && (product.Payout is not { } payouts || !payouts.Any(p => p.Type == productType))) return false;
        return product switch
        {
            InAppProduct inApp => inApp.IsConsumable || _shared.Profile is null || !_shared.Profile.BoughtNonConsumables.Contains(inApp.Id),
            SubscriptionProduct => _shared.Profile is null || _shared.Profile.SubscriptionStatus.Value is not (SubscriptionStatus)1 and not (SubscriptionStatus)2,
            _ => true,
        };
    }

    /// <summary>"type,spot,campaign type,name;" per running campaign; "" when none runs.</summary>
    public string GetActiveCampaignsInfo()
    {
        if (_currentCampaigns.Count == 0) return "";
        _activeCampaignsBuilder.Clear();
        foreach (var (type, handle) in _currentCampaigns)
        {
            if (handle is null) continue;
            _activeCampaignsBuilder.Append(type).Append(',').Append(handle.Placement).Append(',')
                .Append(handle.Campaign?.Type.ToString()).Append(',').Append(handle.Campaign?.Name).Append(';');
        }
        return _activeCampaignsBuilder.ToString();
    }
}
