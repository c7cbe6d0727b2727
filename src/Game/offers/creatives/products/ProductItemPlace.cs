using Engine.Objects;

namespace Game.Offers.Creatives.Products;

/// <summary>A named place in a product slot where payout views go; a payout's "place_id" names it.</summary>
public sealed class ProductItemPlace
{
    public string Id { get; set; } = "";

    public Transform? ItemPlace { get; set; }
}
