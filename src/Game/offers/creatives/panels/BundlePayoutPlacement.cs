using Game.Offers.Creatives.Products;
using Marketing.Client.Products;
using Utilities.Collections;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// Where a bundle's payout shows in its product's place, and how the product's tooltip lists it: the item place its
/// "place_id" names (the first when it names none), shown in the tooltip unless "show_in_tooltip" is false, under the
/// title "title_in_tooltip" gives.
/// </summary>
public static class BundlePayoutPlacement
{
    public const string PlaceIdKey = "place_id";
    public const string ShowInTooltipKey = "show_in_tooltip";
    public const string TitleInTooltipKey = "title_in_tooltip";

    /// <summary>
    /// The item place the payout goes in; none when the product's place has no item places (the payout then goes under
    /// the place's root). Fails when the payout names a place the product's place lacks or that has no transform.
    /// </summary>
    public static ProductItemPlace? ItemPlaceFor(IReadOnlyList<ProductItemPlace> places, PayoutDef payout, string productId)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(payout);
        if (places.Count == 0) return null;
        var id = payout.Context is { } c && c.TryGetValue<string>(PlaceIdKey, out var placeId) ? placeId : null;
        if (id is null) return places[0];
        var named = places.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.Ordinal));
        return named is { ItemPlace: not null } ? named
            : throw new InvalidOperationException("[BundleCreativePanel] There is no place with Id " + id + " for booster " + payout.Type
                + " in product " + productId);
    }

    /// <summary>Whether the product's tooltip lists the payout.</summary>
    public static bool ShownInTooltip(PayoutDef payout) =>
        payout.Context is not { } context || !context.TryGetValue<bool>(ShowInTooltipKey, out var show) || show;

    /// <summary>The payout's title in the product's tooltip; empty when it has none.</summary>
    public static string TooltipTitle(PayoutDef payout) =>
        payout.Context is { } titles && titles.TryGetValue<string>(TitleInTooltipKey, out var title) ? title ?? "" : "";
}
