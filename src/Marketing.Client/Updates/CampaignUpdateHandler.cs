using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Marketing.Client.Parsing;
using Marketing.Client.Prefs;
using Marketing.Client.Products;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Tracking;
using Marketing.Client.Utils;

namespace Marketing.Client.Updates;

/// <summary>
/// Keeps a shown campaign's products in step with what is still on offer: after a product was used, or a promoted
/// app was installed, it re-evaluates the active nested campaigns of the campaign where the product was clicked,
/// pulls the new products into that campaign's list in place, completes an offer with nothing left, and calls the
/// campaign's update callbacks. Main thread only.
/// </summary>
public sealed class CampaignUpdateHandler : IInitializable, IDisposable
{
    private static readonly OrbenixLogger _logger = OrbenixLogger.Default;

    private readonly Dictionary<string, Action> _campaignsChangingListeners = new(StringComparer.Ordinal);
    private readonly CampaignsProvider _campaignsProvider;
    private readonly CampaignsCollection _campaignsCollection;
    private readonly IOfferPlatform _platform;
    private readonly CampaignsTracker _campaignsTracker;
    private readonly List<IDisposable> _disposables = new();
    private readonly GeneralPrefs _prefs;
    private readonly LtoCampaignManager _ltoCampaignManager;

    public CampaignUpdateHandler(
        CampaignsTracker campaignsTracker,
        CampaignsProvider campaignsProvider,
        CampaignsCollection campaignsCollection,
        IOfferPlatform platform,
        GeneralPrefs prefs,
        LtoCampaignManager ltoCampaignManager)
    {
        ArgumentNullException.ThrowIfNull(campaignsTracker);
        ArgumentNullException.ThrowIfNull(campaignsProvider);
        ArgumentNullException.ThrowIfNull(campaignsCollection);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(ltoCampaignManager);
        _campaignsTracker = campaignsTracker;
        _campaignsProvider = campaignsProvider;
        _campaignsCollection = campaignsCollection;
        _platform = platform;
        _prefs = prefs;
        _ltoCampaignManager = ltoCampaignManager;
    }

    public void Initialize()
    {
        Action onForeground = CheckActiveCampaignsUpdated;
        Action<string> onInstalled = OnNewPackageInstalled;
        _platform.OnForeground += onForeground;
        _disposables.Add(new Unsubscriber(() => _platform.OnForeground -= onForeground));
        _platform.OnNewPackageInstalled += onInstalled;
        _disposables.Add(new Unsubscriber(() => _platform.OnNewPackageInstalled -= onInstalled));
    }

    public void Dispose()
    {
        _campaignsChangingListeners.Clear();
        foreach (var disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
    }

    /// <summary>Registers a callback for the campaign; on an update the one registered last runs first.</summary>
    public void SubscribeCampaignUpdates(string campaignName, Action onUpdate)
    {
        ArgumentNullException.ThrowIfNull(campaignName);
        ArgumentNullException.ThrowIfNull(onUpdate);
        _campaignsChangingListeners[campaignName] = _campaignsChangingListeners.TryGetValue(campaignName, out var existing)
            ? onUpdate + existing
            : onUpdate;
    }

    public void ClearSubscriptions(string campaignName)
    {
        ArgumentNullException.ThrowIfNull(campaignName);
        _campaignsChangingListeners.Remove(campaignName);
    }

    /// <summary>Whether any callback is registered for the campaign.</summary>
    internal bool HasSubscriptions(string campaignName) => _campaignsChangingListeners.ContainsKey(campaignName);

    /// <summary>On each return to the foreground: cross-promotion products whose app is now installed count as used.</summary>
    public void CheckActiveCampaignsUpdated()
    {
        _logger.Log(string.Format("CampaignUpdateHandler: {0}, activeCampaigns: {1}", nameof(CheckActiveCampaignsUpdated), ListenersText()));
        foreach (var nested in SelectActiveNestedCampaigns(n => !_campaignsProvider.IsNestedCampaignRelevant(n)))
        {
            OnProductUsed(nested.ProductId);
        }
    }

    /// <summary>A product promoting the installed package counts as used.</summary>
    public void OnNewPackageInstalled(string packageName)
    {
        _logger.Log("CampaignUpdateHandler: OnNewPackageInstalled, packageName: " + packageName);
        foreach (var nested in SelectActiveNestedCampaigns(n =>
                     n.PromotedApplication?.BundleId is { } bundleId && string.Equals(bundleId, packageName, StringComparison.Ordinal)))
        {
            OnProductUsed(nested.ProductId);
        }
    }

    /// <summary>Re-evaluates the campaign in which the product was last clicked; a product never clicked changes nothing.</summary>
    public void OnProductUsed(string? productId)
    {
        _logger.Log("CampaignUpdateHandler: OnProductUsed productId: " + productId);
        if (_campaignsTracker.GetCampaignRequestForProduct(productId) is not { Campaign: { } campaign } request)
        {
            return;
        }

        var campaignName = campaign.Name;
        var records = request.IsDefaultCampaign ? _campaignsCollection.DefaultCampaigns : _campaignsCollection.CurrentCampaigns;
        var record = records.FirstOrDefault(r => string.Equals(r.Name, campaignName, StringComparison.Ordinal));
        if (record is null)
        {
            _logger.LogError("Cannot find valid campaign for \"" + campaignName + "\" campaign name.");
            return;
        }

        var active = _campaignsProvider.GetActiveNestedCampaigns(record.Campaign);
        if (active is null && request.NestedCampaigns is not null)
        {
            // The campaign of this name no longer offers nested products in the context now loaded; the products
            // on show stay as they were handed out.
            _logger.LogWarning("CampaignUpdateHandler: campaign " + campaignName + " no longer supports nested campaigns; its products stay unchanged.");
            return;
        }

        if (request.NestedCampaigns.EqualsInAnyOrder(active))
        {
            return;
        }

        if (active is { Count: 0 } && record.Type.IsLimitedOffer() == true)
        {
            _ltoCampaignManager.CompleteOffer(record.Name);
        }

        if (active is not null && request.ParsedProducts is { } collection)
        {
            collection.PullStateFrom(ParseProducts(active, ProductClassOf(campaign)));
        }

        if (campaignName is not null && _campaignsChangingListeners.TryGetValue(campaignName, out var callbacks))
        {
            callbacks();
        }
    }

    /// <summary>
    /// At most one nested campaign per listened campaign: the first of its request's own nested list that the
    /// predicate holds for. Walks a copy of the listened names, so callbacks may subscribe or clear meanwhile.
    /// </summary>
    private IEnumerable<NestedCampaign> SelectActiveNestedCampaigns(Func<NestedCampaign, bool> predicate)
    {
        var names = _campaignsChangingListeners.Keys.ToArray();
        foreach (var name in names)
        {
            if (_campaignsTracker.GetCampaignRequest(name) is not { Campaign: { } campaign, NestedCampaigns: { } nestedCampaigns }
                || !campaign.IsSupportNested())
            {
                continue;
            }

            foreach (var nested in nestedCampaigns)
            {
                if (nested is not null && predicate(nested))
                {
                    yield return nested;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The products of the nested campaigns in order. A nested campaign without a product kind or parser is skipped,
    /// and so is a product the campaign's own list cannot hold (another product class than the campaign offers).
    /// </summary>
    private List<ProductDef> ParseProducts(IReadOnlyList<NestedCampaign> nestedCampaigns, Type productClass)
    {
        var clientId = _prefs.ClientId;
        var products = new List<ProductDef>(nestedCampaigns.Count);
        foreach (var nested in nestedCampaigns)
        {
            if (nested.Type is not { } productType || !CampaignParser.ProductsParsers.TryGetValue(productType, out var parser))
            {
                continue;
            }

            if (parser.ParseProduct(nested, clientId) is { } product && productClass.IsInstanceOfType(product))
            {
                products.Add(product);
            }
        }

        return products;
    }

    /// <summary>The class of the items of the campaign's product list; any product for a campaign without one.</summary>
    private static Type ProductClassOf(ICampaign campaign)
    {
        if (campaign is ICampaignWithProducts { Products: { } products }
            && products.GetType() is { IsGenericType: true } listType
            && listType.GetGenericArguments() is [var itemType])
        {
            return itemType;
        }

        return typeof(ProductDef);
    }

    private string ListenersText()
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (name, callbacks) in _campaignsChangingListeners)
        {
            text.Append(first ? " " : ", ").Append(name).Append(": ").Append(callbacks.GetInvocationList().Length);
            first = false;
        }

        return text.Append(first ? "}" : " }").ToString();
    }

    private sealed class Unsubscriber(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}
