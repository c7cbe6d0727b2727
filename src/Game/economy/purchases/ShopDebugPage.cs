#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Marketing.Client.Products;
using Utilities.Preferences;

namespace Game.Economy.Purchases;

/// <summary>
/// The debug page "Shop" of development builds: the pet game's coin packs with their price labels; "Buy" runs the
/// whole purchase road (the store's dialog, the purchase handlers crediting the coins, then the outcome).
/// </summary>
public sealed class ShopDebugPage : IDebugEntry
{
    /// <summary>The coin packs and the coins each gives.</summary>
    public static readonly IReadOnlyList<(string Id, int Coins)> CoinPacks =
    [
        ("gp_tidewell_shop_coins_1", 1000), ("gp_tidewell_shop_coins_4", 2700), ("gp_tidewell_shop_coins_9", 5500),
        ("gp_tidewell_shop_coins_24", 15000), ("gp_tidewell_shop_coins_49", 35000), ("gp_tidewell_shop_coins_79", 60000),
        ("gp_tidewell_shop_coins_99", 100000),
    ];

    private readonly PurchasesService _purchases;
    private readonly ProductDef[] _products;
    private bool _fetchRequested;
    private string _last = "";

    public ShopDebugPage(PurchasesService purchases)
    {
        _purchases = purchases ?? throw new ArgumentNullException(nameof(purchases));
        _products = CoinPacks.Select(p => CoinPack(p.Id, p.Coins)).ToArray();
    }

    public string Name => "Shop";

    public bool Foldable => true;

    public float SortingWeight => 0.55f;

    public IReadOnlyList<ProductDef> Products => _products;

    /// <summary>A coin pack as the offers list it: one "items" entry of "coins" with its count.</summary>
    public static InAppProduct CoinPack(string id, int coins) => new(id, true,
        context: new Dictionary<string, object?> { ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = (long)coins } } });

    public void Buy(ProductDef product) =>
        _purchases.Purchase(product, "debug_shop", CancellationToken.None, outcome => _last = product.Id + ": " + (outcome.Error ?? "Bought"), 10);

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (!_fetchRequested)
        {
            _fetchRequested = true;
            _ = _purchases.FetchProductsAsync(_products, CancellationToken.None, 10);
        }
        for (var i = 0; i < _products.Length; i++)
        {
            var product = _products[i];
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(CoinPacks[i].Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins", GuiLayout.Width(150));
            GuiLayout.Label(_purchases.Prices[product.Id].CurrentValue.ToString(), GuiLayout.Width(110));
            if (GuiLayout.Button("Buy", GuiLayout.Width(70))) Buy(product);
            GuiLayout.EndHorizontal();
        }
        if (_last.Length > 0) GuiLayout.Label("Last: " + _last);
        return DebugEntryResult.Nothing;
    }
}
#endif
