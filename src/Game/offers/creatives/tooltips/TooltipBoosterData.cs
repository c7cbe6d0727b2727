using Game.Offers.Creatives.Products;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>One booster a tooltip lists: the payout view whose first image is its icon, and the text shown as its amount.</summary>
public readonly record struct TooltipBoosterData(ProductItemView ProductItemView, string Title);
