/*
 * Turns a creative's screen id or a popover's type into an asset reference by running the matching
 * register function on the caller's catalog. The two tables hold only functions, so a screen is
 * registered when a lookup asks for it, not when the tables are built.
 */
using Engine.Assets;
using Game.Pet.Offers.Bank;
using Game.Pet.Offers.NotEnoughCoins;
using Game.Pet.Offers.Shop;

namespace Game.Pet.Offers;

/// <summary>The shipped screens of the pet game's offers, by the creative's screen id or the popover's type; none for one not built here.</summary>
public static class PetOfferAssets
{
    private static readonly Dictionary<string, Func<AssetCatalog, AssetReference>> s_creatives = new(StringComparer.Ordinal)
    {
        ["bank"] = static c => BankPopoverTemplate.RegisterCreative<BankCreative>(c, "bank"),
        [ShopCreative.ScreenId] = CampaignShopPopoverTemplate.RegisterCreative,
        [ShopLookCreative.ScreenId] = CampaignShopPopoverTemplate.RegisterLookCreative,
        [ShopRoomCreative.ScreenId] = CampaignShopPopoverTemplate.RegisterRoomCreative,
    };

    private static readonly Dictionary<Type, Func<AssetCatalog, AssetReference>> s_panels = new()
    {
        [typeof(CampaignBankPopover)] = BankPopoverTemplate.RegisterBank,
        [typeof(CampaignShopPopover)] = CampaignShopPopoverTemplate.RegisterPopover,
    };

    /// <summary>
    /// An id in the table wins. Otherwise NotEnoughCoinsTemplate is tried, and
    /// SubscribeScreenTemplate only if that gives null, so "bank" reaches neither. Matching is
    /// ordinal: "Bank" misses the table.
    /// </summary>
    public static AssetReference? CreativeFor(AssetCatalog catalog, string screenId) =>
        s_creatives.TryGetValue(screenId, out var register) ? register(catalog) : NotEnoughCoinsTemplate.Register(catalog, screenId) ?? SubscribeScreenTemplate.Register(catalog, screenId);

    public static AssetReference? PanelFor(AssetCatalog catalog, Type panelType) =>
        s_panels.TryGetValue(panelType, out var register) ? register(catalog) : null;
}
