using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>
/// The state of one show of a campaign's creative, shared by the show and the purchase and update handlers it starts;
/// it lives as long as the show or any of its handlers runs. Handlers write <see cref="Result"/> as they finish (the
/// last one wins), a swap replaces <see cref="Campaign"/> and <see cref="Products"/>.
/// </summary>
public sealed class CreativeShowContext
{
    private readonly HashSet<string> _purchasing = new(StringComparer.Ordinal);

    public CreativeShowContext(OrbenixService owner, ICampaignWithCreative campaign, string placement, List<ProductDef> products,
        IReadOnlyDictionary<string, object>? parameters, string productType, CancellationToken cancellationToken)
    {
        Owner = owner;
        Campaign = campaign;
        Placement = placement;
        Products = products;
        Parameters = parameters;
        ProductType = productType;
        CancellationToken = cancellationToken;
    }

    public OrbenixService Owner { get; }

    /// <summary>The prepared panel; none until preparation succeeds.</summary>
    public CreativePanel? Screen { get; set; }

    public ICampaignWithCreative Campaign { get; set; }

    public string Placement { get; }

    /// <summary>The products offered: changed in place by the processor and by filtering, replaced by a swap.</summary>
    public List<ProductDef> Products { get; set; }

    public IReadOnlyDictionary<string, object>? Parameters { get; }

    /// <summary>The running result of the show.</summary>
    public CampaignResult Result { get; set; } = CampaignResult.None;

    public IBonusProcessor? Processor { get; set; }

    /// <summary>The show's own token, from its caller.</summary>
    public CancellationToken CancellationToken { get; }

    /// <summary>Every product whose purchase ended applied during the show, in order; created once the panel is ready.</summary>
    public List<ProductDef>? PurchasedProducts { get; set; }

    public string ProductType { get; }

    /// <summary>True once the show has returned; later campaign updates no longer touch the panel.</summary>
    public bool Ended { get; set; }

    /// <summary>The panel's arguments for the context as it stands.</summary>
    public CreativePanel.Args Arguments => new(Placement, Campaign, Products, Campaign.Creative, Parameters);

    /// <summary>Marks a product's purchase as running; false when one runs already.</summary>
    public bool TryBeginPurchase(ProductDef product) => _purchasing.Add(product.Id);

    public void EndPurchase(ProductDef product) => _purchasing.Remove(product.Id);
}
