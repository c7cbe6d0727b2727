#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Game.Economy.Purchases;
using Game.Kernel.Debug;
using Game.Pet.Model.Sections;
using Marketing.Client.Products;
using Utilities.Preferences;

namespace Game.Pet.Offers;

/// <summary>
/// The debug page "Pet purchases" of development builds: the store's coin packs with the purchase manager's price texts,
/// bought through <see cref="PurchaseManager.BuyProduct(string, string)"/>, and the purchase counters and payer status.
/// </summary>
public sealed class PetPurchasesDebugPage : IDebugEntry, IDisposable
{
    public const string Placement = "debug_pet_purchases";

    private readonly PurchaseManager _manager;
    private readonly PurchasesService _purchases;
    private readonly AccountSettings _account;
    private readonly AnalyticsSettings _analytics;
    private readonly ProductDef[] _products;
    private bool _fetchRequested;

    public PetPurchasesDebugPage(PurchaseManager manager, PurchasesService purchases, AccountSettings account, AnalyticsSettings analytics)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _purchases = purchases ?? throw new ArgumentNullException(nameof(purchases));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _products = ShopDebugPage.CoinPacks.Select(p => (ProductDef)ShopDebugPage.CoinPack(p.Id, p.Coins)).ToArray();
        _manager.EventProductPurchased += OnPurchased;
        _manager.EventProductFailed += OnFailed;
    }

    public string Name => "Pet purchases";

    public bool Foldable => true;

    public float SortingWeight => 0.56f;

    /// <summary>What the last purchase came to: "id: Bought" or "id: " and the failure reason.</summary>
    public string LastResult { get; private set; } = "";

    /// <summary>The rows the page shows: each product's id and its price text.</summary>
    public IEnumerable<(string Id, string Price)> Rows => _products.Select(p => (p.Id, _manager.GetProductPriceAddCurrency(p.Id)));

    /// <summary>The counters the page shows under the products.</summary>
    public string Counters => string.Format(CultureInfo.InvariantCulture, "Purchases {0}, paid {1}, payer status {2}, no ads {3}",
        _account.PurchasesCount.Value, _analytics.PurchaseNum.Value, _analytics.PayerStatus.Value, _account.IsNoAdsActive.Value);

    public void Buy(string productId) => _manager.BuyProduct(productId, Placement);

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (!_fetchRequested)
        {
            _fetchRequested = true;
            _ = _purchases.FetchProductsAsync(_products, CancellationToken.None, 10);
        }
        foreach (var (id, price) in Rows)
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(id, GuiLayout.Width(200));
            GuiLayout.Label(price, GuiLayout.Width(90));
            if (GuiLayout.Button("Buy", GuiLayout.Width(60))) Buy(id);
            GuiLayout.EndHorizontal();
        }
        GuiLayout.Label(Counters);
        if (LastResult.Length > 0) GuiLayout.Label("Last: " + LastResult);
        return DebugEntryResult.Nothing;
    }

    public void Dispose()
    {
        _manager.EventProductPurchased -= OnPurchased;
        _manager.EventProductFailed -= OnFailed;
    }

    private void OnPurchased(string id) => LastResult = id + ": Bought";

    private void OnFailed(string id, Engine.Platform.Store.PurchaseFailureReason reason) => LastResult = id + ": " + reason;
}
#endif
