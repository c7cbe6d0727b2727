using Game.Offers.Creatives.Products;

namespace Game.Offers.Creatives;

/// <summary>A payout template of a creative: the payout type it shows and the view copied for it.</summary>
public sealed class ItemInfo
{
    public string Type { get; set; } = "";

    public ProductItemView? ItemView { get; set; }
}
