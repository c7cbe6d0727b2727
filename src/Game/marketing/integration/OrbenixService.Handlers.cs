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
