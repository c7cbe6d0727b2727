using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Shop;

/// <summary>The shop room panel.</summary>
public class ShopRoomPanel : Panel
{
    private readonly Subject<ProductDef> _onBuyProductClicked = new();

    /// <summary>The campaign's spot, campaign and products, given by the creative that opened the shop.</summary>
    public string? Placement { get; set; }
    public ICampaignWithCreative? Campaign { get; set; }
    public IReadOnlyList<ProductDef> Products { get; set; } = [];

    /// <summary>Emits the campaign product the player taps to pay for; the opening creative relays it to the campaign flow.</summary>
    public Observable<ProductDef> OnBuyProductClicked => _onBuyProductClicked;

    protected void RaiseBuyProductClicked(ProductDef product) => _onBuyProductClicked.OnNext(product);

    protected override void OnDestroy()
    {
        _onBuyProductClicked.Dispose();
        base.OnDestroy();
    }
}
